using System.Numerics;

using Engine;

namespace Pico;

/// <summary>Tweens the size of the object's UI rectangle (its size beyond the anchors); without one the value reads zero.</summary>
public sealed class TweenAnchoredSize : ValueTween<Vector2>
{
    public override Vector2 value
    {
        get => TweenAnchoredPosition.AnchoredRectOf(this)?.SizeDelta ?? Vector2.Zero;
        set
        {
            if (TweenAnchoredPosition.AnchoredRectOf(this) is { } rect)
            {
                rect.SizeDelta = value;
            }
        }
    }

    public void Set(Vector2 from, Vector2 to)
    {
        this.from = from;
        this.to = to;
    }

    protected override Vector2 Lerp(Vector2 a, Vector2 b, float factor) => a + ((b - a) * factor);

    /// <summary>Starts toward the x and y of <paramref name="size"/>; the world-space flag is not used.</summary>
    public static TweenAnchoredSize Begin(SceneObject go, float duration, Vector3 size, bool worldSpace = false)
    {
        _ = worldSpace;
        return BeginTo<TweenAnchoredSize>(go, duration, new Vector2(size.X, size.Y));
    }
}
