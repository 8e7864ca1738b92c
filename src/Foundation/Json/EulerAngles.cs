using System.Numerics;

/// <summary>
/// Euler angles in degrees for rotations, in the order game engines commonly use: about z first, then x,
/// then y (q = qy · qx · qz). <see cref="ToEulerDegrees"/> reads back what <see cref="FromEulerDegrees"/> made.
/// </summary>
public static class EulerAngles
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static Quaternion FromEulerDegrees(Vector3 degrees)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * DegToRad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * DegToRad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * DegToRad);
        return qy * qx * qz;
    }

    /// <summary>The angles of a rotation, each in 0 (inclusive) to 360 (exclusive).</summary>
    public static Vector3 ToEulerDegrees(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        float m02 = 2f * ((q.X * q.Z) + (q.W * q.Y));
        float m12 = 2f * ((q.Y * q.Z) - (q.W * q.X));
        float m22 = 1f - (2f * ((q.X * q.X) + (q.Y * q.Y)));
        float m10 = 2f * ((q.X * q.Y) + (q.W * q.Z));
        float m11 = 1f - (2f * ((q.X * q.X) + (q.Z * q.Z)));
        float x = MathF.Asin(Math.Clamp(-m12, -1f, 1f));
        float y, z;
        if (MathF.Abs(m12) < 0.9999995f)
        {
            y = MathF.Atan2(m02, m22);
            z = MathF.Atan2(m10, m11);
        }
        else
        {
            // Looking straight up or down: only y ± z is defined, so z is taken as 0.
            float m00 = 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z)));
            float m20 = 2f * ((q.X * q.Z) - (q.W * q.Y));
            y = MathF.Atan2(-m20, m00);
            z = 0f;
        }
        return new Vector3(Wrap(x * RadToDeg), Wrap(y * RadToDeg), Wrap(z * RadToDeg));
    }

    private static float Wrap(float degrees)
    {
        float w = degrees % 360f;
        if (w < 0f)
        {
            w += 360f;
        }
        // -0 and a sum rounded up to 360 both mean 0.
        return w == 0f || w >= 360f ? 0f : w;
    }
}
