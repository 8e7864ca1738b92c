namespace Engine.UI;

/// <summary>
/// A scroll position from 0 to 1 with a handle whose length is <see cref="Size"/> of the track; dragging
/// the handle or pressing the track moves it.
/// </summary>
public sealed class Scrollbar : Selectable, IPointerDownListener, IDragListener
{
    private float value;
    private float size = 0.2f;
    private UIRect? handleRect;

    public SceneEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's share of the track, 0 to 1.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = Math.Clamp(value, 0f, 1f);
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
        UIRect track = handleRect?.ParentRect ?? Rect;
        float along = Direction.Along(track, e.Position);
        // The pointer holds the handle by its middle.
        Value = size >= 1f ? 0f : (along - (size / 2f)) / (1f - size);
    }

    private void Set(float wanted, bool notify)
    {
        float next = Math.Clamp(wanted, 0f, 1f);
        if (next == value)
        {
            return;
        }
        value = next;
        ShowValue();
        if (notify)
        {
            OnValueChanged.Invoke(next);
        }
    }

    private void ShowValue()
    {
        if (handleRect is null)
        {
            return;
        }
        float start = value * (1f - size);
        Direction.Span(handleRect, start, start + size);
    }
}
