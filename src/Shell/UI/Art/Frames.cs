/*
 * Paints each UI frame as a stack of fills on the caller's canvas, from the back forwards: shadow
 * or dark edge, body, then shading and highlights. The methods share no state and can be called in
 * any order, but the fills within each one can't be reordered. Positions are literal pixels, and
 * the gradient ends repeat the top and bottom of the shape they colour, so both must change
 * together. Whatever falls outside the canvas is silently cut off.
 */
using Engine;

using static Shell.Art.Shapes;

namespace Shell.Art;

/// <summary>The sliced frames: panels, buttons, the gold bar, bars, slots and badges.</summary>
internal static class Frames
{
    public static void Panel(ArtCanvas c)
    {
        Shape outer = RoundRect(6, 4, 116, 114, 34);
        // The shadow reaches about 13 pixels below the frame: 5 of drop, 3.3 of growth and 5 of
        // soft edge.
        c.Shadow(outer, 5f, 10f, 0.5f);
        c.Fill(outer, Paints.Vertical(new Color(0.5f, 0.3f, 0.78f), UIPalette.Ink, 4, 118));
        // Laid before the body, which covers all but the strip on the rim, between y 7 and 13.
        c.Fill(RoundRect(10, 7, 108, 24, 12), Color.White.WithAlpha(0.18f), 2f);
        Shape body = RoundRect(15, 13, 98, 96, 26);
        c.Fill(body, Paints.Vertical(UIPalette.Cream, UIPalette.CreamShade, 13, 109));
        // An inner shade along the top edge makes the body sit inside the frame.
        c.Fill(body.Outline(3f).Within(Styles.Above(40)), UIPalette.Ink.WithAlpha(0.18f), 3f);
    }

    public static void Inset(ArtCanvas c)
    {
        Shape well = RoundRect(4, 4, 88, 88, 24);
        c.Fill(well, new Color(0.86f, 0.78f, 0.95f));
        c.Fill(well.Outline(4f).Within(Styles.Above(36)), UIPalette.Ink.WithAlpha(0.25f), 4f);
        // The light lip at the bottom, set against the dark shade at the top, makes the well look
        // sunk.
        c.Fill(RoundRect(12, 82, 72, 6, 3), Color.White.WithAlpha(0.5f), 2f);
    }

    public static void Header(ArtCanvas c)
    {
        Shape ribbon = RoundRect(8, 8, 176, 72, 30);
        Styles.Emboss(c, ribbon, new Color(0.75f, 0.5f, 1f), new Color(0.38f, 0.15f, 0.68f), 8, 80);
    }

    public static void Button(ArtCanvas c, ButtonColor color, bool pressed)
    {
        var (light, body, dark) = UIPalette.Tones(color);
        float drop = pressed ? 7f : 0f;
        // Drop and foot add up to 10 in both states, so the base stays at y 102 while the face
        // sinks by 7. Changing one without the other makes the button jump when pressed.
        float foot = pressed ? 3f : 10f;
        Shape face = RoundRect(8, 6 + drop, 176, 86, 40);
        c.Shadow(face.Move(0, foot), 3f, 8f, pressed ? 0.25f : 0.4f);
        // Both dark edges go down before the foot. Painted later, the face's edge would draw a
        // dark line across the foot.
        c.Fill(face.Move(0, foot).Grow(4f), Color.Lerp(dark, Color.Black, 0.4f));
        c.Fill(face.Grow(4f), Color.Lerp(dark, Color.Black, 0.4f));
        c.Fill(face.Move(0, foot), dark);
        Color top = pressed ? Color.Lerp(light, body, 0.45f) : light;
        c.Fill(face, Paints.Vertical3(top, body, Color.Lerp(body, dark, 0.3f), 6 + drop, 92 + drop));
        Styles.Gloss(c, face, 6 + drop, 92 + drop, pressed ? 0.25f : 0.45f);
        Styles.Glint(c, 40, 24 + drop, 7);
    }

    public static void GoldBar(ArtCanvas c)
    {
        Shape pill = RoundRect(4, 10, 248, 68, 34);
        // Both layers are translucent: the edge keeps alpha 0.7, while the middle builds up to
        // 0.85 + 0.7 × 0.15, about 0.96.
        c.Fill(pill.Grow(3f), new Color(0.1f, 0.04f, 0.2f, 0.7f));
        c.Fill(pill, Paints.Vertical(new Color(0.16f, 0.07f, 0.3f, 0.85f), new Color(0.28f, 0.14f, 0.46f, 0.85f), 10, 78));
        c.Fill(pill.Outline(3f).Within(Styles.Above(30)), Color.Black.WithAlpha(0.3f), 3f);
        c.Fill(RoundRect(30, 70, 196, 4, 2), Color.White.WithAlpha(0.25f), 2f);
    }

    public static void BarBack(ArtCanvas c)
    {
        Shape pill = RoundRect(3, 5, 90, 38, 19);
        c.Fill(pill.Grow(2f), UIPalette.InkDeep);
        c.Fill(pill, Paints.Vertical(new Color(0.2f, 0.1f, 0.34f), new Color(0.36f, 0.22f, 0.55f), 5, 43));
        c.Fill(pill.Outline(3f).Within(Styles.Above(18)), Color.Black.WithAlpha(0.35f), 3f);
    }

    public static void BarFill(ArtCanvas c)
    {
        // Three pixels inside BarBack's pill on every side, radius included, so the back shows as
        // an even border when the two are aligned.
        Shape pill = RoundRect(6, 8, 84, 32, 16);
        c.Fill(pill, Paints.Vertical3(new Color(1f, 0.95f, 0.55f), UIPalette.Gold, UIPalette.GoldDeep, 8, 40));
        Styles.Gloss(c, pill, 8, 40, 0.5f);
    }

    public static void Slot(ArtCanvas c)
    {
        Shape outer = RoundRect(6, 6, 116, 116, 30);
        c.Fill(outer, Paints.Vertical(new Color(0.62f, 0.46f, 0.86f), new Color(0.4f, 0.24f, 0.66f), 6, 122));
        Shape well = RoundRect(14, 14, 100, 100, 24);
        // Darker at the top than at the bottom, the reverse of the outer frame, so the well reads
        // as a hollow.
        c.Fill(well, Paints.Vertical(new Color(0.8f, 0.72f, 0.95f), new Color(0.95f, 0.92f, 1f), 14, 114));
        c.Fill(well.Outline(4f).Within(Styles.Above(44)), UIPalette.Ink.WithAlpha(0.3f), 4f);
    }

    public static void Badge(ArtCanvas c, bool hard)
    {
        Color light = hard ? new Color(1f, 0.55f, 0.5f) : new Color(0.5f, 0.9f, 0.95f);
        Color dark = hard ? new Color(0.7f, 0.06f, 0.15f) : new Color(0.05f, 0.45f, 0.6f);
        Shape pill = RoundRect(10, 10, 204, 56, 28);
        Styles.Emboss(c, pill, light, dark, 10, 66, rim: 3f);
        if (hard)
        {
            // A flame at the left end.
            Shape flame = Circle(40, 44, 13).Union(Polygon(new(27, 42), new(40, 14), new(53, 42)));
            c.Fill(flame.Grow(2f), new Color(0.5f, 0.02f, 0.05f));
            c.Fill(flame, Paints.Vertical(new Color(1f, 0.95f, 0.4f), new Color(1f, 0.45f, 0.05f), 14, 57));
            c.Fill(Circle(40, 47, 6), new Color(1f, 1f, 0.75f), 2f);
        }
        else
        {
            Shape star = Star(40, 39, 17, 8).Grow(1.5f);
            c.Fill(star.Grow(2f), new Color(0.02f, 0.3f, 0.4f));
            c.Fill(star, Paints.Vertical(Color.White, new Color(0.8f, 1f, 1f), 20, 58));
        }
    }
}
