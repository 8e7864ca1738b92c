using System.Numerics;

using Engine;

namespace Pico;

/// <summary>Tweens the anchored position of the object's UI rectangle; without one the value reads zero and writes do nothing.</summary>
public sealed class TweenAnchoredPosition : AnchoredRectTween
{
    /// <summary>Starts toward the x and y of <paramref name="pos"/>; the world-space flag is not used.</summary>
    public static TweenAnchoredPosition Begin(SceneObject go, float duration, Vector3 pos, bool worldSpace = false)
    {
        _ = worldSpace;
        return BeginTo<TweenAnchoredPosition>(go, duration, pos);
    }

    protected override Vector2 Read(IAnchoredRect rect) => rect.AnchoredPosition;

    protected override void Write(IAnchoredRect rect, Vector2 value) => rect.AnchoredPosition = value;
}
