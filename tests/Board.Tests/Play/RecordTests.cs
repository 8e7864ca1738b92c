/*
 * Tests the recording of play and its replay. PlayLive drives a scripted player on a fresh board,
 * the header and body are read from Record, and Replay builds the board again and ticks until the
 * recording has run out; events and rows must then agree. Record.Playback merely arms a play, and
 * the next Start builds the board that uses it, so it must come first. Other tests cover the
 * layout of the records, copying, bodies that do not parse, actions that do not fit the board and
 * the end of a replay.
 */
using Board.Tests.Base;
using Engine;
using Match3;
using Pico;
using Object = Match3.Object;
using Record = Match3.Record;

namespace Board.Tests.Play;

public class RecordTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly EventLog log = new();
    private readonly List<string> replayErrors = new();

    public RecordTests()
    {
        // The event is static, so Dispose removes the handler again. Both uses of replayErrors.Add
        // give equal delegates, which is what lets the removal find it.
        Record.onReplayError += replayErrors.Add;
        if (Record.Play) DrainArmedReplay();
    }

    public void Dispose()
    {
        Record.onReplayError -= replayErrors.Add;
        log.Dispose();
        world.Dispose();
    }

    // A replay left armed by a failed test would take over the next board.
    private static void DrainArmedReplay()
    {
        // Building a board takes up the armed replay and destroying that board ends it, so the
        // test itself starts without one.
        Start(TestBoard.Level(["R"]), 1);
        Field.Instance!.Destroy();
    }

    /// <summary>Builds a board as the board root does: recording (or the armed replay) first, then the field.</summary>
    private static Field Start(DataDictionary level, int seed, Match3.Manager? settings = null)
    {
        // The old board goes first, as its tear-down also touches the random seed and the
        // recording that are set up next.
        Field.Instance?.Destroy();
        FixedRandom.Seed(seed);
        // With settings the manager does the whole set-up; without them the level and the
        // recording are prepared here by hand, using version 3.
        if (settings != null) return settings.CreateField(level);
        Blackboard.level = level;
        Record.Start(3);
        return new Field(level);
    }


    private (List<string> events, string[] rows, int ticks) PlayLive(DataDictionary level, int seed, int moveCount, Match3.Manager? settings)
    {
        var field = Start(level, seed, settings);
        // Logged ids become relative to the board's first object, so live and replayed events can
        // be compared although the instance ids differ.
        log.Base = field.Objects.First().InstanceID - 1;
        log.Lines.Clear();
        var player = new ScriptedPlayer();
        int ticks = 0;
        // The tick limit keeps a board without further moves from looping for ever.
        while (player.Moves < moveCount && ticks < 20000)
        {
            player.Step();
            TestBoard.Tick();
            ticks++;
        }
        // The last move may still be causing falls and matches, so the events and rows are taken
        // after the board has settled.
        ticks += TestBoard.Settle();
        return (new List<string>(log.Lines), TestBoard.Rows(), ticks);
    }

    private (List<string> events, string[] rows) Replay(DataDictionary level, Match3.Manager? settings)
    {
        // Seed 999 matches none of the recorded plays, so equal results show that the seed came
        // from the header.
        var field = Start(level, 999, settings);
        log.Base = field.Objects.First().InstanceID - 1;
        log.Lines.Clear();
        int guard = 0;
        while (Record.Play && guard++ < 20000) TestBoard.Tick();
        TestBoard.Settle();
        return (new List<string>(log.Lines), TestBoard.Rows());
    }

    private static DataDictionary ThroughBinary(DataDictionary value)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the stream usable for the reader
        // that follows.
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true)) Bson.Save(writer, value);
        // Writing leaves the position at the end, so the stream is rewound before it is read.
        stream.Position = 0;
        using var reader = new BinaryReader(stream);
        return (DataDictionary)Bson.Load(reader)!;
    }

    public static TheoryData<bool, string, int, int> GoldenPlays => new()
    {
        // authored catalogue, level fixture, seed, moves
        { false, "golden-level.json", 20240611, 40 },
        { true, "golden-level.json", 77, 40 },
        { true, "ice-level.json", 5150, 60 },
        { true, "obstacle-level.json", 4242, 60 },
    };

    /// <summary>The obstacle fixture's play must meet its obstacles, or replaying it proves little about them.</summary>
    [Fact]
    public void Golden_the_obstacle_play_hits_the_group_sets_off_the_producer_and_spreads_the_moss()
    {
        var settings = TestBoard.AuthoredCatalogue();
        var bred = new List<int>();
        Blackboard.onBreed += bred.Add;
        try
        {
            var live = PlayLive(TestBoard.Fixture("obstacle-level.json"), 4242, 60, settings);
            // Log lines hold the tile key between colons and end with the event name, so the
            // colons prevent a match on part of a longer key.
            Assert.Contains(live.events, l => l.Contains(":Crate2x2:", StringComparison.Ordinal) && l.EndsWith(":Damage", StringComparison.Ordinal));
            Assert.Contains(live.events, l => l.Contains(":Beehive:", StringComparison.Ordinal) && l.EndsWith(":ProductionFar", StringComparison.Ordinal));
            Assert.Contains(live.events, l => l.Contains(":Log:", StringComparison.Ordinal) && l.EndsWith(":FallStop", StringComparison.Ordinal));
            // More than two entries are required, because the first two are not counted as
            // spreading, as the failure text shows by subtracting them.
            Assert.True(bred.Count > 2, $"moss spread to {bred.Count - 2} cells");
        }
        finally
        {
            Blackboard.onBreed -= bred.Add;
        }
    }

    [Theory]
    [MemberData(nameof(GoldenPlays))]
    public void Golden_a_recorded_play_written_and_read_back_replays_identically(bool authored, string fixture, int seed, int moves)
    {
        var settings = authored ? TestBoard.AuthoredCatalogue() : null;
        var level = TestBoard.Fixture(fixture);
        var live = PlayLive(level, seed, moves, settings);
        // These three checks make sure the play contained a successful swap, a fall and a combined
        // booster; an uneventful play would replay identically without proving much.
        Assert.Contains(live.events, l => l.EndsWith(":SwapSuccess", StringComparison.Ordinal));
        Assert.Contains(live.events, l => l.EndsWith(":FallStop", StringComparison.Ordinal));
        Assert.Contains(live.events, l => l.EndsWith(":CombineShift", StringComparison.Ordinal));
        // Header and body are taken before the board is destroyed and go through the binary form
        // together, so the replay rests on what was read back.
        var saved = ThroughBinary(new DataDictionary { ["info"] = Record.Setting.Dictionary, ["body"] = Record.Records });
        Field.Instance!.Destroy();
        Assert.False(Record.IsRecord);

        var info = new Record.Info((DataDictionary)saved["info"]!);
        // The version is 3 without settings because Start passes 3 to Record.Start; the hash and
        // level number come from the level itself.
        Assert.Equal(new Record.Info(seed, level.Int("level"), settings?.version ?? 3, level.Int("hash")), info);
        Record.Playback(info, (DataDictionary)saved["body"]!);
        var replay = Replay(level, settings);

        Assert.Empty(replayErrors);
        Assert.Equal(live.rows, replay.rows);
        Assert.Equal(live.events, replay.events);
    }

    /// <summary>A stored play: its replay must still end on the stored board. When a rule change alters the
    /// outcome on purpose, the play is recorded again and the file rewritten with the new outcome.</summary>
    [Fact]
    public void Golden_a_stored_play_still_ends_on_the_stored_board()
    {
        var golden = TestBoard.Fixture("golden-play.json");
        var level = TestBoard.Fixture(golden.String("fixture"));
        // Nothing is played live here: header, actions and expected rows come from the stored
        // file, so a change in the rules shows up as different rows.
        Record.Playback(new Record.Info(golden.Dictionary("info")), golden.Dictionary("body"));
        var replay = Replay(level, null);
        Assert.Empty(replayErrors);
        Assert.Equal(golden.List("rows").ConvertArray<string>(), replay.rows);
    }

    [Fact]
    public void Actions_of_one_frame_and_those_they_queue_stand_under_one_tick_in_run_order()
    {
        Start(TestBoard.Level(["RGB", "GBR"]), 5);
        TestBoard.Tick(2);
        // The callback queues ReleaseTile while the frame's actions are being run, so it lands
        // behind DestroyTile, which was already waiting.
        Match3.Action.Method("DoublcClick", new Vector2Int(0, 0), _ => Match3.Action.Method("ReleaseTile", new Vector2Int(2, 1)));
        Match3.Action.Method("DestroyTile", new Vector2Int(1, 0));
        TestBoard.Tick();
        var body = Record.Records;
        // Two ticks have passed, so the frame number is 2, and the action queued by the callback
        // gets no later key of its own.
        Assert.Equal(new[] { "2" }, body.Keys);
        var methods = ((DataList)body["2"]!).Select(a => ((DataDictionary)a!).String("method"));
        Assert.Equal(new[] { "DoublcClick", "DestroyTile", "ReleaseTile" }, methods);
    }

    [Fact]
    public void Recorded_data_is_a_copy_of_what_was_sent()
    {
        Start(TestBoard.Level(["RGB", "GBR"]), 5);
        var data = new DataDictionary { ["a"] = new Vector2Int(0, 0), ["b"] = new Vector2Int(1, 0), ["forceMove"] = false };
        Match3.Action.Method("SwapBegin", data);
        TestBoard.Tick();
        // Changes the sender's dictionary after the tick; the recorded value must stay false.
        data["forceMove"] = true;
        var recorded = (DataDictionary)((DataDictionary)((DataList)Record.Records["0"]!)[0]!)["data"]!;
        Assert.False(recorded.Bool("forceMove"));
        // Changes what Records returned; reading Records again must still give false, so callers
        // cannot alter the recording through it.
        recorded["forceMove"] = true;
        var again = (DataDictionary)((DataDictionary)((DataList)Record.Records["0"]!)[0]!)["data"]!;
        Assert.False(again.Bool("forceMove"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_header_stores_and_reads_back_the_same_for_every_level(int level)
    {
        var header = new Record.Info(seed: 1, level: level, version: 2, hash: 3);

        var stored = header.Dictionary!;

        // The order of the keys is compared as well, so the stored form is the same from one save
        // to the next.
        Assert.Equal(new[] { "level", "seed", "version", "hash" }, stored.Keys);
        Assert.Equal(header, new Record.Info(stored));
    }

    /// <summary>
    /// A header with level 0 is still stored, as the test above shows; just the one whose fields
    /// are all at their defaults gives null.
    /// </summary>
    [Fact]
    public void Only_the_empty_header_of_no_play_has_no_stored_form() => Assert.Null(default(Record.Info).Dictionary);

    /// <summary>
    /// The cases are a key that is not a number, a value that is not a list, and a list entry that
    /// is not a dictionary.
    /// </summary>
    public static TheoryData<string, object> BadBodies => new()
    {
        { "12x", new DataList() },
        { "3", 5 },
        { "4", new DataList([7]) },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public void A_body_that_does_not_parse_leaves_the_last_recording_untouched(string key, object value)
    {
        Start(TestBoard.Level(["RGB", "GBR"]), 5);
        Match3.Action.Method("Hammer", new Vector2Int(0, 0));
        TestBoard.Tick();
        Field.Instance!.Destroy();
        var before = Record.Records;
        var setting = Record.Setting;
        // The valid entry under "1" stands beside the bad one, so a parser that applied entries as
        // it went would already have changed the recording.
        var body = new DataDictionary { ["1"] = new DataList(), [key] = value };
        Assert.Throws<FormatException>(() => Record.Playback(new Record.Info(9, 9, 9, 9), body));
        Assert.False(Record.Play);
        Assert.Equal(setting, Record.Setting);
        // Compares the contents, since Records hands out a new copy on each read.
        Assert.True(before.Compare(Record.Records));
    }

    /// <summary>
    /// Each case breaks one thing on a board of 3 by 2 with a hole at (1,1): an unknown method, a
    /// cell outside or on the hole, data of the wrong type, an incomplete list, an unknown tile, or
    /// numbers and states that do not fit.
    /// </summary>
    public static TheoryData<string, object?> BadActions => new()
    {
        { "Teleport", new Vector2Int(0, 0) },
        { "Hammer", new Vector2Int(9, 0) },
        { "Hammer", new Vector2Int(1, 1) },
        { "DestroyTile", 4 },
        { "TransformTiles", new DataList([0, "Nope"]) },
        { "TransformTiles", new DataList([0]) },
        { "SpawnTile", new DataDictionary { ["position"] = new Vector2Int(0, 0), ["name"] = "Red", ["push"] = true, ["state"] = 6 } },
        { "SpawnTile", new DataDictionary { ["position"] = new Vector2Int(0, 0), ["name"] = "Ghost", ["push"] = true, ["state"] = 3 } },
        { "SwapEnd", new DataDictionary { ["a"] = new Vector2Int(0, 0), ["b"] = new Vector2Int(1, 0), ["moveableA"] = 99, ["moveableB"] = -1, ["success"] = true } },
        { "Explosion", new DataList([new Vector2Int(1, 1), new Vector2Int(1, 1)]) },
    };

    [Theory]
    [MemberData(nameof(BadActions))]
    public void A_replayed_action_that_does_not_fit_the_board_stops_the_replay_with_a_message(string method, object? data)
    {
        var level = TestBoard.Level(["R#G", "GBR"]);
        var good = new DataDictionary { ["breeding"] = false, ["method"] = "Hammer", ["data"] = new Vector2Int(0, 0) };
        var bad = new DataDictionary { ["breeding"] = false, ["method"] = method, ["data"] = data };
        var later = new DataDictionary { ["breeding"] = false, ["method"] = "Hammer", ["data"] = new Vector2Int(2, 0) };
        // The good action runs at tick 1, the bad one at tick 4 and the last would be due at tick
        // 6, so the effects on both sides of the stop can be told apart.
        Record.Playback(new Record.Info(5, 7, 3, 1234), new DataDictionary
        {
            ["1"] = new DataList([good]),
            ["4"] = new DataList([bad]),
            ["6"] = new DataList([later]),
        });
        Start(level, 1);
        // Ten ticks go past the last key, so a replay that carried on after the error would have
        // hit the piece at (2,0).
        TestBoard.Tick(10);
        Assert.False(Record.Play);
        var message = Assert.Single(replayErrors);
        Assert.StartsWith("Replay stopped at tick 4:", message);
        Assert.Contains(method, message);
        // The hammer before it ran; the one after never did.
        Assert.Single(log.Of(Object.Event.Destroy));
        Assert.False(Field.GetSafeTopObject(new Vector2Int(2, 0))!.ReleaseTrigger);
    }

    [Fact]
    public void Tearing_down_a_replay_board_keeps_a_play_loaded_meanwhile()
    {
        var hammer = new DataDictionary { ["breeding"] = false, ["method"] = "Hammer", ["data"] = new Vector2Int(0, 0) };
        // The action lies at tick 30, far beyond the two ticks run below, so the first replay is
        // still under way when the second is loaded.
        var body = new DataDictionary { ["30"] = new DataList([hammer]) };
        Record.Playback(new Record.Info(5, 7, 3, 1234), body);
        Start(TestBoard.Level(["RGB"]), 1);
        TestBoard.Tick(2);
        // A cloned body keeps the two plays from sharing data, and seed 6 tells the second header
        // from the first with seed 5.
        Record.Playback(new Record.Info(6, 7, 3, 1234), body.CloneInChildren());
        // Start destroys the first replay's board before building the new one; that tear-down must
        // not discard the play that was just armed.
        Start(TestBoard.Level(["RGB"]), 1);
        Assert.True(Record.Play);
        Assert.Equal(6, FixedRandom.seed);
    }

    [Fact]
    public void Live_play_still_raises_on_an_unknown_action()
    {
        Start(TestBoard.Level(["R"]), 1);
        // The call itself throws, before a tick is run, whereas the same method name in a replay
        // ends it with a message.
        Assert.Throws<KeyNotFoundException>(() => Match3.Action.Method("Teleport", null));
    }

    [Fact]
    public void A_replay_ends_at_its_last_tick_and_keeps_the_loaded_body()
    {
        var body = new DataDictionary
        {
            ["2"] = new DataList([new DataDictionary { ["breeding"] = false, ["method"] = "Hammer", ["data"] = new Vector2Int(0, 0) }]),
        };
        Record.Playback(new Record.Info(5, 7, 3, 1234), body);
        Start(TestBoard.Level(["RGB"]), 1);
        bool answered = false;
        // Sent from outside while a replay is running, so it must be dropped: the callback stays
        // silent and the piece at (1,0) is not hit.
        Match3.Action.Method("Hammer", new Vector2Int(1, 0), _ => answered = true);
        // Three ticks run the frames 0, 1 and 2, so the action under "2" is carried out and the
        // replay ends with it.
        TestBoard.Tick(3);
        Assert.False(answered);
        Assert.False(Record.Play);
        Assert.True(Field.GetSafeTopObject(Vector2Int.Zero)!.ReleaseTrigger);
        Assert.False(Field.GetSafeTopObject(new Vector2Int(1, 0))!.ReleaseTrigger);
        Assert.True(body.Compare(Record.Records));
        // Start was given seed 1, so 5 can just have come from the header of the loaded play.
        Assert.Equal(5, FixedRandom.seed);
        Assert.Equal(3, Match3.Timer.Current!.Frame);
    }
}
