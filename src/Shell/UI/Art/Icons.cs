/*
 * Paints each icon on the caller's canvas by building shapes from circles, capsules and polygons
 * and filling them from the back forwards. The usual order is shadow, a grown copy of the
 * silhouette as a dark edge, the coloured body, then gloss and details. Parts are joined before
 * they are grown or filled, so one edge runs round the whole figure with no seams inside. Nothing
 * is kept between calls; positions are literal pixels, and the gradient ends follow the top and
 * bottom of each shape, so they have to be changed together.
 */
using System.Numerics;

using Engine;

using static Shell.Art.Shapes;

namespace Shell.Art;

/// <summary>The single pictures: coin, plus and close buttons, the done tick, stars and the tab bar's icons.</summary>
internal static class Icons
{
    /// <summary>
    /// The edge colour shared by the coin and the earned star.
    /// </summary>
    private static readonly Color Rim = new(0.45f, 0.22f, 0.02f);

    public static void Coin(ArtCanvas c)
    {
        Shape coin = Circle(64, 62, 52);
        c.Shadow(coin, 4f, 8f);
        c.Fill(coin.Grow(4f), Rim);
        c.Fill(coin, Paints.Vertical(new Color(1f, 0.95f, 0.5f), UIPalette.GoldDeep, 10, 114));
        Shape face = Circle(64, 62, 38);
        // The gradient runs from dark to light, opposite to the coin around it, so the face looks
        // pressed in.
        c.Fill(face, Paints.Vertical(UIPalette.GoldDeep, new Color(1f, 0.85f, 0.3f), 24, 100));
        // The class name is needed here: a bare Star would find this class's own Star method, not
        // the shape.
        Shape star = Shapes.Star(64, 64, 26, 12).Grow(2f);
        c.Fill(star, Paints.Vertical(new Color(1f, 1f, 0.75f), UIPalette.Gold, 38, 90));
        Styles.Gloss(c, coin, 10, 114, 0.35f);
        Styles.Glint(c, 42, 36, 9);
    }

    public static void Plus(ArtCanvas c)
    {
        Shape disc = Circle(48, 46, 38);
        Styles.Emboss(c, disc, new Color(0.6f, 0.95f, 0.45f), new Color(0.08f, 0.5f, 0.12f), 8, 84);
        Shape plus = Glyphs.Plus(48, 47, 18, 7);
        c.Fill(plus.Grow(2f), new Color(0.05f, 0.35f, 0.05f, 0.6f));
        c.Fill(plus, Color.White);
    }

    /// <summary>The done mark: a white tick on a green disc.</summary>
    public static void Tick(ArtCanvas c)
    {
        Shape disc = Circle(48, 46, 38);
        Styles.Emboss(c, disc, new Color(0.6f, 0.95f, 0.45f), new Color(0.08f, 0.5f, 0.12f), 8, 84);
        // Both strokes share the point (42, 62), and their round ends make a smooth corner there.
        Shape tick = Capsule(28, 48, 42, 62, 7).Union(Capsule(42, 62, 68, 32, 7));
        c.Fill(tick.Grow(2f), new Color(0.05f, 0.35f, 0.05f, 0.6f));
        c.Fill(tick, Color.White);
    }

    public static void Close(ArtCanvas c)
    {
        Shape disc = Circle(48, 46, 38);
        Styles.Emboss(c, disc, new Color(1f, 0.6f, 0.6f), new Color(0.65f, 0.05f, 0.12f), 8, 84);
        // An eighth of a turn about the plus's own centre makes it a cross. The pivot must match
        // that centre, or the cross would slide off the disc.
        Shape cross = Glyphs.Plus(48, 47, 17, 7).Turn(MathF.PI / 4f, 48, 47);
        c.Fill(cross.Grow(2f), new Color(0.4f, 0f, 0.05f, 0.6f));
        c.Fill(cross, Color.White);
    }

    public static void Lock(ArtCanvas c)
    {
        Shape shackle = Capsule(42, 58, 42, 40, 9).Union(Capsule(86, 58, 86, 40, 9)).Union(Circle(64, 40, 31).Outline(14f).Within(Styles.Above(40)));
        c.Fill(shackle.Grow(3f), new Color(0.2f, 0.22f, 0.3f));
        c.Fill(shackle, Paints.Vertical(new Color(0.9f, 0.92f, 1f), new Color(0.5f, 0.55f, 0.68f), 6, 60));
        // Painted after the shackle to hide its legs, which run down to y 67 while the body starts
        // at 54.
        Shape body = RoundRect(24, 54, 80, 64, 16);
        Styles.Emboss(c, body, new Color(1f, 0.9f, 0.45f), UIPalette.GoldDeep, 54, 118);
        Shape hole = Circle(64, 80, 9).Union(Capsule(64, 82, 64, 100, 4.5f));
        c.Fill(hole, new Color(0.35f, 0.18f, 0.02f));
    }

    public static void Star(ArtCanvas c, bool earned)
    {
        // Both states use this same star and the same 4 pixel edge, so swapping one picture for
        // the other changes the colours but not the outline.
        Shape star = Shapes.Star(64, 68, 54, 24).Grow(5f);
        if (!earned)
        {
            c.Fill(star.Grow(4f), UIPalette.Ink.WithAlpha(0.85f));
            c.Fill(star, Paints.Vertical(new Color(0.5f, 0.4f, 0.66f), new Color(0.36f, 0.26f, 0.52f), 10, 120));
            // A negative growth shrinks the star, keeping the faint sheen clear of its edge.
            c.Fill(star.Grow(-7f).Within(Styles.Above(60)), Color.White.WithAlpha(0.12f), 2f);
            return;
        }
        c.Shadow(star, 4f, 8f);
        c.Fill(star.Grow(4f), Rim);
        c.Fill(star, Paints.Vertical3(new Color(1f, 0.98f, 0.6f), UIPalette.Gold, new Color(1f, 0.58f, 0.05f), 10, 120));
        Styles.Gloss(c, star, 10, 120, 0.45f);
        Styles.Glint(c, 50, 46, 9);
    }

    public static void Shop(ArtCanvas c)
    {
        Shape handle = Circle(64, 44, 22).Outline(8f).Within(Styles.Above(46));
        c.Fill(handle.Grow(3f), new Color(0.45f, 0.15f, 0f));
        c.Fill(handle, new Color(1f, 0.85f, 0.55f));
        // The bag's top at y 42 overlaps the handle, which is cut off at 46, so the cut ends stay
        // hidden.
        Shape bag = RoundRect(26, 42, 76, 70, 14);
        Styles.Emboss(c, bag, new Color(1f, 0.72f, 0.35f), new Color(0.85f, 0.32f, 0.05f), 42, 112);
        Shape star = Shapes.Star(64, 80, 18, 8).Grow(2f);
        c.Fill(star, Color.White);
    }

    public static void Map(ArtCanvas c)
    {
        // Neighbouring panels share the corners at x 48 and x 80. Moving a fold means changing
        // both panels, or a gap opens.
        Vector2[][] panels =
        [
            [new(18, 32), new(48, 22), new(48, 102), new(18, 112)],
            [new(48, 22), new(80, 32), new(80, 112), new(48, 102)],
            [new(80, 32), new(110, 22), new(110, 102), new(80, 112)],
        ];
        // The shadow and dark edge use the joined outline, so no dark line is drawn along the
        // folds.
        Shape all = Polygon(panels[0]).Union(Polygon(panels[1])).Union(Polygon(panels[2]));
        c.Shadow(all, 4f, 7f, 0.35f);
        c.Fill(all.Grow(4f), new Color(0.1f, 0.3f, 0.1f));
        for (int i = 0; i < panels.Length; i++)
        {
            // The middle panel is darker than the outer two, which makes the sheet look folded.
            Color light = i % 2 == 0 ? new Color(0.7f, 0.95f, 0.55f) : new Color(0.5f, 0.82f, 0.4f);
            c.Fill(Polygon(panels[i]), Paints.Vertical(light, Color.Lerp(light, new Color(0.1f, 0.45f, 0.15f), 0.5f), 22, 112));
        }
        c.Fill(Capsule(30, 90, 56, 66, 3).Union(Capsule(56, 66, 72, 78, 3)), Color.White.WithAlpha(0.8f));
        // The triangle overlaps the lower half of the circle and ends in the tip at (84, 74), the
        // spot the pin marks.
        Shape pin = Circle(84, 44, 15).Union(Polygon(new(71, 50), new(97, 50), new(84, 74)));
        c.Fill(pin.Grow(3f), new Color(0.45f, 0f, 0.05f));
        c.Fill(pin, Paints.Vertical(new Color(1f, 0.5f, 0.5f), new Color(0.8f, 0.05f, 0.15f), 29, 74));
        c.Fill(Circle(84, 44, 6), Color.White);
    }

    public static void Quest(ArtCanvas c)
    {
        Shape paper = RoundRect(24, 14, 80, 100, 14);
        Styles.Emboss(c, paper, UIPalette.Cream, new Color(0.85f, 0.75f, 0.6f), 14, 114, rim: 4f);
        for (int i = 0; i < 3; i++)
        {
            // Rows fall at y 40, 64 and 88, each with a box to the left of its line.
            float y = 40 + (i * 24);
            c.Fill(Capsule(56, y, 88, y, 4), new Color(0.55f, 0.42f, 0.62f));
            c.Fill(RoundRect(34, y - 8, 14, 14, 4), new Color(0.55f, 0.42f, 0.62f).WithAlpha(0.6f));
        }
        // Drawn after the rows so that the large tick lies across them.
        Shape check = Capsule(30, 64, 44, 80, 7).Union(Capsule(44, 80, 72, 44, 7));
        c.Fill(check.Grow(3f), new Color(0.05f, 0.35f, 0.05f));
        c.Fill(check, Paints.Vertical(new Color(0.6f, 1f, 0.45f), new Color(0.15f, 0.65f, 0.15f), 40, 88));
    }

    public static void Roulette(ArtCanvas c)
    {
        Shape wheel = Circle(64, 68, 48);
        c.Shadow(wheel, 4f, 8f);
        c.Fill(wheel.Grow(6f), new Color(0.5f, 0.25f, 0.05f));
        c.Fill(wheel.Grow(3f), UIPalette.Gold);
        Color[] wedges = [new(1f, 0.35f, 0.4f), new(1f, 0.92f, 0.5f), new(0.4f, 0.7f, 1f), new(0.55f, 0.9f, 0.45f)];
        for (int i = 0; i < 8; i++)
        {
            // Eight wedges of 45 degrees take four colours in turn, so opposite wedges match.
            // Angles start at the right and run clockwise, because y grows downwards.
            float a0 = i * MathF.PI / 4f, a1 = (i + 1) * MathF.PI / 4f;
            // The outer points lie at radius 70, and the straight sides between them come no
            // nearer the hub than about 68.7. That is well past the wheel's 48, so clipping to the
            // wheel gives the wedge its round edge.
            Shape wedge = Polygon(new(64, 68), Around(a0, 70), Around((a0 + a1) / 2f, 70), Around(a1, 70)).Within(wheel);
            c.Fill(wedge, wedges[i % wedges.Length]);
        }
        Styles.Gloss(c, wheel, 20, 116, 0.3f);
        // The hub covers the point where all the wedges meet, so it has to follow them.
        c.Fill(Circle(64, 68, 12).Grow(3f), new Color(0.5f, 0.25f, 0.05f));
        c.Fill(Circle(64, 68, 12), Paints.Vertical(Color.White, UIPalette.Gold, 56, 80));
        // Its tip at y 30 reaches 10 pixels into the wheel, whose top is at 20, so it is painted
        // last.
        Shape pointer = Polygon(new(52, 6), new(76, 6), new(64, 30));
        c.Fill(pointer.Grow(3f), new Color(0.4f, 0f, 0.05f));
        c.Fill(pointer, new Color(0.95f, 0.2f, 0.25f));

        static Vector2 Around(float angle, float r) => new(64 + (MathF.Cos(angle) * r), 68 + (MathF.Sin(angle) * r));
    }

    public static void Options(ArtCanvas c)
    {
        Shape gear = Circle(64, 64, 36);
        for (int i = 0; i < 8; i++)
        {
            // Each tooth spans y 14 to 44 before turning, while the disc's top is at 28. The 16
            // pixels inside the disc leave no gap at the root, and the other 14 stand out.
            gear = gear.Union(RoundRect(54, 14, 20, 30, 6).Turn(i * MathF.PI / 4f, 64, 64));
        }
        // Cut after the teeth are joined, so the hole goes through the whole gear and gets the
        // same edge treatment as the outside.
        gear = gear.Minus(Circle(64, 64, 15));
        Styles.Emboss(c, gear, new Color(0.82f, 0.88f, 0.98f), new Color(0.35f, 0.42f, 0.6f), 14, 114);
    }
}
