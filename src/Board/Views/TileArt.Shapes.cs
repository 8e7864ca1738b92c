/*
 * Draws the gem pictures and supplies the polygon filling that obstacle art uses too. Gem paints
 * one shape several times at shrinking radii, and FillShape turns each shape and radius into
 * either a built-in circle or rounded rectangle, or a point list from Regular or Star. FillPolygon
 * then works pixel by pixel: Inside and EdgeDistance give a signed distance to the outline, that
 * becomes a coverage, and Over blends the fill onto the image. Gem geometry is centred on a single
 * cell of Size pixels.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Match3;

public static partial class TileArt
{
    /// <summary>The outline of each gem colour, so that colours are told apart by shape as well: circle,
    /// rounded square, diamond, triangle, hexagon and star, by colour number 1 to 6.</summary>
    public enum GemShape { Circle, Square, Diamond, Triangle, Hexagon, Star }

    /// <summary>
    /// The enum's order is the mapping, so reordering GemShape changes which colour gets which
    /// shape. Colours from 1 up repeat after six: 1 is Circle, 6 is Star, 7 is Circle again.
    /// </summary>
    public static GemShape ShapeOf(int colour) => (GemShape)((colour - 1) % 6);

    private static void Gem(PixelImage image, (Color Light, Color Dark) tone, GemShape shape)
    {
        // Later fills cover earlier ones: the dark shape at 40 stays visible only as a rim of
        // about four pixels around the body at 36, and the gloss at 26 fades out downward.
        var rim = tone.Dark.WithAlpha(1f);
        FillShape(image, shape, 40f, rim);
        FillShape(image, shape, 36f, ImageFill.Gradient(tone.Light, tone.Dark));
        FillShape(image, shape, 26f, ImageFill.Gradient(Color.White.WithAlpha(0.35f), tone.Light.WithAlpha(0f)));
        // The shine sits inside the shape's upper left, which is further in for the pointed shapes.
        var (sx, sy, sr) = shape switch
        {
            GemShape.Triangle => (43f, 46f, 7f),
            GemShape.Star => (42f, 42f, 7f),
            GemShape.Diamond => (38f, 38f, 8f),
            _ => (36f, 32f, 9f),
        };
        image.FillCircle(sx, sy, sr, ImageFill.Gradient(Color.White.WithAlpha(0.95f), Color.White.WithAlpha(0.2f)));
    }

    private static void FillShape(PixelImage image, GemShape shape, float radius, ImageFill fill)
    {
        // The factors below even out how large the shapes look at one radius. At 40 the square is
        // 72 wide, while the triangle's corners lie 48 from its centre.
        const float c = Size / 2f;
        switch (shape)
        {
            case GemShape.Circle:
                image.FillCircle(c, c + 1, radius, fill);
                break;
            case GemShape.Square:
                image.FillRoundedRect(c - (radius * 0.9f), c - (radius * 0.9f), radius * 1.8f, radius * 1.8f, radius * 0.22f, fill);
                break;
            case GemShape.Diamond:
                FillPolygon(image, Regular(4, radius * 1.12f, 90f, 1f), fill);
                break;
            // Dropped by 8 because the centre sits nearer the base than the tip: at radius 40 it
            // spans rows 8 to 80, not 0 to 72.
            case GemShape.Triangle:
                FillPolygon(image, Regular(3, radius * 1.2f, 90f, 8f), fill);
                break;
            case GemShape.Hexagon:
                FillPolygon(image, Regular(6, radius * 1.05f, 0f, 1f), fill);
                break;
            case GemShape.Star:
                FillPolygon(image, Star(5, radius * 1.15f, radius * 0.6f), fill);
                break;
        }
    }

    // Points of a regular polygon around the image centre; angles in degrees, y downward, so 90 points up.
    private static Vector2[] Regular(int sides, float radius, float startDegrees, float dropY)
    {
        var points = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            // Equal steps from the start angle; the sine is subtracted below because rows grow
            // downward.
            float a = (startDegrees + (i * 360f / sides)) * MathF.PI / 180f;
            points[i] = new Vector2((Size / 2f) + (MathF.Cos(a) * radius), (Size / 2f) + dropY - (MathF.Sin(a) * radius));
        }
        return points;
    }

    private static Vector2[] Star(int tips, float outer, float inner)
    {
        var points = new Vector2[tips * 2];
        for (int i = 0; i < points.Length; i++)
        {
            // Even points are tips and odd ones notches, half a tip's step apart: 36 degrees for
            // five tips, starting straight up.
            float r = (i & 1) == 0 ? outer : inner;
            float a = (90f + (i * 180f / tips)) * MathF.PI / 180f;
            points[i] = new Vector2((Size / 2f) + (MathF.Cos(a) * r), (Size / 2f) + 4f - (MathF.Sin(a) * r));
        }
        return points;
    }

    /// <summary>Blends a filled polygon with a soft edge about one pixel wide (the image code has no polygons).</summary>
    private static void FillPolygon(PixelImage image, Vector2[] points, ImageFill fill)
    {
        // This box bounds the loops and is also the area the gradient runs over, so a gradient
        // spans the polygon, not the image.
        float left = points.Min(p => p.X), top = points.Min(p => p.Y);
        float width = points.Max(p => p.X) - left, height = points.Max(p => p.Y) - top;
        // One pixel of margin keeps the soft edge, and clamping to the image lets a polygon reach
        // past its borders.
        for (int y = Math.Max(0, (int)top - 1); y <= Math.Min(image.Height - 1, (int)(top + height) + 1); y++)
        {
            for (int x = Math.Max(0, (int)left - 1); x <= Math.Min(image.Width - 1, (int)(left + width) + 1); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Positive inside, negative outside. A pixel centre on the outline gets coverage
                // 0.5, one half a pixel inside gets 1, and one half a pixel outside gets 0.
                float depth = Inside(points, p) ? EdgeDistance(points, p) : -EdgeDistance(points, p);
                float coverage = Math.Clamp(depth + 0.5f, 0f, 1f);
                if (coverage <= 0f) continue;
                var colour = fill.At(x, y, left, top, width, height);
                image.SetPixel(x, y, Over(image.GetPixel(x, y), colour, coverage));
            }
        }
    }

    /// <summary>
    /// Even-odd test: each edge crossed to the right of the point flips the result, which also
    /// suits concave outlines such as the star.
    /// </summary>
    private static bool Inside(Vector2[] points, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            // The first condition admits only edges that span the point's row, so a level edge is
            // skipped before its zero height could become a divisor.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X) inside = !inside;
        }
        return inside;
    }

    private static float EdgeDistance(Vector2[] points, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var ab = points[i] - a;
            // Clamping keeps the nearest point on the segment, not on its endless line.
            // Neighbouring points must differ, as the edge's squared length is the divisor.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
        }
        return best;
    }

    // Source-over blending of a colour with its coverage onto what is there.
    private static Color Over(Color under, Color over, float coverage)
    {
        float a = over.A * coverage;
        // Alpha is not premultiplied, so mix divides by the resulting alpha. Half-transparent over
        // opaque gives alpha 1 and an even mix; over an empty pixel the new colour stays undimmed.
        // The zero check below guards that division.
        float outA = a + (under.A * (1f - a));
        if (outA <= 0f) return new Color(0f, 0f, 0f, 0f);
        float mix(float o, float u) => ((o * a) + (u * under.A * (1f - a))) / outA;
        return new Color(mix(over.R, under.R), mix(over.G, under.G), mix(over.B, under.B), outA);
    }
}
