/*
 * Drives board actions by name through Match3.Action.Method on tiny hand-written boards, then
 * checks the value handed to the callback and the pieces left in the cells. Each test builds its
 * board first and then calls Run, which advances the board one tick before returning. Rows are
 * written top first while positions count from the bottom left, so a cell's index is y * width +
 * x. Handlers on the static Blackboard events come off again in a finally block, because those
 * events outlive a single test.
 */
using Board.Tests.Base;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Play;

public class ActionTests : IDisposable
{
    private readonly TestWorld world = new();

    /// <summary>
    /// Takes over Blackboard.Views when constructed, so it has to exist before a board is built to
    /// be told of the new pieces.
    /// </summary>
    private readonly EventLog log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// The result starts as a text that equals neither true nor false, so an action that has not
    /// called back by the end of the tick fails a comparison with either.
    /// </summary>
    private static object? Run(string method, object? data)
    {
        object? result = "not run";
        Match3.Action.Method(method, data, r => result = r);
        TestBoard.Tick();
        return result;
    }

    [Theory]
    [InlineData(0, 1, false)] // empty cell
    [InlineData(1, 0, false)] // plain coloured tile
    [InlineData(0, 0, true)] // booster
    public void Double_tap_sets_off_only_boosters(int x, int y, bool expected)
    {
        // The bottom row is HR: the booster is at (0, 0), the red tile at (1, 0) and the gap at
        // (0, 1).
        TestBoard.Build(".G", "HR");
        int taps = 0;
        void count() => taps++;
        Blackboard.onDoubleTab += count;
        try
        {
            Assert.Equal(expected, Run("DoublcClick", new Vector2Int(x, y)));
        }
        finally
        {
            Blackboard.onDoubleTab -= count;
        }
        Assert.Equal(expected ? 1 : 0, taps);
    }

    [Fact]
    public void Double_tap_on_a_booster_that_refuses_destroy_changes_nothing()
    {
        TestBoard.Build("H");
        var booster = Field.GetSafeTopObject(Vector2Int.Zero)!;
        // In Appear the booster turns down a destroy request, which is the refusal the double tap
        // must pass on as false.
        booster.Fsm.Transition(Fsm.State.Appear);
        Assert.Equal(false, Run("DoublcClick", Vector2Int.Zero));
        Assert.False(booster.ReleaseTrigger);
    }

    [Fact]
    public void Transform_tiles_recolours_a_resting_tile_and_spawns_onto_an_empty_cell()
    {
        TestBoard.Build(".R");
        var red = Field.GetSafeTopObject(new Vector2Int(1, 0))!;
        // The list alternates cell index and tile key: index 1 is the red tile's cell, index 0 the
        // empty one.
        Run("TransformTiles", new DataList([1, "Bomb", 0, "Blue"]));
        // Recolouring replaces the piece: the old instance is released and a new one stands in its
        // cell.
        Assert.True(red.IsReleased);
        Assert.Equal("Bomb", Field.GetSafeTopObject(new Vector2Int(1, 0))!.TileKey);
        Assert.Equal("Blue", Field.GetSafeTopObject(Vector2Int.Zero)!.TileKey);
        Assert.Contains(log.Lines, l => l.Contains(":Bomb:", StringComparison.Ordinal) && l.EndsWith(":Appear", StringComparison.Ordinal));
    }

    [Fact]
    public void Transform_onto_a_colourless_cover_does_nothing()
    {
        TestBoard.Build("X");
        var stone = Field.GetSafeTopObject(Vector2Int.Zero)!;
        Run("TransformTiles", new DataList([0, "Red"]));
        Assert.Same(stone, Field.GetSafeTopObject(Vector2Int.Zero));
    }

    [Fact]
    public void Spawn_tile_pushes_the_new_piece_and_sends_it_to_the_given_state()
    {
        TestBoard.Build("GB", "RY");
        // With push set, the bomb goes on top of the yellow tile at (1, 0); state 3 takes it to
        // Fsm.Destroy, as checked below.
        Run("SpawnTile", new DataDictionary { ["position"] = new Vector2Int(1, 0), ["name"] = "Bomb", ["push"] = true, ["state"] = 3 });
        var bomb = Field.GetSafeTopObject(new Vector2Int(1, 0))!;
        Assert.Equal("Bomb", bomb.TileKey);
        Assert.IsType<Fsm.Destroy>(bomb.Fsm.Current);
    }

    [Fact]
    public void Explosion_with_only_a_pivot_destroys_nothing_around_it()
    {
        TestBoard.Build("GB", "RY");
        Run("Explosion", new DataList([new Vector2Int(0, 0)]));
        // The first entry is the pivot. Alone it marks nothing, not even the piece on its own
        // cell; with one more cell listed, both are hit.
        Assert.DoesNotContain(Field.Instance!.Objects, o => o.ReleaseTrigger);
        Run("Explosion", new DataList([new Vector2Int(0, 0), new Vector2Int(1, 0)]));
        Assert.Equal(new[] { 0, 1 }, Field.Instance!.Objects.Where(o => o.ReleaseTrigger).Select(o => o.FieldIndex).Order());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_shuffle_without_a_possible_move_fails_or_plants_a_bomb(bool enableFail, bool bomb)
    {
        // Two tiles of each colour can never make three in a row, however they are shuffled.
        TestBoard.Build("RG", "GR");
        int failed = 0;
        // A null queue is how the shuffle reports that it found no move; both cases expect that
        // once, and only the second plants a bomb.
        void seen(Queue<(int from, int to)>? moves) => failed += moves == null ? 1 : 0;
        Blackboard.onShuffle += seen;
        try
        {
            Run("Shuffle", new DataDictionary { ["EnableFail"] = enableFail });
        }
        finally
        {
            Blackboard.onShuffle -= seen;
        }
        Assert.Equal(1, failed);
        Assert.Equal(bomb, Field.GetSafeTopObject(Vector2Int.Zero)!.TileKey == "Bomb");
    }

    [Fact]
    public void A_shuffle_keeps_every_tile_leaves_no_ready_match_and_a_move_exists()
    {
        var field = TestBoard.Build("RGBR", "GBRG", "BRGB", "RGBY");
        // Sorted keys compare the board's contents regardless of where the shuffle put them.
        var before = field.Objects.Select(o => o.TileKey).Order().ToArray();
        Queue<(int from, int to)>? moves = null;
        void seen(Queue<(int from, int to)>? q) => moves = q;
        Blackboard.onShuffle += seen;
        try
        {
            Run("Shuffle", new DataDictionary());
        }
        finally
        {
            Blackboard.onShuffle -= seen;
        }
        Assert.NotNull(moves);
        Assert.Equal(before, field.Objects.Select(o => o.TileKey).Order());
        foreach (var obj in field.Objects)
        {
            // A moved piece must agree with the board in both directions: its position matches its
            // index, and the cell there has it on top.
            Assert.Equal(obj.TilePosition, Extentions.ToTilePosition(obj.FieldIndex));
            Assert.Same(obj, Field.GetSafeTopObject(obj.TilePosition));
            Assert.Equal(Colors.Match.None, new Colors.Combination(obj.TilePosition, Colors.Current[obj.FieldIndex]).match);
        }
    }

    /// <summary>Boards without a move and shuffle seeds whose repair pass once swapped a colour out of the
    /// planted move's cells (a stone block beside it, or none), leaving the board without a move again.</summary>
    [Theory]
    [InlineData("RGBR/GBRG/BRGB/RGBY", 749)]
    [InlineData("RGBYP/GXXRG/BXXGB/YGBRP/PRGBY", 106)]
    [InlineData("RGBYPR/GBRXXG/BRGXXB/YGBRPY/PYRGBR", 308)]
    public void A_shuffle_that_repairs_a_ready_match_keeps_the_planted_move(string board, int seed)
    {
        TestBoard.Build(TestBoard.Level(board.Split('/'), drop: "RGBYP"), seed);
        // The board must start without a move, or finding one afterwards would prove nothing about
        // the shuffle.
        Assert.Empty(LegalMoves.Find());
        Run("Shuffle", new DataDictionary());
        Assert.NotEmpty(LegalMoves.Find());
        // Pieces with colour 0 are passed over, as they have no colour to match.
        foreach (var obj in Field.Instance!.Objects.Where(o => o.TileColor != 0))
            Assert.Equal(Colors.Match.None, new Colors.Combination(obj.TilePosition, Colors.Current[obj.FieldIndex]).match);
    }
}
