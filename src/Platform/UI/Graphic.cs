using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A visible part of a UI: draws into its rectangle and, when <see cref="RaycastTarget"/> is set, takes
/// pointer hits there. Graphics need a <see cref="UIRect"/> and a canvas above them to draw.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public UIRect Rect => Transform as UIRect ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs a UIRect.");

    /// <summary>The nearest canvas on this object or above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (SceneObject? o = SceneObject; o is not null; o = o.Parent)
            {
                Canvas? c = o.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled)
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>Appends this graphic's draw commands.</summary>
    protected internal abstract void Populate(UIDrawContext context);

    /// <summary>
    /// Whether a pointer at the screen point hits this graphic: inside its rectangle, outside the holes
    /// cut into it, and allowed by every raycast filter on its object.
    /// </summary>
    public virtual bool IsHitAt(Vector2 screenPoint)
    {
        if (!Rect.ContainsScreenPoint(screenPoint))
        {
            return false;
        }
        foreach (Rect hole in CutHoles())
        {
            if (hole.Contains(screenPoint))
            {
                return false;
            }
        }
        foreach (Component component in SceneObject.Components)
        {
            if (component is IRaycastFilter filter && component.IsActiveAndEnabled && !filter.IsHitAllowed(screenPoint))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The screen rectangles of the holes a <see cref="HoleMask"/> on this object cuts.</summary>
    protected IReadOnlyList<Rect> CutHoles() =>
        GetComponent<HoleMask>() is { } mask && mask.IsActiveAndEnabled ? mask.HoleRects() : [];
}
