using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The draw commands of one frame. Commands are drawn by pass, then sorting layer, then order in layer, then
/// the order they were submitted in, so equal keys keep their submission order.
/// </summary>
public sealed class RenderList
{
    private readonly List<DrawCommand> commands = [];
    private DrawCommand[]? sorted;
    private int pass;

    public int Count => commands.Count;

    /// <summary>The commands as submitted.</summary>
    public IReadOnlyList<DrawCommand> Submitted => commands;

    public void Clear()
    {
        commands.Clear();
        sorted = null;
        pass = 0;
    }

    /// <summary>
    /// Commands added from now on draw over every command of lower passes, whatever their sorting layers:
    /// each camera's view is one pass, and the screen's canvases come last.
    /// </summary>
    public void BeginPass(int number) => pass = number;

    public void Add(DrawCommand command)
    {
        commands.Add(command with { Sequence = commands.Count, Pass = pass });
        sorted = null;
    }

    /// <summary>Draws a sprite covering <paramref name="size"/> pixels with its pivot at <paramref name="position"/>.</summary>
    public void DrawSprite(Sprite sprite, Vector2 position, Vector2 size, DrawOrder order = default, Color? tint = null,
        float rotation = 0f, Rect? clip = null, bool flipX = false, bool flipY = false) =>
        Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Sprite = sprite,
            Position = position,
            Size = size,
            Origin = sprite.PivotFromTop,
            Rotation = rotation,
            Color = tint ?? Color.White,
            Order = order,
            Clip = clip,
            FlipX = flipX,
            FlipY = flipY,
        });

    /// <summary>Draws a sprite at its own pixel size times <paramref name="scale"/>.</summary>
    public void DrawSprite(Sprite sprite, Vector2 position, float scale = 1f, DrawOrder order = default, Color? tint = null) =>
        DrawSprite(sprite, position, sprite.Rect.Size * scale, order, tint);

    public void DrawRect(Rect rect, Color color, DrawOrder order = default, Rect? clip = null) =>
        Add(new DrawCommand { Kind = DrawKind.Rectangle, Position = rect.Position, Size = rect.Size, Color = color, Order = order, Clip = clip });

    /// <summary>Draws one or more lines of text with their top-left corner at <paramref name="position"/>.</summary>
    public void DrawText(string text, Vector2 position, float fontSize, Color color, DrawOrder order = default, Rect? clip = null) =>
        Add(new DrawCommand { Kind = DrawKind.Text, Text = text, Position = position, FontSize = fontSize, Color = color, Order = order, Clip = clip });

    /// <summary>The commands in drawing order.</summary>
    public IReadOnlyList<DrawCommand> Sorted()
    {
        if (sorted is null)
        {
            sorted = [.. commands];
            // Sequence is unique, so the comparison is total and the result is the same as a stable sort.
            Array.Sort(sorted, static (a, b) =>
            {
                int c = a.Pass != b.Pass ? a.Pass.CompareTo(b.Pass) : a.Order.CompareTo(b.Order);
                return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
            });
        }

        return sorted;
    }
}
