using Engine;

using VexAnimationOrTween;

namespace Pico;

/// <summary>
/// Base of every value tween: a factor from 0 to 1 (or back) over <see cref="duration"/> seconds after
/// <see cref="delay"/>, shaped by <see cref="method"/> and <see cref="animationCurve"/>, and applied by the
/// kind in <see cref="OnUpdate(float, bool)"/>. Stepped by the update hub under <see cref="updateMode"/>.
/// </summary>
public abstract partial class Tween : Component
{
    public enum Method
    {
        Linear = 0,
        EaseIn = 1,
        EaseOut = 2,
        EaseInOut = 3,
        BounceIn = 4,
        BounceOut = 5,
    }

    public enum Style
    {
        Once = 0,
        Loop = 1,
        PingPong = 2,
    }

    private const float InstantRate = 1000f;

    public Method method = Method.Linear;
    public Style style = Style.Once;

    /// <summary>Applied after the easing; the default maps every factor to itself.</summary>
    public AnimationCurve? animationCurve = AnimationCurve.Identity();

    public float delay;
    public float duration = 1f;

    /// <summary>Sharper variants of the easing methods.</summary>
    public bool steeperCurves;

    /// <summary>Receives the message <see cref="callWhenFinished"/> (with this tween) on finish.</summary>
    public SceneObject? eventReceiver;
    public string? callWhenFinished;

    private MonoManager.UpdateMode mode = MonoManager.UpdateMode.FixedUpdate;

    [NotCloned]
    private MonoManager.UpdateMode? registeredMode;

    [NotCloned]
    private Action<float>? step;

    private float mDuration;
    private float mAmountPerDelta = InstantRate;
    private float mFactor;
    private float time;

    /// <summary>Raised when a <see cref="Style.Once"/> tween reaches its end.</summary>
    public event Action? onFinish;

    private static readonly PerLoop<Tween> Finishing = new();

    /// <summary>The tween of the running loop whose finish is being reported, while its listeners run.</summary>
    public static Tween? current
    {
        get => Finishing.Value;
        private set => Finishing.Value = value;
    }

    /// <summary>
    /// The hub mode this tween is stepped in. Changing it while the tween is enabled moves the registration,
    /// so the tween is never left stepped in the old mode nor unregistered on disable.
    /// </summary>
    public MonoManager.UpdateMode updateMode
    {
        get => mode;
        set
        {
            if (mode == value)
            {
                return;
            }
            mode = value;
            if (registeredMode is not null)
            {
                Unregister();
                Register();
            }
        }
    }

    public float Duration
    {
        get => duration;
        set
        {
            duration = value;
            mDuration = value;
            mAmountPerDelta = value > 0f ? MathF.Abs(1f / value) : InstantRate;
        }
    }

    /// <summary>From <see cref="delay"/> to the end of the tween.</summary>
    public RangeFloat TimeRange
    {
        get => new(delay, delay + duration);
        set
        {
            delay = value.min;
            Duration = value.max - value.min;
        }
    }

    /// <summary>The signed factor change per second; its sign is the direction.</summary>
    public float amountPerDelta
    {
        get
        {
            if (duration == 0f)
            {
                return InstantRate;
            }
            if (mDuration != duration)
            {
                mDuration = duration;
                float rate = MathF.Abs(1f / duration);
                mAmountPerDelta = mAmountPerDelta < 0f ? -rate : rate;
            }
            return mAmountPerDelta;
        }
    }

    public bool IsForward => mAmountPerDelta > 0f;

    public Direction direction => duration == 0f ? Direction.Forward : amountPerDelta < 0f ? Direction.Reverse : Direction.Forward;

    /// <summary>The current factor; writes are clamped to 0 to 1.</summary>
    public float tweenFactor
    {
        get => mFactor;
        set => mFactor = System.Math.Clamp(value, 0f, 1f);
    }

    protected override void OnEnable()
    {
        time = 0f;
        Register();
    }

    protected override void OnDisable() => Unregister();

    protected override void OnStart() => OnUpdate(0f);

    public virtual void Play(bool forward)
    {
        Enabled = true;
        float rate = MathF.Abs(amountPerDelta);
        mAmountPerDelta = forward ? rate : -rate;
        OnUpdate(0f);
    }

    public virtual void ToStart()
    {
        mFactor = 0f;
        Sample(0f, false);
    }

    public virtual void ToEnd()
    {
        mFactor = 1f;
        Sample(1f, false);
    }

    /// <summary>Applies an eased factor to the animated value.</summary>
    protected virtual void OnUpdate(float factor, bool isFinished)
    {
    }

    public virtual void SetFrom()
    {
    }

    public virtual void SetTo()
    {
    }

    public virtual void GetFrom()
    {
    }

    public virtual void GetTo()
    {
    }

    public virtual void SetStartToCurrentValue()
    {
    }

    public virtual void SetEndToCurrentValue()
    {
    }

    public virtual void SetCurrentValueToStart()
    {
    }

    public virtual void SetCurrentValueToEnd()
    {
    }

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    public void PlayForwardFromStart()
    {
        Enabled = true;
        ToStart();
        Play(true);
    }

    public void PlayReserveFromEnd()
    {
        Enabled = true;
        ToEnd();
        Play(false);
    }

    public void Toggle()
    {
        mAmountPerDelta = mFactor > 0f ? -amountPerDelta : MathF.Abs(amountPerDelta);
        Enabled = true;
    }

    public void TogglePlayOnStartOrEnd()
    {
        Enabled = true;
        if (mFactor > 0f)
        {
            ToEnd();
            Play(false);
        }
        else
        {
            ToStart();
            Play(true);
        }
    }

    /// <summary>
    /// The object's tween of kind <typeparamref name="T"/> (added when it has none), reset to play once forward
    /// from factor 0 over <paramref name="duration"/> with the identity curve and no finish message, and enabled.
    /// Easing, delay, update mode and finish listeners are kept.
    /// </summary>
    public static T Begin<T>(SceneObject go, float duration) where T : Tween, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        T tween = go.GetComponent<T>() ?? go.AddComponent<T>();
        tween.mFactor = 0f;
        tween.duration = duration;
        tween.mDuration = duration;
        tween.mAmountPerDelta = duration > 0f ? MathF.Abs(1f / duration) : InstantRate;
        tween.style = Style.Once;
        tween.animationCurve = AnimationCurve.Identity();
        tween.eventReceiver = null;
        tween.callWhenFinished = null;
        tween.Enabled = true;
        return tween;
    }

    /// <summary>Clamps, eases, runs the curve and applies the result.</summary>
    public void Sample(float factor, bool isFinished)
    {
        float value = Ease(method, System.Math.Clamp(factor, 0f, 1f), steeperCurves);
        if (animationCurve is not null)
        {
            value = animationCurve.Evaluate(value);
        }
        OnUpdate(value, isFinished);
    }

    /// <summary>One step of the tween by <paramref name="delta"/> seconds.</summary>
    public void OnUpdate(float delta)
    {
        if (time < delay)
        {
            time += delta;
            if (time < delay)
            {
                return;
            }
        }

        mFactor += duration == 0f ? 1f : amountPerDelta * delta;

        switch (style)
        {
            case Style.Once:
                if (duration == 0f || mFactor > 1f || mFactor < 0f)
                {
                    mFactor = System.Math.Clamp(mFactor, 0f, 1f);
                    Sample(mFactor, true);
                    Enabled = false;
                    if (current != this)
                    {
                        ReportFinish();
                    }
                    return;
                }
                break;
            case Style.Loop:
                // Wrapping both ways keeps a loop played in reverse cycling instead of sticking at 0.
                if (mFactor > 1f || mFactor < 0f)
                {
                    mFactor -= MathF.Floor(mFactor);
                }
                break;
            case Style.PingPong:
                if (mFactor > 1f)
                {
                    mFactor = 1f - (mFactor - MathF.Floor(mFactor));
                    mAmountPerDelta = -mAmountPerDelta;
                }
                else if (mFactor < 0f)
                {
                    float a = -mFactor;
                    mFactor = a - MathF.Floor(a);
                    mAmountPerDelta = -mAmountPerDelta;
                }
                break;
        }
        Sample(mFactor, false);
    }

    /// <summary>Raises <see cref="onFinish"/> alone, for kinds that finish by other means than stepping.</summary>
    protected void RaiseFinished() => onFinish?.Invoke();

    private void ReportFinish()
    {
        Tween? before = current;
        current = this;
        try
        {
            onFinish?.Invoke();
            if (eventReceiver is not null && !string.IsNullOrEmpty(callWhenFinished))
            {
                eventReceiver.SendMessage(callWhenFinished, this);
            }
        }
        finally
        {
            current = before;
        }
    }

    private void Register()
    {
        if (registeredMode is not null)
        {
            return;
        }
        step ??= OnUpdate;
        MonoManager.AddUpdateEvent(mode, step);
        registeredMode = mode;
    }

    private void Unregister()
    {
        if (registeredMode is { } old && step is not null)
        {
            MonoManager.RemoveUpdateEvent(old, step);
        }
        registeredMode = null;
    }
}
