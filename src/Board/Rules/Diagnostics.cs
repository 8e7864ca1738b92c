namespace Match3;

/// <summary>Where the board's diagnostics go; the platform log plugs in here.</summary>
public static class Diagnostics
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public System.Action<string> Sink = static _ => { };
    }

    private static PerPlay S => BoardContext.Current.diagnostics;

    public static ref System.Action<string> Sink => ref S.Sink;

    public static void Error(string message) => Sink(message);
}
