/*
 * Tests the life of single pieces: state changes, release, the static counters of resting and
 * active objects, transmuting, stacking and board tear-down. Most tests build a tiny board, take
 * the top object of a cell, drive it through its Fsm or a Field call, and let TestBoard.Tick run
 * the frames a state needs. Two smaller classes cover stamps and solid pieces, which react to
 * matches in or beside their cell, and the notice sent when a piece is released. Counters and
 * events are static, so values are compared with a reading taken earlier and handlers are removed
 * again.
 */
using Board.Tests.Base;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Play;

public class ObjectTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly EventLog log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    [Fact]
    public void Destroy_is_refused_while_appearing_and_allowed_once_the_piece_rests()
    {
        TestBoard.Build("R");
        var red = Field.GetSafeTopObject(Vector2Int.Zero)!;
        red.Fsm.Transition(Fsm.State.Appear);
        // Transition answers null when the current state refuses the change, so the piece goes on
        // appearing.
        Assert.Null(red.Fsm.Transition(Fsm.State.Destroy));
        TestBoard.Tick(Blackboard.appearFrame + 1);
        Assert.IsType<Fsm.Stay>(red.Fsm.Current);
        Assert.NotNull(red.Fsm.Transition(Fsm.State.Destroy));
    }

    [Fact]
    public void An_appearing_piece_released_before_its_finish_stays_released()
    {
        TestBoard.Build("R");
        var red = Field.GetSafeTopObject(Vector2Int.Zero)!;
        // Read while the piece rests. Releasing it must lower the count by exactly one, although
        // its appearance was still running.
        int stayBefore = Object.StayObject;
        red.Fsm.Transition(Fsm.State.Appear);
        red.Release();
        // Ticks past the frame on which the appearance would have finished, since a late finish
        // could put the released piece back to rest and count it again.
        TestBoard.Tick(Blackboard.appearFrame + 2);
        Assert.True(red.IsReleased);
        Assert.Equal(stayBefore - 1, Object.StayObject);
    }

    [Fact]
    public void An_object_made_outside_the_field_counts_as_resting_without_entering_stay()
    {
        var field = TestBoard.Build("R");
        int stay = Object.StayObject, active = Object.ActiveObject;
        // Cell (5,5) lies outside the 1 by 1 board, yet the piece must enter both counters, and
        // its release must take it out of both.
        var outside = field.SpawnTile(Blackboard.TileDictionary["Blue"], null, Extentions.ToFieldPosition(new Vector2Int(5, 5)));
        Assert.Equal(stay + 1, Object.StayObject);
        Assert.Equal(active + 1, Object.ActiveObject);
        outside.Release();
        Assert.Equal(stay, Object.StayObject);
        Assert.Equal(active, Object.ActiveObject);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_same_layer_transmute_keeps_the_view_unless_it_appears(bool appear, bool keepsView)
    {
        TestBoard.Build("R");
        var red = Field.GetSafeTopObject(Vector2Int.Zero)!;
        Object? handedOver = null;
        // Captures the object that takes over the view. It stays null when the new piece appears
        // on its own, so the comparison with blue is then false.
        red.onTransform += o => handedOver = o;
        var blue = red.Transmute("Blue", appear)!;
        red.Release();
        Assert.Equal(keepsView, handedOver == blue);
        Assert.Same(blue, Field.GetSafeTopObject(Vector2Int.Zero));
    }

    [Fact]
    public void Moving_the_top_of_a_stack_carries_the_colour_layer_piece_and_leaves_the_floor()
    {
        var field = TestBoard.Build("F");
        var cell = Field.GetSafeCell(Vector2Int.Zero)!;
        // The letter F puts a red piece on top of a floor tile, which is why red.Prev is the
        // floor.
        var red = cell.TopObject!;
        var cover = field.SpawnTile(new Tile { key = "Cover", layer = 7 }, null, cell.FieldPosition);
        cell.PushObject(cover);
        var floor = red.Prev!;
        var moved = new Position(1234, 5678);
        // Just the cover is moved; the red piece below it has to follow while the floor keeps its
        // place.
        cover.FieldPosition = moved;
        Assert.Equal(moved, red.FieldPosition);
        Assert.NotEqual(moved, floor.FieldPosition);
    }

    [Fact]
    public void Tear_down_drops_the_clock_and_reseeds()
    {
        var field = TestBoard.Build("RG");
        // Replaces the random source with a fixed answer, so the seed drawn during tear-down can
        // be recognised.
        FixedRandom.EngineRange = static (min, max) => 4242;
        field.Destroy();
        Assert.Null(Match3.Timer.Current);
        Assert.False(Field.Exists);
        Assert.Equal(4242, FixedRandom.seed);
        // With the pieces gone nothing is left in motion, so the board counts as settled.
        Assert.True(Blackboard.IsAllStayTiles);
    }
}

public class StampAndSolidTests : IDisposable
{
    private readonly TestWorld world = new();

    /// <summary>
    /// Searches the whole stack, because the stamp shares its cell with another piece and need not
    /// be the top object.
    /// </summary>
    private static Match3.Object StampAt(int x) => Field.GetSafeCell(new Vector2Int(x, 0))!.Find(o => o.TileKey == "Stamp")!;

    [Fact]
    public void A_stamp_goes_when_a_coloured_tile_in_its_cell_is_matched()
    {
        var field = TestBoard.Build("SRR");
        var stamp = StampAt(0);
        Assert.True(stamp.IsStamp);
        // The S cell holds a red tile along with its stamp, so the three cells form a red match
        // that includes x 0.
        field.Match(new Colors.Combination(Vector2Int.Zero, 1), -1);
        Assert.True(stamp.ReleaseTrigger);
    }

    [Fact]
    public void A_stamp_stays_when_a_colourless_piece_without_a_blast_leaves_its_cell()
    {
        TestBoard.Build("TRR");
        var stamp = StampAt(0);
        // Releases the piece directly, with neither a match nor a blast, so the stamp has no
        // reason to react.
        Field.GetSafeTopObject(Vector2Int.Zero)!.Release();
        Assert.False(stamp.ReleaseTrigger);
        Assert.False(stamp.IsReleased);
    }

    [Theory]
    [InlineData("CRRR", true)]
    [InlineData("CBBB", false)]
    [InlineData("C.RRR", false)]
    public void A_solid_piece_is_hit_by_a_match_of_its_colour_right_beside_it(string row, bool hit)
    {
        var field = TestBoard.Build(row);
        var crate = Field.GetSafeTopObject(Vector2Int.Zero)!;
        Assert.True(crate.SolidEnable);
        // In a single row the character position equals the cell index: "C.RRR" gives 2, so the
        // match starts one cell away from the crate and does not touch it.
        int first = row.IndexOfAny(['R', 'B']);
        field.Match(new Colors.Combination(new Vector2Int(first, 0), Colors.Current[first]), -1);
        Assert.Equal(hit, crate.ReleaseTrigger);
    }

    public void Dispose() => world.Dispose();
}

public class ReleaseNoticeTests : IDisposable
{
    private readonly TestWorld world = new();

    [Fact]
    public void Every_released_piece_is_reported_once_with_its_tile_even_without_a_view()
    {
        Assert.Null(Blackboard.Views);
        var field = TestBoard.Build("GBY", "RRR");
        var released = new List<string>();
        void seen(Match3.Object o) => released.Add(o.TileKey);
        Blackboard.onReleasedObject += seen;
        try
        {
            field.Match(new Colors.Combination(Vector2Int.Zero, 1), -1);
            // Matched pieces are released after their destroy state has run, so the notices arrive
            // during these ticks and not within Match.
            TestBoard.Tick(Blackboard.destroyFrame + 1);
        }
        finally
        {
            Blackboard.onReleasedObject -= seen;
        }
        Assert.Equal(new[] { "Red", "Red", "Red" }, released);
    }

    public void Dispose() => world.Dispose();
}
