namespace Engine.Tests.Graphs;

/// <summary>An action task that logs its hooks as "name:hook" and ends when told, or after a number of updates.</summary>
internal sealed class ScriptedAction(List<string> log, string name) : ActionTask
{
    /// <summary>Ends with this result once that many updates have run; null waits for <see cref="Finish"/>.</summary>
    public int? EndAfterUpdates { get; init; }

    public bool Succeeds { get; init; } = true;

    public int Updates { get; private set; }

    public override string Info => name;

    public void Finish(bool success) => EndAction(success);

    protected override void OnExecute()
    {
        log.Add($"{name}:execute");
        Updates = 0;
        if (EndAfterUpdates == 0)
        {
            EndAction(Succeeds);
        }
    }

    protected override void OnUpdate()
    {
        Updates++;
        log.Add($"{name}:update");
        if (Updates == EndAfterUpdates)
        {
            EndAction(Succeeds);
        }
    }

    protected override void OnStop(bool interrupted) => log.Add($"{name}:{(interrupted ? "stopped" : "ended")}");
}

internal sealed class FuncCondition(Func<bool> check, string info = "func") : ConditionTask
{
    public override string Info => info;

    protected override bool OnCheck() => check();
}
