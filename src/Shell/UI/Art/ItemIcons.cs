/*
 * Paints the item pictures by stacking filled signed-distance shapes on a canvas. Draw picks one
 * painter by kind; UIArt's catalogue calls it with a 128 by 128 canvas when a picture is first
 * asked for, then keeps the resulting sprite. The painters hold no state and use fixed pixel
 * positions with y growing downwards, so they rely on that canvas size. Later fills cover earlier
 * ones, which makes the order of calls in a painter its back-to-front order.
 */
using Engine;

using Match3;

using static Fen.Packet.PlayerDataPacket;
using static Shell.Art.Shapes;

namespace Shell.Art;

/// <summary>
/// The thirteen item pictures, each its own shape and colour: a rocket, a round bomb, a drill, a rainbow ball,
/// a hammer, dynamite, crossed arrows, a glove, a pinwheel, three move badges and an empty slot.
/// </summary>
internal static class ItemIcons
{
    private const float Centre = 64f;

    public static void Draw(ArtCanvas c, eITEM kind)
    {
        switch (kind)
        {
            case eITEM.boosterMissile: Missile(c); break;
            case eITEM.boosterBomb: Bomb(c); break;
            case eITEM.boosterDrill: Drill(c); break;
            case eITEM.boosterRainbow: Rainbow(c); break;
            case eITEM.itemHammer: Hammer(c); break;
            case eITEM.itemBomb: Dynamite(c); break;
            case eITEM.itemCrossdrill: CrossArrows(c); break;
            case eITEM.itemGlove: Glove(c); break;
            case eITEM.itemPinwheel: Pinwheel(c); break;
            case eITEM.MoveTwo: Moves(c, 2, new Color(0.6f, 0.95f, 0.45f), new Color(0.08f, 0.5f, 0.12f)); break;
            case eITEM.MoveFour: Moves(c, 4, new Color(0.55f, 0.85f, 1f), new Color(0.05f, 0.3f, 0.75f)); break;
            case eITEM.MoveSix: Moves(c, 6, new Color(0.88f, 0.65f, 1f), new Color(0.4f, 0.1f, 0.7f)); break;
            // NONE has no case and lands here, as would a newly added kind, which would show the
            // empty slot rather than fail.
            default: Empty(c); break;
        }
    }

    private static void Missile(ArtCanvas c)
    {
        // The rocket is laid out upright and each part gets the same 45 degree clockwise turn
        // about the same pivot, which keeps them aligned: the nose at (64, 4) ends near (106, 22).
        // The gradients are not turned, so the light still falls from the top of the canvas.
        const float turn = MathF.PI / 4f;
        Shape flame = Circle(64, 104, 12).Union(Polygon(new(52, 102), new(64, 126), new(76, 102))).Turn(turn, Centre, Centre);
        c.Fill(flame, Paints.Radial(new Color(1f, 1f, 0.7f), new Color(1f, 0.45f, 0.05f), 64, 110, 22), 2f);
        Shape fins = Polygon(new(44, 62), new(26, 98), new(46, 94)).Union(Polygon(new(84, 62), new(102, 98), new(82, 94)))
            .Turn(turn, Centre, Centre);
        Styles.Emboss(c, fins, new Color(0.55f, 0.8f, 1f), new Color(0.1f, 0.3f, 0.75f), 30, 110, rim: 3f);
        Shape body = Capsule(64, 30, 64, 92, 20).Union(Polygon(new(45, 36), new(64, 4), new(83, 36))).Turn(turn, Centre, Centre);
        Styles.Emboss(c, body, new Color(1f, 0.55f, 0.55f), new Color(0.72f, 0.05f, 0.12f), 10, 118, rim: 3f, shadow: false);
        c.Fill(RoundRect(44, 70, 40, 9, 4).Turn(turn, Centre, Centre).Within(body), Color.White.WithAlpha(0.85f));
        Shape window = Circle(64, 48, 9).Turn(turn, Centre, Centre);
        c.Fill(window.Grow(3f), new Color(0.45f, 0.05f, 0.1f));
        c.Fill(window, Paints.Vertical(Color.White, new Color(0.5f, 0.8f, 1f), 30, 60));
    }

    private static void Bomb(ArtCanvas c)
    {
        Shape ball = Circle(60, 72, 42);
        Styles.Emboss(c, ball, new Color(0.5f, 0.5f, 0.62f), new Color(0.08f, 0.08f, 0.14f), 30, 114);
        // The pivot is the cap's own centre, 78 + 22 / 2 = 89 and 22 + 20 / 2 = 32, so the cap
        // tilts by 36 degrees without shifting.
        Shape cap = RoundRect(78, 22, 22, 20, 5).Turn(MathF.PI / 5f, 89, 32);
        c.Fill(cap.Grow(3f), new Color(0.15f, 0.1f, 0.1f));
        c.Fill(cap, Paints.Vertical(new Color(0.85f, 0.75f, 0.55f), new Color(0.5f, 0.38f, 0.22f), 20, 44));
        Shape spark = Star(102, 18, 16, 6, 8);
        c.Fill(spark, Paints.Radial(Color.White, new Color(1f, 0.55f, 0f), 102, 18, 16), 1.5f);
        Styles.Glint(c, 44, 54, 12);
    }

    private static void Drill(ArtCanvas c)
    {
        Shape bit = Polygon(new(36, 46), new(92, 46), new(64, 122)).Grow(2f);
        Styles.Emboss(c, bit, new Color(0.9f, 0.93f, 1f), new Color(0.4f, 0.45f, 0.58f), 46, 122, rim: 3f);
        for (int i = 0; i < 3; i++)
        {
            float y = 60 + (i * 18);
            // Each groove is 16 pixels narrower than the one above: x runs 40 to 84, 48 to 76,
            // then 56 to 68. Shrinking the bit by 3 for the clip keeps the grooves off its edge.
            c.Fill(Capsule(40 + (i * 8), y, 84 - (i * 8), y + 12, 3).Within(bit.Grow(-3f)), new Color(0.3f, 0.34f, 0.45f, 0.8f));
        }
        Shape grip = RoundRect(34, 10, 60, 36, 12);
        Styles.Emboss(c, grip, new Color(1f, 0.78f, 0.35f), new Color(0.85f, 0.35f, 0.02f), 10, 46, rim: 3f, shadow: false);
    }

    private static void Rainbow(ArtCanvas c)
    {
        Shape ball = Circle(64, 64, 50);
        c.Shadow(ball, 4f, 8f);
        c.Fill(ball.Grow(4f), new Color(0.25f, 0.1f, 0.4f));
        for (int i = 0; i < TileArt.GemTones.Length; i++)
        {
            // Each disc covers the middle of the one before and leaves a 7.5 pixel ring of it
            // showing. Index 5 gives radius 12.5; index 6 would give 5 and vanish under the white
            // centre of radius 10.
            float r = 50f - (i * 7.5f);
            c.Fill(Circle(64, 64, r), Paints.Vertical(TileArt.GemTones[i].Light, TileArt.GemTones[i].Dark, 64 - r, 64 + r));
        }
        c.Fill(Circle(64, 64, 10), Color.White);
        Styles.Gloss(c, ball, 14, 114, 0.35f);
        Styles.Glint(c, 44, 40, 10);
    }

    private static void Hammer(ArtCanvas c)
    {
        const float turn = -MathF.PI / 5f;
        // Painted before the head, which then hides its upper end: the handle starts at 50 - 9 =
        // 41 and the head reaches down to 54 before the turn.
        Shape handle = Capsule(64, 50, 64, 118, 9).Turn(turn, Centre, Centre);
        Styles.Emboss(c, handle, new Color(0.95f, 0.7f, 0.4f), new Color(0.55f, 0.3f, 0.1f), 40, 120, rim: 3f);
        Shape head = RoundRect(28, 18, 72, 36, 9).Turn(turn, Centre, Centre);
        Styles.Emboss(c, head, new Color(0.85f, 0.9f, 1f), new Color(0.3f, 0.36f, 0.5f), 8, 62, rim: 3f);
        c.Fill(RoundRect(30, 24, 10, 24, 4).Turn(turn, Centre, Centre), new Color(0.95f, 0.3f, 0.3f));
        c.Fill(RoundRect(88, 24, 10, 24, 4).Turn(turn, Centre, Centre), new Color(0.95f, 0.3f, 0.3f));
    }

    private static void Dynamite(ArtCanvas c)
    {
        Shape sticks = RoundRect(26, 44, 24, 70, 10).Union(RoundRect(52, 40, 24, 74, 10)).Union(RoundRect(78, 44, 24, 70, 10));
        c.Shadow(sticks, 4f, 7f, 0.35f);
        // The sticks stand 2 pixels apart, so growing their union by 3 closes the gaps and leaves
        // dark lines between them once each stick is painted on top.
        c.Fill(sticks.Grow(3f), new Color(0.4f, 0.02f, 0.05f));
        foreach (float x in (float[])[26, 52, 78])
        {
            // Must repeat the measures used in the union above. The middle stick starts 4 higher
            // and is 4 taller, so all three end at 114.
            Shape stick = RoundRect(x, x == 52 ? 40 : 44, 24, x == 52 ? 74 : 70, 10);
            c.Fill(stick, Paints.Vertical(new Color(1f, 0.5f, 0.45f), new Color(0.75f, 0.08f, 0.12f), 40, 114));
            Styles.Gloss(c, stick, 40, 114, 0.3f);
        }
        Shape band = RoundRect(22, 72, 84, 14, 4);
        c.Fill(band.Grow(2f), new Color(0.3f, 0.2f, 0.05f));
        c.Fill(band, Paints.Vertical(new Color(1f, 0.9f, 0.45f), new Color(0.8f, 0.55f, 0.1f), 72, 86));
        Shape fuse = Capsule(64, 40, 70, 24, 3).Union(Capsule(70, 24, 84, 16, 3));
        c.Fill(fuse, new Color(0.3f, 0.25f, 0.2f));
        Shape spark = Star(88, 14, 14, 5, 8);
        c.Fill(spark, Paints.Radial(Color.White, new Color(1f, 0.55f, 0f), 88, 14, 14), 1.5f);
    }

    private static void CrossArrows(ArtCanvas c)
    {
        Shape arrows = Capsule(24, 64, 104, 64, 9).Union(Capsule(64, 24, 64, 104, 9));
        foreach (int quarter in (int[])[0, 1, 2, 3])
        {
            Shape head = Polygon(new(64, 6), new(86, 32), new(42, 32)).Grow(2f).Turn(quarter * MathF.PI / 2f, Centre, Centre);
            arrows = arrows.Union(head);
        }
        // Embossing the finished union gives one rim around the whole cross; separate pieces would
        // show rims where they meet.
        Styles.Emboss(c, arrows, new Color(0.55f, 1f, 0.95f), new Color(0.02f, 0.5f, 0.55f), 6, 122, rim: 3f);
        c.Fill(Circle(64, 64, 13).Grow(3f), new Color(0.02f, 0.3f, 0.35f));
        c.Fill(Circle(64, 64, 13), Paints.Vertical(Color.White, new Color(0.6f, 1f, 0.95f), 51, 77));
    }

    private static void Glove(ArtCanvas c)
    {
        Shape hand = RoundRect(34, 50, 60, 50, 18)
            .Union(Capsule(42, 58, 42, 26, 8))
            .Union(Capsule(57, 54, 57, 16, 8))
            .Union(Capsule(72, 54, 72, 18, 8))
            .Union(Capsule(86, 60, 86, 32, 7.5f))
            .Union(Capsule(36, 78, 18, 56, 8));
        Styles.Emboss(c, hand, new Color(1f, 0.97f, 0.92f), new Color(0.78f, 0.72f, 0.82f), 16, 100, rim: 3f);
        Shape cuff = RoundRect(32, 94, 64, 24, 9);
        Styles.Emboss(c, cuff, new Color(0.8f, 0.6f, 1f), new Color(0.4f, 0.15f, 0.7f), 94, 118, rim: 3f, shadow: false);
        foreach (float x in (float[])[50, 65, 80])
        {
            c.Fill(Capsule(x, 74, x, 88, 2f), new Color(0.7f, 0.64f, 0.76f));
        }
    }

    private static void Pinwheel(ArtCanvas c)
    {
        c.Fill(Capsule(64, 64, 64, 124, 5).Grow(2f), new Color(0.35f, 0.2f, 0.08f));
        c.Fill(Capsule(64, 64, 64, 124, 5), new Color(0.85f, 0.6f, 0.3f));
        // Indexed by blade together with darks, so both lists need the same tone order, and
        // GemTones must hold at least four entries.
        Color[] colours = [TileArt.GemTones[0].Light, TileArt.GemTones[3].Light, TileArt.GemTones[2].Light, TileArt.GemTones[1].Light];
        Color[] darks = [TileArt.GemTones[0].Dark, TileArt.GemTones[3].Dark, TileArt.GemTones[2].Dark, TileArt.GemTones[1].Dark];
        // A starting shape for the union, small enough to vanish under the hub of radius 8.
        Shape all = Circle(60, 60, 1);
        for (int i = 0; i < 4; i++)
        {
            all = all.Union(Blade(i));
        }
        c.Shadow(all, 4f, 7f, 0.35f);
        c.Fill(all.Grow(3f), new Color(0.2f, 0.08f, 0.3f));
        // A second pass over the blades, since painting each one with its own rim would lay that
        // rim over the blade before it.
        for (int i = 0; i < 4; i++)
        {
            c.Fill(Blade(i), Paints.Radial(colours[i], darks[i], 60, 60, 52));
        }
        c.Fill(Circle(60, 60, 8).Grow(2f), new Color(0.2f, 0.08f, 0.3f));
        c.Fill(Circle(60, 60, 8), Color.White);

        // Blade 0 points up from the hub and each further one is a quarter turn clockwise, so the
        // corner (60, 10) becomes (110, 60) for blade 1. The pivot is the hub at 60, not Centre.
        static Shape Blade(int i) => Polygon(new(60, 60), new(60, 10), new(100, 34)).Grow(1f).Turn(i * MathF.PI / 2f, 60, 60);
    }

    private static void Moves(ArtCanvas c, int moves, Color light, Color dark)
    {
        Shape disc = Circle(64, 62, 50);
        Styles.Emboss(c, disc, light, dark, 12, 112);
        Shape text = Glyphs.Plus(38, 64, 13, 6).Union(Glyphs.Digit(moves, 60, 34, 38, 60, 6.5f));
        c.Fill(text.Grow(3f), Color.Lerp(dark, Color.Black, 0.4f).WithAlpha(0.8f));
        c.Fill(text, Color.White);
        Styles.Glint(c, 40, 34, 8);
    }

    private static void Empty(ArtCanvas c)
    {
        // The band is centred on radius 44 and covers radii 39 to 49.
        Shape ring = Circle(64, 64, 44).Outline(10f);
        c.Fill(ring.Grow(2f), new Color(0.3f, 0.28f, 0.38f, 0.6f));
        c.Fill(ring, new Color(0.75f, 0.73f, 0.8f));
        // The end points lie about 39.6 from the centre and the round caps add 6, so the slash
        // stops at 45.6, inside the ring's band.
        Shape slash = Capsule(36, 92, 92, 36, 6);
        c.Fill(slash.Grow(2f), new Color(0.3f, 0.28f, 0.38f, 0.6f));
        c.Fill(slash, new Color(0.75f, 0.73f, 0.8f));
    }
}
