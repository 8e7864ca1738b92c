using Engine;

namespace Pico;

/// <summary>
/// Tweens the opacity of the first coloured component of its object (a UI graphic or a sprite renderer),
/// else of a group alpha, else of a renderer's own material; looked up once at first use. With none of
/// them the value reads 1 and writes do nothing.
/// </summary>
public sealed class TweenAlpha : ValueTween<float>
{
    [NotCloned]
    private bool looked;

    [NotCloned]
    private IColorTarget? colored;

    [NotCloned]
    private IAlphaTarget? group;

    [NotCloned]
    private Renderer2D? renderer;

    public TweenAlpha()
    {
        from = 1f;
        to = 1f;
    }

    public override float value
    {
        get
        {
            Find();
            return colored is not null ? colored.Color.A : group?.Alpha ?? renderer?.Material?.Color.A ?? 1f;
        }
        set
        {
            Find();
            if (colored is not null)
            {
                colored.Color = colored.Color.WithAlpha(value);
            }
            else if (group is not null)
            {
                group.Alpha = value;
            }
            else if (renderer?.Material is { } material)
            {
                material.Color = material.Color.WithAlpha(value);
            }
        }
    }

    protected override float Lerp(float a, float b, float factor) => a + ((b - a) * factor);

    public static TweenAlpha Begin(SceneObject go, float duration, float alpha) => BeginTo<TweenAlpha>(go, duration, alpha);

    private void Find()
    {
        if (looked)
        {
            return;
        }
        looked = true;
        colored = GetComponent<IColorTarget>();
        group = colored is null ? GetComponent<IAlphaTarget>() : null;
        renderer = colored is null && group is null ? GetComponent<Renderer2D>() : null;
    }
}
