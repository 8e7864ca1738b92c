/*
 * Plays level 1 with views and a fixed seed, and checks when a hint appears, how it looks and what
 * ends it. The constructor brings the play to rest, so a test starts with the board idle and no
 * hint due yet. The tests step whole frames, then compare the move held in PlayTips with the live
 * effect copies and with the tile views of the pieces on the board.
 */
using System.Numerics;
using Board.Tests.Base;
using Board.Tests.Level;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Views;

/// <summary>Hints in a play with views: after the idle time the piece to move leans toward its swap and the
/// pieces it lines up glow; the hint goes the moment the player moves, and with it the hidden piece shows.</summary>
public sealed class HintViewTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly PackedContent content = new();
    private readonly LivePlayScene play;

    public HintViewTests()
    {
        play = new LivePlayScene(world.Host, level: 1, seed: 1234, withViews: true);
        play.WaitIdle();
    }

    /// <summary>
    /// The play goes first, because it runs on the world's host and reads the packed content.
    /// </summary>
    public void Dispose()
    {
        play.Dispose();
        content.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Looked up afresh at each access, so a test sees the copies live at that moment; a list kept
    /// from earlier would miss later changes.
    /// </summary>
    private static List<MapDesign.Object> Moves => LivePlayScene.Live(ViewTemplates.TipMoveEffect);

    private static List<MapDesign.Object> Glows => LivePlayScene.Live(ViewTemplates.TipFocusEffect);

    /// <summary>
    /// Goes from cell index to top piece, to its holder, to the tile view. The index must name an
    /// occupied cell, or the lookup throws.
    /// </summary>
    private static TileObject ViewAt(int index) => PivotObject.ObjectPivots[Field.Cells![index]!.TopObject!].tileObject!;

    [Fact]
    public void A_hint_shows_only_after_the_idle_time_and_points_from_the_piece_to_its_swap()
    {
        // HintFrames includes one spare frame. If the wait were 300 frames it would be 301, so 299
        // pass here without a hint and the next two must bring it.
        play.Frames(LivePlayScene.HintFrames - 2);
        Assert.Empty(Moves);
        Assert.Empty(Glows);

        play.Frames(2);

        int from = PlayTips.from, to = PlayTips.to;
        var move = Assert.Single(Moves);
        var piece = ViewAt(from);
        Assert.False(piece.Show);
        // The copy wears the hidden piece's look, above where it stood.
        var copy = move.GetComponent<SpriteRenderer>()!;
        Assert.Same(piece.shareSprite, copy.Sprite);
        Assert.True(copy.SortingOrder > piece.SortingOrder);
        var toward = Extentions.ToFieldVector(to) - Extentions.ToFieldVector(from);
        Assert.Equal(new Vector3(toward, 0f), move.GetComponent<HintNudge>()!.Toward);
        play.Frames(20);
        // The dot product keeps only the lean along the swap: with toward at (1, 0) just the x
        // offset counts, and a lean the other way comes out negative and fails.
        var leaned = move.tm.Position - piece.pivot.Position;
        Assert.True(Vector3.Dot(leaned, new Vector3(toward, 0f)) > 0.05f, $"the copy did not lean toward the swap: {leaned}");

        // The pieces the move lines up glow where they stand.
        var lined = PlayTips.combination!.Indexes.Where(i => i != from && i != to).ToList();
        Assert.NotEmpty(lined);
        Assert.Equal(lined.Count, Glows.Count);
        var glowAt = Glows.Select(g => g.tm.Position).ToHashSet();
        Assert.All(lined, i => Assert.Contains(ViewAt(i).pivot.Position, glowAt));
    }

    public static TheoryData<string> Endings => new() { "swap", "hints off", "shuffle" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_shown_hint_goes_when_the_player_moves_or_hints_stop(string ending)
    {
        play.Frames(LivePlayScene.HintFrames);
        // Read before the ending runs, since a swap puts the piece in another cell and a new hint
        // search can change PlayTips.from.
        int from = PlayTips.from;
        var piece = ViewAt(from);
        Assert.Single(Moves);
        Assert.False(piece.Show);

        switch (ending)
        {
            case "swap":
                Assert.True(play.SwapHinted());
                break;
            case "hints off":
                PlayTips.Enable = false;
                break;
            case "shuffle":
                Match3.Action.Method("Shuffle", new DataDictionary());
                break;
        }
        play.Frames(2);

        Assert.Empty(Moves);
        Assert.Empty(Glows);
        // A swapped piece may be matched and gone by now, so an inactive view passes too; an
        // active view that is still hidden fails.
        Assert.True(piece.Show || !piece.SceneObject.ActiveSelf, "the hinted piece stayed hidden");
    }

    [Fact]
    public void A_hinted_piece_that_is_hidden_ends_its_own_hint_and_leaves_the_others()
    {
        play.Frames(LivePlayScene.HintFrames);
        var glow = Glows.First();
        // The lit piece is found by position, as a glow stands exactly on its piece's pivot. The
        // null check comes first because ViewOf cannot take an empty cell.
        var lit = Field.Cells!.Select(c => c?.TopObject).First(o => o != null && ViewOf(o).pivot.Position == glow.tm.Position)!;
        int glows = Glows.Count;

        lit.UpdateEvent(Object.Event.Hide);

        // No frame is stepped after the event, so the glow has to go within UpdateEvent itself.
        Assert.False(glow.go.ActiveSelf);
        Assert.Equal(glows - 1, Glows.Count);
        Assert.Single(Moves);
    }

    private static TileObject ViewOf(Object obj) => PivotObject.ObjectPivots[obj].tileObject!;

    [Fact]
    public void After_a_move_the_next_hint_comes_once_the_board_has_rested_again()
    {
        play.Frames(LivePlayScene.HintFrames);
        Assert.True(play.SwapHinted());
        play.Frames(2);
        play.WaitIdle();
        Assert.Empty(Moves);

        play.Frames(LivePlayScene.HintFrames);

        Assert.Single(Moves);
        Assert.False(ViewAt(PlayTips.from).Show);
    }
}
