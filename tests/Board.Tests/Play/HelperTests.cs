/*
 * Tests the Extentions helpers for goal counts and cell areas, and the planting of a possible
 * move. The goal tests feed hand-made field lists to CaclGoalCount and watch the collected
 * diagnostics, while the area tests build a 4 by 3 board first, because clipping depends on the
 * current board's size. The planting test searches the board before and after with HasMove, which
 * tries neighbouring pairs and lets SwapHelps confirm them.
 */
using Board.Tests.Base;
using Engine;
using Match3;

namespace Board.Tests.Play;

public class HelperTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly List<string> diagnostics = new();

    public HelperTests()
    {
        // Collects reported messages, so a test can demand exactly one diagnostic or none.
        Diagnostics.Sink = diagnostics.Add;
    }

    public void Dispose()
    {
        world.Dispose();
    }

    /// <summary>
    /// A string array becomes a cell with those tiles; other entries pass through unchanged, so
    /// null stands for a hole.
    /// </summary>
    private static DataList Field(params object?[] entries) => new(entries.Select(e => e is string[] keys ? new DataDictionary { ["tiles"] = new DataList(keys) } : e));

    [Fact]
    public void Goal_counts_cells_holding_the_tile_or_what_it_turns_into_never_random_ones()
    {
        var field = Field(new[] { "Red" }, new[] { "Floor", "Red" }, new[] { "Random" }, null, new[] { "Blue" });
        Assert.Equal(2, Extentions.CaclGoalCount(field, "Red"));
        // The group stands for red and blue, so the blue cell joins the two red ones and the count
        // is 3. Other keys get null, meaning no group.
        Extentions.GoalGroups = key => key == "Warm" ? [Blackboard.TileDictionary["Red"], Blackboard.TileDictionary["Blue"]] : null;
        Assert.Equal(3, Extentions.CaclGoalCount(field, "Warm"));
        Assert.Empty(diagnostics);
    }

    [Fact]
    public void A_goal_key_that_is_neither_a_tile_nor_a_group_counts_zero_with_a_diagnostic()
    {
        Assert.Equal(0, Extentions.CaclGoalCount(Field(new[] { "Red" }), "Nothing"));
        Assert.Contains("Nothing", Assert.Single(diagnostics));
    }

    [Fact]
    public void A_breeding_goal_counts_the_cells_it_still_has_to_reach()
    {
        Blackboard.TileDictionary["Moss"] = new Tile { key = "Moss", layer = 3, flag = Tile.Flag.증식 };
        Blackboard.TileDictionary["Wall"] = new Tile { key = "Wall", flag = Tile.Flag.영구고정 };
        // Reached already, still to reach, never reachable, still to reach (random), a hole.
        var field = Field(new[] { "Moss", "Red" }, new[] { "Red" }, new[] { "Wall" }, new[] { "Random" }, null);
        // The plain red cell and the random one are left to reach, which makes 2.
        Assert.Equal(2, Extentions.CaclGoalCount(field, "Moss"));
    }

    [Fact]
    public void Extents_area_clips_to_the_board_and_keeps_each_cell_once()
    {
        TestBoard.Build("....", "....", "....");
        // On a board of width 4 the cells (0,0), (1,0), (0,1) and (1,1) have the indexes 0, 1, 4
        // and 5.
        var area = Extentions.ToIndexs(new Vector2Int(0, 0), 0, [new Vector2Int(1, 0), new Vector2Int(0, 1), new Vector2Int(1, 1)]);
        Assert.Equal(new[] { 0, 1, 4, 5 }, area);
    }

    [Theory]
    [InlineData(2, 3, false, new[] { 3, 7, 11 })]
    [InlineData(-2, 1, false, new int[0])]
    [InlineData(-2, 1, true, new[] { 3, 2 })]
    public void Directed_area_grows_from_the_pivot(int ax, int ay, bool minusApply, int[] expected)
    {
        TestBoard.Build("....", "....", "....");
        // From (3,0) a width of 2 would reach x 4, which is off the board, so just column 3
        // remains: 3, 7, 11. A width of -2 gives nothing unless minusApply is set; then it runs
        // left from the pivot, 3 before 2.
        Assert.Equal(expected, Extentions.ToIndexs(new Vector2Int(3, 0), new Vector2Int(ax, ay), true, 4, minusApply));
    }

    [Theory]
    [InlineData(1, 1, 2, 1, 1, 1, 2, 1)]
    [InlineData(-1, -2, 3, 4, 0, 0, 2, 2)]
    [InlineData(2, 1, 5, 5, 2, 1, 2, 2)]
    [InlineData(-3, 0, 2, 1, 0, 0, -1, 1)]
    public void Field_clamp_moves_edges_outside_the_board_in(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        TestBoard.Build("....", "....", "....");
        // The edges are clamped, not the size: x -1 with width 3 ends at 2, so it becomes x 0 with
        // width 2. A rectangle wholly outside can come out negative: x -3 with width 2 ends at -1,
        // giving x 0 and width -1.
        Assert.Equal(new RectInt(ex, ey, ew, eh), Extentions.FieldClamp(new RectInt(x, y, w, h)));
    }

    [Fact]
    public void Planting_a_move_recolours_three_cells_so_that_one_swap_matches()
    {
        var field = TestBoard.Build(TestBoard.Level(["RGBY", "BYRG", "RGBY", "BYRG"], drop: "RGBY"));
        Assert.False(HasMove());
        field.InstallMatch3Tile();
        Assert.True(HasMove());
        // The planted colours must offer a move without already forming a match on the board.
        Assert.DoesNotContain(field.Objects, o => !o.IsReleased && new Colors.Combination(o.TilePosition, Colors.Current[o.FieldIndex]).match != Colors.Match.None);
    }

    /// <summary>
    /// Pairs each cell with its right and upper neighbour, which covers every adjacent pair once,
    /// and tests both colours of the pair at their new places.
    /// </summary>
    private static bool HasMove()
    {
        for (int y = 0; y < Match3.Field.Height; y++)
        {
            for (int x = 0; x < Match3.Field.Width; x++)
            {
                var a = new Vector2Int(x, y);
                foreach (var b in (Vector2Int[])[new(x + 1, y), new(x, y + 1)])
                {
                    if (!Match3.Field.IsInField(b)) continue;
                    int ca = Colors.GetSafeColor(a), cb = Colors.GetSafeColor(b);
                    if (Colors.CheckMatch(cb, a, MapDesign.Direction8W.Max) && SwapHelps(a, b, cb) || Colors.CheckMatch(ca, b, MapDesign.Direction8W.Max) && SwapHelps(b, a, ca)) return true;
                }
            }
        }
        return false;
    }

    // The colour arriving at 'to' from 'from' must match without counting the cell it left.
    private static bool SwapHelps(Vector2Int to, Vector2Int from, int color)
    {
        var step = to - from;
        // Callers pass direct neighbours, so the last arm stands for (0,-1). Example: from (1,0)
        // to (0,0) the step is (-1,0), a move to the left.
        var move = (step.X, step.Y) switch
        {
            (1, 0) => MapDesign.Direction8W.Right,
            (-1, 0) => MapDesign.Direction8W.Left,
            (0, 1) => MapDesign.Direction8W.Top,
            _ => MapDesign.Direction8W.Bottom,
        };
        return Colors.CheckMatch(color, to, move);
    }
}
