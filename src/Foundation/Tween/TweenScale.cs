using System.Numerics;

using Engine;

namespace Pico;

/// <summary>
/// Tweens the local scale. With <see cref="worldSpace"/> the world scale is read, and a write divides the
/// value by the parent's world scale; an axis on which the parent's scale is 0 keeps its local scale,
/// since no local value can give it another world scale.
/// </summary>
public sealed class TweenScale : ValueTween<Vector3>
{
    public bool worldSpace;

    public TweenScale()
    {
        from = Vector3.One;
        to = Vector3.One;
    }

    public override Vector3 value
    {
        get => worldSpace ? Transform.LossyScale : Transform.LocalScale;
        set
        {
            Transform? parent = Transform.Parent;
            if (!worldSpace || parent is null)
            {
                Transform.LocalScale = value;
                return;
            }
            Vector3 p = parent.LossyScale;
            Vector3 local = Transform.LocalScale;
            Transform.LocalScale = new Vector3(
                p.X != 0f ? value.X / p.X : local.X,
                p.Y != 0f ? value.Y / p.Y : local.Y,
                p.Z != 0f ? value.Z / p.Z : local.Z);
        }
    }

    public void Set(Vector3 from, Vector3 to)
    {
        this.from = from;
        this.to = to;
    }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float factor) => a + ((b - a) * factor);

    public static TweenScale Begin(SceneObject go, float duration, Vector3 scale) => BeginTo<TweenScale>(go, duration, scale);
}
