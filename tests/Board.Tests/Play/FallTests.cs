/*
 * Follows pieces from the start of a fall to rest: speed, diagonal slides, refills, teleports,
 * hits in mid-air and the moment the board counts as settled. A test usually builds a column or
 * small board, starts the fall with TryFall, TryDrop or Match, and then ticks until things settle.
 * Positions are fixed-point with 4096 units to a cell, so the centre of the bottom row is at 2048.
 * The event log gives the tick of each landing, while Blackboard events and flags show when the
 * whole board is at rest.
 */
using Board.Tests.Base;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Play;

public class FallTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly EventLog log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    [Fact]
    public void A_straight_fall_accelerates_to_the_top_speed_and_lands_on_the_centre()
    {
        TestBoard.Build("R", ".", ".", ".");
        Blackboard.fallFrameFieldSpeed = 100;
        Blackboard.fallFrameFieldAceel = 50;
        Blackboard.fallFrameFieldMax = 400;
        var red = Field.GetSafeTopObject(new Vector2Int(0, 3))!;
        Assert.True(Field.GetSafeCell(new Vector2Int(0, 3))!.TryFall(true));
        // The starting height goes in first, so the first difference is the move made in the first
        // tick.
        var ys = new List<int> { red.FieldPosition.intY };
        while (red.Falling)
        {
            TestBoard.Tick();
            ys.Add(red.FieldPosition.intY);
        }
        var steps = ys.Zip(ys.Skip(1), (a, b) => a - b).ToList();
        Assert.Equal(2048, ys[^1]);
        // The fall is 3 * 4096 = 12288 units. The ramp from 100 to 400 covers 1750, and the other
        // 10538 is not a multiple of 400, so the landing step is shorter and is left out of the
        // comparison.
        var expected = new[] { 100, 150, 200, 250, 300, 350, 400 }.Concat(Enumerable.Repeat(400, 40));
        Assert.Equal(expected.Take(steps.Count - 1), steps.Take(steps.Count - 1));
        Assert.Same(red, Field.GetSafeTopObject(Vector2Int.Zero));
        // Three cells are crossed but a single stop is logged, so passing through a cell does not
        // count as landing. The log's Base is still 0, so the id in the line equals InstanceID.
        Assert.Single(log.Of(Object.Event.FallStop), l => l.Contains($":{red.InstanceID}:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_blocked_tile_slides_diagonally_into_a_cell_that_refill_cannot_reach()
    {
        // (1,1) lies under a stone, so nothing reaches it down its column; the tiles dropping into column 0
        // pile up there and the next one slides across into it.
        TestBoard.Build("RX", "..", "GG");
        var red = Field.GetSafeTopObject(new Vector2Int(0, 2))!;
        Field.GetSafeCell(new Vector2Int(0, 2))!.TryFall(true);
        TestBoard.Settle();
        var rows = TestBoard.Rows();
        Assert.Same(red, Field.GetSafeTopObject(new Vector2Int(0, 1)));
        // Rows come back top first, so rows[1][1] is the cell under the stone and rows[0][0] the
        // one red left, refilled from above.
        Assert.NotEqual('.', rows[1][1]);
        Assert.NotEqual('.', rows[0][0]);
        Assert.Equal("GG", rows[2]);
    }

    [Fact]
    public void An_empty_drop_cell_takes_a_refill_tile_falling_in_from_above()
    {
        TestBoard.Build(TestBoard.Level(["."], drop: "B"));
        Assert.True(Field.GetSafeCell(Vector2Int.Zero)!.TryDrop());
        TestBoard.Settle();
        Assert.Equal(new[] { "B" }, TestBoard.Rows());
    }

    [Fact]
    public void A_drop_cell_under_a_block_takes_no_refill()
    {
        TestBoard.Build("X");
        // The stone occupies the drop cell itself, so there is no room to drop into and the call
        // returns false.
        Assert.False(Field.GetSafeCell(Vector2Int.Zero)!.TryDrop());
    }

    [Fact]
    public void Fixed_blocks_never_fall_and_floor_pieces_stay_behind()
    {
        TestBoard.Build("X", "F", ".");
        Assert.False(Field.GetSafeCell(new Vector2Int(0, 2))!.TryFall(true));
        Assert.True(Field.GetSafeCell(new Vector2Int(0, 1))!.TryFall(true));
        TestBoard.Settle();
        // The cell is left with just its floor, because the stone above neither falls nor lets a
        // refill past.
        Assert.Equal("Floor", Field.GetSafeTopObject(new Vector2Int(0, 1))!.TileKey);
        Assert.Equal("Red", Field.GetSafeTopObject(Vector2Int.Zero)!.TileKey);
    }

    [Fact]
    public void A_tile_crosses_a_teleport_and_lands_beyond_the_holes()
    {
        var level = TestBoard.Level(["R", "#", "#", "."]);
        ((DataDictionary)((DataList)level["field"]!)[3]!)["properties"] = new DataList(["InOut"]);
        TestBoard.Build(level);
        var red = Field.GetSafeTopObject(new Vector2Int(0, 3))!;
        var ys = new List<int>();
        // Heights are taken from the position event, so each reported update is checked, not just
        // where the tile stands after a tick.
        red.onUpdateFieldPosition += p => ys.Add(p.intY);
        Assert.True(Field.GetSafeCell(new Vector2Int(0, 3))!.TryFall(true));
        TestBoard.Settle();
        Assert.Same(red, Field.GetSafeTopObject(Vector2Int.Zero));
        Assert.Equal(2048, red.FieldPosition.intY);
        // It sinks into the entrance until half a cell past its centre, then reappears half a cell before the exit.
        Assert.True(ys.Where(y => y > 4096).All(y => y >= 3 * 4096 + 2048 - 2048 - 546));
        // The tile may sink to 3 * 4096 = 12288 plus an overshoot of up to 546, so nothing may be
        // reported between 4096 and 11742, the stretch of the holes.
        Assert.DoesNotContain(ys, y => y > 4096 && y < 3 * 4096 - 546);
    }

    [Fact]
    public void A_match_empties_cells_that_refill_and_the_board_settles_one_tick_after_the_last_landing()
    {
        var field = TestBoard.Build(TestBoard.Level(["GBY", "BYG", "RRR"], drop: "PO"));
        var settledAt = new List<int>();
        void settled() => settledAt.Add(Match3.Timer.Current!.Frame);
        Blackboard.onAllStayTiles += settled;
        try
        {
            field.Match(new Colors.Combination(Vector2Int.Zero, 1), -1);
            // The flag drops within Match itself, before any tick has run.
            Assert.False(Blackboard.IsAllStayTiles);
            TestBoard.Settle();
        }
        finally
        {
            Blackboard.onAllStayTiles -= settled;
        }
        Assert.Equal(new[] { "GBY", "BYG" }, TestBoard.Rows()[1..]);
        // P and O do not occur in the starting rows, so finding them on top proves those tiles are
        // refills.
        Assert.All(TestBoard.Rows()[0], c => Assert.Contains(c, "PO"));
        // The number before the first colon of a log line is its tick; the largest one is the last
        // landing, and the settled event must come exactly one tick later.
        int lastLanding = log.Of(Object.Event.FallStop).Select(l => int.Parse(l[..l.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture)).Max();
        Assert.Equal(lastLanding + 1, settledAt[^1]);
    }

    [Fact]
    public void Leaving_rest_again_before_the_check_tick_keeps_the_board_unsettled()
    {
        TestBoard.Build("RGB");
        int settled = 0;
        void count() => settled++;
        Blackboard.onAllStayTiles += count;
        try
        {
            // Red comes to rest twice and then leaves again, all before a tick runs. The checks
            // those rests asked for must find it busy, so nothing is raised.
            var cell = Field.GetSafeCell(Vector2Int.Zero)!;
            var red = cell.TopObject!;
            ((Fsm.ISwap)red.Fsm.Transition(Fsm.State.Swap)!).Finish(cell, false);
            ((Fsm.ISwap)red.Fsm.Transition(Fsm.State.Swap)!).Finish(cell, false);
            red.Fsm.Transition(Fsm.State.Swap);
            TestBoard.Tick(3);
            Assert.Equal(0, settled);
            Assert.False(Blackboard.IsAllStayTiles);
            ((Fsm.ISwap)red.Fsm.Current!).Finish(cell, false);
            Assert.False(Blackboard.IsAllStayTiles);
            // Rested between ticks: the check is due in the tick after the next one.
            TestBoard.Tick(2);
            // Three rests in total still lead to one settled event.
            Assert.Equal(1, settled);
        }
        finally
        {
            Blackboard.onAllStayTiles -= count;
        }
    }

    [Fact]
    public void A_projectile_in_flight_keeps_the_board_busy_until_it_leaves()
    {
        TestBoard.Build("RGB");
        int idle = 0;
        void count() => idle++;
        int projectiles = 1;
        // The delegate reads the local variable on each call, so setting projectiles to 0 later is
        // enough to report that the projectile has gone.
        Blackboard.ProjectileCount = () => projectiles;
        Blackboard.onFreezeObjects += count;
        var red = Field.GetSafeTopObject(Vector2Int.Zero)!;
        // Leaving rest and returning to it makes the board run its settled check, which needs the
        // two ticks below.
        red.Fsm.Transition(Fsm.State.Swap);
        ((Fsm.ISwap)red.Fsm.Current!).Finish(Field.GetSafeCell(Vector2Int.Zero)!, false);
        TestBoard.Tick(2);
        // Settled and idle are separate: the tiles rest, but a projectile still holds off
        // IsFreeze.
        Assert.True(Blackboard.IsAllStayTiles);
        Assert.False(Blackboard.IsFreeze);
        projectiles = 0;
        Blackboard.FreezeCheck();
        // The second check finds the board already idle and must not raise the event again.
        Blackboard.FreezeCheck();
        Assert.True(Blackboard.IsFreeze);
        Assert.Equal(1, idle);
    }
}

public class RidingAndHitWhileFallingTests : IDisposable
{
    private readonly TestWorld world = new();

    [Fact]
    public void A_cover_falling_carries_the_colour_layer_piece_below_it_and_leaves_the_floor()
    {
        var field = TestBoard.Build("F", ".");
        var cell = Field.GetSafeCell(new Vector2Int(0, 1))!;
        var red = cell.TopObject!;
        var floor = red.Prev!;
        // This tile is made on the spot with layer 7, which puts it above the red tile when
        // pushed.
        var cover = field.SpawnTile(new Tile { key = "Net", layer = 7 }, null, cell.FieldPosition);
        cell.PushObject(cover);
        Assert.True(cell.TryFall(true));
        TestBoard.Settle();
        var below = Field.GetSafeCell(Vector2Int.Zero)!;
        Assert.Same(cover, below.TopObject);
        Assert.Same(red, cover.Prev);
        // Red's link down is cut because the floor stays in the old cell; cover and red arrive as
        // a stack of two.
        Assert.Null(red.Prev);
        Assert.Same(floor, Field.GetSafeCell(new Vector2Int(0, 1))!.Find(o => o.TileKey == "Floor"));
        Assert.Equal(Extentions.ToFieldPosition(Vector2Int.Zero), red.FieldPosition);
    }

    [Fact]
    public void A_tile_hit_while_falling_reaches_the_centre_of_its_cell_and_is_then_destroyed()
    {
        TestBoard.Build("R", ".", ".", ".");
        var red = Field.GetSafeTopObject(new Vector2Int(0, 3))!;
        Field.GetSafeCell(new Vector2Int(0, 3))!.TryFall(true);
        TestBoard.Tick(4);
        Assert.True(red.Falling);
        // A hit in mid-fall gives FallDestroy instead of Destroy, so the tile can finish its way
        // to a cell centre first.
        Assert.IsType<Fsm.FallDestroy>(red.Fsm.Transition(Fsm.State.Destroy));
        // The cell it holds at the moment of the hit is where it must end; it may not go on to a
        // further cell.
        var held = red.TilePosition;
        while (red.Fsm.Current is Fsm.FallDestroy) TestBoard.Tick();
        Assert.IsType<Fsm.Destroy>(red.Fsm.Current);
        Assert.Equal(held, red.TilePosition);
        Assert.Equal(Extentions.ToFieldPosition(held), red.FieldPosition);
    }

    public void Dispose() => world.Dispose();
}

public class TeleportPairFallTests : IDisposable
{
    private readonly TestWorld world = new();

    [Fact]
    public void A_tile_falls_through_a_teleport_pair_into_the_exit_and_on_below_it()
    {
        // Entry (0,3) id 5 leads to exit (1,1); the exit flows on down into (1,0).
        var level = TestBoard.Level(["R.", "#.", "#.", "#."], drop: "B");
        var field = (DataList)level["field"]!;
        ((DataDictionary)field[6]!)["properties"] = new DataList(["In", 5]);
        ((DataDictionary)field[3]!)["properties"] = new DataList(["Out", 5]);
        TestBoard.Build(level);
        var red = Field.GetSafeTopObject(new Vector2Int(0, 3))!;
        Assert.True(Field.GetSafeCell(new Vector2Int(0, 3))!.TryFall(true));
        TestBoard.Settle();
        // Red goes on past the exit at (1, 1), since the exit passes tiles on down like an
        // ordinary cell.
        Assert.Same(red, Field.GetSafeTopObject(new Vector2Int(1, 0)));
        Assert.Equal(Extentions.ToFieldPosition(new Vector2Int(1, 0)), red.FieldPosition);
    }

    /// <summary>(0,1) has a hole below; the exit (1,0) of the stone's teleport (1,1) lies diagonally below it, cut
    /// off from any refill, so the red tile slides into the exit, passing (0,1) as its teleport entrance.</summary>
    private static Object SlideIntoTeleportExit()
    {
        // In this two-wide level entry 3 is the stone at (1, 1) and entry 1 the exit at (1, 0).
        // The stone never falls, so nothing arrives through the teleport.
        var level = TestBoard.Level(["RX", "#."], drop: "B");
        var field = (DataList)level["field"]!;
        ((DataDictionary)field[3]!)["properties"] = new DataList(["In", 5]);
        ((DataDictionary)field[1]!)["properties"] = new DataList(["Out", 5]);
        TestBoard.Build(level);
        var red = Field.GetSafeTopObject(new Vector2Int(0, 1))!;
        Assert.True(Field.GetSafeCell(new Vector2Int(0, 1))!.TryFall(true));
        // Makes sure the slide really takes the teleport path; a plain diagonal slide would leave
        // the callers testing something else.
        Assert.NotNull(((Fsm.Fall)red.Fsm[Fsm.State.Fall]!).teleportIn);
        return red;
    }

    [Fact]
    public void A_tile_sliding_into_a_teleport_exit_comes_out_of_it_and_rests_there()
    {
        var red = SlideIntoTeleportExit();
        TestBoard.Settle();
        Assert.Same(red, Field.GetSafeTopObject(new Vector2Int(1, 0)));
        Assert.Equal(Extentions.ToFieldPosition(new Vector2Int(1, 0)), red.FieldPosition);
    }

    [Fact]
    public void A_tile_hit_while_sliding_into_a_teleport_exit_comes_out_of_the_cell_it_holds_and_is_destroyed()
    {
        var red = SlideIntoTeleportExit();
        // One tick puts the tile on its way, so the hit meets it in mid-slide.
        TestBoard.Tick();
        red.Fsm.Transition(Fsm.State.Destroy);
        Assert.IsType<Fsm.FallDestroy>(red.Fsm.Current);
        TestBoard.Settle();
        Assert.True(red.IsReleased);
        // The tile already holds the exit cell when it is hit, so it is destroyed there and not at
        // (0, 1), where it started.
        Assert.Equal(new Vector2Int(1, 0), red.TilePosition);
    }

    public void Dispose() => world.Dispose();
}
