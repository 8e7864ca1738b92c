using System.Numerics;

using Engine;

namespace Pico;

/// <summary>Tweens the size of the object's UI rectangle (its size beyond the anchors); without one the value reads zero.</summary>
public sealed class TweenAnchoredSize : AnchoredRectTween
{
    /// <summary>Starts toward the x and y of <paramref name="size"/>; the world-space flag is not used.</summary>
    public static TweenAnchoredSize Begin(SceneObject go, float duration, Vector3 size, bool worldSpace = false)
    {
        _ = worldSpace;
        return BeginTo<TweenAnchoredSize>(go, duration, size);
    }

    protected override Vector2 Read(IAnchoredRect rect) => rect.SizeDelta;

    protected override void Write(IAnchoredRect rect, Vector2 value) => rect.SizeDelta = value;
}
