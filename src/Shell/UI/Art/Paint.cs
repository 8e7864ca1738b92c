using Engine;

namespace Shell.Art;

/// <summary>The colour a shape is painted with at a point.</summary>
internal delegate Color Paint(float x, float y);

internal static class Paints
{
    public static Paint Solid(Color c) => (_, _) => c;

    /// <summary>From <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Paint Vertical(Color top, Color bottom, float y0, float y1) =>
        (_, y) => Color.Lerp(top, bottom, Math.Clamp((y - y0) / MathF.Max(y1 - y0, 1f), 0f, 1f));

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at radius r.</summary>
    public static Paint Radial(Color inner, Color outer, float cx, float cy, float r) =>
        (x, y) => Color.Lerp(inner, outer, Math.Clamp(MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) / r, 0f, 1f));

    /// <summary>Three stops top to bottom: a light top, a body colour at the middle and a darker foot.</summary>
    public static Paint Vertical3(Color top, Color middle, Color bottom, float y0, float y1) => (_, y) =>
    {
        float t = Math.Clamp((y - y0) / MathF.Max(y1 - y0, 1f), 0f, 1f);
        return t < 0.5f ? Color.Lerp(top, middle, t * 2f) : Color.Lerp(middle, bottom, (t - 0.5f) * 2f);
    };
}
