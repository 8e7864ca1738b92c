/*
 * Tests pieces that act while they rest: colour counters that wait for their colour to leave,
 * makers that grow ice after a move, and collect pieces that go once they lie uncovered in a
 * collector cell. Each test builds a level with MechBoard, changes a cell's tiles or properties
 * before Build where needed, then drives the board with Leave, a swap report or ticks. Counter and
 * Maker fetch the Stay state of a piece, where the waiting logic and its flags are kept. Counters
 * share the static ColorOrders, and moves reach the makers through the static Blackboard.
 */
using Board.Tests.Base;
using Board.Tests.Play;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Mechanics;

public class RestingStateTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly EventLog log = new();

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
    }

    private static Fsm.StayCounter Counter(int x, int y) => (Fsm.StayCounter)Field.GetSafeTopObject(new Vector2Int(x, y))!.Fsm[Fsm.State.Stay]!;

    /// <summary>
    /// Sends the top piece to Destroy, which is only a hit for a piece that can withstand it. The
    /// cell must hold a piece, and the effects that need time only follow with later ticks.
    /// </summary>
    private static void Leave(int x, int y) => Field.GetSafeTopObject(new Vector2Int(x, y))!.Fsm.Transition(Fsm.State.Destroy);

    /// <summary>
    /// The arguments are the orders written in the level and those expected on the board. Equal
    /// orders cannot stand: with 3 and 3 the second counter moves on to 4, so just one is active.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2, 1)]
    [InlineData(1, 2, 1, 2)]
    [InlineData(3, 3, 3, 4)]
    public void Counters_of_one_colour_take_turns_by_order(int orderA, int orderB, int expectedA, int expectedB)
    {
        // Two one-hit red counters at (0,0) and (2,0); the one with the lower order is active.
        MechBoard.Build(MechBoard.Level(["RGR", "C.C"], (0, 0, ["RedCounter", new DataList([1, orderA])]), (2, 0, ["RedCounter", new DataList([1, orderB])])));
        var a = Counter(0, 0);
        var b = Counter(2, 0);
        Assert.Equal((expectedA, expectedB), (a.order, b.order));
        // Sorts the pair by resulting order, so the same steps serve whether the left or the right
        // counter goes first.
        var (first, second) = expectedA < expectedB ? (a, b) : (b, a);
        Assert.True(first.Active);
        Assert.False(second.Active);

        // A green leaving does nothing; a red leaving destroys the active one, and the other takes over.
        Leave(1, 1);
        Assert.True(first.Active);
        Leave(0, 1);
        TestBoard.Settle();
        Assert.True(second.Active);
        // The list at index 1, the colour given to RedCounter, must have dropped the destroyed
        // counter.
        Assert.Single(Fsm.StayCounter.ColorOrders[1]);
    }

    [Fact]
    public void A_counter_with_hit_points_stays_active_and_no_explosion_or_match_destroys_it()
    {
        // The two values are hit points 2 and order 1.
        MechBoard.Build(MechBoard.Level(["RGR", "C.."], (0, 0, ["RedCounter", new DataList([2, 1])])));
        var counter = Field.GetSafeTopObject(Vector2Int.Zero)!;
        // Marks cells 0 and 1 as exploding for the duration of the call; it is cleared right after
        // so that the later steps are not taken for part of an explosion.
        Blackboard.ExplosionIndexs = [0, 1];
        Field.Instance!.TransitionAll([0, 1], Fsm.State.Destroy);
        Blackboard.ExplosionIndexs = null;
        Assert.True(counter.Fsm.IsResting);
        Assert.Equal(2, ((Fsm.IStateDamage)Counter(0, 0).destroy!).hp);

        // The first red takes the hit points from 2 to 1 and the counter keeps its turn; the
        // second red, at (2,1), finishes it.
        Leave(0, 1);
        Assert.True(counter.Fsm.IsResting);
        Assert.True(Counter(0, 0).Active);
        Leave(2, 1);
        Assert.False(counter.Fsm.IsResting);
        TestBoard.Settle();
        Assert.True(counter.IsReleased);
    }

    private static Fsm.StayIceMaker Maker() => (Fsm.StayIceMaker)Field.GetSafeTopObject(new Vector2Int(1, 1))!.Fsm[Fsm.State.Stay]!;

    public enum IceCase { Swap, ForcedSwap, DoubleTap, NoColouredNeighbour, ProducedPieceRemoved, MakerHit, MakerReleased }

    /// <summary>
    /// The first flag says whether OnFinish is raised, the second the value it carries. A forced
    /// swap or a released maker raises nothing, while a maker that tried and grew no ice reports
    /// false.
    /// </summary>
    [Theory]
    [InlineData(IceCase.Swap, true, true)]
    [InlineData(IceCase.DoubleTap, true, true)]
    [InlineData(IceCase.ForcedSwap, false, false)]
    [InlineData(IceCase.NoColouredNeighbour, true, false)]
    [InlineData(IceCase.ProducedPieceRemoved, true, false)]
    [InlineData(IceCase.MakerHit, true, false)]
    [InlineData(IceCase.MakerReleased, false, false)]
    public void An_ice_maker_grows_ice_on_a_coloured_neighbour_after_a_move(IceCase c, bool finishes, bool made)
    {
        var rows = c == IceCase.NoColouredNeighbour ? new[] { "...", ".M.", "..." } : ["RGB", "GMR", "BRG"];
        var level = MechBoard.Level(rows, (1, 1, ["Maker"]));
        // Cell (0,0) starts with ice already on its blue piece, so that there is a produced piece
        // to remove during the wait.
        if (c == IceCase.ProducedPieceRemoved) ((DataDictionary)((DataList)level["field"]!)[0]!)["tiles"] = new DataList(["Blue", "Ice"]);
        MechBoard.Build(level);
        var maker = Maker();
        var finished = new List<bool>();
        maker.OnFinish += finished.Add;
        var makerObject = Field.GetSafeTopObject(new Vector2Int(1, 1))!;

        if (c == IceCase.DoubleTap) Blackboard.DoubleTab();
        else Blackboard.OnSwap(null, null, Vector2Int.Zero, c == IceCase.ForcedSwap);
        // These three steps come after the move has been reported, so they hit a maker whose wait
        // is already running.
        if (c == IceCase.ProducedPieceRemoved) Leave(0, 0);
        if (c == IceCase.MakerHit) makerObject.Fsm.Transition(Fsm.State.Destroy);
        if (c == IceCase.MakerReleased) makerObject.Release();

        // The maker's time of 0.5 seconds is 30 ticks, so 29 must pass without a result; the next
        // 30 leave ample room for it.
        TestBoard.Tick(29);
        Assert.Empty(finished);
        TestBoard.Tick(30);
        Assert.Equal(finishes ? [made] : Array.Empty<bool>(), finished);
        // Released pieces are skipped because they may still be listed among the objects. With
        // ProducedPieceRemoved this also shows that the ice placed at the start is gone.
        int ice = Field.Instance!.Objects.Count(o => o.TileKey == "Ice" && !o.IsReleased);
        Assert.Equal(made ? 1 : 0, ice);
        if (c == IceCase.MakerHit) Assert.True(makerObject.Fsm.IsResting);
    }

    [Fact]
    public void Ice_that_takes_the_move_a_shuffle_planted_has_the_hint_look_again_and_count_down_to_a_shuffle()
    {
        // The only move slides the red at (3,0) left; the maker's only coloured neighbours are its two cells.
        PlayTips.Enable = true;
        // The swap of (3,0) and (2,0) turns RRGR into RRRG. Ice on either of those cells blocks
        // it, so the outcome does not depend on which one the maker picks.
        MechBoard.Build(MechBoard.Level(["XXXX", "XXX.", "RRGR"], (3, 1, ["Maker"])));
        Assert.Equal((3, 2), (PlayTips.from, PlayTips.to));
        // As a shuffle leaves the hint: it had found no move, and the shuffle cancels its countdown.
        (PlayTips.from, PlayTips.to) = (-1, -1);
        // The empty queue moves no piece, so the board keeps its one move while the hint still
        // holds -1.
        Blackboard.Shuffle(new Queue<(int from, int to)>());
        Assert.False(PlayTips.IsPlaying);

        Blackboard.OnSwap(null, null, Vector2Int.Zero, false);
        TestBoard.Tick(60);
        Assert.Single(Field.Instance!.Objects, o => o.TileKey == "Ice" && !o.IsReleased);
        Assert.Empty(LegalMoves.Find());
        Assert.Equal(-1, PlayTips.to);
        // Running with no target swap means the countdown now leads to a shuffle.
        Assert.True(PlayTips.IsPlaying);
    }

    [Fact]
    public void An_ice_maker_waits_for_the_board_to_settle_before_it_grows()
    {
        MechBoard.Build(MechBoard.Level(["RGB", "GMR", "BRG"], (1, 1, ["Maker"])));
        var finished = new List<bool>();
        Maker().OnFinish += finished.Add;
        Blackboard.OnSwap(null, null, Vector2Int.Zero, false);
        // 28 ticks and the 3 below make 31, past the 30 tick wait, so only the moving piece can be
        // holding the growth back.
        TestBoard.Tick(28);
        // Something starts moving just before the growth is due.
        Leave(0, 2);
        TestBoard.Tick(3);
        Assert.Empty(finished);
        Assert.True(Maker().StayWait);
        TestBoard.Settle();
        Assert.Equal(new[] { true }, finished);
    }

    [Fact]
    public void A_collect_piece_under_another_in_a_collector_cell_goes_when_the_piece_above_it_leaves()
    {
        var level = MechBoard.Level(["RGB", "GNR"], (1, 0, ["Nut", "Ice"]));
        MechBoard.Entry(level, 3, 1, 0)["properties"] = new DataList(["Collector"]);
        // Looked up in the cell's own list, since the top piece there is the ice. Index 1 is
        // (1,0).
        MechBoard.Build(level);
        var nut = Field.Cells![1]!.Find(o => o.TileKey == "Nut")!;
        // The collector mark is set after the pieces are placed; resting again makes the piece see it.
        nut.Fsm.Transition(Fsm.State.Appear);
        TestBoard.Tick(3);
        Assert.True(nut.Fsm.IsResting);
        Leave(1, 0);
        Assert.False(nut.IsReleased);
        // The cover goes after its destroy ticks, the collected piece after its own.
        TestBoard.Tick(6);
        Assert.True(nut.IsReleased);
    }

    [Fact]
    public void A_collect_piece_falling_into_a_collector_cell_is_collected()
    {
        var level = MechBoard.Level(["N", "R", "G"], (0, 2, ["Nut"]));
        MechBoard.Entry(level, 1, 0, 0)["properties"] = new DataList(["Collector"]);
        MechBoard.Build(level);
        var nut = Field.GetSafeTopObject(new Vector2Int(0, 2))!;
        var released = new List<string>();
        Blackboard.onReleasedObject += Note;
        try
        {
            // Clearing both cells below lets the nut drop from y = 2 to the collector at y = 0.
            Leave(0, 0);
            Leave(0, 1);
            TestBoard.Settle();
        }
        finally
        {
            Blackboard.onReleasedObject -= Note;
        }
        Assert.True(nut.IsReleased);
        // Other pieces are released on the way too, so the list is searched for the nut and not
        // compared as a whole.
        Assert.Contains("Nut", released);
        void Note(Object o) => released.Add(o.TileKey);
    }
}
