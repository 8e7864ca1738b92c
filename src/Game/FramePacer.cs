using Engine;

namespace Game;

/// <summary>
/// Holds the window's frames to the loop's target rate by sleeping until each frame is due. It sleeps the
/// whole wait: a window frame a fraction of a millisecond late goes unseen, a core kept spinning does not.
/// </summary>
internal sealed class FramePacer(IClock clock)
{
    private double next = clock.Seconds;

    /// <summary>Waits until the next frame at <paramref name="rate"/> frames a second is due (no wait for 0).</summary>
    public void WaitForNextFrame(int rate)
    {
        if (rate <= 0)
        {
            return;
        }
        next += 1.0 / rate;
        double now = clock.Seconds;
        if (next < now)
        {
            // Fell behind: pace afresh from now rather than rushing to catch up.
            next = now;
            return;
        }
        Thread.Sleep(TimeSpan.FromSeconds(next - now));
    }
}
