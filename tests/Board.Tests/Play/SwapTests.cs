/*
 * Checks a swap in its two steps: SwapBegin moves or refuses the pieces and returns a result
 * holding the outcome and the ticks to wait, and SwapEnd takes that result and resolves matches
 * and boosters. The tests call both directly without ticking the clock in between. Boards come
 * from TestBoard's text rows and live in static state, so each test builds its board before it
 * looks up pieces. SwapRefillTests covers the refill of a cell that a tile has left.
 */
using Board.Tests.Base;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Play;

public class SwapTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test case, and field initialisers run in order, so the
    /// world exists before the log; Dispose undoes them in reverse.
    /// </summary>
    private readonly TestWorld world = new();

    private readonly EventLog log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// With y counted from the bottom, swapping (0, 0) and (1, 0) turns RGRR into GRRR, three reds
    /// in line; (0, 1) with (1, 1) lines up nothing and rolls back unless forced. A booster on
    /// either side succeeds without a match. A hole, a fixed block or x = 4 on a board four wide
    /// blocks the swap, while an empty cell can be a target but still needs a match. The waits of 3
    /// and 6 equal Catalogue's default swapFrame and rollbackFrame.
    /// </summary>
    public static TheoryData<string[], int, int, int, int, bool, bool, Object.Event, int> Cases => new()
    {
        // rows (top first), a.x, a.y, b.x, b.y, forceMove -> success, event raised on A, ticks until "SwapEnd"
        { ["GBYB", "RGRR"], 0, 0, 1, 0, false, true, Object.Event.SwapSuccess, 3 },
        { ["GBYB", "RGRR"], 0, 1, 1, 1, false, false, Object.Event.SwapRollBack, 6 },
        { ["GBYB", "RGRR"], 0, 1, 1, 1, true, true, Object.Event.SwapSuccess, 3 },
        { ["GBYB", "HGYR"], 0, 0, 1, 0, false, true, Object.Event.SwapSuccess, 3 },
        { ["GBYB", "RHYR"], 0, 0, 1, 0, false, true, Object.Event.SwapSuccess, 3 },
        { ["GBYB", "HVYR"], 0, 0, 1, 0, false, true, Object.Event.SwapSuccess, 3 },
        { ["G#YB", "RGYR"], 0, 1, 1, 1, false, false, Object.Event.SwapBlock, 3 },
        { ["G.YB", "RGYR"], 0, 1, 1, 1, false, false, Object.Event.SwapRollBack, 6 },
        { ["GXYB", "RGYR"], 0, 1, 1, 1, false, false, Object.Event.SwapBlock, 3 },
        { ["GBYB", "RGYR"], 3, 0, 4, 0, false, false, Object.Event.SwapBlock, 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Swap_outcomes(string[] rows, int ax, int ay, int bx, int by, bool force, bool success, Object.Event onA, int ticks)
    {
        var field = TestBoard.Build(rows);
        var a = Field.GetSafeTopObject(new Vector2Int(ax, ay))!;
        var result = field.SwapBegin(new Vector2Int(ax, ay), new Vector2Int(bx, by), force);
        Assert.Equal(success, result.success);
        Assert.Equal(ticks, result.swapFrame);
        Assert.Same(a, result.moveableA);
        // The colons around the ID keep instance 1 from matching 11.
        Assert.Contains(log.Lines, l => l.Contains($":{a.InstanceID}:", StringComparison.Ordinal) && l.EndsWith(":" + onA, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, 1)] // empty cell
    [InlineData(1, 1)] // hole
    [InlineData(2, 1)] // fixed block
    public void Swapping_from_a_cell_without_a_movable_piece_gives_the_empty_result(int x, int y)
    {
        // The partner below is a plain colour tile each time, so only the first cell decides the
        // outcome.
        var field = TestBoard.Build(".#X", "RGB");
        var result = field.SwapBegin(new Vector2Int(x, y), new Vector2Int(x, 0), false);
        Assert.Null(result.moveableA);
        Assert.False(result.success);
        Assert.Equal(0, result.swapFrame);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_successful_swap_resolves_the_match_at_the_swapped_cell_on_swap_end()
    {
        var field = TestBoard.Build("GBYB", "RGRR");
        var result = field.SwapBegin(new Vector2Int(0, 0), new Vector2Int(1, 0), false);
        // Index 1 is the bottom row: the G already lies in its new cell before SwapEnd runs.
        Assert.Equal("G", TestBoard.Rows()[1][..1]);
        field.SwapEnd(result);
        Assert.Equal(3, log.Of(Object.Event.Destroy).Count());
        // Indices run row by row from the bottom left, so 1 to 3 are the reds at y = 0.
        Assert.Equal(new[] { 1, 2, 3 }, Field.Instance!.Objects.Where(o => o.ReleaseTrigger).Select(o => o.FieldIndex).Order());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_booster_swapped_by_hand_goes_off_and_a_forced_one_only_moves(bool force, bool goesOff)
    {
        // Swapping H and G lines up no three colours, so a match cannot be what sets the booster
        // off.
        var field = TestBoard.Build("GBYB", "HGYR");
        var booster = Field.GetSafeTopObject(Vector2Int.Zero)!;
        field.SwapEnd(field.SwapBegin(Vector2Int.Zero, new Vector2Int(1, 0), force));
        Assert.Equal(goesOff, booster.ReleaseTrigger);
        Assert.Equal(new Vector2Int(1, 0), booster.TilePosition);
    }

    [Fact]
    public void Two_boosters_combine_into_the_pair_tile_at_B()
    {
        int combines = 0;
        void count() => combines++;
        // The handler list is static and outlives the test, so it is removed even when an
        // assertion throws.
        Blackboard.onCombine += count;
        try
        {
            var field = TestBoard.Build("GBYB", "HVYR");
            var a = Field.GetSafeTopObject(Vector2Int.Zero)!;
            var b = Field.GetSafeTopObject(new Vector2Int(1, 0))!;
            var result = field.SwapBegin(Vector2Int.Zero, new Vector2Int(1, 0), false);
            Assert.True(result.IsCombineBooster);
            field.SwapEnd(result);
            Assert.Equal(1, combines);
            Assert.True(a.IsReleased);
            Assert.True(b.IsReleased); // the pair tile lies above it
            Assert.Contains(Field.Instance!.Objects, o => o.TileKey == "Bomb" && o.TilePosition == new Vector2Int(1, 0));
        }
        finally
        {
            Blackboard.onCombine -= count;
        }
    }

    [Fact]
    public void Swap_end_dictionary_names_where_the_objects_now_lie()
    {
        var field = TestBoard.Build("GBYB", "RGRR");
        var ok = field.SwapBegin(new Vector2Int(0, 0), new Vector2Int(1, 0), false).ToDictionary();
        Assert.Equal(new[] { "a", "b", "moveableA", "moveableB", "success" }, ok.Keys);
        // The values are cell indices after the swap: A went from 0 to 1.
        Assert.Equal(1, ok.Int("moveableA"));
        Assert.Equal(0, ok.Int("moveableB"));
        TestBoard.Build("G#", "RY");
        var blocked = Field.Instance!.SwapBegin(new Vector2Int(0, 1), new Vector2Int(1, 1), false).ToDictionary();
        // A blocked piece stays at (0, 1), index 1 * 2 + 0 = 2 on a board two wide; the hole holds
        // no piece, which gives -1.
        Assert.Equal(2, blocked.Int("moveableA"));
        Assert.Equal(-1, blocked.Int("moveableB"));
        Assert.False(blocked.Bool("success"));
    }
}

public class SwapRefillTests : IDisposable
{
    private readonly TestWorld world = new();

    [Fact]
    public void A_tile_swapped_into_an_empty_cell_leaves_its_own_cell_to_refill()
    {
        // Yellow is the only drop tile and is absent from the rows, so a Yellow object must be a
        // refill whatever the seed.
        var field = TestBoard.Build(TestBoard.Level(["RGB", ".RR"], drop: "Y"));
        var result = field.SwapBegin(new Vector2Int(0, 1), Vector2Int.Zero, false);
        Assert.True(result.success);
        Assert.Null(result.moveableB);
        field.SwapEnd(result);
        // The match along the bottom row is under way; the swapped-from cell at the top already takes a refill.
        var refill = Assert.Single(field.Objects, o => o.TileKey == "Yellow");
        Assert.True(refill.Falling);
        Assert.Equal(new Vector2Int(0, 1), refill.TilePosition);
    }

    public void Dispose() => world.Dispose();
}
