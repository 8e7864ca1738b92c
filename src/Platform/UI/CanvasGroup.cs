namespace Engine.UI;

/// <summary>
/// Settings for a whole subtree of a UI: an opacity that multiplies every graphic's below it, whether
/// its widgets may be operated and whether its graphics take pointer hits.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False when an enabled group on the object or above it turns interaction off.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (SceneObject? o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { } group && group.IsActiveAndEnabled && !group.Interactable)
            {
                return false;
            }
        }
        return true;
    }
}
