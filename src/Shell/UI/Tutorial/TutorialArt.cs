using System.Numerics;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Shell.Art;

using static Shell.Art.Shapes;

namespace Shell.UI.Tutorial;

/// <summary>
/// The tutorial's pictures, drawn once per process: the white glove pointing down to the left, and the
/// golden frame around each highlight (a sliced ring with a clear middle, so the hole inside stays see-through).
/// </summary>
internal static class TutorialArt
{
    /// <summary>The overlay: the board's deep violet, dark enough to set the holes off, light enough to show what it covers.</summary>
    public static readonly Color Dim = new(0.08f, 0.03f, 0.16f, 0.5f);

    /// <summary>The glove's size in UI units.</summary>
    public static readonly Vector2 GloveSize = new(170f, 170f);

    /// <summary>Where the fingertip is in the glove's picture, from its centre, as shares of its size (unmirrored).</summary>
    public static readonly Vector2 Fingertip = new(-0.34f, -0.34f);

    public static readonly SliceBorder FrameBorder = new(30, 30, 30, 30);

    private static readonly Lazy<Sprite> GloveSprite = new(() => Draw("tutorial/glove", 160, 160, Glove));
    private static readonly Lazy<Sprite> FrameSprite = new(() => Draw("tutorial/frame", 96, 96, Frame));

    public static Sprite GlovePicture => GloveSprite.Value;

    public static Sprite FramePicture => FrameSprite.Value;

    private static Sprite Draw(string name, int width, int height, Action<ArtCanvas> draw)
    {
        var canvas = new ArtCanvas(width, height);
        draw(canvas);
        return new Sprite(name, canvas.ToImage());
    }

    private static void Glove(ArtCanvas c)
    {
        Shape finger = Capsule(90, 82, 36, 126, 15);
        Shape palm = Circle(104, 66, 36).Union(RoundRect(76, 40, 66, 62, 22));
        Shape knuckles = Circle(118, 98, 15).Union(Circle(132, 84, 14)).Union(Circle(99, 104, 15));
        Shape thumb = Capsule(80, 58, 62, 36, 11);
        Shape hand = palm.Union(finger).Union(knuckles).Union(thumb);
        Shape cuff = Capsule(126, 30, 150, 12, 19);

        c.Shadow(hand.Union(cuff), 5f, 10f, 0.5f);
        c.Fill(hand.Union(cuff).Grow(5f), UIPalette.InkDeep);
        c.Fill(cuff, Paints.Vertical(new Color(0.8f, 0.62f, 1f), new Color(0.52f, 0.3f, 0.86f), 0, 40));
        c.Fill(hand, Paints.Vertical(Color.White, UIPalette.CreamShade, 30, 150));
        // Creases between the folded fingers and along the pointing one.
        c.Fill(Capsule(108, 88, 118, 112, 1.5f), new Color(0.6f, 0.5f, 0.72f));
        c.Fill(Capsule(122, 76, 132, 98, 1.5f), new Color(0.6f, 0.5f, 0.72f));
        c.Fill(Capsule(72, 101, 50, 119, 1.5f), new Color(0.75f, 0.68f, 0.85f));
        Styles.Glint(c, 96, 52, 7);
    }

    private static void Frame(ArtCanvas c)
    {
        Shape ring = RoundRect(10, 10, 76, 76, 22).Outline(8f);
        c.Fill(ring.Grow(6f), new Color(1f, 0.84f, 0.25f, 0.35f), 10f);
        c.Fill(ring.Grow(1.5f), UIPalette.GoldDeep);
        c.Fill(ring, Paints.Vertical(new Color(1f, 0.97f, 0.7f), UIPalette.Gold, 6, 90));
    }
}
