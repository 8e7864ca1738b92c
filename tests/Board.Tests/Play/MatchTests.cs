/*
 * Tests how runs of equal colour are found, classified and resolved. Colors.Combination is built
 * from a pivot cell and a colour and gives the shape, its cells in order and the cell that
 * receives a booster, while Colors.CheckMatch asks the same of a colour that has yet to arrive.
 * The later tests let the Field act on such matches through CheckMatchAll, SwapBegin with SwapEnd,
 * LockTransitions and Match, and read the outcome from the top objects, the event log and
 * Blackboard.
 */
using Board.Tests.Base;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Play;

public class MatchTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly EventLog log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Turns a cell into its index using the width of the current board, so a board must be built
    /// before it is called.
    /// </summary>
    private static int I(int x, int y) => y * Field.Width + x;

    [Theory]
    // rows (top first), pivot, shape, matched cells in order (as x,y pairs), default pivot (x,y)
    [InlineData(new[] { "RRR" }, 1, 0, Colors.Match._3, new[] { 1, 0, 0, 0, 2, 0 }, 1, 0)]
    [InlineData(new[] { "RRRR" }, 0, 0, Colors.Match._4x1, new[] { 0, 0, 1, 0, 2, 0, 3, 0 }, 1, 0)]
    [InlineData(new[] { "R", "R", "R", "R" }, 0, 0, Colors.Match._1x4, new[] { 0, 0, 0, 1, 0, 2, 0, 3 }, 0, 1)]
    [InlineData(new[] { "RRRRR" }, 4, 0, Colors.Match._5, new[] { 4, 0, 3, 0, 2, 0, 1, 0, 0, 0 }, 2, 0)]
    [InlineData(new[] { "R..", "R..", "RRR" }, 0, 0, Colors.Match._3x3, new[] { 0, 0, 0, 1, 0, 2, 1, 0, 2, 0 }, 0, 0)]
    [InlineData(new[] { "R...", "R...", "RRRR" }, 0, 0, Colors.Match._3x3, new[] { 0, 0, 0, 1, 0, 2, 1, 0, 2, 0, 3, 0 }, 0, 0)]
    [InlineData(new[] { "RR", "RR" }, 0, 0, Colors.Match._2x2, new[] { 0, 0, 0, 1, 1, 0, 1, 1 }, 0, 0)]
    [InlineData(new[] { "RR.", "RRR" }, 0, 0, Colors.Match._2x2, new[] { 0, 0, 0, 1, 1, 0, 2, 0, 1, 1 }, 1, 0)]
    [InlineData(new[] { "..R..", "RRRRR" }, 2, 0, Colors.Match._5, new[] { 2, 0, 1, 0, 0, 0, 3, 0, 4, 0 }, 2, 0)]
    [InlineData(new[] { "R.", "RG" }, 0, 0, Colors.Match.None, new int[0], 0, 0)]
    [InlineData(new[] { "GRG", "RBR" }, 1, 0, Colors.Match.None, new int[0], 1, 0)]
    public void Shapes_are_classified_with_their_cells_and_default_pivot(string[] rows, int px, int py, Colors.Match shape, int[] cells, int dx, int dy)
    {
        TestBoard.Build(rows);
        var combination = new Colors.Combination(new Vector2Int(px, py), Colors.Current[I(px, py)]);
        Assert.Equal(shape, combination.match);
        // Joins the flat x,y list into indexes. The order is compared too: 1,0,0,0,2,0 on width 3
        // must give 1, 0, 2, the pivot first.
        var expected = Enumerable.Range(0, cells.Length / 2).Select(k => I(cells[2 * k], cells[2 * k + 1]));
        Assert.Equal(expected, combination.Indexes);
        Assert.Equal(I(dx, dy), combination.CaclDefaultPivot());
    }

    [Theory]
    [InlineData(new[] { "R.R" }, 1, 0, MapDesign.Direction8W.Max, true)]
    [InlineData(new[] { "R.R" }, 1, 0, MapDesign.Direction8W.Right, false)]
    [InlineData(new[] { "RR." }, 2, 0, MapDesign.Direction8W.Max, true)]
    [InlineData(new[] { "RR." }, 2, 0, MapDesign.Direction8W.Right, false)]
    [InlineData(new[] { "R.", ".R" }, 0, 0, MapDesign.Direction8W.Max, false)]
    [InlineData(new[] { "RR", ".R" }, 0, 0, MapDesign.Direction8W.Max, true)]
    [InlineData(new[] { "GG", ".G" }, 0, 0, MapDesign.Direction8W.Max, false)]
    public void Match_test_asks_what_a_colour_arriving_at_the_pivot_makes(string[] rows, int x, int y, MapDesign.Direction8W move, bool expected)
    {
        TestBoard.Build(rows);
        // Colour 1 is red on these boards. The move names the direction of arrival, and the cell
        // it came from does not count: in "RR." a red reaching x 2 by moving right has left x 1,
        // so no three remain, whereas Max excludes no side.
        Assert.Equal(expected, Colors.CheckMatch(1, new Vector2Int(x, y), move));
    }

    [Fact]
    public void A_horizontal_four_whose_second_cell_cannot_take_the_booster_uses_the_next_qualifying_cell()
    {
        TestBoard.Build("RRRR");
        // A cover over the second cell: neither on the colour layer nor dying with its stack.
        var cover = new Tile { key = "Cover", layer = 6 };
        var cell = Field.GetSafeCell(new Vector2Int(1, 0))!;
        // Without the cover the default pivot of a row of four is x 1; with it on top that cell is
        // passed over and x 0 is chosen.
        cell.PushObject(Field.Instance!.SpawnTile(cover, null, cell.FieldPosition));
        var combination = new Colors.Combination(Vector2Int.Zero, 1);
        Assert.Equal(I(0, 0), combination.CaclDefaultPivot());
    }

    [Fact]
    public void Board_wide_check_resolves_the_largest_shape_first_and_consumed_cells_re_read_as_none()
    {
        var field = TestBoard.Build("...R", "...R", "RRRR");
        // The check starts from the left end, whose own shape is just the row of four, so the
        // larger L has to be preferred over the starting cell's shape.
        field.UpdateNeedCheckMatch(I(0, 0));
        field.CheckMatchAll();
        // The L (four along the bottom, three up the right) makes one bomb at its corner; the four along the
        // bottom was consumed by it and makes no line booster.
        Assert.Equal("Bomb", Field.GetSafeTopObject(new Vector2Int(3, 0))!.TileKey);
        Assert.DoesNotContain(field.Objects, o => o.TileKey is "LineX" or "LineY");
        // The L has six cells: five move into the corner and the corner itself shifts into the
        // bomb.
        Assert.Equal(5, log.Of(Object.Event.CombineMove).Count());
        Assert.Single(log.Of(Object.Event.CombineShift));
    }

    [Fact]
    public void A_match_with_a_booster_turns_the_swapped_in_cell_into_it()
    {
        var field = TestBoard.Build("GBYBG", "RGRRR");
        // The swap brings red to x 1 and makes a run from x 1 to x 4. The default pivot would be
        // the run's second cell, x 2, so a booster at x 1 shows that the swapped-in cell wins.
        var result = field.SwapBegin(new Vector2Int(0, 0), new Vector2Int(1, 0), false);
        field.SwapEnd(result);
        Assert.Equal("LineX", Field.GetSafeTopObject(new Vector2Int(1, 0))!.TileKey);
    }

    [Fact]
    public void Locked_objects_refuse_other_moves_until_their_turn()
    {
        var field = TestBoard.Build("GBY", "RRR");
        var last = Field.GetSafeTopObject(new Vector2Int(2, 0))!;
        var tried = new List<bool>();
        void tryToMoveLast(Object hit)
        {
            // Runs for the damage to the other two objects and tries to pull the last one into a
            // swap; a null result means the transition was refused.
            if (hit != last) tried.Add(last.Fsm.Transition(Fsm.State.Swap) != null);
        }
        Blackboard.onDamagedObject += tryToMoveLast;
        try
        {
            var queue = field.LockTransitions([I(0, 0), I(1, 0), I(2, 0)], Fsm.State.Destroy);
            Assert.Null(last.Fsm.GetTransition(Fsm.State.Fall));
            Field.UnLockTransitions(queue);
        }
        finally
        {
            // The event is static, so a handler left on it would also run in later tests.
            Blackboard.onDamagedObject -= tryToMoveLast;
        }
        Assert.Equal(new[] { false, false }, tried);
        Assert.IsType<Fsm.Destroy>(last.Fsm.Current);
    }

    [Fact]
    public void Match_ids_grow_past_thirty_two_objects()
    {
        // A row of 40 exceeds 32, so the list of matched ids has to grow.
        var row = new string('R', 40);
        var field = TestBoard.Build(row);
        field.Match(new Colors.Combination(Vector2Int.Zero, 1), 0);
        Assert.Equal(40, Blackboard.lastMatchCount);
        var ids = field.Objects.Where(o => o.HasFlag(Object.Flags.Match)).Select(o => o.InstanceID).Order();
        // Just the first lastMatchCount entries belong to this match, and both sides are sorted
        // because the order of ids is not part of the check.
        Assert.Equal(ids, Blackboard.LastMatchIDs.Take(40).Order());
    }
}
