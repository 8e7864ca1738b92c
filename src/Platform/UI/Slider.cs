namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>: the fill rectangle spans up to it and
/// the handle sits at it; pressing or dragging in the slider sets it from the pointer.
/// </summary>
public sealed class Slider : TrackControl
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private UIRect? fillRect;

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 to 1 (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * value);
    }

    public UIRect? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            ShowValue();
        }
    }

    protected override UIRect Track => HandleRect?.ParentRect ?? fillRect?.ParentRect ?? Rect;

    protected override void FollowTo(float along) => NormalizedValue = Math.Clamp(along, 0f, 1f);

    protected override void Set(float wanted, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        float next = Math.Clamp(wanted, lo, hi);
        if (WholeNumbers)
        {
            next = MathF.Round(next);
        }
        ShowValueAt(next);
        if (next == value)
        {
            return;
        }
        value = next;
        if (notify)
        {
            OnValueChanged.Invoke(next);
        }
    }

    protected override void ShowValue() => ShowValueAt(value);

    private void ShowValueAt(float shown)
    {
        float t = maxValue == minValue ? 0f : Math.Clamp((shown - minValue) / (maxValue - minValue), 0f, 1f);
        if (fillRect is not null)
        {
            Direction.Span(fillRect, 0f, t);
        }
        if (HandleRect is { } handle)
        {
            Direction.Span(handle, t, t);
        }
    }
}
