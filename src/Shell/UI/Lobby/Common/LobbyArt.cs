using System.Collections.Concurrent;
using System.Numerics;

using Engine;
using Engine.Rendering;

using Shell.Art;

using static Shell.Art.Shapes;

namespace Shell.UI.Lobby;

/// <summary>
/// The pictures of the shop, daily and roulette screens, drawn by our code the first time each is asked
/// for: gift boxes (one colour per box name), the prize chests, the halo behind a package, the wheel and its
/// pointer, the video badge and the on/off switch.
/// </summary>
internal static class LobbyArt
{
    public const string Halo = "halo";
    public const string Wheel = "wheel";
    public const string Pointer = "pointer";
    public const string Video = "video";
    public const string SwitchOn = "switch/on";
    public const string SwitchOff = "switch/off";

    /// <summary>The wheel's slot colours, slot 0 first.</summary>
    private static readonly Color[] SlotColours =
    [
        new(1f, 0.42f, 0.45f), new(1f, 0.74f, 0.25f), new(0.45f, 0.82f, 0.35f),
        new(0.35f, 0.7f, 1f), new(0.62f, 0.45f, 0.95f), new(1f, 0.55f, 0.8f),
    ];

    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Drawn = new(StringComparer.Ordinal);

    public static Sprite Get(string name) => Drawn.GetOrAdd(name, n => new Lazy<Sprite>(() => new Sprite(n, Draw(n)))).Value;

    /// <summary>The picture of a gift box named in the shop's table.</summary>
    public static Sprite Box(string boxName) => Get("box/" + boxName);

    /// <summary>Wheel slot <paramref name="slot"/>'s centre angle in degrees, counter-clockwise from the right, when the wheel is not turned.</summary>
    /// <remarks>Slot i is under the pointer at the top while the wheel is turned by 60 i to 60 i + 60 degrees.</remarks>
    public static float SlotAngle(int slot) => 60f - (60f * slot);

    private static PixelImage Draw(string name)
    {
        ArtCanvas c;
        switch (name)
        {
            case Halo:
                c = new ArtCanvas(256, 256);
                c.Fill(Circle(128, 128, 124), Paints.Radial(Color.White, Color.White.WithAlpha(0f), 128, 128, 124), 2f);
                for (int i = 0; i < 12; i++)
                {
                    c.Fill(Capsule(128, 128, 128 + (118 * MathF.Cos(i * MathF.PI / 6f)), 128 + (118 * MathF.Sin(i * MathF.PI / 6f)), 7f), Color.White.WithAlpha(0.35f), 6f);
                }
                break;
            case Wheel:
                c = new ArtCanvas(512, 512);
                DrawWheel(c);
                break;
            case Pointer:
                c = new ArtCanvas(96, 128);
                Shape tip = Polygon(new Vector2(12, 10), new Vector2(84, 10), new Vector2(48, 118));
                Styles.Emboss(c, tip, new Color(1f, 0.6f, 0.6f), new Color(0.6f, 0.05f, 0.12f), 10, 118);
                break;
            case Video:
                c = new ArtCanvas(128, 128);
                Shape screen = RoundRect(10, 24, 108, 80, 18);
                Styles.Emboss(c, screen, new Color(0.55f, 0.85f, 1f), new Color(0.05f, 0.25f, 0.65f), 24, 104);
                c.Fill(Polygon(new Vector2(50, 44), new Vector2(88, 64), new Vector2(50, 84)), Color.White);
                break;
            case SwitchOn or SwitchOff:
                c = new ArtCanvas(192, 96);
                bool on = name == SwitchOn;
                Shape track = RoundRect(6, 10, 180, 76, 38);
                Styles.Emboss(c, track, on ? new Color(0.62f, 0.95f, 0.45f) : new Color(0.8f, 0.78f, 0.85f),
                    on ? new Color(0.08f, 0.45f, 0.1f) : new Color(0.4f, 0.36f, 0.5f), 10, 86);
                float x = on ? 144 : 48;
                Styles.Emboss(c, Circle(x, 48, 30), Color.White, new Color(0.7f, 0.68f, 0.78f), 18, 78, rim: 3f);
                break;
            default:
                c = new ArtCanvas(192, 192);
                DrawBox(c, name.StartsWith("box/", StringComparison.Ordinal) ? name[4..] : name);
                break;
        }
        return c.ToImage();
    }

    private static void DrawWheel(ArtCanvas c)
    {
        const float cx = 256, cy = 256, r = 236;
        Shape disc = Circle(cx, cy, r);
        c.Shadow(disc, 6f, 10f);
        c.Fill(disc.Grow(12f), UIPalette.InkDeep);
        c.Fill(disc.Grow(6f), UIPalette.Gold);
        for (int slot = 0; slot < SlotColours.Length; slot++)
        {
            // The canvas runs down the screen, so counter-clockwise on the screen is a falling canvas angle.
            float from = -(SlotAngle(slot) + 30f) * MathF.PI / 180f;
            float to = -(SlotAngle(slot) - 30f) * MathF.PI / 180f;
            Shape wedge = Polygon(
                new Vector2(cx, cy),
                new Vector2(cx + (r * 1.2f * MathF.Cos(from)), cy + (r * 1.2f * MathF.Sin(from))),
                new Vector2(cx + (r * 1.2f * MathF.Cos((from + to) / 2f)), cy + (r * 1.2f * MathF.Sin((from + to) / 2f))),
                new Vector2(cx + (r * 1.2f * MathF.Cos(to)), cy + (r * 1.2f * MathF.Sin(to))));
            Color tone = SlotColours[slot];
            c.Fill(wedge.Within(disc), Paints.Radial(Color.Lerp(tone, Color.White, 0.45f), tone, cx, cy, r));
            c.Fill(Capsule(cx, cy, cx + (r * MathF.Cos(from)), cy + (r * MathF.Sin(from)), 3f).Within(disc), Color.White.WithAlpha(0.85f));
        }
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            c.Fill(Circle(cx + ((r + 3) * MathF.Cos(a)), cy + ((r + 3) * MathF.Sin(a)), 7f), Color.White);
        }
        Styles.Emboss(c, Circle(cx, cy, 44), new Color(1f, 0.95f, 0.5f), UIPalette.GoldDeep, cy - 44, cy + 44);
    }

    private static void DrawBox(ArtCanvas c, string boxName)
    {
        (Color light, Color dark) = boxName switch
        {
            "GoldBox" => (new Color(1f, 0.9f, 0.4f), new Color(0.8f, 0.45f, 0.02f)),
            "SilverBox" => (new Color(0.92f, 0.95f, 1f), new Color(0.45f, 0.5f, 0.62f)),
            "BronzeBox" => (new Color(0.95f, 0.68f, 0.45f), new Color(0.55f, 0.28f, 0.1f)),
            _ => Tint(boxName),
        };
        Shape body = RoundRect(30, 78, 132, 96, 14);
        Shape lid = RoundRect(20, 52, 152, 38, 12);
        Styles.Emboss(c, body, light, dark, 78, 174);
        Styles.Emboss(c, lid, Color.Lerp(light, Color.White, 0.3f), dark, 52, 90);
        Shape ribbon = RoundRect(84, 52, 24, 122, 6);
        c.Fill(ribbon, Paints.Vertical(new Color(1f, 0.45f, 0.5f), new Color(0.7f, 0.05f, 0.2f), 52, 174));
        c.Fill(Ellipse(76, 40, 24, 16).Union(Ellipse(116, 40, 24, 16)), Paints.Vertical(new Color(1f, 0.55f, 0.6f), new Color(0.75f, 0.1f, 0.25f), 24, 56));
        Styles.Glint(c, 52, 66, 8);
    }

    /// <summary>A box colour chosen by its name, the same on every run.</summary>
    private static (Color Light, Color Dark) Tint(string boxName)
    {
        uint hash = 2166136261;
        foreach (char ch in boxName)
        {
            hash = (hash ^ ch) * 16777619;
        }
        var tones = Enum.GetValues<ButtonColor>();
        var (light, _, dark) = UIPalette.Tones(tones[(int)(hash % (uint)tones.Length)]);
        return (light, dark);
    }
}
