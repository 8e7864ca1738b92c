using System.Numerics;

namespace Engine;

/// <summary>
/// A chain of cubic bezier curves through control points kept in the object's local space: points 0..3 make
/// the first curve, 3..6 the next, and so on. The parameter t runs from 0 to 1 over the whole chain; points
/// and tangents come out in world space, so moving or turning the object moves the curve.
/// </summary>
public sealed class BezierSpline : Component
{
    private List<Vector3> points = [Vector3.Zero, new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f)];

    public int ControlPointCount => points.Count;

    public int CurveCount => (points.Count - 1) / 3;

    /// <summary>The last control point, in world space; setting it bends the end of the chain onto a target.</summary>
    public Vector3 LastPoint
    {
        get => Transform.TransformPoint(points[^1]);
        set => points[^1] = Transform.InverseTransformPoint(value);
    }

    /// <summary>Replaces the control points (local); there must be 3n + 1 of them, n at least 1.</summary>
    public void SetControlPoints(IEnumerable<Vector3> localPoints)
    {
        ArgumentNullException.ThrowIfNull(localPoints);
        List<Vector3> list = [.. localPoints];
        if (list.Count < 4 || (list.Count - 1) % 3 != 0)
        {
            throw new ArgumentException($"A bezier chain needs 3n + 1 control points (n >= 1), not {list.Count}.", nameof(localPoints));
        }
        points = list;
    }

    public Vector3 GetControlPoint(int index) => points[index];

    public void SetControlPoint(int index, Vector3 local) => points[index] = local;

    /// <summary>The world point at <paramref name="t"/> (clamped to 0 to 1).</summary>
    public Vector3 GetPoint(float t)
    {
        (int i, float u) = Locate(t);
        return Transform.TransformPoint(Bezier(points[i], points[i + 1], points[i + 2], points[i + 3], u));
    }

    /// <summary>The world rate of change of the point per unit of t: its direction is the way the curve goes.</summary>
    public Vector3 GetVelocity(float t)
    {
        (int i, float u) = Locate(t);
        Vector3 local = Derivative(points[i], points[i + 1], points[i + 2], points[i + 3], u) * CurveCount;
        return Transform.TransformPoint(local) - Transform.TransformPoint(Vector3.Zero);
    }

    /// <summary>The unit direction of the curve at <paramref name="t"/>; zero where the curve stands still.</summary>
    public Vector3 GetTangent(float t)
    {
        Vector3 v = GetVelocity(t);
        float length = v.Length();
        return length > 1e-12f ? v / length : Vector3.Zero;
    }

    /// <summary>
    /// Moves <paramref name="normalizedT"/> on by about <paramref name="distance"/> world units along the curve,
    /// in <paramref name="accuracy"/> sub-steps (more is closer), and returns the point there. t stops at 1.
    /// </summary>
    public Vector3 MoveAlongSpline(ref float normalizedT, float distance, int accuracy = 3)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(accuracy);
        float part = distance / accuracy;
        for (int i = 0; i < accuracy && normalizedT < 1f; i++)
        {
            float speed = GetVelocity(normalizedT).Length();
            if (speed <= 1e-12f)
            {
                // A point where the curve stands still: nudge past it instead of sticking.
                normalizedT += 1e-4f;
                continue;
            }
            normalizedT = MathF.Min(1f, normalizedT + (part / speed));
        }
        return GetPoint(normalizedT);
    }

    /// <summary>The chain's length in world units, by summing <paramref name="samples"/> straight pieces.</summary>
    public float GetLength(int samples = 64)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(samples);
        float length = 0f;
        Vector3 last = GetPoint(0f);
        for (int i = 1; i <= samples; i++)
        {
            Vector3 next = GetPoint(i / (float)samples);
            length += Vector3.Distance(last, next);
            last = next;
        }
        return length;
    }

    private (int Index, float U) Locate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        int curves = CurveCount;
        if (t >= 1f)
        {
            return (points.Count - 4, 1f);
        }
        float scaled = t * curves;
        int curve = (int)scaled;
        return (curve * 3, scaled - curve);
    }

    private static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float v = 1f - u;
        return (v * v * v * p0) + (3f * v * v * u * p1) + (3f * v * u * u * p2) + (u * u * u * p3);
    }

    private static Vector3 Derivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float v = 1f - u;
        return (3f * v * v * (p1 - p0)) + (6f * v * u * (p2 - p1)) + (3f * u * u * (p3 - p2));
    }
}
