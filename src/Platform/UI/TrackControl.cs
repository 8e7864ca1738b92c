namespace Engine.UI;

/// <summary>
/// A control set by pressing or dragging along its track (<see cref="Scrollbar"/>, <see cref="Slider"/>):
/// each pointer position is taken as a place along the track in <see cref="Direction"/>.
/// </summary>
public abstract class TrackControl : Selectable, IPointerDownListener, IDragListener
{
    private UIRect? handleRect;

    public SceneEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; }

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

    /// <summary>The rectangle the pointer moves along.</summary>
    protected abstract UIRect Track { get; }

    /// <summary>Takes the pointer's place along the track: 0 at its start, 1 at its end, beyond either outside it.</summary>
    protected abstract void FollowTo(float along);

    /// <summary>Sets the value (kept in range), raising <see cref="OnValueChanged"/> on a change when <paramref name="notify"/>.</summary>
    protected abstract void Set(float wanted, bool notify);

    /// <summary>Places the handle (and whatever else shows the value) for the current value.</summary>
    protected abstract void ShowValue();

    private void FollowPointer(PointerEvent e)
    {
        if (!IsInteractable)
        {
            return;
        }
        FollowTo(Direction.Along(Track, e.Position));
    }
}
