/*
 * Paints the mascot's layers in code and hands them out as sprites by part name. The first Get for
 * a name draws that part on a fresh canvas and keeps the sprite; later calls return the same one.
 * Coordinates are pixels of one shared square with y growing downwards, so moving a feature in one
 * part shifts it against the others.
 */
using System.Collections.Concurrent;

using Engine;
using Engine.Rendering;

using static Shell.Art.Shapes;

namespace Shell.Art;

/// <summary>
/// The mascot's parts, each drawn on the same square so that they stack in place: a round violet body,
/// open and closed eyes, and four mouths.
/// </summary>
internal static class MascotArt
{
    public const int Size = 256;


    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Drawn = new(StringComparer.Ordinal);
    private static readonly Color Face = new(0.26f, 0.1f, 0.3f);
    private static readonly Color Tongue = new(1f, 0.45f, 0.55f);

    /// <summary>
    /// Racing callers may each create a Lazy, but only the stored one is evaluated, so a part is
    /// drawn once. A drawing that throws keeps throwing for that name.
    /// </summary>
    public static Sprite Get(string part) =>
        Drawn.GetOrAdd(part, p => new Lazy<Sprite>(() => new Sprite("mascot/" + p, Draw(p)))).Value;

    private static PixelImage Draw(string part)
    {
        var c = new ArtCanvas(Size, Size);
        switch (part)
        {
            case "body": Body(c); break;
            case "eyes": Eyes(c); break;
            case "eyes/closed": c.Fill(Arc(96, 118, 20, up: true).Union(Arc(160, 118, 20, up: true)), Face); break;
            case "mouth": c.Fill(Arc(128, 158, 18, up: false), Face); break;
            case "mouth/smile": Smile(c); break;
            case "mouth/sad": c.Fill(Arc(128, 176, 18, up: true), Face); break;
            // "mouth/fear" has no case of its own; it lands here, like any unlisted name, and gets
            // the open oval.
            default: c.Fill(Ellipse(128, 168, 13, 17), Face); break;
        }
        return c.ToImage();
    }

    private static void Body(ArtCanvas c)
    {
        Shape body = Ellipse(128, 140, 98, 92).Union(Circle(128, 118, 86));
        Shape ears = Circle(62, 58, 26).Union(Circle(194, 58, 26));
        c.Shadow(body.Union(ears), 8f, 14f);
        Styles.Emboss(c, ears, new Color(0.95f, 0.7f, 1f), new Color(0.45f, 0.12f, 0.62f), 30, 86);
        Styles.Emboss(c, body, new Color(0.9f, 0.68f, 1f), new Color(0.45f, 0.14f, 0.66f), 28, 236);
        c.Fill(Ellipse(128, 176, 56, 40), new Color(1f, 0.92f, 0.98f, 0.75f), 6f);
        c.Fill(Circle(70, 150, 16).Union(Circle(186, 150, 16)), new Color(1f, 0.45f, 0.6f, 0.45f), 8f);
        Styles.Gloss(c, body, 28, 236, 0.3f);
        Styles.Glint(c, 84, 70, 14);
    }

    private static void Eyes(ArtCanvas c)
    {
        Shape whites = Ellipse(96, 118, 20, 25).Union(Ellipse(160, 118, 20, 25));
        c.Fill(whites.Grow(3f), Face);
        c.Fill(whites, Color.White);
        // Each pupil sits 3 pixels nearer the middle than its white: 99 against 96, 157 against
        // 160.
        c.Fill(Circle(99, 122, 11).Union(Circle(157, 122, 11)), Face);
        c.Fill(Circle(103, 116, 4.5f).Union(Circle(161, 116, 4.5f)), Color.White);
    }

    private static void Smile(ArtCanvas c)
    {
        Shape mouth = Ellipse(128, 158, 30, 24).Within((_, y) => 158 - y);
        c.Fill(mouth, Face);
        // The mouth spans y 158 to 182; the tongue's ellipse reaches 185, so the mouth clips it.
        c.Fill(Ellipse(128, 176, 16, 9).Within(mouth), Tongue);
    }

    /// <summary>A curved stroke: a smile when <paramref name="up"/> is false, a frown when true.</summary>
    private static Shape Arc(float cx, float cy, float r, bool up)
    {
        Shape ring = Circle(cx, cy, r).Outline(7f);
        // Within keeps the points where its function is negative: with up, y - cy < 0 leaves the
        // ring's top half.
        return up ? ring.Within((x, y) => y - cy) : ring.Within((x, y) => cy - y);
    }
}
