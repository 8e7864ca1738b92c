/*
 * Holds an immutable colour whose arithmetic leaves channels unclamped, so values outside 0 to 1
 * survive until ToBytes saturates them.
 */
namespace Engine;

/// <summary>A colour with float channels, nominally 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A)
{
    public Color(float r, float g, float b) : this(r, g, b, 1f) { }

    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the blend between the two colours instead of extrapolating past them: a t of -0.5
        // becomes 0 and gives a.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Channels as bytes, each rounded and clamped to 0..255.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Halves round to even and the clamp comes last: 0.5 gives 127.5 and so 128, while 1.2 gives
    /// 306 and ends at 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
