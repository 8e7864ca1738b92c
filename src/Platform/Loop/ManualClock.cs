namespace Engine;

/// <summary>A clock that moves only when told to, so tests step exact frames.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Seconds += seconds;
    }

    /// <summary>Jumps straight to the target: a driver paced by this clock never sleeps.</summary>
    public void WaitUntil(double seconds)
    {
        if (seconds > Seconds)
        {
            Seconds = seconds;
        }
    }
}
