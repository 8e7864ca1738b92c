namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>: the fill rectangle spans up to it and
/// the handle sits at it; pressing or dragging in the slider sets it from the pointer.
/// </summary>
public sealed class Slider : Selectable, IPointerDownListener, IDragListener
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private UIRect? fillRect;
    private UIRect? handleRect;

    public SceneEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; }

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

    public UIRect? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            ShowValue();
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public void PointerDown(PointerEvent e) => FollowPointer(e);

    public void Drag(PointerEvent e) => FollowPointer(e);

    private void FollowPointer(PointerEvent e)
    {
        if (!IsInteractable)
        {
            return;
        }
        UIRect area = handleRect?.ParentRect ?? fillRect?.ParentRect ?? Rect;
        NormalizedValue = Math.Clamp(Direction.Along(area, e.Position), 0f, 1f);
    }

    private void Set(float wanted, bool notify)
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

    private void ShowValue() => ShowValueAt(value);

    private void ShowValueAt(float shown)
    {
        float t = maxValue == minValue ? 0f : Math.Clamp((shown - minValue) / (maxValue - minValue), 0f, 1f);
        if (fillRect is not null)
        {
            Direction.Span(fillRect, 0f, t);
        }
        if (handleRect is not null)
        {
            Direction.Span(handleRect, t, t);
        }
    }
}
