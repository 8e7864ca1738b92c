/*
 * Checks how cells are linked to their neighbours and how those links steer falling tiles.
 * CellTests looks at the static side: neighbour slots, bends, holes, teleports and the stack of
 * pieces in a cell. BendFallTests and SlideRuleTests then start a fall with TryFall, run the ticks
 * and look where the piece came to rest. Flow arrays and level entries are indexed from the bottom
 * row, unlike the text rows, which start at the top.
 */
using Board.Tests.Base;
using Engine;
using Match3;
using Object = Match3.Object;
using Timer = Match3.Timer;

namespace Board.Tests.Play;

public class CellTests : IDisposable
{
    private readonly TestWorld world = new();

    /// <summary>
    /// An empty slot becomes (-9, -9), a position outside these boards, so it can be compared like
    /// any other.
    /// </summary>
    private static Vector2Int At(Cell cell, int slot) => cell[slot]?.position ?? new Vector2Int(-9, -9);

    /// <summary>
    /// Slots turn with the flow, so slot 2 is the cell upstream and slot 6 the one downstream. For
    /// flow 3, which runs down, these are (0, 1) and (0, -1); for flow 2, which runs right, (-1, 0)
    /// and (1, 0).
    /// </summary>
    [Theory]
    // flow, slot -> neighbour offset from the centre cell (1,1) of a 3x3 board of one flow
    [InlineData(3, new[] { -1, 0, -1, 1, 0, 1, 1, 1, 1, 0, 1, -1, 0, -1, -1, -1 })]
    [InlineData(0, new[] { 0, 1, 1, 1, 1, 0, 1, -1, 0, -1, -1, -1, -1, 0, -1, 1 })]
    [InlineData(1, new[] { 1, 0, 1, -1, 0, -1, -1, -1, -1, 0, -1, 1, 0, 1, 1, 1 })]
    [InlineData(2, new[] { 0, -1, -1, -1, -1, 0, -1, 1, 0, 1, 1, 1, 1, 0, 1, -1 })]
    public void Slots_follow_the_flow_frame(int flow, int[] offsets)
    {
        TestBoard.Build(TestBoard.Level(["...", "...", "..."], Enumerable.Repeat(flow, 9).ToArray()));
        var centre = Field.GetSafeCell(new Vector2Int(1, 1))!;
        // Offsets lie in x, y pairs, so slot 3 reads entries 6 and 7.
        for (int slot = 0; slot < 8; slot++)
            Assert.Equal(new Vector2Int(1 + offsets[2 * slot], 1 + offsets[2 * slot + 1]), At(centre, slot));
    }

    [Fact]
    public void A_bend_turns_the_out_direction_into_the_next_flow()
    {
        // The bottom row flows right except its left end, which flows down and so bends into the row.
        TestBoard.Build(TestBoard.Level(["...", "..."], [3, 2, 2, 3, 3, 3]));
        var bend = Field.GetSafeCell(new Vector2Int(0, 0))!;
        var next = Field.GetSafeCell(new Vector2Int(1, 0))!;
        Assert.Equal(MapDesign.Direction.Bottom, bend.direction);
        Assert.Equal(MapDesign.Direction.Right, bend.outDirection);
        Assert.Equal(new Vector2Int(1, 0), bend.OutVector);
        Assert.Same(next, bend.OutCell);
        // The link holds from both ends: the next cell sees the bend in its upstream slot 2.
        Assert.Same(bend, next[2]);
        // Slot 4 of a cell flowing down would be its right neighbour, but that cell is already the
        // bend's exit, so the side slot stays empty.
        Assert.Equal(new Vector2Int(-9, -9), At(bend, 4));
    }

    [Fact]
    public void Holes_and_board_edges_leave_slots_empty()
    {
        TestBoard.Build("#..", "...");
        var cell = Field.GetSafeCell(new Vector2Int(0, 0))!;
        // Slot 2 points up at the hole and slot 0 points left past the edge; both give null.
        Assert.Null(cell[2]);
        Assert.Null(cell[0]);
        Assert.Null(Field.GetSafeCell(new Vector2Int(0, 1)));
        // The hole at (0, 1) has index 1 * 3 + 0 = 3.
        Assert.DoesNotContain(3, Field.Instance!.CellIndexs);
    }

    [Fact]
    public void InOut_cell_links_across_holes_to_the_first_cell_beyond()
    {
        var level = TestBoard.Level(["R", "#", "#", "."]);
        var field = (DataList)level["field"]!;
        ((DataDictionary)field[3]!)["properties"] = new DataList(["InOut"]);
        TestBoard.Build(level);
        var entry = Field.GetSafeCell(new Vector2Int(0, 3))!;
        var exit = Field.GetSafeCell(new Vector2Int(0, 0))!;
        Assert.Same(exit, entry.OutCell);
        Assert.Same(entry, exit[2]);
        // Only the entry is marked in the level data; the exit gets its flag from the linking.
        Assert.True((exit.property & Cell.Property.TeleportOut) != 0);
        Assert.Contains(entry, Field.TeleportInOut);
    }

    [Fact]
    public void Teleport_pair_by_id_links_entry_and_exit()
    {
        var level = TestBoard.Level(["R.", "#.", ".#"]);
        var field = (DataList)level["field"]!;
        ((DataDictionary)field[4]!)["properties"] = new DataList(["In", 5]);
        ((DataDictionary)field[0]!)["properties"] = new DataList(["Out", 5]);
        TestBoard.Build(level);
        // Entries 4 and 0 of this two-wide level are (0, 2) and (0, 0); the shared id 5 ties them
        // together across the hole between.
        Assert.Same(Field.GetSafeCell(new Vector2Int(0, 0)), Field.GetSafeCell(new Vector2Int(0, 2))!.OutCell);
        Assert.Same(Field.GetSafeCell(new Vector2Int(0, 2)), Field.GetSafeCell(new Vector2Int(0, 0))![2]);
    }

    [Fact]
    public void Pushing_keeps_the_stack_ordered_by_layer()
    {
        var field = TestBoard.Build("F");
        var cell = Field.GetSafeCell(Vector2Int.Zero)!;
        var red = cell.TopObject!;
        Assert.Equal("Floor", red.Prev!.TileKey);
        var blue = field.SpawnTile(Blackboard.TileDictionary["Blue"], null, cell.FieldPosition);
        cell.PushObject(blue);
        Assert.Same(blue, cell.TopObject);
        // The newcomer goes above the tile already there, and the floor stays lowest. Releasing it
        // must also clear the link from red, or red would point at a piece that has left.
        Assert.Same(red, blue.Prev);
        Assert.Same(blue, red.Next);
        blue.Release();
        Assert.Same(red, cell.TopObject);
        Assert.Null(red.Next);
    }

    public void Dispose() => world.Dispose();
}

public class BendFallTests : IDisposable
{
    private readonly TestWorld world = new();

    [Fact]
    public void A_tile_falls_down_into_a_bend_and_on_along_the_turned_flow()
    {
        // Columns flow down; the bottom row flows right, and its left end is the bend that turns the first column.
        var level = TestBoard.Level(["R..", "...", "..."], [3, 2, 2, 3, 3, 3, 3, 3, 3]);
        TestBoard.Build(level);
        var red = Field.GetSafeTopObject(new Vector2Int(0, 2))!;
        var above = Field.GetSafeCell(new Vector2Int(0, 1))!;
        // The cell above the bend still leads straight down. The route is (0, 2), (0, 1), (0, 0),
        // then right to (2, 0).
        Assert.Same(Field.GetSafeCell(Vector2Int.Zero), above.OutCell);
        Assert.True(Field.GetSafeCell(new Vector2Int(0, 2))!.TryFall(true));
        TestBoard.Settle();
        Assert.Same(red, Field.GetSafeTopObject(new Vector2Int(2, 0)));
        Assert.Equal(Extentions.ToFieldPosition(new Vector2Int(2, 0)), red.FieldPosition);
    }

    public void Dispose() => world.Dispose();
}

public class SlideRuleTests : IDisposable
{
    private readonly TestWorld world = new();

    /// <summary>
    /// In the third case both lower diagonals lie under stones and the right one wins; in the
    /// fourth a hole takes its place, so the piece goes left to (0, 0). The first case stays put
    /// because (1, 0) can be filled from the top of its own column.
    /// </summary>
    [Theory]
    // rows (top first), the cell whose top tries to fall, where it ends (x, y)
    [InlineData(new[] { "R.", "G." }, 0, 1, 0, 1)] // below-right is fed down its own column: not used
    [InlineData(new[] { "RX", "G." }, 0, 1, 1, 0)] // below-right is under a stone: refill cannot reach it
    [InlineData(new[] { "XX.", ".RX", ".G." }, 1, 1, 2, 0)] // nothing can drop in from above: right is tried first
    [InlineData(new[] { "XX.", ".RX", ".G#" }, 1, 1, 0, 0)] // no cell below-right: slides left
    [InlineData(new[] { "X", "." }, 0, 1, 0, 1)] // nor does a fixed block
    public void Tiles_slide_only_into_cells_refill_cannot_reach(string[] rows, int x, int y, int ex, int ey)
    {
        TestBoard.Build(TestBoard.Level(rows, drop: "B"));
        var cell = Field.GetSafeCell(new Vector2Int(x, y))!;
        var piece = cell.TopObject!;
        // The return value is ignored because some cases expect no move; the final position
        // decides for both kinds.
        cell.TryFall(true);
        TestBoard.Tick(60);
        Assert.Equal(new Vector2Int(ex, ey), piece.TilePosition);
    }

    public void Dispose() => world.Dispose();
}
