using System.Numerics;

namespace Engine.Rendering;

public enum DrawKind
{
    Sprite,
    Rectangle,
    Text,
}

/// <summary>Where a command sorts: by sorting layer, then order in the layer, then submission order.</summary>
public readonly record struct DrawOrder(int Layer, int Order) : IComparable<DrawOrder>
{
    public int CompareTo(DrawOrder other) => Layer != other.Layer ? Layer.CompareTo(other.Layer) : Order.CompareTo(other.Order);
}

/// <summary>
/// One thing to draw, in screen pixels with the origin at the top-left and y down. The command covers
/// the box of <see cref="Size"/> placed so that its <see cref="Origin"/> point (normalised, (0, 0) = top-left)
/// lies at <see cref="Position"/>, rotated by <see cref="Rotation"/> degrees clockwise about that point.
/// </summary>
public readonly record struct DrawCommand
{
    public DrawKind Kind { get; init; }

    public DrawOrder Order { get; init; }

    /// <summary>The pass the command was submitted in (see <see cref="RenderList.BeginPass"/>); it sorts before the order.</summary>
    public int Pass { get; init; }

    /// <summary>Submission number within the frame, set by the render list.</summary>
    public int Sequence { get; init; }

    public Vector2 Position { get; init; }

    public Vector2 Size { get; init; }

    public Vector2 Origin { get; init; }

    public float Rotation { get; init; }

    /// <summary>The fill colour of a rectangle, the tint of a sprite, the colour of a text.</summary>
    public Color Color { get; init; }

    /// <summary>Only what falls inside this screen rectangle is drawn; null draws everywhere.</summary>
    public Rect? Clip { get; init; }

    public Sprite? Sprite { get; init; }

    public bool FlipX { get; init; }

    public bool FlipY { get; init; }

    public string? Text { get; init; }

    /// <summary>The text's line height in pixels.</summary>
    public float FontSize { get; init; }

    /// <summary>The axis-aligned screen box before rotation.</summary>
    public Rect Bounds => new(Position.X - (Origin.X * Size.X), Position.Y - (Origin.Y * Size.Y), Size.X, Size.Y);
}
