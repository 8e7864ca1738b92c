using System.Numerics;

using Engine;

namespace Pico;

/// <summary>Tweens the object's position: world when <see cref="worldSpace"/>, else local.</summary>
public sealed class TweenPosition : ValueTween<Vector3>
{
    public bool worldSpace;

    public Vector3 From
    {
        get => from;
        set => from = value;
    }

    public Vector3 To
    {
        get => to;
        set => to = value;
    }

    public override Vector3 value
    {
        get => worldSpace ? Transform.Position : Transform.LocalPosition;
        set
        {
            if (worldSpace)
            {
                Transform.Position = value;
            }
            else
            {
                Transform.LocalPosition = value;
            }
        }
    }

    public void Set(Vector3 from, Vector3 to)
    {
        this.from = from;
        this.to = to;
    }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float factor) => a + ((b - a) * factor);

    /// <summary>Starts toward <paramref name="pos"/>; <paramref name="worldSpace"/> is set before the current value is read.</summary>
    public static TweenPosition Begin(SceneObject go, float duration, Vector3 pos, bool worldSpace = false) =>
        BeginTo<TweenPosition>(go, duration, pos, t => t.worldSpace = worldSpace);
}
