/*
 * Paints effect pictures out of filled circles and rounded rectangles, choosing the shapes by
 * sprite name. The name constants double as the switch labels and are gathered in Effects, so a
 * new picture needs a constant, an entry there and a case in DrawEffect. Positions are fixed
 * numbers laid out around the centre (48, 48), and shapes drawn later go over earlier ones.
 * DrawEffect keeps no state: it changes only the image passed in and reports whether it knew the
 * name.
 */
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
    public const string WaveSprite = "fx_wave";
    public const string BeamSprite = "fx_beam";
    public const string SmokeSprite = "fx_smoke";
    public const string ChipsSprite = "fx_chips";
    public const string ShardsSprite = "fx_shards";

    /// <summary>Every effect picture.</summary>
    public static readonly string[] Effects = [DrillSprite, SparkSprite, MissileSprite, MarkSprite, RingSprite, WaveSprite, BeamSprite, SmokeSprite, ChipsSprite, ShardsSprite];

    /// <summary>The flights' and effects' pictures; false for a name that is none of them.</summary>
    private static bool DrawEffect(PixelImage image, string name)
    {
        switch (name)
        {
            case DrillSprite:
                // A drill head pointing right with a fading trail behind it.
                image.FillRoundedRect(4, 40, 56, 16, 8, ImageFill.Gradient(new Color(0.6f, 0.9f, 1f, 0f), new Color(0.8f, 0.97f, 1f, 0.8f)));
                // The head spans x 46 to 86 and so covers the trail's end at 60; the white tip
                // reaches 90, which makes the nose.
                image.FillCircle(66, 48, 20, ImageFill.Gradient(Color.White, new Color(0.3f, 0.8f, 1f)));
                image.FillCircle(80, 48, 10, Color.White);
                return true;
            case SparkSprite:
                image.FillCircle(48, 48, 30, ImageFill.Gradient(new Color(1f, 1f, 0.85f, 0.9f), new Color(1f, 0.7f, 0.2f, 0f)));
                // An opaque core keeps the middle solid where the glow around it fades to nothing.
                image.FillCircle(48, 48, 12, Color.White);
                return true;
            case MissileSprite:
                image.FillRoundedRect(6, 42, 40, 12, 6, ImageFill.Gradient(new Color(0.8f, 0.8f, 0.8f, 0f), new Color(0.9f, 0.9f, 0.9f, 0.7f)));
                // Starts at x 40, 6 pixels before the trail ends, so no gap shows between them.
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
                    // Steps of 7.5 degrees put neighbouring dots about 5.2 pixels apart at radius
                    // 40; being 10 wide they overlap into a band from 35 to 45.
                    float a = i * (MathF.PI * 2f / 48f);
                    image.FillCircle(48 + (MathF.Cos(a) * 40f), 48 + (MathF.Sin(a) * 40f), 5f, new Color(1f, 0.92f, 0.6f, 0.8f));
                }
                return true;
            case WaveSprite:
                // A soft ring that is brightest at its rim: the front of a shock wave.
                for (int i = 0; i < 64; i++)
                {
                    float a = i * (MathF.PI * 2f / 64f);
                    image.FillCircle(48 + (MathF.Cos(a) * 42f), 48 + (MathF.Sin(a) * 42f), 4f, new Color(1f, 1f, 1f, 0.7f));
                    // The fainter inner dots cover radius 32 to 40 and the rim dots 38 to 46, so
                    // the two bands meet without a gap.
                    image.FillCircle(48 + (MathF.Cos(a) * 36f), 48 + (MathF.Sin(a) * 36f), 4f, new Color(0.7f, 0.9f, 1f, 0.3f));
                }
                return true;
            case BeamSprite:
                // The sweep's beam: a bright core in a coloured glow, drawn across the picture.
                image.FillRoundedRect(0, 30, 96, 36, 18, ImageFill.Gradient(new Color(1f, 0.6f, 0.95f, 0f), new Color(0.7f, 0.85f, 1f, 0.55f)));
                // Glow and core share the middle line y 48 (30 + 18 and 40 + 8), so a change to
                // either height must move its top too.
                image.FillRoundedRect(0, 40, 96, 16, 8, ImageFill.Gradient(new Color(1f, 1f, 1f, 0.6f), new Color(1f, 1f, 0.9f, 0.95f)));
                return true;
            case SmokeSprite:
                // Three translucent discs off centre: where they overlap the puff is denser, which
                // makes it uneven.
                image.FillCircle(40, 54, 24, new Color(0.85f, 0.85f, 0.9f, 0.45f));
                image.FillCircle(58, 44, 20, new Color(0.9f, 0.9f, 0.95f, 0.5f));
                image.FillCircle(50, 60, 16, new Color(1f, 1f, 1f, 0.4f));
                return true;
            case ChipsSprite:
                // Splinters thrown out from the centre.
                for (int i = 0; i < 8; i++)
                {
                    float a = (i * MathF.PI / 4f) + 0.3f;
                    // The radius cycles through 26, 34 and 42, so neighbouring chips lie at
                    // different distances.
                    float r = 26f + ((i % 3) * 8f);
                    // Subtracting 6 and 4, half of the 12 by 8 chip, centres it on its point.
                    image.FillRoundedRect(48 + (MathF.Cos(a) * r) - 6, 48 + (MathF.Sin(a) * r) - 4, 12, 8, 3, ImageFill.Gradient(new Color(0.95f, 0.72f, 0.45f), new Color(0.6f, 0.35f, 0.15f)));
                }
                return true;
            case ShardsSprite:
                for (int i = 0; i < 7; i++)
                {
                    float a = i * (MathF.PI * 2f / 7f);
                    float r = 30f;
                    // The shards begin 23 pixels from the centre and the middle disc ends at 12,
                    // so they stay apart.
                    image.FillCircle(48 + (MathF.Cos(a) * r), 48 + (MathF.Sin(a) * r), 7f, ImageFill.Gradient(new Color(1f, 1f, 1f, 0.9f), new Color(0.55f, 0.8f, 1f, 0.7f)));
                }
                image.FillCircle(48, 48, 12, new Color(0.85f, 0.95f, 1f, 0.6f));
                return true;
            default:
                // Nothing has been drawn on this path, so the image is still as the caller passed
                // it.
                return false;
        }
    }
}
