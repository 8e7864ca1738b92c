/*
 * Checks how the breeding layer, here moss, marks cells by field index and spreads through
 * matches. Boards are built with moss under a chosen piece, then a match, a direct TryBreed or a
 * swap acts on them. Blackboard.onBreed reports newly marked cells into a list, and the static
 * Breeding answers which cells are active. Building a board with moss already reports its starting
 * cell, so tests either skip that entry or expect it.
 */
using Board.Tests.Base;
using Board.Tests.Play;
using Engine;
using Match3;

namespace Board.Tests.Mechanics;

public class BreedingTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly EventLog log = new();
    private readonly List<int> bred = new();

    public BreedingTests() => Blackboard.onBreed += bred.Add;

    public void Dispose()
    {
        // Blackboard's event is static, so a handler left on it would outlive this test. A new
        // bred.Add delegate equals the one added, having the same target and method.
        Blackboard.onBreed -= bred.Add;
        log.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Searches the whole cell, as moss lies under the piece on top.
    /// </summary>
    private static bool HasMoss(int index) => Field.Cells![index]!.Find(o => o.TileKey == "Moss") != null;

    // A 3 × 2 board: a red row at the bottom with moss under its first cell; cells are listed by field index.
    public static TheoryData<string, (int x, int y, object[] tiles)[], int[]> Spreads => new()
    {
        { "a match touching moss spreads to its other cells", [(0, 0, ["Moss", "Red"])], [1, 2] },
        { "a match touching no moss spreads nowhere", [(0, 1, ["Moss", "Green"])], [] },
        { "a covered cell never takes it", [(0, 0, ["Moss", "Red"]), (2, 0, ["Red", "Ice"])], [1] },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void Matches_spread_the_breeding_tile_from_an_active_cell(string name, (int x, int y, object[] tiles)[] cells, int[] spread)
    {
        Assert.NotEmpty(name);
        var field = MechBoard.Build(MechBoard.Level(["GBY", "RRR"], cells));
        int before = bred.Count;
        // A bystander at (2, 1), outside the match, stands as the current object; Match has to
        // leave that value as it found it.
        var current = Blackboard.Current = Field.GetSafeTopObject(new Vector2Int(2, 1));
        field.Match(new Colors.Combination(Vector2Int.Zero, 1), -1);
        Assert.Same(current, Blackboard.Current);
        Blackboard.Current = null;
        // In the first case the match covers cells 0, 1 and 2; 0 has moss from the start, so 1 and
        // 2 are reported. In the second, moss at index 3 merely lies above the match and does not
        // spread.
        Assert.Equal(spread, bred.Skip(before));
        Assert.All(spread, i => Assert.True(HasMoss(i)));
        Assert.All(spread, i => Assert.True(Breeding.OnActive(i)));
    }

    [Fact]
    public void An_empty_cell_takes_it_once_and_an_active_cell_never_again()
    {
        // On this 2 x 2 board the moss starts at index 1 and the empty cell (1, 1) has index 1 * 2
        // + 1 = 3.
        MechBoard.Build(MechBoard.Level(["G.", "YR"], (1, 0, ["Moss", "Red"])));
        Assert.Equal(new[] { 1 }, bred);
        Breeding.TryBreed(3);
        Breeding.TryBreed(3);
        Breeding.TryBreed(1);
        Assert.Equal(new[] { 1, 3 }, bred);
        Assert.True(HasMoss(3));
        Assert.Equal("Moss", Breeding.TileKey);
    }

    [Fact]
    public void A_breeding_piece_made_off_the_board_marks_nothing_and_indexes_outside_are_ignored()
    {
        var field = MechBoard.Build(MechBoard.Level(["GB", "YR"], (1, 0, ["Moss", "Red"])));
        // A refill piece enters from just above the top row, outside the board.
        var above = field.SpawnTile(MechBoard.Tile("Moss"), null, Extentions.ToFieldPosition(new Vector2Int(1, 2)));
        // Worked out blindly, (-1, 1) would give index 1 * 2 - 1 = 1, a real cell, so the position
        // itself must be seen as outside.
        var left = field.SpawnTile(MechBoard.Tile("Moss"), null, Extentions.ToFieldPosition(new Vector2Int(-1, 1)));
        Assert.Equal(new[] { 1 }, bred);
        Assert.False(Breeding.OnActive(-1));
        Assert.False(Breeding.OnActive(99));
        Assert.False(Breeding.OnActive(new Vector2Int(-1, 0)));
        // The board has indexes 0 to 3, so 4 is the first one past its end.
        Breeding.TryBreeds([-1, 4, 99]);
        Assert.Equal(new[] { 1 }, bred);
        above.Release();
        left.Release();
    }

    [Fact]
    public void A_booster_swapped_out_of_an_active_cell_carries_the_mark_and_a_teardown_ends_the_layer()
    {
        var field = MechBoard.Build(MechBoard.Level(["GBY", "MRG"], (0, 0, ["Moss", "Bomb"])));
        var bomb = Field.GetSafeTopObject(Vector2Int.Zero)!;
        // Calls the swap hook directly with the cell the bomb is going to; the mark is taken from
        // the active cell it leaves.
        Blackboard.OnSwap(bomb, Field.GetSafeTopObject(new Vector2Int(1, 0)), new Vector2Int(1, 0), false);
        Assert.True(bomb.HasFlag(Match3.Object.Flags.Breeding));
        field.Destroy();
        Assert.False(Breeding.Exists);
    }
}
