using System.Numerics;

/// <summary>
/// The angles a rotation's typed text holds. Euler angles in float cannot carry every float rotation, and the
/// nearest angles can read back one unit off in the last place, which then drifts on every save and load. So
/// the angles are snapped to a thousandth of a degree and moved on that grid until reading them back gives a
/// rotation whose own angles are the same: text and rotation then stay as they are after the first save.
/// </summary>
internal static class RotationText
{
    private const double Grid = 1000;
    private const int MaxRounds = 16;

    public static Vector3 Angles(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W))
        {
            return EulerAngles.ToEulerDegrees(rotation);
        }
        Span<Vector3> seen = stackalloc Vector3[MaxRounds + 1];
        seen[0] = Nearest(rotation);
        for (int n = 1; n <= MaxRounds; n++)
        {
            var next = Nearest(EulerAngles.FromEulerDegrees(seen[n - 1]));
            if (next == seen[n - 1])
            {
                return next;
            }
            int at = seen[..n].IndexOf(next);
            if (at >= 0)
            {
                // A cycle: every rotation on it writes the same, lowest member.
                return Lowest(seen[at..n]);
            }
            seen[n] = next;
        }
        return seen[MaxRounds];
    }

    /// <summary>The grid angles whose rotation is closest to <paramref name="rotation"/>, searched from its own angles.</summary>
    private static Vector3 Nearest(Quaternion rotation)
    {
        var e = EulerAngles.ToEulerDegrees(rotation);
        var at = new Vector3(Snap(e.X), Snap(e.Y), Snap(e.Z));
        double best = Distance(EulerAngles.FromEulerDegrees(at), rotation);
        for (int round = 0; round < 64 && best > 0; round++)
        {
            var bestAt = at;
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dz = -1; dz <= 1; dz++)
                    {
                        var c = new Vector3(Step(at.X, dx), Step(at.Y, dy), Step(at.Z, dz));
                        double d = Distance(EulerAngles.FromEulerDegrees(c), rotation);
                        if (d < best)
                        {
                            best = d;
                            bestAt = c;
                        }
                    }
                }
            }
            if (bestAt == at)
            {
                break;
            }
            at = bestAt;
        }
        return at;
    }

    private static float Snap(double degrees)
    {
        double g = Math.Round(degrees * Grid) / Grid;
        if (g < 0)
        {
            g += 360;
        }
        return g >= 360 ? 0f : (float)g;
    }

    private static float Step(float degrees, int by) => by == 0 ? degrees : Snap(degrees + (by / Grid));

    // q and -q are the same rotation: angles wrapped into 0 to 360 may read back as either.
    private static double Distance(Quaternion a, Quaternion b) => Math.Min(Squared(a, b, 1), Squared(a, b, -1));

    private static double Squared(Quaternion a, Quaternion b, double sign)
    {
        double dx = a.X - (sign * b.X), dy = a.Y - (sign * b.Y), dz = a.Z - (sign * b.Z), dw = a.W - (sign * b.W);
        return (dx * dx) + (dy * dy) + (dz * dz) + (dw * dw);
    }

    private static Vector3 Lowest(ReadOnlySpan<Vector3> cycle)
    {
        var lowest = cycle[0];
        foreach (var v in cycle[1..])
        {
            if (v.X < lowest.X || (v.X == lowest.X && (v.Y < lowest.Y || (v.Y == lowest.Y && v.Z < lowest.Z))))
            {
                lowest = v;
            }
        }
        return lowest;
    }
}
