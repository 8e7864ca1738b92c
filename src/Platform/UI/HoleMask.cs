namespace Engine.UI;

/// <summary>
/// Cuts holes into the graphic on its object (a dimming overlay, say): every enabled <see cref="MaskHole"/>
/// below it removes its rectangle from what the graphic draws and from where it takes hits, so the
/// elements under the hole show through and receive the touches.
/// </summary>
public sealed class HoleMask : Component
{
    /// <summary>The screen rectangles of the active holes under this object.</summary>
    public IReadOnlyList<Rect> HoleRects()
    {
        var rects = new List<Rect>();
        foreach (MaskHole hole in GetComponentsInChildren<MaskHole>())
        {
            if (hole.IsActiveAndEnabled && hole.Transform is UIRect rect && hole.GetComponentInParent<HoleMask>() == this)
            {
                rects.Add(rect.ScreenRect);
            }
        }
        return rects;
    }
}

/// <summary>Marks its rectangle as a hole in the nearest <see cref="HoleMask"/> above it.</summary>
public sealed class MaskHole : Component
{
}
