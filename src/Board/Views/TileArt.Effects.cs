using Engine;
using Engine.Rendering;

namespace Match3;

public static partial class TileArt
{
    public const string DrillSprite = "fx_drill";
    public const string SparkSprite = "fx_spark";
    public const string MissileSprite = "fx_missile";
    public const string MarkSprite = "fx_mark";
    public const string RingSprite = "fx_ring";

    /// <summary>The flights' and effects' pictures; false for a name that is none of them.</summary>
    private static bool DrawEffect(PixelImage image, string name)
    {
        switch (name)
        {
            case DrillSprite:
                // A drill head pointing right with a fading trail behind it.
                image.FillRoundedRect(4, 40, 56, 16, 8, ImageFill.Gradient(new Color(0.6f, 0.9f, 1f, 0f), new Color(0.8f, 0.97f, 1f, 0.8f)));
                image.FillCircle(66, 48, 20, ImageFill.Gradient(Color.White, new Color(0.3f, 0.8f, 1f)));
                image.FillCircle(80, 48, 10, Color.White);
                return true;
            case SparkSprite:
                image.FillCircle(48, 48, 30, ImageFill.Gradient(new Color(1f, 1f, 0.85f, 0.9f), new Color(1f, 0.7f, 0.2f, 0f)));
                image.FillCircle(48, 48, 12, Color.White);
                return true;
            case MissileSprite:
                image.FillRoundedRect(6, 42, 40, 12, 6, ImageFill.Gradient(new Color(0.8f, 0.8f, 0.8f, 0f), new Color(0.9f, 0.9f, 0.9f, 0.7f)));
                image.FillRoundedRect(40, 36, 40, 24, 12, ImageFill.Gradient(new Color(1f, 0.55f, 0.65f), new Color(0.75f, 0.1f, 0.3f)));
                image.FillCircle(74, 48, 8, Color.White.WithAlpha(0.8f));
                return true;
            case MarkSprite:
                image.FillCircle(48, 48, 44, ImageFill.Gradient(new Color(1f, 1f, 1f, 0.55f), new Color(1f, 0.85f, 0.4f, 0f)));
                return true;
            case RingSprite:
                // A ring of soft dots: the image code fills shapes but cannot cut a hole.
                for (int i = 0; i < 48; i++)
                {
                    float a = i * (MathF.PI * 2f / 48f);
                    image.FillCircle(48 + (MathF.Cos(a) * 40f), 48 + (MathF.Sin(a) * 40f), 5f, new Color(1f, 0.92f, 0.6f, 0.8f));
                }
                return true;
            default:
                return false;
        }
    }
}
