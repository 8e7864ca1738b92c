namespace Engine.UI;

/// <summary>Which way a slider or scrollbar grows from its minimum to its maximum.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

internal static class SliderAxis
{
    public static bool IsVertical(this SliderDirection d) => d is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    public static bool IsReversed(this SliderDirection d) => d is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Where a screen point falls along <paramref name="area"/> in the direction, 0 to 1 (unclamped).</summary>
    public static float Along(this SliderDirection d, UIRect area, System.Numerics.Vector2 screenPoint)
    {
        System.Numerics.Vector2 p = area.ScreenToLocal(screenPoint);
        Rect r = area.LocalRect;
        float t = d.IsVertical()
            ? (r.Height > 0f ? (p.Y - r.YMin) / r.Height : 0f)
            : (r.Width > 0f ? (p.X - r.XMin) / r.Width : 0f);
        return d.IsReversed() ? 1f - t : t;
    }

    /// <summary>Sets the anchors of <paramref name="rect"/> along the direction's axis to span from <paramref name="from"/> to <paramref name="to"/> (0 to 1 along the direction).</summary>
    public static void Span(this SliderDirection d, UIRect rect, float from, float to)
    {
        float lo = d.IsReversed() ? 1f - to : from;
        float hi = d.IsReversed() ? 1f - from : to;
        System.Numerics.Vector2 min = rect.AnchorMin, max = rect.AnchorMax;
        if (d.IsVertical())
        {
            min.Y = lo;
            max.Y = hi;
        }
        else
        {
            min.X = lo;
            max.X = hi;
        }
        rect.AnchorMin = min;
        rect.AnchorMax = max;
    }
}
