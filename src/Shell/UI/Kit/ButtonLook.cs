/*
 * Swaps the sprite of the Image on its object as pointer events arrive, and sets that Image's
 * colour anew in each late frame from the Selectable beside it, so a tint set elsewhere does not
 * last.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Shell.UI.Kit;

/// <summary>A button's face: the pressed picture while a pointer holds it down, and dimmed while it cannot be used.</summary>
public sealed class ButtonLook : Component, IPointerDownListener, IPointerUpListener
{
    private static readonly Color Dimmed = new(0.6f, 0.6f, 0.65f, 1f);

    public Sprite? Normal { get; set; }

    public Sprite? Pressed { get; set; }

    public bool IsPressed { get; private set; }

    public void PointerDown(PointerEvent e)
    {
        if (GetComponent<Selectable>() is { IsInteractable: true })
        {
            Show(pressed: true);
        }
    }

    /// <summary>
    /// Not gated on IsInteractable, so a button locked while held still gets its normal picture
    /// back.
    /// </summary>
    public void PointerUp(PointerEvent e) => Show(pressed: false);

    protected override void OnDisable() => Show(pressed: false);

    protected override void OnLateFrame()
    {
        if (GetComponent<Image>() is { } image)
        {
            image.Color = GetComponent<Selectable>() is { IsInteractable: false } ? Dimmed : Color.White;
        }
    }

    private void Show(bool pressed)
    {
        IsPressed = pressed;
        // With no sprite for the state the current picture stays, though IsPressed has already
        // changed.
        if (GetComponent<Image>() is { } image && (pressed ? Pressed : Normal) is { } sprite)
        {
            image.Sprite = sprite;
        }
    }
}
