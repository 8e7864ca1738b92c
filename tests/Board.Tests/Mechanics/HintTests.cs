/*
 * Checks the hint that PlayTips gives on a waiting board: which swap it picks, when it shows, and
 * when a booster pair, a planted move or a shuffle takes its place. The constructor loads short
 * waits and the test tiles, Build makes a board that has its hint chosen by the time it returns,
 * and the tests push the countdown on through PlayTips.Delay. PlayTips, Blackboard and Record are
 * static, so their settings must be written before the Field is made, and handlers are taken off
 * in Dispose or a finally block.
 */
using Board.Tests.Base;
using Board.Tests.Play;
using Board.Tests.Tiles;
using Engine;
using Match3;
using Object = Match3.Object;
using Record = Match3.Record;

namespace Board.Tests.Mechanics;

public class HintTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly EventLog log = new();
    /// <summary>
    /// xUnit makes a new instance for each test case, so this starts at zero every time.
    /// </summary>
    private int shuffles;

    public HintTests()
    {
        // The hint and shuffle waits come from the current settings.
        Catalogue.Initialized(new Manager { playTipTime = 1f, shuffleTime = 0.25f });
        // Those settings have no tiles: the test catalogue goes back over their empty one.
        TestBoard.Catalogue();
        Blackboard.onShuffle += CountShuffle;
    }

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and counting
        // through later tests.
        Blackboard.onShuffle -= CountShuffle;
        log.Dispose();
        world.Dispose();
    }

    /// <summary>Writes down registrations instead of running on the update hub; tests step the countdown by hand.</summary>
    private sealed class RecordingHost : IFrameStepHost
    {
        /// <summary>
        /// Keeps the order as well as the number of calls, so a test can tell one add followed by
        /// one remove from repeated registrations.
        /// </summary>
        public readonly List<string> Calls = new();

        public void Add(Action<float> step) => Calls.Add("add");

        public void Remove(Action<float> step) => Calls.Add("remove");
    }

    private readonly RecordingHost host = new();

    private void CountShuffle(Queue<(int from, int to)>? moves) => shuffles++;

    /// <summary>
    /// The switches, the seed and the level all go in before the constructor runs, because the
    /// board plants a move and picks its hint while it is being built; setting them afterwards
    /// would miss that search.
    /// </summary>
    private Field Build(params string[] rows)
    {
        PlayTips.FrameHost = host;
        PlayTips.PlantAtStart = true;
        PlayTips.Enable = true;
        FixedRandom.Seed(42);
        Match3.Timer.NewTimer(null);
        var level = TestBoard.Level(rows);
        Blackboard.level = level;
        return new Field(level);
    }

    private static int At(int x, int y) => y * Field.Width + x;

    /// <summary>
    /// Rows are written top first, so the last one is y = 0. In the first board the green at (1,1)
    /// trades places with the red at (1,2), which turns the top row into GGG.
    /// </summary>
    public static TheoryData<string[], int, int, Colors.Match> Boards => new()
    {
        // Only threes: the first found in cell order, trying left, up, right and down.
        { ["GRG", "RGB", "BYB"], At3(1, 1), At3(1, 2), Colors.Match._3 },
        // A five later on beats the square booster shape found first, and ends the search.
        { ["RRGRR", "YBRBY", "GYBYG"], At5(2, 1), At5(2, 2), Colors.Match._5 },
        { ["GBRBG", "RRYRR", "YGBGY"], At5(2, 2), At5(2, 1), Colors.Match._5 },
    };

    /// <summary>
    /// The width is written in because the theory data is made before the test builds its board:
    /// (1,2) becomes 2 * 3 + 1 = 7.
    /// </summary>
    private static int At3(int x, int y) => y * 3 + x;

    private static int At5(int x, int y) => y * 5 + x;

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_hint_is_the_swap_making_the_largest_shape_first_found_on_ties(string[] rows, int from, int to, Colors.Match shape)
    {
        Build(rows);
        Assert.Equal((from, to, shape), (PlayTips.from, PlayTips.to, PlayTips.combination!.match));
    }

    [Fact]
    public void The_hint_shows_once_after_its_wait_on_the_tiles_of_the_swap()
    {
        Build("GRG", "RGB", "BYB");
        Assert.True(PlayTips.IsPlaying);
        PlayTips.Delay(0.5f);
        Assert.Empty(log.Of(Object.Event.TipMove));
        // 0.5 + 0.6 = 1.1 seconds, just past the 1 second playTipTime; the first step alone stayed
        // under it.
        PlayTips.Delay(0.6f);
        Assert.False(PlayTips.IsPlaying);
        Assert.Single(log.Of(Object.Event.TipMove), l => l.Contains(":Green:1,1:", StringComparison.Ordinal));
        // The greens at (0,2) and (2,2) stay where they are and complete the row, so they are
        // focused while the green from (1,1) gets the move event.
        Assert.Equal(2, log.Of(Object.Event.TipFocus).Count(l => l.Contains(":2:", StringComparison.Ordinal) || l.Contains(":0,2:", StringComparison.Ordinal) || l.Contains(":2,2:", StringComparison.Ordinal)));
        Assert.Equal(new Vector2Int(1, 2), Blackboard.MoveToPivot);
        // The host never runs a step, so only the Delay calls above moved the countdown.
        Assert.Equal(new[] { "add", "remove" }, host.Calls);
    }

    [Fact]
    public void Without_a_move_two_touching_boosters_are_pointed_at()
    {
        Build("GBY", "MHR");
        Assert.Equal(-1, PlayTips.to);
        // 0.3 seconds is over the 0.25 shuffleTime but far below the 1 second playTipTime, so with
        // no swap found the booster hint runs on the shorter wait.
        PlayTips.Delay(0.3f);
        Assert.Single(log.Of(Object.Event.TipFocus), l => l.Contains(":Bomb:0,0:", StringComparison.Ordinal));
        Assert.Single(log.Of(Object.Event.TipMove), l => l.Contains(":LineX:1,0:", StringComparison.Ordinal));
        Assert.Equal(Vector2Int.Zero, Blackboard.MoveToPivot);
    }

    [Fact]
    public void Without_a_move_or_a_booster_a_shuffle_is_asked_for_once()
    {
        // A board where no move can be planted either: two colours that never line up.
        Build("GB", "BG");
        Assert.Equal(-1, PlayTips.to);
        // 0.2 seconds is still under the 0.25 wait, and the tick gives a request made too early
        // the chance to show up in the count. The next step brings the total to 0.3.
        PlayTips.Delay(0.2f);
        TestBoard.Tick();
        Assert.Equal(0, shuffles);
        PlayTips.Delay(0.1f);
        Assert.False(PlayTips.IsPlaying);
        TestBoard.Tick();
        Assert.Equal(1, shuffles);
    }

    [Fact]
    public void A_booster_walled_in_by_stones_is_no_move_and_a_shuffle_is_asked_for()
    {
        // Nothing can be swapped with the bomb; pointing at it would keep the shuffle off for good.
        Build("GXB", "XMX", "BXG");
        Assert.Equal(-1, PlayTips.to);
        PlayTips.Delay(0.3f);
        TestBoard.Tick();
        Assert.Empty(log.Of(Object.Event.TipFocus));
        Assert.Equal(1, shuffles);
    }

    [Fact]
    public void At_play_start_a_board_without_a_move_or_booster_gets_one_planted()
    {
        Build("RGBY", "BYRG", "RGBY", "BYRG");
        // The planted move must also have been found by the hint search, since -1 stands for no
        // swap.
        Assert.NotEqual(-1, PlayTips.to);
    }

    [Fact]
    public void Writing_the_switch_always_reports_and_a_busy_board_cancels_the_countdown()
    {
        int reports = 0;
        void count() => reports++;
        Build("GRG", "RGB", "BYB");
        // Attached after Build, whose own write to Enable is therefore not counted.
        PlayTips.onDisable += count;
        try
        {
            // The switch is already on: the write still reports, but leaves the running countdown
            // alone.
            PlayTips.Enable = true;
            Assert.Equal(1, reports);
            Assert.True(PlayTips.IsPlaying);
            // One piece leaving its resting state is enough to stop the countdown, with no tick in
            // between.
            Field.GetSafeTopObject(new Vector2Int(2, 0))!.Fsm.Transition(Fsm.State.Destroy);
            Assert.False(PlayTips.IsPlaying);
            PlayTips.Enable = false;
            Assert.Equal(2, reports);
            Assert.False(PlayTips.IsInitialized);
        }
        finally
        {
            PlayTips.onDisable -= count;
        }
    }

    [Fact]
    public void A_board_that_needed_a_planted_move_replays_identically_without_hints()
    {
        var level = TestBoard.Level(["RGBY", "BYRG", "RGBY", "BYRG"]);
        PlayTips.PlantAtStart = true;
        PlayTips.Enable = true;
        FixedRandom.Seed(11);
        Blackboard.level = level;
        // Recording starts before the board is built, so that the planting done during
        // construction falls inside the record.
        Record.Start(3);
        _ = new Field(level);
        var live = TestBoard.Rows();
        // Guards the premise: if nothing had been planted, the comparison with the replay would
        // prove little.
        Assert.NotEqual(new[] { "RGBY", "BYRG", "RGBY", "BYRG" }, live);
        Match3.Action.Method("Hammer", new Vector2Int(0, 0));
        TestBoard.Settle();
        var liveEnd = TestBoard.Rows();
        // Taken before the first board is destroyed and before the second Start, as both runs use
        // the same static Record.
        var info = Record.Setting;
        var body = Record.Records;
        Field.Instance!.Destroy();

        // The replay builds the same board even with the hint switch off.
        PlayTips.Enable = false;
        // The test sets no seed for the second run, so what the live board drew at random has to
        // come back through the settings and records given here.
        Record.Playback(info, body);
        Blackboard.level = level;
        Record.Start(3);
        _ = new Field(level);
        Assert.False(PlayTips.IsInitialized);
        Assert.Equal(live, TestBoard.Rows());
        while (Record.Play) TestBoard.Tick();
        // Playback can end while pieces are still moving, and liveEnd was also read from a settled
        // board.
        TestBoard.Settle();
        Assert.Equal(liveEnd, TestBoard.Rows());
        Field.Instance!.Destroy();
    }
}
