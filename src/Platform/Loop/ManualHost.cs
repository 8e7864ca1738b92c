namespace Engine;

/// <summary>
/// A fresh loop on a manual clock, made current, for tests and tools: step exact frames, never sleep.
/// The loop is process-wide, so tests that use one must not run in parallel with each other.
/// </summary>
public sealed class ManualHost : IDisposable
{
    /// <summary>One frame at 60 frames per second, as a single-precision float (the fixed step's length).</summary>
    public const float Frame = LoopTime.DefaultFixedDeltaTime;

    public ManualHost()
    {
        Loop = EngineLoop.Start(Clock);
    }

    public ManualClock Clock { get; } = new();

    public EngineLoop Loop { get; }

    /// <summary>Moves the clock on by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(float seconds = Frame)
    {
        Clock.Advance(seconds);
        Loop.RunFrame();
    }

    public void Steps(int frames, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(seconds);
        }
    }

    public void Dispose() => Loop.Dispose();
}
