using System.Numerics;
using Engine;

/// <summary>Rotations and projections of 2D and 3D vectors; y grows upward.</summary>
public static class ExtentionVector
{
    /// <summary>
    /// Turns by <paramref name="n"/> quarter turns clockwise; a negative count turns counter-clockwise.
    /// </summary>
    public static Vector2 RotationClockwise(this Vector2 v, int n) => (n % 4) switch
    {
        1 or -3 => new Vector2(v.Y, -v.X),
        2 or -2 => new Vector2(-v.X, -v.Y),
        3 or -1 => new Vector2(-v.Y, v.X),
        _ => v,
    };

    /// <inheritdoc cref="RotationClockwise(Vector2, int)"/>
    public static Vector2Int RotationClockwise(this Vector2Int v, int n) => (n % 4) switch
    {
        1 or -3 => new Vector2Int(v.Y, -v.X),
        2 or -2 => new Vector2Int(-v.X, -v.Y),
        3 or -1 => new Vector2Int(-v.Y, v.X),
        _ => v,
    };

    /// <summary>Counter-clockwise rotation by <paramref name="radian"/>.</summary>
    public static Vector2 Rotate(this Vector2 v, float radian)
    {
        var (sin, cos) = MathF.SinCos(radian);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    /// <summary>Rotation about the y axis.</summary>
    public static Vector3 RotateYaw(this Vector3 v, float radian)
    {
        var (sin, cos) = MathF.SinCos(radian);
        return new Vector3((v.X * cos) + (v.Z * sin), v.Y, (v.Z * cos) - (v.X * sin));
    }

    /// <summary>Rotation about the x axis.</summary>
    public static Vector3 RotatePitch(this Vector3 v, float radian)
    {
        var (sin, cos) = MathF.SinCos(radian);
        return new Vector3(v.X, (v.Y * cos) - (v.Z * sin), (v.Y * sin) + (v.Z * cos));
    }

    /// <summary>Rotation about the z axis.</summary>
    public static Vector3 RotateRoll(this Vector3 v, float radian)
    {
        var (sin, cos) = MathF.SinCos(radian);
        return new Vector3((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos), v.Z);
    }

    /// <summary>The length of <paramref name="v"/> and its direction; length 0 and the zero vector for a vanishing vector.</summary>
    public static float ToMagnitude(this Vector2 v, out Vector2 normal)
    {
        var sq = v.LengthSquared();
        if (sq <= float.Epsilon)
        {
            normal = Vector2.Zero;
            return 0f;
        }
        var length = MathF.Sqrt(sq);
        normal = v / length;
        return length;
    }

    /// <inheritdoc cref="ToMagnitude(Vector2, out Vector2)"/>
    public static float ToMagnitude(this Vector3 v, out Vector3 normal)
    {
        var sq = v.LengthSquared();
        if (sq <= float.Epsilon)
        {
            normal = Vector3.Zero;
            return 0f;
        }
        var length = MathF.Sqrt(sq);
        normal = v / length;
        return length;
    }

    /// <summary>
    /// The point of the ray from <paramref name="origin"/> along <paramref name="direction"/> (unit length)
    /// nearest to <paramref name="point"/>; a point behind the origin gives the origin.
    /// </summary>
    public static Vector2 GetIntersection(this Vector2 point, Vector2 origin, Vector2 direction)
        => origin + (direction * MathF.Max(0f, Vector2.Dot(direction, point - origin)));

    /// <inheritdoc cref="GetIntersection(Vector2, Vector2, Vector2)"/>
    public static Vector3 GetIntersection(this Vector3 point, Vector3 origin, Vector3 direction)
        => origin + (direction * MathF.Max(0f, Vector3.Dot(direction, point - origin)));

    /// <summary>The row-major index y × w + x.</summary>
    public static int ToIndex(this Vector2Int v, int w) => (v.Y * w) + v.X;

    /// <summary>The row-major index y × w + x; z is ignored.</summary>
    public static int ToIndex(this Vector3Int v, int w) => (v.Y * w) + v.X;

    /// <summary>A plane whose normal is the direction of <paramref name="v"/> and whose distance is its length.</summary>
    public static Plane ToPlane(this Vector3 v)
    {
        var sq = v.LengthSquared();
        if (sq <= float.Epsilon)
            return new Plane(Vector3.Zero, 0f);
        var length = MathF.Sqrt(sq);
        return new Plane(v / length, length);
    }
}
