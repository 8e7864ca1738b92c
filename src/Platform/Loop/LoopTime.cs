namespace Engine;

/// <summary>The time facts of one loop. Read them through <see cref="EngineTime"/> from game code.</summary>
public sealed class LoopTime
{
    /// <summary>1/60 s as a single-precision float (0.016666668).</summary>
    public const float DefaultFixedDeltaTime = 1f / 60f;

    /// <summary>A third of a second: a longer frame is counted as this long, so a stall cannot snowball into fixed steps.</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private float timeScale = 1f;
    private float fixedDeltaTime = DefaultFixedDeltaTime;
    private float maximumDeltaTime = DefaultMaximumDeltaTime;
    private float frameDeltaTime;

    /// <summary>The scaled length of the current frame; inside a fixed step, the fixed-step length.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : frameDeltaTime;

    /// <summary>The real length of the current frame, untouched by the time scale or the cap.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of 0 or more.");
            }
            timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a finite number above 0.");
            }
            fixedDeltaTime = value;
        }
    }

    /// <summary>The longest real frame counted; see <see cref="DefaultMaximumDeltaTime"/>.</summary>
    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum frame time must be a finite number above 0.");
            }
            maximumDeltaTime = value;
        }
    }

    /// <summary>Frames per second the driver paces to; 0 or less runs unpaced.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Scaled seconds since the loop started, as of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the loop started, as of the current frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds covered by the fixed steps run so far.</summary>
    public double FixedTime { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(double realSinceStart, float realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        frameDeltaTime = MathF.Min(realDelta, maximumDeltaTime) * timeScale;
        Time += frameDeltaTime;
        UnscaledTime = realSinceStart;
        FixedAccumulator += frameDeltaTime;
    }

    internal void CountFixedStep()
    {
        FixedTime += fixedDeltaTime;
        FixedAccumulator -= fixedDeltaTime;
    }
}
