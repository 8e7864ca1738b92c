using System.Numerics;

using Engine;

namespace Pico;

/// <summary>
/// Tweens the object's rotation, given as Euler angles in degrees (our transforms turn about z only, so z
/// is the angle that counts). World rotation when <see cref="worldSpace"/> and the object has a parent.
/// With <see cref="quaternionLerp"/> the turn takes the shortest way, so 0 to 360 does not move.
/// </summary>
public sealed class TweenRotation : ValueTween<Vector3>
{
    public bool worldSpace;
    public bool quaternionLerp;

    /// <summary>The current rotation as Euler angles, each in 0 (inclusive) to 360 (exclusive).</summary>
    public override Vector3 value
    {
        get => new(0f, 0f, Normalize(worldSpace && Transform.Parent is not null ? Transform.Angle : Transform.LocalAngle));
        set
        {
            if (worldSpace && Transform.Parent is not null)
            {
                Transform.Angle = value.Z;
            }
            else
            {
                Transform.LocalAngle = value.Z;
            }
        }
    }

    public void Set(Vector3 from, Vector3 to)
    {
        this.from = from;
        this.to = to;
    }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float factor)
    {
        if (!quaternionLerp)
        {
            return a + ((b - a) * factor);
        }
        float t = System.Math.Clamp(factor, 0f, 1f);
        return new Vector3(Shortest(a.X, b.X, t), Shortest(a.Y, b.Y, t), Shortest(a.Z, b.Z, t));
    }

    public static TweenRotation Begin(SceneObject go, float duration, Vector3 rot) => BeginTo<TweenRotation>(go, duration, rot);

    private static float Shortest(float a, float b, float t)
    {
        float delta = Normalize(b - a);
        if (delta > 180f)
        {
            delta -= 360f;
        }
        return a + (delta * t);
    }

    private static float Normalize(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }
        return d >= 360f ? 0f : d;
    }
}
