using System.Numerics;

using Engine;

namespace Pico;

/// <summary>Tweens one vector of the object's UI rectangle; without a rectangle the value reads zero and writes do nothing.</summary>
public abstract class AnchoredRectTween : ValueTween<Vector2>
{
    public override Vector2 value
    {
        get => AnchoredRectOf(this) is { } rect ? Read(rect) : Vector2.Zero;
        set
        {
            if (AnchoredRectOf(this) is { } rect)
            {
                Write(rect, value);
            }
        }
    }

    public void Set(Vector2 from, Vector2 to)
    {
        this.from = from;
        this.to = to;
    }

    protected abstract Vector2 Read(IAnchoredRect rect);

    protected abstract void Write(IAnchoredRect rect, Vector2 value);

    protected override Vector2 Lerp(Vector2 a, Vector2 b, float factor) => a + ((b - a) * factor);

    /// <summary>Starts toward the x and y of <paramref name="target"/>.</summary>
    protected static TKind BeginTo<TKind>(SceneObject go, float duration, Vector3 target)
        where TKind : AnchoredRectTween, new()
        => BeginTo<TKind>(go, duration, new Vector2(target.X, target.Y));

    private static IAnchoredRect? AnchoredRectOf(Component component) =>
        component.Transform as IAnchoredRect ?? component.GetComponent<IAnchoredRect>();
}
