using Engine;

namespace Pico;

/// <summary>
/// A tween of one value of its object: applies from + (to − from) × factor, and moves the value between
/// the target and <see cref="from"/> / <see cref="to"/> through the eight value operations.
/// </summary>
public abstract class ValueTween<T> : Tween
{
    // A tween of a reference value makes both in its constructor.
    public T from = default!;
    public T to = default!;

    /// <summary>The animated value of the target.</summary>
    public abstract T value { get; set; }

    /// <summary>The unclamped interpolation from <paramref name="a"/> to <paramref name="b"/>.</summary>
    protected abstract T Lerp(T a, T b, float factor);

    protected override void OnUpdate(float factor, bool isFinished) => value = Lerp(from, to, factor);

    public override void SetFrom() => from = value;

    public override void SetTo() => to = value;

    public override void GetFrom() => value = from;

    public override void GetTo() => value = to;

    public override void SetStartToCurrentValue() => from = value;

    public override void SetEndToCurrentValue() => to = value;

    public override void SetCurrentValueToStart() => value = from;

    public override void SetCurrentValueToEnd() => value = to;

    /// <summary>
    /// <see cref="Tween.Begin{T}"/>, then from = the current value and to = <paramref name="target"/>; with
    /// no positive duration the target is reached at once, without a finish, and the tween is disabled.
    /// </summary>
    protected static TKind BeginTo<TKind>(SceneObject go, float duration, T target, Action<TKind>? beforeRead = null)
        where TKind : ValueTween<T>, new()
    {
        TKind tween = Begin<TKind>(go, duration);
        beforeRead?.Invoke(tween);
        tween.from = tween.value;
        tween.to = target;
        FinishAtOnceWhenInstant(tween, duration);
        return tween;
    }

    /// <summary>A zero or negative duration jumps to the end: sampled at 1 as finished and disabled, with no finish event.</summary>
    protected static void FinishAtOnceWhenInstant(Tween tween, float duration)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (duration <= 0f)
        {
            tween.Sample(1f, true);
            tween.Enabled = false;
        }
    }
}
