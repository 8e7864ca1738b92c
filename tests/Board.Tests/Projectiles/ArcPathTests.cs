/*
 * Checks the curved path of the arc missile, first as bare geometry and then in flight on a board.
 * Path is built from a start, a heading, a turning radius and a target, and Get reads a point and
 * heading at a fraction from 0 to 1. The board tests force the target through
 * Blackboard.tileDestroyChoose, then compare the missile's frame count and speed with values
 * worked out separately.
 */
using System.Numerics;
using Board.Tests.Base;
using Engine;
using Match3;
using Path = Match3.ProjectileTargetCycle.Path;

namespace Board.Tests.Projectiles;

public sealed class ArcPathTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly ProjectileBoard board = new();

    public void Dispose()
    {
        board.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// The circle to the left of the start has its centre at (-1, 0): (-2, 0) lies on it and (-1.5,
    /// 0.2) about 0.54 from the centre.
    /// </summary>
    public static TheoryData<float, float, float> Targets => new()
    {
        // target x, y from a start at (0, 0) heading up with radius 1
        { 4f, 0f, 1f },
        { -3f, 2f, 1f },
        { 0f, 5f, 1f },
        { 0f, -4f, 1f },
        // on the circle, inside it, and at its centre: no tangent exists
        { -2f, 0f, 1f },
        { -1.5f, 0.2f, 1f },
        { -1f, 0f, 1f },
        { 1f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_path_starts_at_the_start_along_its_heading_and_ends_on_the_target_with_a_finite_length(float x, float y, float radius)
    {
        var path = new Path(Vector2.Zero, Vector2.UnitY, radius, new Vector2(x, y));
        // A tangent computed for a point inside the circle could give NaN, which would spread into
        // the frame count.
        Assert.True(float.IsFinite(path.distance) && path.distance >= 0f);
        path.Get(0f, out var start, out var heading);
        Assert.Equal(0f, start.X, 3);
        Assert.Equal(0f, start.Y, 3);
        Assert.Equal(1f, heading.Y, 3);
        path.Get(1f, out var end, out _);
        Assert.Equal(x, end.X, 3);
        Assert.Equal(y, end.Y, 3);
    }

    [Fact]
    public void A_target_on_the_right_is_reached_by_first_turning_away_from_it()
    {
        var path = new Path(Vector2.Zero, Vector2.UnitY, 1f, new Vector2(4f, 0f));
        // A positive angle is a left turn here, so a tenth of the way along x is below zero.
        Assert.True(path.angle > 0f);
        path.Get(0.1f, out var early, out _);
        Assert.True(early.X < 0f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(8, 1)]
    public void An_arc_missile_hits_after_its_path_length_at_its_speed_and_a_target_inside_its_circle_still_hits(int targetIndex, int minFrame)
    {
        board.Build(["XXX", "XXX", "RGB"]);
        Blackboard.tileDestroyChoose = (_, _) => targetIndex;
        var m = (ProjectileTargetCycle)ProjectilePool.New(ProjectileType.TargetCycle);
        m.Initialize(new DataDictionary
        {
            ["id"] = NetworkID.NewID(new Vector2Int(0, 0)),
            ["position"] = Extentions.ToFieldPosition(new Vector2Int(0, 0)),
            ["rotation"] = 0,
            ["radius"] = 8192,
            ["speed"] = 40960,
            ["spawnTile"] = "",
        }, Projectile.InitFlag.None);
        Assert.True(m.frame >= minFrame);
        // Radius and speed are in 1/4096 units, so 40960 is 10 units a second at 60 ticks: a path
        // of length 5 takes 20480 * 60 / 40960 = 30 ticks, fractions dropped.
        Assert.Equal((int)(m.path.distance * 4096) * 60 / 40960, m.frame);
        var progress = new List<float>();
        // With its target in the starting cell the missile may be finished already, so an empty
        // progress list counts as arrival.
        if (m.IsAlive) m.onMove += progress.Add;
        ProjectileBoard.TickUntil(() => !m.IsAlive, 400);
        Assert.Equal(1f, progress.Count == 0 ? 1f : progress[^1]);
    }

    [Fact]
    public void The_arc_settings_draw_radius_then_speed_from_the_private_stream_and_an_empty_range_gives_its_start()
    {
        var fired = new List<ProjectileTargetCycle>();
        ProjectileBoard.Firing("Arc", "1,0:0,4:0,0,0,2,2,10,12", shape: Colors.Match._2x2);
        board.Build(["RGB", "GBR"]);
        Blackboard.tileDestroyChoose = static (_, _) => 5;
        var obj = ProjectileBoard.Top(1, 0);
        var arc = Field.Instance!.SpawnTile(Blackboard.TileDictionary["Arc"], null, obj.FieldPosition);
        arc.AddEvent(e =>
        {
            if (e == Match3.Object.Event.Projectile) fired.Add((ProjectileTargetCycle)Blackboard.eventValue!);
        });
        // Seeding comes after the board and tile are made, so draws taken while building cannot
        // shift the missile's own.
        var expected = new SubtractiveGenerator(42);
        FixedRandom.Seed(42);
        arc.UpdateEvent(Match3.Object.Event.Destroy);
        Assert.Single(fired);
        // This is also the first draw, for the range 2 to 2 times 4096, and must stay ahead of the
        // speed draw, 10 to 12 times 4096, to keep both generators in step.
        Assert.Equal(8192, expected.Next(8192, 8192));
        Assert.Equal(expected.Next(40960, 49152), fired[0].speed);
    }
}
