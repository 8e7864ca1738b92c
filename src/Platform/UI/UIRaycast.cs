using System.Numerics;

namespace Engine.UI;

/// <summary>One element under a pointer: the graphic hit and the canvas it was drawn in.</summary>
public readonly record struct UIHit(Graphic Graphic, Canvas Canvas, int Depth)
{
    public SceneObject Object => Graphic.SceneObject;
}

/// <summary>Casts a pointer into every enabled canvas.</summary>
public static class UIRaycast
{
    /// <summary>
    /// The raycast targets under a screen point (top-left origin, y down), topmost first: canvases drawn
    /// later (by sorting, then enabling order) above earlier ones, and within a canvas what is drawn later
    /// above what is drawn earlier. Masks hide what they clip and holes let the point through.
    /// </summary>
    public static List<UIHit> RaycastAll(Vector2 screenPoint)
    {
        var drawn = new List<(Canvas Canvas, int Index)>();
        IReadOnlyList<Canvas> canvases = Canvas.AllEnabled;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsRoot || canvases[i].OverrideSorting)
            {
                drawn.Add((canvases[i], i));
            }
        }
        // Drawing order: sorting, then the order the canvases were submitted in.
        drawn.Sort((a, b) =>
        {
            int c = a.Canvas.Order.CompareTo(b.Canvas.Order);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });

        var hits = new List<UIHit>();
        for (int i = drawn.Count - 1; i >= 0; i--)
        {
            Canvas canvas = drawn[i].Canvas;
            canvas.Refresh();
            List<UITree.Entry> entries = UITree.Collect(canvas);
            for (int depth = entries.Count - 1; depth >= 0; depth--)
            {
                UITree.Entry entry = entries[depth];
                if (!entry.Graphic.RaycastTarget || !entry.TakesHits)
                {
                    continue;
                }
                if (entry.Clip is { } clip && !clip.Contains(screenPoint))
                {
                    continue;
                }
                if (entry.Graphic.IsHitAt(screenPoint))
                {
                    hits.Add(new UIHit(entry.Graphic, canvas, depth));
                }
            }
        }
        return hits;
    }

    /// <summary>True when any raycast target lies under the screen point.</summary>
    public static bool IsOverUI(Vector2 screenPoint) => RaycastAll(screenPoint).Count > 0;
}
