using System.Numerics;

using Engine.Rendering;

namespace Engine;

/// <summary>
/// Draws one sprite at its object's place: the sprite's pivot on the object's position, its world size
/// times the object's scale (a negative scale mirrors it), turned with the object and tinted by <see cref="Color"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer2D, IColorTarget
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    protected internal override void Draw(CameraView view, RenderList list)
    {
        if (Sprite is null || Color.A <= 0f)
        {
            return;
        }
        Vector3 scale = Transform.LossyScale;
        view.AddSprite(list, Sprite, Transform.Position, new Vector2(scale.X, scale.Y), Transform.Angle, Tinted(Color), DrawOrder, FlipX, FlipY);
    }
}
