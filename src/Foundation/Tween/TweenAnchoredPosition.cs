using System.Numerics;

using Engine;

namespace Pico;

/// <summary>Tweens the anchored position of the object's UI rectangle; without one the value reads zero and writes do nothing.</summary>
public sealed class TweenAnchoredPosition : ValueTween<Vector2>
{
    public override Vector2 value
    {
        get => AnchoredRectOf(this)?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            if (AnchoredRectOf(this) is { } rect)
            {
                rect.AnchoredPosition = value;
            }
        }
    }

    public void Set(Vector2 from, Vector2 to)
    {
        this.from = from;
        this.to = to;
    }

    protected override Vector2 Lerp(Vector2 a, Vector2 b, float factor) => a + ((b - a) * factor);

    /// <summary>Starts toward the x and y of <paramref name="pos"/>; the world-space flag is not used.</summary>
    public static TweenAnchoredPosition Begin(SceneObject go, float duration, Vector3 pos, bool worldSpace = false)
    {
        _ = worldSpace;
        return BeginTo<TweenAnchoredPosition>(go, duration, new Vector2(pos.X, pos.Y));
    }

    internal static IAnchoredRect? AnchoredRectOf(Component component) =>
        component.Transform as IAnchoredRect ?? component.GetComponent<IAnchoredRect>();
}
