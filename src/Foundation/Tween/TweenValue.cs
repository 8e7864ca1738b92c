/*
 * Animates a number stored in the component itself and reports it through an event. OnStart seeds
 * the number without an event; OnUpdate interpolates, stores and notifies only on a change.
 */
using Engine;

namespace Pico;

/// <summary>Tweens a float of its own; <see cref="onChangedValue"/> hears every update that changes it.</summary>
public sealed class TweenValue : ValueTween<float>
{
    private float currentValue;

    public TweenValue()
    {
        from = 0f;
        to = 1f;
    }

    public event Action<float>? onChangedValue;

    public override float value
    {
        get => currentValue;
        // A direct write raises no event, so GetFrom and GetTo move the number silently.
        set => currentValue = value;
    }

    protected override float Lerp(float a, float b, float factor) => a + ((b - a) * factor);

    protected override void OnStart()
    {
        currentValue = Lerp(from, to, tweenFactor);
        base.OnStart();
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        float next = Lerp(from, to, factor);
        if (next != currentValue)
        {
            // Stored first, so a listener that reads value sees the new number.
            currentValue = next;
            onChangedValue?.Invoke(next);
        }
    }

    /// <summary>Starts from 0 to 1; the target argument is not used.</summary>
    public static TweenValue Begin(SceneObject go, float duration, float value)
    {
        _ = value;
        TweenValue tween = Begin<TweenValue>(go, duration);
        tween.from = 0f;
        tween.to = 1f;
        // Must follow the range assignments, since a duration of 0 or less samples the end at
        // once.
        FinishAtOnceWhenInstant(tween, duration);
        return tween;
    }
}
