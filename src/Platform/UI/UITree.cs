using Engine.Rendering;

namespace Engine.UI;

/// <summary>The graphics of one canvas in drawing order, each with the clip its masks give it.</summary>
internal static class UITree
{
    /// <param name="Graphic">The graphic, in drawing order.</param>
    /// <param name="Clip">The screen rectangle its masks leave visible; null when unmasked.</param>
    /// <param name="Alpha">The product of the canvas groups' opacities above the graphic.</param>
    /// <param name="TakesHits">False when a canvas group above lets pointers through.</param>
    internal readonly record struct Entry(Graphic Graphic, Rect? Clip, float Alpha, bool TakesHits);

    public static List<Entry> Collect(Canvas canvas)
    {
        var entries = new List<Entry>();
        Collect(canvas, entries);
        return entries;
    }

    /// <summary>Refills <paramref name="entries"/>, so a canvas drawn every frame keeps one list.</summary>
    public static void Collect(Canvas canvas, List<Entry> entries)
    {
        entries.Clear();
        Visit(canvas.SceneObject, canvas, null, 1f, true, entries);
    }

    private static void Visit(SceneObject obj, Canvas canvas, Rect? clip, float alpha, bool takesHits, List<Entry> entries)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        if (obj != canvas.SceneObject && obj.GetComponent<Canvas>() is { } nested && nested.IsActiveAndEnabled && nested.OverrideSorting)
        {
            return; // drawn on its own
        }
        if (obj.GetComponent<CanvasGroup>() is { } group && group.IsActiveAndEnabled)
        {
            alpha *= group.Alpha;
            takesHits &= group.BlocksRaycasts;
        }
        // By index: the walk changes nothing, and enumerating through the interfaces would allocate per object.
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                entries.Add(new Entry(graphic, clip, alpha, takesHits));
            }
        }
        if (obj.GetComponent<RectMask>() is { } mask && mask.IsActiveAndEnabled && obj.Transform is UIRect maskRect)
        {
            Rect r = maskRect.ScreenRect;
            clip = clip is { } outer ? Intersect(outer, r) : r;
        }
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i].SceneObject, canvas, clip, alpha, takesHits, entries);
        }
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.XMin, b.XMin);
        float yMin = MathF.Max(a.YMin, b.YMin);
        float xMax = MathF.Min(a.XMax, b.XMax);
        float yMax = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMax(xMin, yMin, MathF.Max(xMin, xMax), MathF.Max(yMin, yMax));
    }

    /// <summary>The parts of <paramref name="source"/> outside every hole, as non-overlapping rectangles.</summary>
    public static List<Rect> Subtract(Rect source, IEnumerable<Rect> holes)
    {
        var pieces = new List<Rect> { source };
        foreach (Rect hole in holes)
        {
            var next = new List<Rect>();
            foreach (Rect p in pieces)
            {
                if (!p.Overlaps(hole))
                {
                    next.Add(p);
                    continue;
                }
                Rect cut = Intersect(p, hole);
                AddIfArea(next, Rect.MinMax(p.XMin, p.YMin, p.XMax, cut.YMin));
                AddIfArea(next, Rect.MinMax(p.XMin, cut.YMax, p.XMax, p.YMax));
                AddIfArea(next, Rect.MinMax(p.XMin, cut.YMin, cut.XMin, cut.YMax));
                AddIfArea(next, Rect.MinMax(cut.XMax, cut.YMin, p.XMax, cut.YMax));
            }
            pieces = next;
        }
        return pieces;
    }

    private static void AddIfArea(List<Rect> list, Rect r)
    {
        if (r.Width > 0f && r.Height > 0f)
        {
            list.Add(r);
        }
    }
}
