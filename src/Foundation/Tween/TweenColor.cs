using Engine;

namespace Pico;

/// <summary>
/// Tweens the colour of the first coloured component of its object, else of a renderer's own material,
/// else of a light (switched on only while its colour is not black), looked up once at first use. With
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

    [NotCloned]
    private Light? light;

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
            return target?.Color ?? renderer?.Material?.Color ?? light?.Color ?? Color.Black;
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
            else if (light is not null)
            {
                light.Color = alphaDisable ? value.WithAlpha(light.Color.A) : value;
                light.Enabled = value.R + value.G + value.B > 0.01f;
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
            light = target is null && renderer is null ? GetComponent<Light>() : null;
        }
    }
}
