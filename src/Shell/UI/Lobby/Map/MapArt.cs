using System.Collections.Concurrent;

using Engine;
using Engine.Rendering;

using static Shell.Art.Shapes;

namespace Shell.Art;

/// <summary>The map's own pictures: the episode reward box, shut or open, drawn once per process.</summary>
internal static class MapArt
{
    private static readonly ConcurrentDictionary<bool, Lazy<Sprite>> Boxes = new();

    /// <summary>The reward box: shut while its stars are still to be earned, open with its lid up once claimable.</summary>
    public static Sprite Box(bool open) =>
        Boxes.GetOrAdd(open, o => new Lazy<Sprite>(() => new Sprite(o ? "box/open" : "box/shut", Draw(o)))).Value;

    private static PixelImage Draw(bool open)
    {
        var c = new ArtCanvas(128, 128);
        var red = (Light: new Color(1f, 0.55f, 0.55f), Dark: new Color(0.62f, 0.06f, 0.14f));
        Shape body = RoundRect(18, 58, 92, 58, 12);
        Styles.Emboss(c, body, red.Light, red.Dark, 58, 116);
        Shape lid = RoundRect(10, open ? 26 : 40, 108, 26, 10);
        if (open)
        {
            lid = lid.Turn(-0.25f, 20, 40);
            c.Fill(Circle(64, 58, 30), new Color(1f, 0.92f, 0.45f, 0.85f), 14f);
        }
        Styles.Emboss(c, lid, red.Light, red.Dark, 24, 70);
        Shape ribbon = RoundRect(56, 58, 16, 58, 4).Union(RoundRect(open ? 52 : 56, open ? 22 : 40, 16, 26, 4).Turn(open ? -0.25f : 0f, 20, 40));
        c.Fill(ribbon, Paints.Vertical(new Color(1f, 0.95f, 0.55f), UIPalette.GoldDeep, 22, 116));
        Styles.Gloss(c, body, 58, 116, 0.3f);
        return c.ToImage();
    }
}
