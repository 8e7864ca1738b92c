using Engine;

namespace Online.Tests.Support;

public static class TestLoop
{
    /// <summary>
    /// A manual loop made on a thread of its own and current nowhere: starting a loop shuts down the one current on
    /// the starting thread, and a test thread may still have another test's loop current. Step it (a frame enters
    /// its loop) or enter it.
    /// </summary>
    public static ManualHost NewHost()
    {
        ManualHost? host = null;
        var thread = new Thread(() => host = new ManualHost());
        thread.Start();
        thread.Join();
        return host!;
    }
}
