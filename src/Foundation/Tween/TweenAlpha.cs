using Engine;

namespace Pico;

/// <summary>
/// Tweens the opacity of the first coloured component of its object (a UI graphic or a sprite renderer),
/// else of a group alpha; looked up once at first use. With neither the value reads 1 and writes do nothing.
/// </summary>
public sealed class TweenAlpha : ValueTween<float>
{
    [NotCloned]
    private bool looked;

    [NotCloned]
    private IColorTarget? colored;

    [NotCloned]
    private IAlphaTarget? group;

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
            return colored is not null ? colored.Color.A : group?.Alpha ?? 1f;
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
    }
}
