namespace Engine.Rendering;

/// <summary>Shapes blended over the image with soft (anti-aliased) edges; everything outside the image is clipped.</summary>
public sealed partial class PixelImage
{
    /// <summary>Blends a filled axis-aligned rectangle; x and y give its top-left pixel.</summary>
    public void FillRect(int x, int y, int width, int height, ImageFill fill) =>
        FillRoundedRect(x, y, width, height, 0f, fill);

    /// <summary>Blends a filled circle centred at (cx, cy) in pixel coordinates (pixel centres lie at +0.5).</summary>
    public void FillCircle(float cx, float cy, float radius, ImageFill fill)
    {
        if (radius <= 0f)
        {
            return;
        }

        float left = cx - radius, top = cy - radius, size = radius * 2f;
        Cover(left, top, size, size, fill, (px, py) => radius - Vector(px - cx, py - cy));
    }

    /// <summary>Blends a filled rectangle with rounded corners (the radius is capped at half the shorter side).</summary>
    public void FillRoundedRect(float x, float y, float width, float height, float radius, ImageFill fill)
    {
        if (width <= 0f || height <= 0f)
        {
            return;
        }

        float r = Math.Clamp(radius, 0f, MathF.Min(width, height) / 2f);
        float hx = width / 2f, hy = height / 2f, cx = x + hx, cy = y + hy;
        Cover(x, y, width, height, fill, (px, py) =>
        {
            // Signed distance to the rounded box, negated so that inside is positive.
            float qx = MathF.Abs(px - cx) - (hx - r), qy = MathF.Abs(py - cy) - (hy - r);
            float outside = Vector(MathF.Max(qx, 0f), MathF.Max(qy, 0f));
            float inside = MathF.Min(MathF.Max(qx, qy), 0f);
            return r - (outside + inside);
        });
    }

    private static float Vector(float dx, float dy) => MathF.Sqrt((dx * dx) + (dy * dy));

    /// <summary>Blends every pixel whose centre lies within about half a pixel of the shape.</summary>
    private void Cover(float left, float top, float width, float height, ImageFill fill, Func<float, float, float> depth)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(left)), y0 = Math.Max(0, (int)MathF.Floor(top));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(left + width)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(top + height));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float coverage = Math.Clamp(depth(px, py) + 0.5f, 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, fill.At(x, y, left, top, width, height), coverage);
                }
            }
        }

        Touch();
    }
}
