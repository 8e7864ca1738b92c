namespace Engine.Graph;

/// <summary>
/// A way out of a state: with a condition, taken on the first frame the condition holds (checked every frame,
/// whether or not the state's actions have finished); without one, taken once the state's actions have finished.
/// </summary>
public sealed class Transition
{
    private readonly IBoundTask? bindings;

    internal Transition(State from, State to, ConditionTask? condition, IBoundTask? bindings)
    {
        From = from;
        To = to;
        Condition = condition;
        this.bindings = bindings;
    }

    public State From { get; }

    public State To { get; }

    public ConditionTask? Condition { get; }

    public override string ToString() => $"{From} -> {To}" + (Condition is null ? "" : $" if {Condition.Info}");

    internal bool IsTaken(Component agent)
    {
        if (Condition is null)
        {
            return From.IsFinished;
        }
        bindings?.BeforeRun();
        bool holds = Condition.Check(agent);
        bindings?.AfterStep(ended: true);
        return holds;
    }
}
