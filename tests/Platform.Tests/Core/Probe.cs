namespace Engine.Tests;

/// <summary>Writes every hook it receives into a shared log as "name:hook".</summary>
internal class Probe : Component
{
    // The created and enabled hooks run inside AddComponent, so the log is handed over before it.
    internal static List<string> NextLog = [];
    internal static string NextTag = "p";

    public List<string> Log { get; set; } = NextLog;

    public string Tag { get; set; } = NextTag;

    protected override void OnCreate() => Log.Add($"{Tag}:create");

    protected override void OnEnable() => Log.Add($"{Tag}:enable");

    protected override void OnStart() => Log.Add($"{Tag}:start");

    protected override void OnFrame() => Log.Add($"{Tag}:frame");

    protected override void OnLateFrame() => Log.Add($"{Tag}:late");

    protected override void OnFixedStep() => Log.Add($"{Tag}:fixed");

    protected override void OnDisable() => Log.Add($"{Tag}:disable");

    protected override void OnDestroy() => Log.Add($"{Tag}:destroy");

    protected override void OnQuitting() => Log.Add($"{Tag}:quit");
}

internal static class ProbeExtensions
{
    public static Probe AddProbe(this SceneObject obj, List<string> log, string tag)
    {
        Probe.NextLog = log;
        Probe.NextTag = tag;
        return obj.AddComponent<Probe>();
    }
}

/// <summary>A component whose routines and calls the tests drive from outside.</summary>
internal sealed class Runner : Component
{
    public List<string> Log { get; } = [];

    public void Ping() => Log.Add("ping");

    public void Pong() => Log.Add("pong");
}

internal sealed class LogRenderer(List<string> log) : IFrameRenderer
{
    public void RenderFrame() => log.Add("draw");
}
