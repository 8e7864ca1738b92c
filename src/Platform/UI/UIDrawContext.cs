using System.Numerics;

using Engine.Rendering;

namespace Engine.UI;

/// <summary>Where a graphic appends its commands: the frame's list, its canvas's sorting and its masks' clip.</summary>
public readonly struct UIDrawContext(RenderList list, DrawOrder order, Rect? clip, float alpha = 1f)
{
    public RenderList List { get; } = list;

    public DrawOrder Order { get; } = order;

    /// <summary>Screen rectangle that masks leave visible; null when unmasked.</summary>
    public Rect? Clip { get; } = clip;

    /// <summary>The canvas groups' opacity, applied to every colour drawn through this context.</summary>
    public float Alpha { get; } = alpha;

    /// <summary>True when the masks hide everything.</summary>
    public bool ClippedAway => Clip is { } c && (c.Width <= 0f || c.Height <= 0f);

    public void Rectangle(Rect screenRect, Color color) => List.DrawRect(screenRect, Fade(color), Order, Clip);

    public void Sprite(Sprite sprite, Rect screenRect, Color tint) =>
        List.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Sprite = sprite,
            Position = screenRect.Position,
            Size = screenRect.Size,
            Color = Fade(tint),
            Order = Order,
            Clip = Clip,
        });

    /// <summary>A sprite whose centre is at <paramref name="center"/>, turned clockwise by <paramref name="rotation"/> degrees.</summary>
    public void RotatedSprite(Sprite sprite, Vector2 center, Vector2 size, float rotation, Color tint) =>
        List.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Sprite = sprite,
            Position = center,
            Size = size,
            Origin = new Vector2(0.5f, 0.5f),
            Rotation = rotation,
            Color = Fade(tint),
            Order = Order,
            Clip = Clip,
        });

    public void Text(string text, Vector2 topLeft, float fontSize, Color color) => List.DrawText(text, topLeft, fontSize, Fade(color), Order, Clip);

    private Color Fade(Color color) => Alpha >= 1f ? color : color with { A = color.A * Alpha };
}
