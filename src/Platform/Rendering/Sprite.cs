using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A picture to draw: an image or a sub-rectangle of one. <see cref="Rect"/> is in image pixels from the
/// image's top-left corner; <see cref="Pivot"/> is normalised within the rectangle with (0, 0) at the
/// bottom-left, as the world's y grows upward.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, PixelImage image, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Rect area = rect ?? new Rect(0, 0, image.Width, image.Height);
        if (area.Width <= 0 || area.Height <= 0 || area.XMin < 0 || area.YMin < 0 || area.XMax > image.Width || area.YMax > image.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"{area} does not fit inside the {image.Width}x{image.Height} image");
        }

        Name = name;
        Image = image;
        Rect = area;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public PixelImage Image { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The sprite's size in world units.</summary>
    public Vector2 WorldSize => Rect.Size / PixelsPerUnit;

    /// <summary>The pivot with (0, 0) at the top-left, as draw commands place their origin.</summary>
    public Vector2 PivotFromTop => new(Pivot.X, 1f - Pivot.Y);

    public override string ToString() => Name;
}
