/*
 * Builds small boards from rows of colour letters and checks that each piece's holder, looked up
 * in PivotObject.ObjectPivots, stays in step with it. Rows are given from the top while y counts
 * from the bottom, so the last string is row 0. Tests change the board through swaps,
 * transformations or a teardown, advance it with TestBoard, and then compare holders, tile views
 * and the lookup. Holders and pieces are picked up before a change, because a released piece can
 * no longer be looked up.
 */
using System.Numerics;
using Board.Tests.Base;
using Board.Tests.Play;
using Engine;
using Match3;
using Object = Match3.Object;
using Vector2Int = Engine.Vector2Int;

namespace Board.Tests.Views;

/// <summary>View holders and pools on a board: holders follow their objects through play, release with
/// them and survive transformations; released copies are reused.</summary>
public sealed class HolderTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly ViewBoard board = new();

    public void Dispose()
    {
        board.Dispose();
        world.Dispose();
    }

    [Fact]
    public void Every_piece_gets_a_holder_with_its_sprite_at_its_board_position()
    {
        board.Build("RGB", "GBR", "BRG");
        ViewBoard.AssertViewsFollowBoard();
        var holder = ViewBoard.HolderOf(ViewBoard.At(2, 1));
        Assert.Same(board.Root.pivotRoot, holder.tm.Parent);
        // A piece stands at the middle of its cell, so cell (2, 1) gives 2 + 0.5 and 1 + 0.5.
        Assert.Equal(new Vector3(2.5f, 1.5f, 0f), holder.tm.LocalPosition);
        Assert.Equal(Blackboard.ColorTileLayer * Blackboard.LayerSortingStep, holder.tileObject!.SortingOrder);
    }

    [Fact]
    public void A_holder_follows_its_piece_while_it_falls_and_releases_with_a_matched_piece()
    {
        // Swapping the lone R at the top right into the row of R's matches three; the column above falls.
        board.Build("GBYB", "BYRG", "RRGY", "YGBY");
        // The two R's already in row 1; the third, swapped in from (2, 2), is not followed here.
        // Their holders are fetched now because the lookup drops a piece on release.
        var matched = new[] { ViewBoard.At(0, 1), ViewBoard.At(1, 1) };
        var holders = matched.Select(ViewBoard.HolderOf).ToArray();
        Assert.True(Swap(new Vector2Int(2, 1), new Vector2Int(2, 2)));
        var falling = ViewBoard.At(0, 3);
        var fallingHolder = ViewBoard.HolderOf(falling);
        bool sawBetweenCells = false;
        // Runs until the board rests, for at most 600 ticks. The check on i makes at least three
        // ticks run, even if the board reads as resting straight after the swap.
        for (int i = 0; i < 600 && !(Blackboard.IsAllStayTiles && Object.FallingObject == 0 && !Match3.Timer.Current!.checkMatckAll && i > 2); i++)
        {
            TestBoard.Tick();
            if (!falling.IsReleased)
            {
                Assert.Equal(falling.FieldPosition.ToVector3(), fallingHolder.tm.LocalPosition);
                sawBetweenCells |= fallingHolder.tm.LocalPosition.Y % 1f != 0f;
            }
        }
        Assert.True(sawBetweenCells, "the falling piece's holder never stood between two cells");
        Assert.All(matched, m => Assert.True(m.IsReleased));
        // Their holders let go (and may already hold a piece that dropped in since).
        Assert.All(holders, h => Assert.DoesNotContain(h.fieldObject, matched));
        Assert.All(matched, m => Assert.False(PivotObject.ObjectPivots.ContainsKey(m)));
        ViewBoard.AssertViewsFollowBoard();
    }

    [Fact]
    public void Released_holders_and_tile_views_are_reused_for_new_pieces()
    {
        board.Build("GBYB", "BYRG", "RRGY", "YGBY");
        // Holders() is evaluated lazily, so it is copied into a set here to keep the state from
        // before the swap.
        var before = Holders().ToHashSet();
        var released = ViewBoard.HolderOf(ViewBoard.At(0, 1));
        Assert.True(Swap(new Vector2Int(2, 1), new Vector2Int(2, 2)));
        TestBoard.Settle();
        var after = Holders().ToHashSet();
        // Three pieces went and three came in from the top: no new holder was made for them.
        Assert.Equal(before.Count, after.Count);
        // Asserts that every holder in use now was in use before; with the equal counts above, the
        // two sets are the same.
        Assert.Subset(before, after);
        // The holder of a matched R serves a piece again, so it did not merely stay active.
        Assert.Contains(released, PivotObject.ObjectPivots.Values);
        ViewBoard.AssertViewsFollowBoard();
    }

    [Fact]
    public void A_transformed_piece_keeps_its_holder_and_view_which_follow_and_show_the_new_piece()
    {
        board.Build("RGB");
        var old = ViewBoard.At(0, 0);
        var holder = ViewBoard.HolderOf(old);
        var view = holder.tileObject!;
        int transmuted = 0;
        view._object!.onTransmute = () => transmuted++;
        var created = old.Transmute("Blue", appear: false)!;
        // The old piece is released only after the new one exists. The holder must have changed
        // hands by then, or this release would take it and the view along.
        old.Release();
        Assert.Same(holder, ViewBoard.HolderOf(created));
        Assert.Same(view, holder.tileObject);
        Assert.True(holder.go.ActiveSelf);
        Assert.Equal("Blue", view.shareSprite!.Name);
        Assert.Same(created, view.fieldObject);
        Assert.Equal(1, transmuted);
        Assert.False(PivotObject.ObjectPivots.ContainsKey(old));
        // The event goes to the new piece, so the view hides only if it now listens to that piece
        // and not to the old one.
        created.UpdateEvent(Object.Event.Hide);
        Assert.False(view.Show);
    }

    [Fact]
    public void Tear_down_releases_every_view_and_reports_it_once()
    {
        board.Build("RGB", "GBR");
        int released = 0;
        board.Root.onRelease += () => released++;
        board.Root.BuildBoard(); // a board exists: nothing is built
        // Two rows of three pieces, so the second BuildBoard call added no holders.
        Assert.Equal(6, PivotObject.ObjectPivots.Count);
        board.Root.Release();
        Assert.Equal(1, released);
        Assert.False(Field.Exists);
        Assert.Empty(MapDesign.Objects.list);
        Assert.Empty(PivotObject.ObjectPivots);
        Assert.All(Holders(), h => Assert.False(h.go.ActiveSelf));
    }

    /// <summary>
    /// The angle grows by a quarter turn from Bottom at 0 through Right and Top to Left at 270.
    /// </summary>
    [Theory]
    [InlineData(MapDesign.Direction.Bottom, 0f)]
    [InlineData(MapDesign.Direction.Right, 90f)]
    [InlineData(MapDesign.Direction.Top, 180f)]
    [InlineData(MapDesign.Direction.Left, 270f)]
    public void A_cell_marker_sits_at_the_cell_centre_turned_by_the_cell_flow(MapDesign.Direction flow, float angle)
    {
        board.Build("RG");
        var cell = Field.GetSafeCell(new Vector2Int(1, 0))!;
        cell.direction = flow;
        Hierarchy.SpawnTeleport([cell], "Marker");
        // Only active children count, and Single also fails if more than one marker was spawned
        // for the one cell.
        var marker = Hierarchy.EffectPivot!.Children.Single(c => c.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1.5f, 0.5f, 0f), marker.LocalPosition);
        Assert.Equal(angle, marker.LocalAngle);
    }

    /// <summary>
    /// Swaps directly on the field in the order it needs: begin, let the swap's own number of ticks
    /// pass, then end with the same result. SwapEnd is called whether or not the swap succeeded,
    /// and the caller learns which from the return value.
    /// </summary>
    private static bool Swap(Vector2Int a, Vector2Int b)
    {
        var result = Field.Instance!.SwapBegin(a, b, false);
        TestBoard.Tick(result.swapFrame);
        Field.Instance!.SwapEnd(result);
        return result.success;
    }

    /// <summary>
    /// The active holders under the pivot root, read anew at each enumeration; those resting in the
    /// pool are inactive and left out.
    /// </summary>
    private IEnumerable<PivotObject> Holders() =>
        board.Root.pivotRoot!.Children.Select(c => c.SceneObject.GetComponent<PivotObject>()!).Where(h => h.go.ActiveSelf);
}
