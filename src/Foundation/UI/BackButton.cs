using Engine;
using Engine.Input;
using Engine.UI;

namespace Main.UI;

/// <summary>
/// Clicks the button on its object when the back key goes down, unless (with <see cref="checkRaycast"/>)
/// something else covers the button at its screen point.
/// </summary>
public sealed class BackButton : Component
{
    public Canvas? canvas;

    public bool checkRaycast = true;

    public Button? button;

    protected override void OnStart()
    {
        canvas ??= GetComponentInParent<Canvas>();
        button = GetComponent<Button>();
    }

    // After the frame's update, so the back key of this frame has been read in.
    protected override void OnLateFrame()
    {
        if (button is null || !button.IsInteractable || !GameInput.BackKeyDown)
        {
            return;
        }
        if (checkRaycast && (Transform is not UIRect rect || !ExtentionTransform.RaycastCheck(rect, canvas)))
        {
            return;
        }
        button.Click();
    }
}
