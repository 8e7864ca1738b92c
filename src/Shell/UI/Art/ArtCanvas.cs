using Engine;
using Engine.Rendering;

namespace Shell.Art;

/// <summary>
/// A drawing surface for the UI art: shapes given as signed distances are laid "source over" with soft
/// edges, so shadows are the same shapes drawn with a wide edge. Kept premultiplied until it becomes an image.
/// </summary>
internal sealed class ArtCanvas
{
    private const int Block = 8;

    private readonly float[] rgba;

    public ArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public void Fill(Shape shape, Color color, float soft = 1f) => Fill(shape, Paints.Solid(color), soft);

    /// <summary>Paints the shape; <paramref name="soft"/> is the width of its edge in pixels (1 = crisp, larger = blurred).</summary>
    /// <remarks>
    /// Every shape's distance changes by at most one pixel per pixel, so one reading at the middle of a block
    /// of pixels tells whether the block lies wholly outside the edge (skipped) or wholly inside it.
    /// </remarks>
    public void Fill(Shape shape, Paint paint, float soft = 1f)
    {
        float edge = MathF.Max(soft, 0.5f);
        float reach = (Block * 0.7072f) + (edge / 2f);
        for (int by = 0; by < Height; by += Block)
        {
            for (int bx = 0; bx < Width; bx += Block)
            {
                int x1 = Math.Min(bx + Block, Width), y1 = Math.Min(by + Block, Height);
                float d = shape(bx + (Block / 2f), by + (Block / 2f));
                if (d >= reach)
                {
                    continue;
                }
                bool inside = d <= -reach;
                for (int y = by; y < y1; y++)
                {
                    for (int x = bx; x < x1; x++)
                    {
                        float px = x + 0.5f, py = y + 0.5f;
                        float coverage = inside ? 1f : Math.Clamp(0.5f - (shape(px, py) / edge), 0f, 1f);
                        if (coverage > 0f)
                        {
                            Lay(x, y, paint(px, py), coverage);
                        }
                    }
                }
            }
        }
    }

    private void Lay(int x, int y, Color c, float coverage)
    {
        float a = c.A * coverage;
        int i = ((y * Width) + x) * 4;
        float keep = 1f - a;
        rgba[i] = (c.R * a) + (rgba[i] * keep);
        rgba[i + 1] = (c.G * a) + (rgba[i + 1] * keep);
        rgba[i + 2] = (c.B * a) + (rgba[i + 2] * keep);
        rgba[i + 3] = a + (rgba[i + 3] * keep);
    }

    /// <summary>A soft drop shadow of the shape, moved down by <paramref name="drop"/>.</summary>
    public void Shadow(Shape shape, float drop, float blur, float alpha = 0.45f) =>
        Fill(shape.Move(0f, drop).Grow(blur / 3f), new Color(0.08f, 0.02f, 0.15f, alpha), blur);

    public PixelImage ToImage()
    {
        var image = new PixelImage(Width, Height);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = ((y * Width) + x) * 4;
                float a = rgba[i + 3];
                if (a <= 0f)
                {
                    continue;
                }
                image.SetPixel(x, y, new Color(rgba[i] / a, rgba[i + 1] / a, rgba[i + 2] / a, a));
            }
        }
        return image;
    }
}
