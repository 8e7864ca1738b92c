namespace Engine.UI;

/// <summary>
/// A scroll position from 0 to 1 with a handle whose length is <see cref="Size"/> of the track; dragging
/// the handle or pressing the track moves it.
/// </summary>
public sealed class Scrollbar : TrackControl
{
    private float value;
    private float size = 0.2f;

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

    protected override UIRect Track => HandleRect?.ParentRect ?? Rect;

    // The pointer holds the handle by its middle.
    protected override void FollowTo(float along) => Value = size >= 1f ? 0f : (along - (size / 2f)) / (1f - size);

    protected override void Set(float wanted, bool notify)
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

    protected override void ShowValue()
    {
        if (HandleRect is not { } handle)
        {
            return;
        }
        float start = value * (1f - size);
        Direction.Span(handle, start, start + size);
    }
}
