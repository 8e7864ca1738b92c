namespace Engine.Rendering;

/// <summary>
/// An RGBA pixel buffer that our code draws into (generated gems, panels, icons). Row 0 is the top row.
/// Every change bumps <see cref="Version"/>, so a backend that uploaded the pixels knows to upload again.
/// </summary>
public sealed partial class PixelImage
{
    private readonly byte[] pixels;

    /// <summary>A fully transparent image.</summary>
    public PixelImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public int Version { get; private set; }

    /// <summary>The pixels as R, G, B, A bytes, row by row from the top.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    public Color GetPixel(int x, int y)
    {
        if (!Contains(x, y))
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside the {Width}x{Height} image");
        }

        int i = Index(x, y);
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Replaces one pixel; a point outside the image is ignored, as every drawing call clips.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if (Contains(x, y))
        {
            Store(Index(x, y), color);
            Version++;
        }
    }

    /// <summary>Replaces every pixel.</summary>
    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }

        Version++;
    }

    /// <summary>Marks the pixels changed after drawing through the blend helpers.</summary>
    private void Touch() => Version++;

    private int Index(int x, int y) => ((y * Width) + x) * 4;

    private void Store(int i, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }

    /// <summary>Lays a colour over a pixel with the given coverage (0 to 1), "source over" with straight alpha.</summary>
    private void Blend(int x, int y, Color color, float coverage)
    {
        float sa = Math.Clamp(color.A * coverage, 0f, 1f);
        if (sa <= 0f)
        {
            return;
        }

        int i = Index(x, y);
        float da = pixels[i + 3] / 255f;
        float oa = sa + (da * (1f - sa));
        Color result = oa <= 0f
            ? Color.Clear
            : new Color(
                Mix(color.R, pixels[i] / 255f, sa, da, oa),
                Mix(color.G, pixels[i + 1] / 255f, sa, da, oa),
                Mix(color.B, pixels[i + 2] / 255f, sa, da, oa),
                oa);
        Store(i, result);
    }

    private static float Mix(float s, float d, float sa, float da, float oa) => ((s * sa) + (d * da * (1f - sa))) / oa;
}
