using Engine;

namespace Shell.Art;

/// <summary>The looks every UI picture shares with the board's gems: a dark rim, a top-lit gradient and a gloss.</summary>
internal static class Styles
{
    /// <summary>The shape above the line y = <paramref name="limit"/>.</summary>
    public static Shape Above(float limit) => (_, y) => y - limit;

    /// <summary>
    /// A raised, glossy shape: a soft shadow, a rim in the dark tone, the body lit from the top and a
    /// white gloss over its upper part.
    /// </summary>
    public static void Emboss(ArtCanvas c, Shape shape, Color light, Color dark, float top, float bottom, float rim = 4f, bool shadow = true)
    {
        if (shadow)
        {
            c.Shadow(shape.Grow(rim), 4f, 7f, 0.35f);
        }
        c.Fill(shape.Grow(rim), Color.Lerp(dark, Color.Black, 0.35f));
        c.Fill(shape, Paints.Vertical(light, dark, top, bottom));
        Gloss(c, shape, top, bottom);
    }

    /// <summary>A white sheen over the top part of a shape.</summary>
    public static void Gloss(ArtCanvas c, Shape shape, float top, float bottom, float alpha = 0.4f)
    {
        float line = top + ((bottom - top) * 0.45f);
        c.Fill(shape.Grow(-4f).Within(Above(line)), Paints.Vertical(Color.White.WithAlpha(alpha), Color.White.WithAlpha(0.05f), top, line), 2f);
    }

    /// <summary>A small white glint, as on the gems.</summary>
    public static void Glint(ArtCanvas c, float x, float y, float r) =>
        c.Fill(Shapes.Circle(x, y, r), Paints.Radial(Color.White.WithAlpha(0.9f), Color.White.WithAlpha(0f), x, y, r), 2f);
}
