namespace Engine.UI;

/// <summary>A widget the player can operate while it is interactable, enabled and active.</summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Interactable, enabled, on an active object and not in a canvas group that turns interaction off.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    public UIRect Rect => Transform as UIRect ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs a UIRect.");
}

/// <summary>Raises <see cref="OnClick"/> when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickListener
{
    public SceneEvent OnClick { get; } = new();

    /// <summary>Clicks the button as the player would: nothing happens unless it is interactable.</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    public void PointerClick(PointerEvent e) => Click();
}
