/*
 * Checks vector helpers for quarter turns, free rotations, length with direction, nearest point on
 * a ray, grid index and plane building. Exact results are compared directly, while those that pass
 * through trigonometry or normalising go through AssertNear.
 */
using System.Numerics;
using Engine;

public class ExtentionVectorTests
{
    /// <summary>
    /// The count works modulo 4 with positive meaning clockwise, so -3 lands where 1 does, at (0,
    /// -1), and multiples of 4, zero included, change nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 0, -1)]
    [InlineData(-3, 0, -1)]
    [InlineData(5, 0, -1)]
    [InlineData(-1, 0, 1)]
    [InlineData(3, 0, 1)]
    [InlineData(2, -1, 0)]
    [InlineData(-2, -1, 0)]
    [InlineData(4, 1, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(-4, 1, 0)]
    public void Quarter_turns_follow_the_sign_of_the_count(int n, int x, int y)
    {
        Assert.Equal(new Vector2Int(x, y), new Vector2Int(1, 0).RotationClockwise(n));
        Assert.Equal(new Vector2(x, y), new Vector2(1, 0).RotationClockwise(n));
    }

    /// <summary>
    /// Roll turns x towards y, pitch y towards z and yaw z towards x, for a positive angle in
    /// radians.
    /// </summary>
    [Fact]
    public void Rotations_turn_counter_clockwise_about_their_axis()
    {
        var quarter = MathF.PI / 2;
        AssertNear(new Vector2(0, 1), new Vector2(1, 0).Rotate(quarter));
        AssertNear(new Vector3(0, 1, 0), new Vector3(1, 0, 0).RotateRoll(quarter));
        AssertNear(new Vector3(0, 0, 1), new Vector3(0, 1, 0).RotatePitch(quarter));
        AssertNear(new Vector3(1, 0, 0), new Vector3(0, 0, 1).RotateYaw(quarter));
    }

    [Fact]
    public void Magnitude_gives_length_and_direction_and_zero_for_a_vanishing_vector()
    {
        Assert.Equal(5f, new Vector2(3, 4).ToMagnitude(out var normal));
        AssertNear(new Vector2(0.6f, 0.8f), normal);

        // The square of 1e-30 underflows to 0 in a float, so the length is 0 and the direction
        // must be zero, not a division by zero.
        Assert.Equal(0f, new Vector2(1e-30f, 0).ToMagnitude(out var none));
        Assert.Equal(Vector2.Zero, none);
        Assert.Equal(0f, Vector3.Zero.ToMagnitude(out var none3));
        Assert.Equal(Vector3.Zero, none3);
    }

    [Theory]
    [InlineData(3f, 5f, 3f, 0f)]   // ahead of the origin: the foot of the perpendicular
    [InlineData(-4f, 2f, 0f, 0f)]  // behind the origin: the origin itself
    public void Intersection_is_the_nearest_point_of_the_ray(float px, float py, float ex, float ey)
    {
        var origin = Vector2.Zero;
        var direction = Vector2.UnitX;
        Assert.Equal(new Vector2(ex, ey), new Vector2(px, py).GetIntersection(origin, direction));
        // The same case moved by (1, 0, 2) shows that the origin is taken into account: for px =
        // -4 the point is at x = -3 and the answer is the origin (1, 0, 2).
        Assert.Equal(new Vector3(ex + 1, ey, 2), new Vector3(px + 1, py, 2).GetIntersection(new Vector3(1, 0, 2), Vector3.UnitX));
    }

    [Fact]
    public void Index_is_row_major_and_ignores_z()
    {
        // The index is y * width + x: 2 * 10 + 3 = 23.
        Assert.Equal(23, new Vector2Int(3, 2).ToIndex(10));
        Assert.Equal(23, new Vector3Int(3, 2, 9).ToIndex(10));
    }

    [Fact]
    public void Plane_takes_direction_and_length_and_is_empty_for_zero()
    {
        // The vector splits into unit normal (0, 0, 1) and D = 2, its length with the sign kept
        // positive.
        var plane = new Vector3(0, 0, 2).ToPlane();
        Assert.Equal(Vector3.UnitZ, plane.Normal);
        Assert.Equal(2f, plane.D);
        Assert.Equal(new Plane(Vector3.Zero, 0), Vector3.Zero.ToPlane());
    }

    /// <summary>
    /// The float nearest to a quarter turn is not exact, so a rotated component misses 0 by a tiny
    /// amount.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"{expected} != {actual}");

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{expected} != {actual}");
}
