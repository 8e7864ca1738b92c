namespace Engine;

/// <summary>The real-time source the loop reads once per frame.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary fixed origin; never goes backwards.</summary>
    double Seconds { get; }

    /// <summary>Blocks (or, for a manual clock, jumps) until <see cref="Seconds"/> reaches <paramref name="seconds"/>.</summary>
    void WaitUntil(double seconds);
}
