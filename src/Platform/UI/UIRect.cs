using System.Numerics;

using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The placement of a UI element: a rectangle hung on its parent's rectangle by two anchors (normalised
/// points of the parent), with a pivot (normalised point of its own), a size added to the anchors' span
/// and a position of the pivot relative to the anchors. World space of a screen canvas is screen pixels
/// with the origin at the bottom-left and y up.
/// </summary>
/// <remarks>
/// The local position follows the layout whenever the transform's matrix is read, so a parent that
/// changed size moves its children the next time anything asks where they are.
/// Setting <see cref="Transform.LocalPosition"/> or <see cref="Transform.Position"/> moves the anchored position.
/// </remarks>
public class UIRect : Transform, IAnchoredRect
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 anchorMin = Half;
    private Vector2 anchorMax = Half;
    private Vector2 pivot = Half;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;
    private Vector2 syncedPosition;
    private bool syncing;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            anchorMin = value;
            Sync();
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            anchorMax = value;
            Sync();
        }
    }

    /// <summary>The point of the rectangle that its position places, normalised, (0, 0) = bottom-left.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            pivot = value;
            Sync();
        }
    }

    /// <summary>What the rectangle's size adds to the span between its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            sizeDelta = value;
            Sync();
        }
    }

    /// <summary>Where the pivot sits relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            anchoredPosition = value;
            Sync();
        }
    }

    public UIRect? ParentRect => Parent as UIRect;

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size => (ParentSize * (anchorMax - anchorMin)) + sizeDelta;

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Makes the size <paramref name="size"/> under the current anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (ParentSize * (anchorMax - anchorMin));

    /// <summary>Anchors, pivot, size and position in one go.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.sizeDelta = sizeDelta;
        this.anchoredPosition = anchoredPosition;
        Sync();
    }

    /// <summary>Fills the parent: anchors at its corners, no size of its own, centred.</summary>
    public void Stretch() => Set(Vector2.Zero, Vector2.One, Half, Vector2.Zero, Vector2.Zero);

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        Rect r = LocalRect;
        Matrix4x4 toWorld = LocalToWorld;
        return
        [
            Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), toWorld),
            Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), toWorld),
            Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), toWorld),
            Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), toWorld),
        ];
    }

    /// <summary>
    /// The axis-aligned box of the rectangle on the screen, in pixels with the origin at the top-left and y down.
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            // The corners of GetWorldCorners, without its array: every graphic asks this every frame.
            Rect r = LocalRect;
            Matrix4x4 toWorld = LocalToWorld;
            Vector3 c0 = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), toWorld);
            Vector3 c1 = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), toWorld);
            Vector3 c2 = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), toWorld);
            Vector3 c3 = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), toWorld);
            float xMin = MathF.Min(MathF.Min(c0.X, c1.X), MathF.Min(c2.X, c3.X));
            float xMax = MathF.Max(MathF.Max(c0.X, c1.X), MathF.Max(c2.X, c3.X));
            float yMin = MathF.Min(MathF.Min(c0.Y, c1.Y), MathF.Min(c2.Y, c3.Y));
            float yMax = MathF.Max(MathF.Max(c0.Y, c1.Y), MathF.Max(c2.Y, c3.Y));
            float h = Screen.Height;
            return Rect.MinMax(xMin, h - yMax, xMax, h - yMin);
        }
    }

    /// <summary>A screen point (top-left origin, y down) in this rectangle's own space.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Vector3 local = InverseTransformPoint(new Vector3(screenPoint.X, Screen.Height - screenPoint.Y, 0f));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>A point of this rectangle's own space on the screen (top-left origin, y down).</summary>
    public Vector2 LocalToScreen(Vector2 localPoint)
    {
        Vector3 world = TransformPoint(new Vector3(localPoint, 0f));
        return new Vector2(world.X, Screen.Height - world.Y);
    }

    /// <summary>True when the screen point lies inside the rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Vector2 p = ScreenToLocal(screenPoint);
        Rect r = LocalRect;
        return p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;
    }

    protected override Matrix4x4 LocalMatrix()
    {
        Sync();
        return base.LocalMatrix();
    }

    protected override void OnPlacementChanged()
    {
        if (syncing || ParentRect is null)
        {
            return;
        }
        var position = new Vector2(LocalPosition.X, LocalPosition.Y);
        if (position != syncedPosition)
        {
            // Someone placed the element directly: keep that place as the new anchored position.
            anchoredPosition = position - AnchorReference();
            syncedPosition = position;
        }
    }

    protected override void OnParentChanged() => Sync();

    private Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>The point of the parent that the anchored position is measured from.</summary>
    private Vector2 AnchorReference()
    {
        UIRect? parentRect = ParentRect;
        if (parentRect is null)
        {
            return Vector2.Zero;
        }
        Rect p = parentRect.LocalRect;
        Vector2 lower = p.Position + (anchorMin * p.Size);
        Vector2 upper = p.Position + (anchorMax * p.Size);
        return lower + ((upper - lower) * pivot);
    }

    private void Sync()
    {
        if (ParentRect is null || syncing)
        {
            return;
        }
        Vector2 wanted = AnchorReference() + anchoredPosition;
        syncedPosition = wanted;
        Vector3 current = LocalPosition;
        if (current.X == wanted.X && current.Y == wanted.Y)
        {
            return;
        }
        syncing = true;
        try
        {
            LocalPosition = new Vector3(wanted, current.Z);
        }
        finally
        {
            syncing = false;
        }
    }
}
