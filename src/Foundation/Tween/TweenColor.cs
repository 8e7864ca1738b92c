using Engine;

namespace Pico;

/// <summary>
/// Tweens the colour of the first coloured component of its object, else of a renderer's own material,
/// looked up once at first use. With
/// <see cref="alphaDisable"/> a write keeps the target's alpha. With no such component the value reads opaque black.
/// </summary>
public sealed class TweenColor : ValueTween<Color>
{
    public bool alphaDisable;

    [NotCloned]
    private bool looked;

    [NotCloned]
    private IColorTarget? target;

    [NotCloned]
    private Renderer2D? renderer;

    public TweenColor()
    {
        from = Color.White;
        to = Color.White;
    }

    public override Color value
    {
        get
        {
            Find();
            return target?.Color ?? renderer?.Material?.Color ?? Color.Black;
        }
        set
        {
            Find();
            if (target is not null)
            {
                target.Color = alphaDisable ? value.WithAlpha(target.Color.A) : value;
            }
            else if (renderer?.Material is { } material)
            {
                material.Color = alphaDisable ? value.WithAlpha(material.Color.A) : value;
            }
        }
    }

    protected override Color Lerp(Color a, Color b, float factor) =>
        new(a.R + ((b.R - a.R) * factor), a.G + ((b.G - a.G) * factor), a.B + ((b.B - a.B) * factor), a.A + ((b.A - a.A) * factor));

    public static TweenColor Begin(SceneObject go, float duration, Color color) => BeginTo<TweenColor>(go, duration, color);

    private void Find()
    {
        if (!looked)
        {
            looked = true;
            target = GetComponent<IColorTarget>();
            renderer = target is null ? GetComponent<Renderer2D>() : null;
        }
    }
}
