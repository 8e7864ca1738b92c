/*
 * Checks BezierSpline against values worked out by hand: the curve formula, the tangent, the
 * object's transform, chained curves, travel by distance and the permitted point counts. Make puts
 * a spline on a new scene object, and Arc builds on it the bent curve that several tests share.
 * xUnit creates a new instance of the class per test case, so the ManualHost exists before a test
 * makes its objects and is disposed after it.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class BezierSplineTests : IDisposable
{
    private readonly ManualHost host = new();

    public void Dispose() => host.Dispose();

    private static BezierSpline Make(params Vector3[] points)
    {
        var spline = new SceneObject("spline").AddComponent<BezierSpline>();
        spline.SetControlPoints(points);
        return spline;
    }

    /// <summary>A quarter-circle-like arc from (0, 0) to (2, 2).</summary>
    private static BezierSpline Arc() => Make(Vector3.Zero, new(1.1f, 0f, 0f), new(2f, 0.9f, 0f), new(2f, 2f, 0f));

    /// <summary>
    /// At t = 0.5 the four points weigh 1/8, 3/8, 3/8 and 1/8, so x = (3 * 1.1 + 3 * 2 + 2) / 8 =
    /// 1.4125 and y = (3 * 0.9 + 2) / 8 = 0.5875.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1.4125f, 0.5875f)]
    [InlineData(1f, 2f, 2f)]
    [InlineData(1.5f, 2f, 2f)]
    [InlineData(-1f, 0f, 0f)]
    public void Points_follow_the_bezier_formula_and_t_is_clamped(float t, float x, float y)
    {
        Vector3 p = Arc().GetPoint(t);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    public void The_tangent_is_the_unit_direction_of_travel(float t, float x, float y)
    {
        Vector3 tangent = Arc().GetTangent(t);
        Assert.Equal(x, tangent.X, 4);
        Assert.Equal(y, tangent.Y, 4);
    }

    [Fact]
    public void Points_and_tangents_move_and_turn_with_the_object()
    {
        var spline = Arc();
        spline.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        spline.Transform.LocalAngle = 90f;

        Vector3 end = spline.GetPoint(1f);
        Vector3 startTangent = spline.GetTangent(0f);

        // The end (2, 2) turned by 90 degrees is (-2, 2), and the shift of 10 makes it (8, 2). The
        // tangent only turns; the shift must not reach it.
        Assert.Equal(8f, end.X, 4);
        Assert.Equal(2f, end.Y, 4);
        Assert.Equal(0f, startTangent.X, 4);
        Assert.Equal(1f, startTangent.Y, 4);
    }

    [Fact]
    public void Chained_curves_share_the_parameter_evenly()
    {
        var spline = Make(Vector3.Zero, new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f), new(3f, 1f, 0f), new(3f, 2f, 0f), new(3f, 3f, 0f));

        Assert.Equal(2, spline.CurveCount);
        // Seven points make two curves that share (3, 0, 0), so t = 0.5 is the joint and t = 0.75
        // is halfway along the second curve.
        Assert.Equal(new Vector3(3f, 0f, 0f), spline.GetPoint(0.5f));
        Assert.Equal(new Vector3(3f, 1.5f, 0f), spline.GetPoint(0.75f));
    }

    [Fact]
    public void Moving_by_distance_covers_that_distance_along_the_curve()
    {
        var line = Make(Vector3.Zero, new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f));
        float t = 0f;
        Vector3 p = line.MoveAlongSpline(ref t, 1f);
        // Evenly spaced control points make x = 3t, so one unit of travel is a third of the
        // parameter.
        Assert.Equal(1f / 3f, t, 4);
        Assert.Equal(1f, p.X, 4);

        var arc = Arc();
        float u = 0f;
        float travelled = 0f;
        Vector3 last = arc.GetPoint(0f);
        int steps = 0;
        // The step cap ends the loop if u stops advancing before it reaches 1.
        while (u < 1f && steps < 1000)
        {
            Vector3 next = arc.MoveAlongSpline(ref u, 0.05f, accuracy: 3);
            travelled += Vector3.Distance(last, next);
            last = next;
            steps++;
        }
        Assert.Equal(1f, u);
        Assert.Equal(arc.GetLength(256), travelled, 1);
        Assert.InRange(steps, (int)(arc.GetLength() / 0.05f) - 1, (int)(arc.GetLength() / 0.05f) + 2);
    }

    [Fact]
    public void The_last_point_can_be_moved_onto_a_world_target()
    {
        var spline = Arc();
        spline.Transform.LocalPosition = new Vector3(5f, 5f, 0f);

        spline.LastPoint = new Vector3(9f, 9f, 0f);

        // The target is given in world space but stored locally: 9 - 5 = 4.
        Assert.Equal(new Vector3(4f, 4f, 0f), spline.GetControlPoint(3));
        Assert.Equal(new Vector3(9f, 9f, 0f), spline.GetPoint(1f));
    }

    /// <summary>
    /// Neither count has the form 3n + 1; the nearest that do are 4 and 7.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_chain_needs_three_n_plus_one_points(int count) =>
        Assert.Throws<ArgumentException>(() => Make([.. Enumerable.Range(0, count).Select(i => new Vector3(i, 0f, 0f))]));
}
