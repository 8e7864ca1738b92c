namespace Engine;

/// <summary>
/// A fresh loop on a manual clock, made current on the calling thread, for tests and tools: step exact
/// frames, never sleep. Each thread has its own loop and its loop's services, so tests that each build
/// their own host may run in parallel.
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
