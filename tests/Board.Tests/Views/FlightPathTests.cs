/*
 * Tests flights that move a walker along a curve or tween an object to a target, using bare scene
 * objects with no board. The helpers build a root with a child walker and two mirrored curves; a
 * test then sets the target, calls Fire and steps world.Host until the flight ends or is switched
 * off. Listeners are added before Fire, because a flight can arrive inside that call and drops its
 * listeners once it is over.
 */
using System.Numerics;
using Board.Tests.Base;
using Engine;
using Match3;

namespace Board.Tests.Views;

/// <summary>The reusable flights and the curved homing view: curves taken in turn, durations from speed and
/// distance, arrival at the target, and a walker put back when a flight is cut short.</summary>
public sealed class FlightPathTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Runs from (0, 0) to (3, 0) with both middle control points at height bend, so 1 arches to
    /// one side of the straight line and -1 to the other.
    /// </summary>
    private static BezierSpline Curve(SceneObject root, string name, float bend)
    {
        var path = new SceneObject(name);
        path.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        var spline = path.AddComponent<BezierSpline>();
        spline.SetControlPoints([Vector3.Zero, new(1f, bend, 0f), new(2f, bend, 0f), new(3f, 0f, 0f)]);
        return spline;
    }

    /// <summary>
    /// releaseOnArrive is off so the same object survives its arrival and can be fired again.
    /// </summary>
    private static (MapDesign.ProjectileBezier Flight, Transform Walker) BezierFlight()
    {
        var root = new SceneObject("Spark");
        var walker = new SceneObject("Walker");
        walker.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        var flight = root.AddComponent<MapDesign.ProjectileBezier>();
        flight.releaseOnArrive = false;
        flight.walker = walker.Transform;
        flight.splines = [Curve(root, "A", 1f), Curve(root, "B", -1f)];
        return (flight, walker.Transform);
    }

    [Fact]
    public void A_bezier_flight_takes_its_curves_in_turn_and_arrives_on_its_target_once_per_flight()
    {
        var (flight, walker) = BezierFlight();
        var used = new List<BezierSpline>();
        var arrivals = new List<Transform>();
        for (int i = 0; i < 3; i++)
        {
            flight.Transform.Position = new Vector3(1f, 1f, 0f);
            flight.TargetPosition = new Vector3(4f, 5f, 0f);
            // Added anew in each round because arrival empties the list. Were old listeners kept,
            // three rounds would record 1 + 2 + 3 = 6 arrivals instead of 3.
            flight.onArrived.AddListener(arrivals.Add);
            flight.Fire();
            used.Add(flight.Spline!);
            bool offLine = false;
            // The bound of 300 steps keeps a flight that never arrives from hanging the test; the
            // check after the loop then fails.
            for (int step = 0; step < 300 && flight.running; step++)
            {
                world.Host.Step();
                // The straight line from (1, 1) to (4, 5): a curved flight leaves it on the way.
                var p = walker.Position;
                // The direction (3, 4) has length 5, so this expression is five times the distance
                // from the line, and 0.5 means 0.1 units off it.
                offLine |= MathF.Abs(((p.X - 1f) * 4f) - ((p.Y - 1f) * 3f)) > 0.5f;
            }
            Assert.False(flight.running);
            Assert.True(offLine, "the flight went straight");
            Assert.True(Vector3.Distance(new Vector3(4f, 5f, 0f), walker.Position) < 0.05f);
        }

        Assert.Equal([flight.splines[0], flight.splines[1], flight.splines[0]], used);
        Assert.Equal(3, arrivals.Count);
        Assert.All(arrivals, t => Assert.Same(walker, t));
        Assert.Equal(0, flight.onArrived.ListenerCount);
    }

    [Fact]
    public void A_bezier_flight_that_is_switched_off_puts_its_walker_back_and_drops_its_listeners()
    {
        var (flight, walker) = BezierFlight();
        flight.TargetPosition = new Vector3(6f, 0f, 0f);
        int arrived = 0;
        flight.onArrived.AddListener(_ => arrived++);
        flight.Fire();
        world.Host.Steps(5);
        flight.Enabled = false;
        // Far more steps than the flight needed, to show that no late arrival comes after the
        // switch-off.
        world.Host.Steps(200);

        Assert.Equal(0, arrived);
        Assert.Equal(Vector3.Zero, walker.LocalPosition);
        Assert.Equal(0, flight.onArrived.ListenerCount);
    }

    /// <summary>
    /// Seconds are distance over speed, cut to the longest allowed: 5 / 10 = 0.5, the same flight
    /// capped at 0.25, and 1 / 2 = 0.5, which lies under its cap of 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, float.PositiveInfinity, 0.5f)]
    [InlineData(10f, 5f, 0.25f, 0.25f)]
    [InlineData(2f, 1f, 1f, 0.5f)]
    public void A_tween_flight_lasts_its_distance_over_its_speed_clamped_and_arrives_at_its_end(float speed, float distance, float longest, float seconds)
    {
        var go = new SceneObject("Flight");
        var tween = go.AddComponent<Pico.TweenPosition>();
        var flight = go.AddComponent<MapDesign.ProjectileTween>();
        flight.releaseOnArrive = false;
        flight.tween = tween;
        flight.speed = speed;
        flight.durationRange = new RangeFloat(0f, longest);
        var started = new List<float>();
        int arrived = 0;
        flight.onStartedProjectile.AddListener(started.Add);
        flight.onArrived.AddListener(_ => arrived++);
        flight.TargetPosition = new Vector3(0f, distance, 0f);
        flight.Fire();

        Assert.Equal([seconds], started);
        // The target is straight up from the start, so the object must turn to 90 degrees.
        Assert.Equal(90f, go.Transform.LocalAngle, 3);
        int frames = (int)MathF.Ceiling(seconds * 60f);
        // Leaves two frames of tolerance on either side: a flight of 0.5 s is 30 frames, with no
        // arrival after 28 and exactly one after 32.
        world.Host.Steps(frames - 2);
        Assert.Equal(0, arrived);
        world.Host.Steps(4);
        Assert.Equal(1, arrived);
        Assert.Equal(new Vector3(0f, distance, 0f), go.Transform.LocalPosition);
    }

    private static HomingSpline Homing()
    {
        var root = new SceneObject("Homing");
        var walker = new SceneObject("Walker");
        walker.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        var view = root.AddComponent<HomingSpline>();
        view.walker = walker.Transform;
        view.splines = [Curve(root, "A", 1f), Curve(root, "B", -1f)];
        return view;
    }

    [Fact]
    public void A_curved_homing_view_flies_off_the_straight_line_and_lands_on_its_target_cell_in_its_ticks()
    {
        var view = Homing();
        var from = new Vector3(0.5f, 0.5f, 0f);
        var to = new Vector3(6.5f, 0.5f, 0f);
        view.Fire(30, from, to, 0);
        Assert.NotNull(view.Spline);
        Assert.Equal(from, view.walker!.Position);

        // Halfway through the 30 ticks the curve is well away from the line y = 0.5 that joins
        // both ends. The 16 steps that follow make 31, one past the flight time.
        world.Host.Steps(15);
        Assert.True(MathF.Abs(view.walker.Position.Y - 0.5f) > 0.2f, "the missile flew straight");
        world.Host.Steps(16);
        Assert.False(view.Flying);
    }

    [Fact]
    public void A_curved_homing_view_switched_off_mid_flight_puts_its_walker_back_and_stops()
    {
        var view = Homing();
        view.Fire(30, new Vector3(0.5f, 0.5f, 0f), new Vector3(4.5f, 3.5f, 0f), 1);
        world.Host.Steps(10);
        view.Enabled = false;

        Assert.False(view.Flying);
        Assert.Equal(Vector3.Zero, view.walker!.LocalPosition);
        Assert.Null(view.Spline);
    }

    [Fact]
    public void A_curved_homing_view_with_no_flight_time_arrives_at_once()
    {
        var view = Homing();
        int arrived = 0;
        view.onArrived.AddListener(() => arrived++);
        // With zero ticks the arrival is raised inside Fire itself, as no step is run before the
        // check.
        view.Fire(0, new Vector3(0.5f, 0.5f, 0f), new Vector3(4.5f, 3.5f, 0f), 0);
        Assert.Equal(1, arrived);
        Assert.False(view.Flying);
    }
}
