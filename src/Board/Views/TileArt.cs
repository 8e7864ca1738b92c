/*
 * Turns a sprite name into a picture, drawn once and then served from the Drawn cache. Get asks
 * the cache and, on a miss, calls Draw, which sizes the image with CellsOf and picks a painter by
 * testing the name. The tests run from specific to loose, the first match wins, and a name that
 * matches nothing becomes a brown block. The painters at the end of the class layer shapes from
 * back to front.
 */
using Engine;
using Engine.Rendering;

namespace Match3;

/// <summary>The board's art, drawn by our code on first use: gems in the six colours, each of its own shape,
/// boosters and obstacles, each a simple shape with a gradient and a highlight. One cell is one world unit.</summary>
public static partial class TileArt
{
    /// <summary>
    /// Pixels along one cell's side, and also the sprite's pixels per unit, which makes a cell one
    /// world unit. Many painters use literal positions laid out for 96, such as the centre at 48,
    /// so changing this alone would put them off centre.
    /// </summary>
    public const int Size = 96;

    // Shared by every loop and thread: a sprite is only drawn pixels, never changed once made.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Sprite> Drawn = new(StringComparer.Ordinal);

    /// <summary>Light and dark tone of each gem colour, by colour number 1 to 6.</summary>
    public static readonly (Color Light, Color Dark)[] GemTones =
    [
        (new Color(1f, 0.45f, 0.45f), new Color(0.72f, 0.05f, 0.1f)),
        (new Color(0.55f, 0.95f, 0.5f), new Color(0.05f, 0.55f, 0.15f)),
        (new Color(0.5f, 0.78f, 1f), new Color(0.05f, 0.25f, 0.8f)),
        (new Color(1f, 0.92f, 0.4f), new Color(0.85f, 0.6f, 0f)),
        (new Color(0.85f, 0.55f, 1f), new Color(0.45f, 0.1f, 0.7f)),
        (new Color(1f, 0.72f, 0.35f), new Color(0.85f, 0.35f, 0f)),
    ];

    /// <summary>
    /// Must stay in the order of GemTones: the index found here picks the tone, and index + 1 is
    /// the colour number passed to ShapeOf.
    /// </summary>
    private static readonly string[] GemNames = ["red", "green", "blue", "yellow", "purple", "orange"];

    /// <summary>The sprite for a tile's sprite name; every name gets one (an unknown name a plain tile).</summary>
    public static Sprite Get(string name)
    {
        // Two threads missing the same name may both draw it, but only one sprite is stored and
        // both receive that one. Keys compare by exact case, so names differing only in case are
        // cached apart.
        return Drawn.GetOrAdd(name, static key => new Sprite(key, Draw(key), pixelsPerUnit: Size));
    }

    /// <summary>The cells a picture spans: "_WxH" in its name (a piece covering W × H cells, drawn at that
    /// size), else one.</summary>
    public static Vector2Int CellsOf(string name)
    {
        // "log_1x2_hp1" gives 1 by 2, because the pattern may match anywhere in the name; a name
        // without it is one cell.
        var match = CellsPattern.Match(name);
        if (!match.Success) return new Vector2Int(1, 1);
        int w = int.Parse(match.Groups[1].ValueSpan, System.Globalization.CultureInfo.InvariantCulture);
        int h = int.Parse(match.Groups[2].ValueSpan, System.Globalization.CultureInfo.InvariantCulture);
        return new Vector2Int(Math.Max(w, 1), Math.Max(h, 1));
    }

    /// <summary>
    /// Each side is a single digit from 1 to 9, so the parsing in CellsOf cannot fail or overflow.
    /// The lookahead rejects a longer height: "_2x12" does not count as 2 by 1.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex CellsPattern = new(@"_([1-9])x([1-9])(?![0-9])", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    private static PixelImage Draw(string name)
    {
        // Sized from the name as given, before lower-casing, so the "x" between the numbers must
        // already be lower case. "log_1x2" gets an image of 96 by 192 pixels.
        var cells = CellsOf(name);
        var image = new PixelImage(Size * cells.X, Size * cells.Y);
        string n = name.ToLowerInvariant();
        // The first entry of GemNames found anywhere in the name wins; -1 means none, and such a
        // name goes on to the tests after the gem one.
        int gem = Array.FindIndex(GemNames, g => n.Contains(g, StringComparison.Ordinal));
        // Order matters. DrawObstacle takes whole names before the looser Contains tests: "chain"
        // is painted there, while "chain_2" falls through to Chain. "big_bomb" must come before
        // "bomb", which it contains. DrawObstacle paints while it tests, so its branch is empty.
        if (n.StartsWith("gem", StringComparison.Ordinal) && gem >= 0) Gem(image, GemTones[gem], ShapeOf(gem + 1));
        else if (DrawObstacle(image, n)) { }
        else if (n == "cell") image.FillRoundedRect(3, 3, 90, 90, 12, ImageFill.Gradient(new Color(0.3f, 0.28f, 0.55f, 0.75f), new Color(0.2f, 0.17f, 0.4f, 0.75f)));
        else if (n.Contains("rainbow", StringComparison.Ordinal)) Rainbow(image);
        else if (n.Contains("big_bomb", StringComparison.Ordinal)) Bomb(image, 44f);
        else if (n.Contains("bomb", StringComparison.Ordinal)) Bomb(image, 34f);
        else if (n.Contains("cross", StringComparison.Ordinal)) Line(image, horizontal: true, vertical: true);
        else if (n.Contains("line_x", StringComparison.Ordinal) || n.Contains("horizontal", StringComparison.Ordinal)) Line(image, horizontal: true, vertical: false);
        else if (n.Contains("line_y", StringComparison.Ordinal) || n.Contains("vertical", StringComparison.Ordinal)) Line(image, horizontal: false, vertical: true);
        else if (n.Contains("homing", StringComparison.Ordinal)) Homing(image);
        else if (n.Contains("chain", StringComparison.Ordinal)) Chain(image);
        else if (n.Contains("jelly", StringComparison.Ordinal) || n.Contains("floor", StringComparison.Ordinal)) Block(image, new Color(1f, 0.6f, 0.85f, 0.55f), new Color(0.8f, 0.3f, 0.6f, 0.55f));
        else if (n.Contains("moss", StringComparison.Ordinal)) Block(image, new Color(0.5f, 0.8f, 0.35f, 0.8f), new Color(0.2f, 0.45f, 0.1f, 0.8f));
        else if (n.Contains("wall", StringComparison.Ordinal)) Block(image, new Color(0.55f, 0.55f, 0.6f), new Color(0.25f, 0.25f, 0.3f));
        else if (n.Contains("stone", StringComparison.Ordinal)) Stone(image);
        else if (DrawEffect(image, n)) { }
        else if (DrawHint(image, n)) { }
        else Block(image, new Color(0.85f, 0.62f, 0.38f), new Color(0.5f, 0.3f, 0.12f));
        return image;
    }

    private static void Line(PixelImage image, bool horizontal, bool vertical)
    {
        // Both bars are centred on 48, so with both flags set they form an even cross, the upright
        // one lying on top where they meet.
        image.FillRoundedRect(8, 8, 80, 80, 22, ImageFill.Gradient(new Color(0.35f, 0.85f, 1f), new Color(0.05f, 0.3f, 0.75f)));
        if (horizontal) image.FillRoundedRect(14, 40, 68, 16, 8, ImageFill.Gradient(Color.White, new Color(0.75f, 0.95f, 1f)));
        if (vertical) image.FillRoundedRect(40, 14, 16, 68, 8, ImageFill.Gradient(Color.White, new Color(0.75f, 0.95f, 1f)));
        image.FillCircle(30, 28, 9, Color.White.WithAlpha(0.6f));
    }

    private static void Bomb(PixelImage image, float radius)
    {
        // The neck, spark and shine are placed from the radius, so they follow the body's size. At
        // radius 34 the body's top is at row 18 and the spark's centre at row 8; at 44 the body
        // just reaches the bottom edge at 96.
        image.FillCircle(48, 52, radius, ImageFill.Gradient(new Color(0.45f, 0.45f, 0.55f), new Color(0.08f, 0.08f, 0.12f)));
        image.FillRoundedRect(42, 52 - radius - 8, 12, 12, 3, new Color(0.6f, 0.5f, 0.35f));
        image.FillCircle(48, 52 - radius - 10, 6, ImageFill.Gradient(new Color(1f, 0.95f, 0.4f), new Color(1f, 0.4f, 0f)));
        image.FillCircle(48 - (radius * 0.4f), 52 - (radius * 0.4f), radius * 0.3f, Color.White.WithAlpha(0.55f));
    }

    private static void Rainbow(PixelImage image)
    {
        // Each smaller disc covers all but a 5.5 pixel ring of the one before, so they must run
        // from large to small. Six tones end at radius 12.5, which leaves a ring around the white
        // centre of 8.
        for (int i = 0; i < GemTones.Length; i++)
        {
            float r = 40f - (i * 5.5f);
            image.FillCircle(48, 48, r, GemTones[i].Light);
        }
        image.FillCircle(48, 48, 8, Color.White);
        image.FillCircle(36, 34, 8, Color.White.WithAlpha(0.7f));
    }

    private static void Homing(PixelImage image)
    {
        // A corner radius of 38 on a side of 76 makes this a full circle.
        image.FillRoundedRect(10, 10, 76, 76, 38, ImageFill.Gradient(new Color(1f, 0.55f, 0.65f), new Color(0.75f, 0.1f, 0.3f)));
        image.FillRoundedRect(42, 20, 12, 56, 6, Color.White);
        image.FillRoundedRect(30, 54, 36, 12, 6, Color.White.WithAlpha(0.85f));
        image.FillCircle(34, 30, 8, Color.White.WithAlpha(0.6f));
    }

    private static void Chain(PixelImage image)
    {
        // Two diagonals crossing in steps of 20: larger links run down from the left, smaller ones
        // down from the right, with later links lying over earlier ones.
        for (int i = 0; i < 4; i++)
        {
            image.FillRoundedRect(6 + (i * 20), 6 + (i * 20), 28, 28, 10, new Color(0.7f, 0.72f, 0.78f, 0.9f));
            image.FillRoundedRect(70 - (i * 20), 6 + (i * 20), 20, 20, 8, new Color(0.55f, 0.57f, 0.62f, 0.9f));
        }
    }

    private static void Stone(PixelImage image)
    {
        // Only reached by names that contain "stone" without being an obstacle name, since
        // DrawObstacle paints plain "stone" itself.
        image.FillCircle(48, 50, 40, ImageFill.Gradient(new Color(0.7f, 0.68f, 0.65f), new Color(0.35f, 0.33f, 0.3f)));
        image.FillCircle(34, 34, 10, Color.White.WithAlpha(0.35f));
    }

    private static void Block(PixelImage image, Color light, Color dark)
    {
        // The tones' alpha carries through to the slab: the jelly colours at 0.55 leave it
        // see-through, while the fallback's brown is opaque.
        image.FillRoundedRect(4, 4, 88, 88, 10, ImageFill.Gradient(light, dark));
        image.FillRoundedRect(12, 12, 72, 10, 5, Color.White.WithAlpha(0.3f));
    }
}
