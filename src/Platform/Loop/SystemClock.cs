using System.Diagnostics;

namespace Engine;

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Seconds => watch.Elapsed.TotalSeconds;

    public void WaitUntil(double seconds)
    {
        double left = seconds - Seconds;
        if (left > 0.002)
        {
            // Sleep short of the target and spin the rest: sleeps overshoot by a millisecond or more.
            Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
        }
        while (Seconds < seconds)
        {
            Thread.SpinWait(64);
        }
    }
}
