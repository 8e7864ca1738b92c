using Engine;
using Engine.Rendering;

namespace Match3;

public static partial class TileArt
{
    /// <summary>The halo around a piece that a hint points at.</summary>
    public const string HintGlowSprite = "fx_hint_glow";

    /// <summary>The brackets around the cell the first tap of a double tap focused.</summary>
    public const string FocusSprite = "fx_focus";

    /// <summary>Every hint and focus picture.</summary>
    public static readonly string[] HintPictures = [HintGlowSprite, FocusSprite];

    private static readonly Color GlowTone = new(1f, 0.93f, 0.55f);
    private static readonly Color BracketLight = new(1f, 1f, 1f, 0.95f);
    private static readonly Color BracketDark = new(0.15f, 0.1f, 0.3f, 0.8f);

    /// <summary>The hint and focus pictures; false for a name that is none of them.</summary>
    private static bool DrawHint(PixelImage image, string name)
    {
        switch (name)
        {
            case HintGlowSprite:
                Halo(image);
                return true;
            case FocusSprite:
                // Dark under light, so the brackets read on light and dark pieces alike.
                Brackets(image, 2f, BracketDark);
                Brackets(image, 0f, BracketLight);
                return true;
            default:
                return false;
        }
    }

    // A soft rim just outside a piece's rounded square, brightest on the rim and faint inside, so the piece
    // stays readable under it.
    private static void Halo(PixelImage image)
    {
        const float half = 38f, corner = 16f, width = 7f;
        float centre = (Size - 1) / 2f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float qx = MathF.Abs(x - centre) - (half - corner), qy = MathF.Abs(y - centre) - (half - corner);
                float outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
                float distance = outside + MathF.Min(MathF.Max(qx, qy), 0f) - corner;
                float rim = MathF.Exp(-(distance * distance) / (2f * width * width));
                float alpha = MathF.Max(rim, distance < 0f ? 0.12f : 0f);
                if (alpha > 0.01f) image.SetPixel(x, y, GlowTone.WithAlpha(alpha));
            }
        }
    }

    private static void Brackets(PixelImage image, float grow, Color color)
    {
        const float inset = 4f, length = 28f, thick = 8f;
        float far = Size - inset - thick;
        float along = Size - inset - length;
        foreach (var (x, y) in new[] { (inset, inset), (far, inset), (inset, far), (far, far) })
        {
            float hx = x < Size / 2f ? inset : along;
            float vy = y < Size / 2f ? inset : along;
            image.FillRoundedRect(hx - grow, y - grow, length + (2 * grow), thick + (2 * grow), (thick / 2f) + grow, color);
            image.FillRoundedRect(x - grow, vy - grow, thick + (2 * grow), length + (2 * grow), (thick / 2f) + grow, color);
        }
    }
}
