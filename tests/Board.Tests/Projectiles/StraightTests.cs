/*
 * Flies straight projectiles across small boards and checks when they enter cells, what they hit,
 * and when they are released. A test builds a board from text, launches through
 * ProjectileBoard.Straight with a start cell and a move per tick, and advances the timer;
 * board.Hits keeps the tick, cell and key of each hit. A cell is 4096 units wide, so a move of 256
 * crosses it in 16 ticks. Tests that set static hooks on Blackboard clear them in a finally block.
 */
using Board.Tests.Base;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Projectiles;

public sealed class StraightTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly ProjectileBoard board = new();

    public void Dispose()
    {
        board.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// The drill starts in the middle of its cell, so the first border is half a cell away: 2048 /
    /// 256 = 8 ticks, then 4096 / 256 = 16 for each further cell. A hit on the 8th tick carries
    /// frame 7, since the frame is counted from 0.
    /// </summary>
    [Fact]
    public void A_drill_enters_the_next_cell_after_8_ticks_then_every_16_and_never_hits_its_start()
    {
        board.Build(["XXXXXX", "RGBYRG"]);
        int start = Match3.Timer.Current!.Frame;
        ProjectileBoard.Straight(new Vector2Int(0, 0), new Position(256, 0));
        ProjectileBoard.Tick(8 + 16 * 4);

        var hits = board.Hits.Select(h => (h.tick - start, h.cell.X, h.key)).ToArray();
        Assert.Equal(new[] { (7, 1, "Green"), (23, 2, "Blue"), (39, 3, "Yellow"), (55, 4, "Red"), (71, 5, "Green") }, hits);
    }

    /// <summary>
    /// The five rows differ in camera and view but share one result. 100 ticks of 256 make 25600
    /// units, which is 6.25 cells from the start on a board 6 cells wide.
    /// </summary>
    public static TheoryData<bool, Rect?, int> Endings => new()
    {
        // a view bound, camera rectangle, ticks until released (view or not): the camera's shape never counts
        { false, new Rect(0, 0, 6, 1), 100 },
        { true, new Rect(0, 0, 6, 1), 100 },
        { false, new Rect(-20, -20, 46, 41), 100 },
        { false, null, 100 },
        { true, null, 100 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Off_the_board_a_drill_flies_on_to_the_grown_fitted_view_edge_whatever_the_camera_and_whether_or_not_a_view_listens(bool view, Rect? camera, int ticks)
    {
        MapDesign.Blackboard.cameraCulling = camera;
        board.Build(["......"]);
        var p = ProjectileBoard.Straight(new Vector2Int(0, 0), new Position(256, 0));
        int offScreen = -1, n = 0;
        // n is assigned only when TickUntil returns, so the callback stores 0. That is enough to
        // end the wait, because only -1 means the edge has not been reached.
        p.onOffScreen = () => offScreen = n;
        if (view) p.onUpdatePosition = _ => { };
        n = ProjectileBoard.TickUntil(() => !p.IsAlive || offScreen >= 0);
        Assert.Equal(ticks, n);
        Assert.False(p.IsAlive);
        Assert.Equal(0, Projectile.Count);
    }

    [Fact]
    public void A_drill_a_view_took_over_waits_for_the_view_after_leaving_the_view_and_after_a_block()
    {
        board.Build(["..K..."]);
        var offBoard = ProjectileBoard.Straight(new Vector2Int(3, 0), new Position(512, 0));
        var blocked = ProjectileBoard.Straight(new Vector2Int(0, 0), new Position(512, 0));
        // With menualRelease set, reaching the edge or a block only raises the callback. The
        // projectile stays alive and keeps the board busy until Release is called, so whoever sets
        // the flag must also release it.
        offBoard.menualRelease = blocked.menualRelease = true;
        int blockedAt = -1, offAt = -1;
        blocked.onCollisionBlock = () => blockedAt = Match3.Timer.Current!.Frame;
        offBoard.onOffScreen = () => offAt = Match3.Timer.Current!.Frame;
        ProjectileBoard.Tick(200);

        Assert.True(blockedAt >= 0 && offAt >= 0);
        Assert.True(offBoard.IsAlive && blocked.IsAlive);
        Assert.False(Blackboard.IsFreeze);
        blocked.Release();
        offBoard.Release();
        Assert.True(Blackboard.IsFreeze);
    }

    [Fact]
    public void A_block_stops_the_drill_takes_the_hit_and_shields_the_cells_behind_it()
    {
        board.Build(["XXXXXX", "RGKBYR"]);
        var p = ProjectileBoard.Straight(new Vector2Int(0, 0), new Position(256, 0));
        bool raised = false;
        p.onCollisionBlock = () => raised = true;
        // The block is fetched before the flight because the hit may remove it from its cell.
        var block = ProjectileBoard.Top(2, 0);
        ProjectileBoard.Tick(120);

        Assert.True(raised);
        Assert.True(block.IsReleased || block.HasFlag(Object.Flags.DrillBlock));
        // The blue and yellow tiles behind the block are missing from the hits: the drill ends at
        // x = 2.
        Assert.Equal(new[] { "Green", "Block" }, board.Hits.Select(h => h.key));
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void A_leaving_piece_is_not_hit_but_one_that_falls_in_before_the_drill_moves_on_is()
    {
        board.Build(["GGG", "RBR"], drop: "Y");
        var leaving = ProjectileBoard.Top(1, 0);
        // A piece with ReleaseTrigger set is already leaving, yet it still occupies its cell until
        // Release, so nothing can fall in before that.
        leaving.ReleaseTrigger = true;
        // Slow: it stays in the middle cell long enough for the piece above to fall in.
        var p = ProjectileBoard.Straight(new Vector2Int(0, 0), new Position(64, 0));
        // At 64 a tick the drill enters the middle cell after 2048 / 64 = 32 ticks and leaves it
        // 64 ticks later. Tick 40 is therefore inside the cell, with time left for the green piece
        // to fall.
        ProjectileBoard.Tick(40);
        Assert.Empty(board.Hits);
        leaving.Release();
        ProjectileBoard.TickUntil(() => board.Hits.Count > 0);
        Assert.Equal((new Vector2Int(1, 0), "Green"), (board.Hits[0].cell, board.Hits[0].key));
        Assert.True(p.IsAlive);
    }

    [Fact]
    public void A_breeding_drill_offers_every_new_cell_of_the_board_to_breeding_once()
    {
        var offered = new List<int>();
        Blackboard.BreedingAt = offered.Add;
        try
        {
            board.Build(["R.#B"]);
            ProjectileBoard.Straight(new Vector2Int(0, 0), new Position(512, 0), Projectile.InitFlag.Breeding);
            ProjectileBoard.Tick(60);
            // The start cell, the empty cell and the one marked # are offered as well, so breeding
            // does not depend on what a cell holds.
            Assert.Equal(new[] { 0, 1, 2, 3 }, offered);
        }
        finally
        {
            // The hook is static and would go on collecting in later tests if it were left set.
            Blackboard.BreedingAt = null;
        }
    }

    [Fact]
    public void A_start_cell_beside_the_board_is_no_cell_of_it_and_the_drill_flying_beside_the_board_hits_nothing()
    {
        var offered = new List<int>();
        Blackboard.BreedingAt = offered.Add;
        try
        {
            board.Build(["RG", "BY"]);
            // (-1, 1) would read as field index 1 on this board if its coordinates were not checked first.
            var p = ProjectileBoard.Straight(new Vector2Int(-1, 1), new Position(0, -512), Projectile.InitFlag.Breeding);
            Assert.Equal(-1, p.fieldIndex);
            // The breeding flag is kept although the start is outside; it is the missing cell, not
            // a missing flag, that leaves the offered list empty.
            Assert.True(p.breeding);
            ProjectileBoard.Tick(200);
            Assert.Empty(offered);
            Assert.Empty(board.Hits);
            Assert.False(p.IsAlive);
        }
        finally
        {
            Blackboard.BreedingAt = null;
        }
    }

    [Fact]
    public void Releasing_the_last_projectile_on_a_resting_board_makes_it_idle_at_once()
    {
        board.Build(["RGB"]);
        // The few ticks let the board come to rest, so the projectile alone decides whether it is
        // idle.
        ProjectileBoard.Tick(3);
        int freezes = 0;
        Blackboard.onFreezeObjects += Count;
        try
        {
            var p = ProjectileBoard.Straight(new Vector2Int(1, 0), Position.Zero);
            Assert.False(Blackboard.IsFreeze);
            p.Release();
            Assert.True(Blackboard.IsFreeze);
            Assert.Equal(1, freezes);
            // A second Release has no effect: the freeze event is not raised again.
            p.Release();
            Assert.Equal(1, freezes);
        }
        finally
        {
            // Count is a local function, so the same handler can be removed from the static event
            // here.
            Blackboard.onFreezeObjects -= Count;
        }
        void Count() => freezes++;
    }
}
