using System.Numerics;

/// <summary>
/// Euler angles in degrees for rotations, in the order game engines commonly use: about z first, then x,
/// then y (q = qy · qx · qz). <see cref="ToEulerDegrees"/> reads back what <see cref="FromEulerDegrees"/> made.
/// </summary>
public static class EulerAngles
{
    private const float DegToRad = MathF.PI / 180f;
    private const double RadToDeg = 180 / Math.PI;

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
        // In double: near the poles the float sums lose the angles' last digits.
        double length = Math.Sqrt(((double)rotation.X * rotation.X) + ((double)rotation.Y * rotation.Y)
            + ((double)rotation.Z * rotation.Z) + ((double)rotation.W * rotation.W));
        if (length == 0)
        {
            return Vector3.Zero;
        }
        double qx = rotation.X / length, qy = rotation.Y / length, qz = rotation.Z / length, qw = rotation.W / length;
        double m02 = 2 * ((qx * qz) + (qw * qy));
        double m12 = 2 * ((qy * qz) - (qw * qx));
        double m22 = 1 - (2 * ((qx * qx) + (qy * qy)));
        double m10 = 2 * ((qx * qy) + (qw * qz));
        double m11 = 1 - (2 * ((qx * qx) + (qz * qz)));
        double x = Math.Asin(Math.Clamp(-m12, -1, 1));
        double y, z;
        if (Math.Abs(m12) < 0.9999995)
        {
            y = Math.Atan2(m02, m22);
            z = Math.Atan2(m10, m11);
        }
        else
        {
            // Looking straight up or down: only y ± z is defined, so z is taken as 0.
            double m00 = 1 - (2 * ((qy * qy) + (qz * qz)));
            double m20 = 2 * ((qx * qz) - (qw * qy));
            y = Math.Atan2(-m20, m00);
            z = 0;
        }
        return new Vector3(Wrap(x * RadToDeg), Wrap(y * RadToDeg), Wrap(z * RadToDeg));
    }

    private static float Wrap(double degrees)
    {
        double w = degrees % 360;
        if (w < 0)
        {
            w += 360;
        }
        // -0 and a sum rounded up to 360 both mean 0.
        float f = (float)w;
        return f == 0f || f >= 360f ? 0f : f;
    }
}
