/*
 * Makes two white 64-pixel sprites by asking an alpha formula about every pixel; each is built
 * through Draw on the first read of its property and then shared.
 */
using Engine;
using Engine.Rendering;

namespace Shell.UI.Effects;

/// <summary>The effects' own pictures, drawn once: a soft ring for touches and a four-pointed sparkle.</summary>
internal static class EffectArt
{
    private const int Size = 64;

    private static readonly Lazy<Sprite> RingSprite = new(() => Draw("effect/ring", static (dx, dy) =>
    {
        float d = MathF.Sqrt((dx * dx) + (dy * dy));
        // Alpha peaks at distance 0.8 and reaches 0 at 0.12 to either side, so 0.74 gives 0.5 and
        // the ring ends at 0.92, short of the picture's edge.
        return MathF.Max(0f, 1f - (MathF.Abs(d - 0.8f) / 0.12f));
    }));

    private static readonly Lazy<Sprite> SparkleSprite = new(() => Draw("effect/sparkle", static (dx, dy) =>
    {
        float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
        // Each term is one long, thin arm, fading out at about 0.91 along its axis and 0.17 across
        // it; the larger of the two forms the four points.
        float star = MathF.Max(1f - (ax * 6f) - (ay * 1.1f), 1f - (ay * 6f) - (ax * 1.1f));
        float glow = MathF.Max(0f, 1f - MathF.Sqrt((dx * dx) + (dy * dy)) * 2.2f);
        return Math.Clamp(MathF.Max(star, glow * 0.8f), 0f, 1f);
    }));

    public static Sprite Ring => RingSprite.Value;

    public static Sprite Sparkle => SparkleSprite.Value;

    /// <summary>A white picture whose alpha at each point (−1..1 from the centre) the shape gives.</summary>
    private static Sprite Draw(string name, Func<float, float, float> alpha)
    {
        var image = new PixelImage(Size, Size);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // The half pixel samples pixel centres, so columns 0 and 63 give -0.984 and 0.984
                // and the picture stays symmetric.
                float dx = ((x + 0.5f) / Size * 2f) - 1f;
                float dy = ((y + 0.5f) / Size * 2f) - 1f;
                image.SetPixel(x, y, Color.White.WithAlpha(alpha(dx, dy)));
            }
        }
        return new Sprite(name, image);
    }
}
