using System.Numerics;

using Engine.Rendering;
using Engine.UI;

namespace Engine;

/// <summary>
/// Draws a line of text in the world, centred on its object: <see cref="Size"/> world units tall times the
/// object's vertical scale, with an optional outline so it reads over any picture. Sorted like sprites.
/// </summary>
public sealed class TextRenderer : Renderer2D, IColorTarget
{
    // Outline offsets in text pixels, around the eight neighbours.
    private static readonly Vector2[] OutlineOffsets =
    [
        new(-1f, -1f), new(0f, -1f), new(1f, -1f), new(-1f, 0f), new(1f, 0f), new(-1f, 1f), new(0f, 1f), new(1f, 1f),
    ];

    public string Text { get; set; } = "";

    /// <summary>Height of the text in world units at scale 1.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn behind the text, one pixel out in each direction per <see cref="OutlineWidth"/>; none when clear.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; } = 2f;

    protected internal override void Draw(CameraView view, RenderList list)
    {
        if (Text.Length == 0 || Color.A <= 0f)
        {
            return;
        }
        float fontSize = Size * MathF.Abs(Transform.LossyScale.Y) * view.PixelsPerUnit;
        if (fontSize < 1f)
        {
            return;
        }
        Vector2 measured = FontMetrics.Current.Measure(Text, fontSize);
        Vector3 at = Transform.Position;
        Vector2 halfWorld = measured / (2f * view.PixelsPerUnit);
        if (!view.WorldRect.Overlaps(new Rect(at.X - halfWorld.X, at.Y - halfWorld.Y, halfWorld.X * 2f, halfWorld.Y * 2f)))
        {
            return;
        }
        Vector2 topLeft = view.WorldToPixel(new Vector2(at.X, at.Y)) - (measured / 2f);
        if (OutlineColor.A > 0f && OutlineWidth > 0f)
        {
            Color outline = Tinted(OutlineColor.WithAlpha(OutlineColor.A * Color.A));
            foreach (Vector2 offset in OutlineOffsets)
            {
                list.DrawText(Text, topLeft + (offset * OutlineWidth), fontSize, outline, DrawOrder);
            }
        }
        list.DrawText(Text, topLeft, fontSize, Tinted(Color), DrawOrder);
    }
}
