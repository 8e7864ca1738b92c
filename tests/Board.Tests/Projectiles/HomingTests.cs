/*
 * Pins down how homing missiles pick a target, when they hit and when they disappear. Most tests
 * build a small board, start missiles by hand through Missile and tick until a hit is noted. Where
 * the target must be known, Blackboard.tileDestroyChoose is replaced by a function returning a
 * fixed cell index, or -1 for none. Missiles share static state, activeCount and the cellIndexs
 * list, so one missile's pick affects the next. The last two picking tests call the choosing
 * methods directly with hand-made lists.
 */
using System.Numerics;
using Board.Tests.Base;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Projectiles;

public sealed class HomingTests : IDisposable
{
    private readonly TestWorld world = new();

    /// <summary>
    /// Build and Shuffled must get the same seed, or the predicted order has nothing to do with the
    /// board's.
    /// </summary>
    private const int Seed = 42;
    private readonly ProjectileBoard board = new();

    public void Dispose()
    {
        board.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// The target is already picked when this returns, since callers read it without a tick in
    /// between.
    /// </summary>
    private static ProjectileTarget Missile(Vector2Int from, int delay, int speed = 0, string spawnTile = "", Projectile.InitFlag flag = Projectile.InitFlag.None)
    {
        var p = (ProjectileTarget)ProjectilePool.New(ProjectileType.Target);
        p.Initialize(new DataDictionary
        {
            ["id"] = NetworkID.NewID(from),
            ["delay"] = delay,
            ["speed"] = speed,
            ["position"] = from,
            ["spawnTile"] = spawnTile,
        }, flag);
        return p;
    }

    /// <summary>The board's cells in the order one burst shuffles them with the public stream.</summary>
    private static List<int> Shuffled(int seed, int[] cells)
    {
        // The expected stream starts from the board seed plus 1000, so seed 42 gives 1042;
        // unchecked lets a huge seed wrap instead of throwing.
        var random = new SubtractiveGenerator(unchecked(seed + 1000));
        var copy = cells.ToList();
        var order = new List<int>();
        while (copy.Count > 0)
        {
            // Each draw indexes the cells still left, and removal closes the gap. With cells 0, 1,
            // 2 and draws 1, 1, 0 the order is 1, 2, 0, so removing in another way would change
            // the result.
            int r = random.Next(0, copy.Count);
            order.Add(copy[r]);
            copy.RemoveAt(r);
        }
        return order;
    }

    [Fact]
    public void Missiles_of_one_burst_share_one_shuffle_of_the_public_stream_and_never_pick_a_cell_twice()
    {
        board.Build(["RGBY", "GBYR", "BYRG"], Seed);
        var order = Shuffled(Seed, Field.Instance!.CellIndexs);

        var first = new[] { Missile(new Vector2Int(0, 0), 10), Missile(new Vector2Int(1, 0), 10), Missile(new Vector2Int(2, 0), 10) };
        Assert.Equal(order.Take(3), first.Select(m => m.target));
        // Five ticks is less than the delay of 10, so the first three are still under way and the
        // fourth missile belongs to their burst.
        ProjectileBoard.Tick(5);
        var fourth = Missile(new Vector2Int(3, 0), 10);
        Assert.Equal(order[3], fourth.target);

        ProjectileBoard.TickUntil(() => Projectile.Count == 0);
        Assert.Equal(0, ProjectileTarget.activeCount);
        // A new burst shuffles again: it starts from the front of a fresh list.
        var fresh = Missile(new Vector2Int(0, 0), 10);
        // The board has 12 cells, so a fresh list is left with 11 after one pick. Going on with
        // the old list, from which four were taken, would leave 7.
        Assert.Equal(Field.Instance.CellIndexs.Length - 1, ProjectileTarget.cellIndexs.Count);
        Assert.Contains(fresh.target, Field.Instance.CellIndexs);
    }

    [Fact]
    public void A_missile_three_cells_away_at_four_cells_a_second_after_a_delay_of_6_hits_after_51_ticks()
    {
        board.Build(["XXXX", "RGBY"], Seed);
        Blackboard.tileDestroyChoose = static (_, list) => 3;
        var m = Missile(new Vector2Int(0, 0), 6, 16384);
        // Three cells at four cells a second take 0.75 seconds, which is 45 ticks at 60 a second;
        // the delay of 6 makes 51. The speed 16384 is 4 times 4096 units per cell.
        Assert.Equal(51, m.frame);
        var target = ProjectileBoard.Top(3, 0);
        int ticks = ProjectileBoard.TickUntil(() => board.Hits.Count > 0);
        // TickUntil counts from 1, and the hit shows up on the tick after the 51 counted in frame.
        Assert.Equal(52, ticks);
        Assert.Equal("Yellow", board.Hits[0].key);
        Assert.True(target.ReleaseTrigger);
        Assert.False(m.IsAlive);
    }

    [Fact]
    public void A_missile_hit_names_no_projectile_as_its_cause()
    {
        // Only drills name themselves while they hit: a multi-cell piece keys its one-hit-per-projectile rule on it.
        board.Build(["XXXX", "RGBY"], Seed);
        Blackboard.tileDestroyChoose = static (_, list) => 3;
        var causes = new List<Projectile?>();
        // The cause has to be read inside the hit event, because LastProject is shared state that
        // is only meaningful at that moment.
        void Note(Object _) => causes.Add(Blackboard.LastProject);
        Blackboard.onDamagedObject += Note;
        try
        {
            Missile(new Vector2Int(0, 0), 2);
            ProjectileBoard.TickUntil(() => board.Hits.Count > 0);
        }
        finally
        {
            Blackboard.onDamagedObject -= Note;
        }
        // The list must hold exactly one entry, so this also proves that the missile hit once.
        Assert.Equal([null], causes);
    }

    [Fact]
    public void A_missile_with_nothing_to_aim_at_goes_once_its_tick_has_ended_and_the_board_turns_idle()
    {
        board.Build(["RGB"], Seed);
        TestBoardSettle();
        Blackboard.tileDestroyChoose = static (_, _) => -1;
        var clock = Match3.Timer.Current!;
        ProjectileTarget? m = null;
        bool aliveInItsTick = false;
        // The missile is made inside a tick to show that it outlives that tick's own work. The
        // last assertion also relies on a handler running for one tick only: if this one ran
        // again, it would replace m with a living missile before the second handler looked.
        clock.onUpdateAction += _ =>
        {
            m = Missile(new Vector2Int(0, 0), 0);
            aliveInItsTick = m.IsAlive;
        };
        ProjectileBoard.Tick();
        // The next tick's first step (its recorded actions) already finds it gone: a missile fired there starts a new burst.
        var seenByNextTick = new List<(bool alive, int homing)>();
        clock.onUpdateAction += _ => seenByNextTick.Add((m!.IsAlive, ProjectileTarget.activeCount));
        ProjectileBoard.Tick();
        Assert.True(aliveInItsTick);
        Assert.False(m!.IsAlive);
        Assert.True(Blackboard.IsFreeze);
        Assert.Equal(0, ProjectileTarget.activeCount);
        Assert.Equal([(false, 0)], seenByNextTick);
    }

    [Fact]
    public void A_combined_missile_sets_off_its_partner_booster_where_it_lands_and_breeding_marks_the_hit()
    {
        board.Build(["XXX", "RGB"], Seed);
        Blackboard.tileDestroyChoose = static (_, _) => 2;
        var blue = ProjectileBoard.Top(2, 0);
        // No tick follows. With delay 0 and speed 0 the landing, and the hit on the dropped LineX,
        // must be over by the time Missile returns.
        Missile(new Vector2Int(0, 0), 0, 0, "LineX", Projectile.InitFlag.Breeding);
        Assert.True(blue.HasFlag(Object.Flags.Breeding) || blue.IsReleased);
        Assert.Contains(board.Hits, h => h.key == "LineX" && h.cell == new Vector2Int(2, 0));
    }

    [Fact]
    public void A_goal_tile_on_top_wins_over_a_covered_one_found_earlier_and_a_covered_one_serves_when_alone()
    {
        // Cells count from the bottom left, so the lower row is 0 to 2 and the upper row is 3 to
        // 5.
        board.Build(["RIR", "GGB"], Seed);
        var red = new[] { Blackboard.TileDictionary["Red"] };
        // Cell 4 holds a red under a cover (depth 1), cells 3 and 5 a red on top.
        var list = new List<int> { 4, 0, 5, 3 };
        // The walk passes the covered red in 4 and the green in 0 and takes 5, the first red on
        // top. The chosen index is removed from the list, so a later pick cannot return it.
        Assert.Equal(5, ProjectileTarget.TileChoose(Blackboard.ChooseFlag.First, red, list));
        Assert.Equal(new[] { 4, 0, 3 }, list);
        var coveredOnly = new List<int> { 0, 4, 1 };
        Assert.Equal(4, ProjectileTarget.TileChoose(Blackboard.ChooseFlag.First, red, coveredOnly));
        Assert.Equal(-1, ProjectileTarget.TileChoose(Blackboard.ChooseFlag.First, red, new List<int> { 0, 1 }));
    }

    [Fact]
    public void A_breeding_missile_prefers_a_cell_not_yet_breeding_that_it_can_destroy()
    {
        Blackboard.BreedingActiveAt = static i => i is 0 or 1;
        try
        {
            board.Build(["UGR", "RBG"], Seed);
            var breeder = new[] { new Tile { key = "Moss", flag = Tile.Flag.증식 } };
            // 3 is a wall (cannot be destroyed), 0 and 1 breed already.
            Assert.Equal(5, ProjectileTarget.ChooseBreeding(Blackboard.ChooseFlag.Breeding, breeder, new List<int> { 0, 3, 1, 5, 2 }));
            // The same list gives -1 under the First flag, so the flag decides whether this choice
            // is made at all.
            Assert.Equal(-1, ProjectileTarget.ChooseBreeding(Blackboard.ChooseFlag.First, breeder, new List<int> { 0, 3, 1, 5, 2 }));
        }
        finally
        {
            // The hook is static, so it is cleared even when an assertion fails; otherwise cells 0
            // and 1 would count as breeding in later tests.
            Blackboard.BreedingActiveAt = null;
        }
    }

    private static void TestBoardSettle() => Play.TestBoard.Settle();
}
