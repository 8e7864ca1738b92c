namespace Engine;

/// <summary>The current loop's time facts, for game code.</summary>
public static class EngineTime
{
    private static LoopTime Now => EngineLoop.RequireCurrent().Time;

    /// <inheritdoc cref="LoopTime.DeltaTime"/>
    public static float DeltaTime => Now.DeltaTime;

    /// <inheritdoc cref="LoopTime.UnscaledDeltaTime"/>
    public static float UnscaledDeltaTime => Now.UnscaledDeltaTime;

    public static float TimeScale
    {
        get => Now.TimeScale;
        set => Now.TimeScale = value;
    }

    public static float FixedDeltaTime
    {
        get => Now.FixedDeltaTime;
        set => Now.FixedDeltaTime = value;
    }

    /// <inheritdoc cref="LoopTime.TargetFrameRate"/>
    public static int TargetFrameRate
    {
        get => Now.TargetFrameRate;
        set => Now.TargetFrameRate = value;
    }

    /// <inheritdoc cref="LoopTime.FrameCount"/>
    public static int FrameCount => Now.FrameCount;

    /// <summary>Scaled seconds since the loop started.</summary>
    public static float Time => (float)Now.Time;

    /// <summary>Real seconds since the loop started.</summary>
    public static float UnscaledTime => (float)Now.UnscaledTime;

    public static bool InFixedStep => Now.InFixedStep;
}
