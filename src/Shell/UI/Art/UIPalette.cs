using Engine;

namespace Shell.Art;

/// <summary>The UI's colours: the board's deep violet for frames, a warm cream for panels, and glossy accents.</summary>
public static class UIPalette
{
    public static readonly Color Ink = new(0.26f, 0.13f, 0.42f);
    public static readonly Color InkDeep = new(0.16f, 0.07f, 0.28f);
    public static readonly Color Cream = new(1f, 0.98f, 0.93f);
    public static readonly Color CreamShade = new(0.95f, 0.88f, 0.97f);
    public static readonly Color Gold = new(1f, 0.84f, 0.25f);
    public static readonly Color GoldDeep = new(0.85f, 0.5f, 0.05f);
    public static readonly Color Text = new(0.3f, 0.16f, 0.45f);
    public static readonly Color TextLight = Color.White;

    /// <summary>Light, body and dark tone of each button colour.</summary>
    internal static (Color Light, Color Body, Color Dark) Tones(ButtonColor color) => color switch
    {
        ButtonColor.Green => (new Color(0.62f, 0.95f, 0.45f), new Color(0.25f, 0.75f, 0.2f), new Color(0.08f, 0.45f, 0.1f)),
        ButtonColor.Blue => (new Color(0.55f, 0.85f, 1f), new Color(0.15f, 0.55f, 0.95f), new Color(0.05f, 0.25f, 0.65f)),
        ButtonColor.Orange => (new Color(1f, 0.85f, 0.4f), new Color(1f, 0.6f, 0.1f), new Color(0.75f, 0.3f, 0.02f)),
        ButtonColor.Red => (new Color(1f, 0.6f, 0.6f), new Color(0.92f, 0.22f, 0.28f), new Color(0.6f, 0.05f, 0.12f)),
        _ => (new Color(0.85f, 0.65f, 1f), new Color(0.6f, 0.3f, 0.9f), new Color(0.33f, 0.1f, 0.6f)),
    };
}

/// <summary>The colours a button comes in.</summary>
public enum ButtonColor
{
    Green,
    Blue,
    Orange,
    Red,
    Purple,
}
