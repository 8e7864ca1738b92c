namespace Engine.Rendering;

public enum GradientDirection
{
    /// <summary>From the top edge of the shape to its bottom edge.</summary>
    Vertical,

    /// <summary>From the left edge of the shape to its right edge.</summary>
    Horizontal,
}

/// <summary>What a shape is painted with: one colour, or a two-colour gradient across the shape's bounds.</summary>
public readonly record struct ImageFill(Color From, Color To, GradientDirection Direction = GradientDirection.Vertical)
{
    public static implicit operator ImageFill(Color color) => new(color, color);

    public static ImageFill Gradient(Color from, Color to, GradientDirection direction = GradientDirection.Vertical) => new(from, to, direction);

    /// <summary>The colour at a point, given the shape's bounds.</summary>
    public Color At(float x, float y, float left, float top, float width, float height)
    {
        if (From == To)
        {
            return From;
        }

        float t = Direction == GradientDirection.Vertical
            ? (height <= 1f ? 0f : (y - top) / (height - 1f))
            : (width <= 1f ? 0f : (x - left) / (width - 1f));
        return Color.Lerp(From, To, t);
    }
}
