using System.Numerics;

using Engine.Rendering;

namespace Engine;

/// <summary>
/// What an orthographic camera sees in one frame and the conversions between its world rectangle,
/// screen points (pixels, origin bottom-left, y up) and draw-command pixels (origin top-left, y down).
/// </summary>
public readonly record struct CameraView(Vector2 Center, float OrthographicSize, int PixelWidth, int PixelHeight)
{
    public float HalfHeight => OrthographicSize;

    public float HalfWidth => OrthographicSize * PixelWidth / PixelHeight;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * OrthographicSize);

    public Rect WorldRect => new(Center.X - HalfWidth, Center.Y - HalfHeight, 2f * HalfWidth, 2f * HalfHeight);

    public Vector2 WorldToScreen(Vector2 world) =>
        new((world.X - Center.X + HalfWidth) * PixelsPerUnit, (world.Y - Center.Y + HalfHeight) * PixelsPerUnit);

    public Vector2 ScreenToWorld(Vector2 screen) =>
        new((screen.X / PixelsPerUnit) + Center.X - HalfWidth, (screen.Y / PixelsPerUnit) + Center.Y - HalfHeight);

    public Vector2 WorldToPixel(Vector2 world)
    {
        Vector2 screen = WorldToScreen(world);
        return new Vector2(screen.X, PixelHeight - screen.Y);
    }

    public Vector2 PixelToWorld(Vector2 pixel) => ScreenToWorld(new Vector2(pixel.X, PixelHeight - pixel.Y));

    /// <summary>
    /// Adds a sprite whose pivot stands at <paramref name="worldPivot"/>, sized by its world size times
    /// <paramref name="scale"/> (negative mirrors), turned <paramref name="angle"/> degrees counter-clockwise.
    /// Nothing is added when it lies wholly outside the view. True when it was added.
    /// </summary>
    public bool AddSprite(RenderList list, Sprite sprite, Vector3 worldPivot, Vector2 scale, float angle, Color color, DrawOrder order,
        bool flipX = false, bool flipY = false)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(sprite);
        Vector2 size = sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (size.X <= 0f || size.Y <= 0f)
        {
            return false;
        }
        bool mirrorX = flipX ^ (scale.X < 0f);
        bool mirrorY = flipY ^ (scale.Y < 0f);
        Vector2 pivot = sprite.Pivot;
        // The farthest corner from the pivot bounds the sprite at any angle.
        float reachX = MathF.Max(pivot.X, 1f - pivot.X) * size.X;
        float reachY = MathF.Max(pivot.Y, 1f - pivot.Y) * size.Y;
        float reach = MathF.Sqrt((reachX * reachX) + (reachY * reachY));
        Rect world = WorldRect;
        if (worldPivot.X + reach < world.XMin || worldPivot.X - reach > world.XMax || worldPivot.Y + reach < world.YMin || worldPivot.Y - reach > world.YMax)
        {
            return false;
        }
        Vector2 origin = sprite.PivotFromTop;
        if (mirrorX)
        {
            origin.X = 1f - origin.X;
        }
        if (mirrorY)
        {
            origin.Y = 1f - origin.Y;
        }
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Sprite = sprite,
            Position = WorldToPixel(new Vector2(worldPivot.X, worldPivot.Y)),
            Size = size * PixelsPerUnit,
            Origin = origin,
            // World angles turn counter-clockwise with y up; on the y-down screen that is clockwise negative.
            Rotation = -angle,
            Color = color,
            Order = order,
            FlipX = mirrorX,
            FlipY = mirrorY,
        });
        return true;
    }
}
