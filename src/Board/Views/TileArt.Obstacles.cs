using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Match3;

public static partial class TileArt
{
    /// <summary>The suffix of an obstacle picture at a number of hits left: "box" + "_hp2".</summary>
    public const string StageSuffix = "_hp";

    /// <summary>Hits an obstacle picture has stages for; more hits left show the whole obstacle.</summary>
    public const int Stages = 3;

    /// <summary>The picture of an obstacle sprite with <paramref name="hitsLeft"/> hits left: the whole
    /// obstacle from <see cref="Stages"/> up, more worn below.</summary>
    public static string StageName(string sprite, int hitsLeft) =>
        hitsLeft >= Stages || hitsLeft < 1 ? sprite : sprite + StageSuffix + hitsLeft.ToString(CultureInfo.InvariantCulture);

    private static readonly Color WoodLight = new(0.93f, 0.68f, 0.4f);
    private static readonly Color WoodDark = new(0.62f, 0.36f, 0.15f);
    private static readonly Color WoodEdge = new(0.42f, 0.22f, 0.08f);
    private static readonly Color Crack = new(0.16f, 0.07f, 0.02f, 0.95f);

    /// <summary>Obstacles and their worn stages; false for a name that is none of them.</summary>
    private static bool DrawObstacle(PixelImage image, string name)
    {
        int stage = Stages;
        int cut = name.IndexOf(StageSuffix, StringComparison.Ordinal);
        if (cut > 0 && int.TryParse(name.AsSpan(cut + StageSuffix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int left))
        {
            stage = Math.Clamp(left, 1, Stages);
            name = name[..cut];
        }
        int wear = Stages - stage;
        switch (name)
        {
            case "box":
                Crate(image, 4f, wear);
                return true;
            case "crate_2x2":
                Crate(image, 4f, wear);
                Bolts(image, 4f);
                return true;
            case "log_1x2":
                Log(image, wear);
                return true;
            case "beehive":
                Beehive(image, wear);
                return true;
            case "ice_1":
                Ice(image, thick: false);
                return true;
            case "ice_2":
                Ice(image, thick: true);
                return true;
            case "wall":
                Wall(image);
                return true;
            case "stone":
                Boulder(image);
                return true;
            case "moss":
                Moss(image);
                return true;
            case "floor_jelly":
                Jelly(image);
                return true;
            case "chain":
                Chains(image);
                return true;
            case "ice_nest":
                Ice(image, thick: true);
                image.FillCircle(48, 50, 18, ImageFill.Gradient(Color.White, new Color(0.6f, 0.85f, 1f)));
                image.FillCircle(48, 50, 8, new Color(0.3f, 0.6f, 0.95f));
                return true;
            default:
                return false;
        }
    }

    // Bricks in staggered rows on dark mortar: it never breaks.
    private static void Wall(PixelImage image)
    {
        image.FillRoundedRect(2, 2, 92, 92, 10, new Color(0.2f, 0.2f, 0.25f));
        var brick = ImageFill.Gradient(new Color(0.7f, 0.7f, 0.76f), new Color(0.42f, 0.42f, 0.5f));
        for (int row = 0; row < 4; row++)
        {
            float y = 6 + (row * 22);
            float shift = (row & 1) == 0 ? 0f : -20f;
            for (float x = 6 + shift; x < 90; x += 42)
            {
                float left = Math.Max(6f, x), right = Math.Min(90f, x + 40f);
                if (right - left < 8f) continue;
                image.FillRoundedRect(left, y, right - left, 18, 4, brick);
                image.FillRoundedRect(left + 3, y + 2, (right - left) * 0.5f, 4, 2, Color.White.WithAlpha(0.3f));
            }
        }
    }

    // A faceted rock: lit faces up and left, shade down and right.
    private static void Boulder(PixelImage image)
    {
        Vector2[] outline = [new(20, 18), new(52, 8), new(80, 22), new(90, 54), new(74, 84), new(36, 90), new(10, 70), new(8, 40)];
        FillPolygon(image, outline, new Color(0.3f, 0.28f, 0.26f));
        Vector2[] body = [new(22, 22), new(52, 13), new(77, 25), new(85, 54), new(71, 80), new(38, 85), new(14, 68), new(13, 42)];
        FillPolygon(image, body, ImageFill.Gradient(new Color(0.78f, 0.75f, 0.7f), new Color(0.45f, 0.42f, 0.38f)));
        FillPolygon(image, [new(22, 22), new(52, 13), new(50, 40), new(18, 44)], Color.White.WithAlpha(0.25f));
        FillPolygon(image, [new(50, 40), new(85, 54), new(71, 80), new(52, 66)], new Color(0f, 0f, 0f, 0.18f));
        CrackLine(image, new Vector2(40, 60), new Vector2(56, 72), 2.5f);
    }

    // Tufts of moss that spread over cells.
    private static void Moss(PixelImage image)
    {
        var leaf = ImageFill.Gradient(new Color(0.6f, 0.88f, 0.38f, 0.92f), new Color(0.18f, 0.5f, 0.15f, 0.92f));
        (float X, float Y, float R)[] tufts = [(28, 32, 22), (64, 28, 24), (48, 56, 28), (24, 70, 20), (72, 70, 20)];
        foreach (var (x, y, r) in tufts) image.FillCircle(x, y, r, leaf);
        foreach (var (x, y, r) in tufts) image.FillCircle(x - (r * 0.35f), y - (r * 0.4f), r * 0.3f, Color.White.WithAlpha(0.25f));
        image.FillCircle(40, 44, 3, new Color(1f, 0.95f, 0.5f));
        image.FillCircle(66, 58, 3, new Color(1f, 0.95f, 0.5f));
    }

    // A see-through glossy slab under the pieces.
    private static void Jelly(PixelImage image)
    {
        image.FillRoundedRect(3, 3, 90, 90, 16, ImageFill.Gradient(new Color(1f, 0.62f, 0.86f, 0.6f), new Color(0.85f, 0.3f, 0.62f, 0.6f)));
        image.FillRoundedRect(10, 8, 60, 14, 7, Color.White.WithAlpha(0.4f));
        image.FillCircle(76, 74, 6, Color.White.WithAlpha(0.35f));
        image.FillCircle(66, 82, 3.5f, Color.White.WithAlpha(0.3f));
    }

    // Two chains crossing over the piece they hold.
    private static void Chains(PixelImage image)
    {
        var steel = new Color(0.78f, 0.8f, 0.86f, 0.95f);
        var shade = new Color(0.38f, 0.4f, 0.46f, 0.95f);
        for (int i = 0; i < 5; i++)
        {
            float t = 8f + (i * 20f);
            Link(image, new Vector2(t, t), shade, steel);
            Link(image, new Vector2(Size - t, t), shade, steel);
        }
    }

    // One oval link: a ring of soft dots with a shaded rim.
    private static void Link(PixelImage image, Vector2 centre, Color rim, Color face)
    {
        for (int k = 0; k < 20; k++)
        {
            float a = k * (MathF.PI * 2f / 20f);
            var p = centre + new Vector2(MathF.Cos(a) * 9f, MathF.Sin(a) * 6f);
            image.FillCircle(p.X, p.Y + 1f, 3.2f, rim);
            image.FillCircle(p.X, p.Y, 2.6f, face);
        }
    }

    // Planks in a frame with a brace from corner to corner; each stage of wear adds cracks and knocks a corner
    // off. A crate covering several cells has a plank row per third of a cell, at its own size.
    private static void Crate(PixelImage image, float inset, int wear)
    {
        float w = image.Width - (inset * 2f), h = image.Height - (inset * 2f);
        float k = image.Width / (float)Size;
        image.FillRoundedRect(inset, inset, w, h, 10 * k, WoodEdge);
        image.FillRoundedRect(inset + (4 * k), inset + (4 * k), w - (8 * k), h - (8 * k), 7 * k, ImageFill.Gradient(WoodLight, WoodDark));
        int planks = 3 * (image.Height / Size);
        for (int i = 1; i < planks; i++)
        {
            float y = inset + (i * h / planks);
            image.FillRect((int)(inset + (6 * k)), (int)y - 1, (int)(w - (12 * k)), (int)Math.Max(3f, 2f * k), WoodEdge.WithAlpha(0.6f));
        }
        var from = new Vector2(inset + (10 * k), inset + (10 * k));
        var to = new Vector2(image.Width - inset - (10 * k), image.Height - inset - (10 * k));
        Stroke(image, from, to, 7f * k, WoodEdge);
        Stroke(image, from, to, 3.5f * k, WoodLight);
        image.FillRoundedRect(inset + (8 * k), inset + (7 * k), w * 0.4f, 6 * k, 3 * k, Color.White.WithAlpha(0.35f));
        Wear(image, wear);
    }

    // Iron corner plates with a rivet: a big crate is held together at its corners.
    private static void Bolts(PixelImage image, float inset)
    {
        var iron = ImageFill.Gradient(new Color(0.72f, 0.72f, 0.78f), new Color(0.35f, 0.35f, 0.42f));
        float plate = 26f, reach = inset + 2f;
        (float X, float Y)[] corners = [(reach, reach), (image.Width - reach - plate, reach), (reach, image.Height - reach - plate), (image.Width - reach - plate, image.Height - reach - plate)];
        foreach (var (x, y) in corners)
        {
            image.FillRoundedRect(x, y, plate, plate, 6, iron);
            image.FillCircle(x + (plate / 2f), y + (plate / 2f), 4.5f, new Color(0.25f, 0.25f, 0.3f));
            image.FillCircle(x + (plate / 2f) - 1.5f, y + (plate / 2f) - 1.5f, 1.8f, Color.White.WithAlpha(0.7f));
        }
    }

    // An upright log over its cells: bark with grooves down its length and the cut end with its rings on top.
    private static void Log(PixelImage image, int wear)
    {
        float h = image.Height;
        image.FillRoundedRect(16, 3, 64, h - 6, 28, WoodEdge);
        image.FillRoundedRect(20, 7, 56, h - 14, 24, ImageFill.Gradient(WoodLight, WoodDark, GradientDirection.Horizontal));
        for (int i = 0; i < 3; i++)
        {
            float x = 31 + (i * 15);
            image.FillRoundedRect(x, 44, 3, h - 64 - (i * 10), 1.5f, WoodEdge.WithAlpha(0.55f));
        }
        image.FillCircle(48, 26, 17, WoodEdge);
        image.FillCircle(48, 26, 15, new Color(0.98f, 0.85f, 0.6f));
        image.FillCircle(48, 26, 10, new Color(0.85f, 0.62f, 0.35f));
        image.FillCircle(48, 26, 5, new Color(0.98f, 0.85f, 0.6f));
        Wear(image, wear);
    }

    private static void Beehive(PixelImage image, int wear)
    {
        var honey = ImageFill.Gradient(new Color(1f, 0.85f, 0.35f), new Color(0.85f, 0.5f, 0.05f));
        for (int i = 0; i < 4; i++)
        {
            float w = 56f + (i * 8f) - (i == 3 ? 24f : 0f);
            image.FillRoundedRect(48 - (w / 2f), 10 + (i * 19), w, 22, 11, honey);
            image.FillRect((int)(48 - (w / 2f) + 6), 30 + (i * 19), (int)w - 12, 2, new Color(0.6f, 0.35f, 0f, 0.6f));
        }
        image.FillCircle(48, 66, 9, new Color(0.3f, 0.15f, 0f));
        image.FillCircle(36, 22, 6, Color.White.WithAlpha(0.5f));
        Wear(image, wear);
    }

    // Cracks that grow with each stage of wear, the last one knocking a corner off; laid out on one cell and
    // stretched over a picture of several.
    private static void Wear(PixelImage image, int wear)
    {
        var k = new Vector2(image.Width / (float)Size, image.Height / (float)Size);
        float thick = MathF.Sqrt(k.X * k.Y);
        void crack(float x0, float y0, float x1, float y1, float width) =>
            CrackLine(image, new Vector2(x0, y0) * k, new Vector2(x1, y1) * k, width * thick);
        if (wear >= 1)
        {
            crack(18, 12, 34, 32, 5f);
            crack(34, 32, 26, 52, 4.5f);
            crack(34, 32, 50, 40, 4f);
            crack(50, 40, 56, 30, 3f);
        }
        if (wear >= 2)
        {
            crack(50, 40, 62, 64, 5f);
            crack(62, 64, 82, 58, 4.5f);
            crack(62, 64, 58, 86, 4.5f);
            crack(26, 52, 14, 70, 4f);
            Cut(image, [new Vector2(62, 0) * k, new Vector2(Size, 0) * k, new Vector2(Size, 34) * k]);
        }
    }

    // A dark split with a light lip below it, so it reads on light and dark pictures alike.
    private static void CrackLine(PixelImage image, Vector2 from, Vector2 to, float width)
    {
        var lip = new Vector2(1.5f, 1.5f);
        Stroke(image, from + lip, to + lip, width * 0.7f, Color.White.WithAlpha(0.45f));
        Stroke(image, from, to, width, Crack);
    }

    // Clears what lies inside a polygon: a piece broken off.
    private static void Cut(PixelImage image, Vector2[] points)
    {
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (Inside(points, new Vector2(x + 0.5f, y + 0.5f))) image.SetPixel(x, y, new Color(0f, 0f, 0f, 0f));
            }
        }
    }

    // A thick segment, drawn as a thin polygon with soft edges.
    private static void Stroke(PixelImage image, Vector2 from, Vector2 to, float width, ImageFill fill)
    {
        var along = to - from;
        if (along.LengthSquared() < 1e-6f) return;
        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (width / 2f);
        FillPolygon(image, [from + side, to + side, to - side, from - side], fill);
    }

    private static void Ice(PixelImage image, bool thick)
    {
        float alpha = thick ? 0.78f : 0.5f;
        image.FillRoundedRect(3, 3, 90, 90, 14, new Color(0.85f, 0.95f, 1f, alpha));
        image.FillRoundedRect(7, 7, 82, 82, 11, ImageFill.Gradient(new Color(0.92f, 0.98f, 1f, alpha), new Color(0.5f, 0.78f, 1f, alpha)));
        Stroke(image, new Vector2(14, 20), new Vector2(40, 14), 5f, Color.White.WithAlpha(0.75f));
        Stroke(image, new Vector2(60, 82), new Vector2(82, 70), 4f, Color.White.WithAlpha(0.5f));
        if (!thick) return;
        // The thick layer shows frost lines and a second sheen: it takes one more hit.
        Stroke(image, new Vector2(20, 76), new Vector2(48, 48), 2f, Color.White.WithAlpha(0.8f));
        Stroke(image, new Vector2(48, 48), new Vector2(76, 30), 2f, Color.White.WithAlpha(0.8f));
        Stroke(image, new Vector2(48, 48), new Vector2(52, 80), 2f, Color.White.WithAlpha(0.6f));
        image.FillRoundedRect(14, 28, 18, 6, 3, Color.White.WithAlpha(0.6f));
    }
}
