namespace Match3;

/// <summary>Where the board's diagnostics go; the platform log plugs in here.</summary>
public static class Diagnostics
{
    public static System.Action<string> Sink = static _ => { };

    public static void Error(string message) => Sink(message);
}
