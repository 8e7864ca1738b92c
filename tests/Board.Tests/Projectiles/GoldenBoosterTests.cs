/*
 * Checks that a recording is enough to repeat a booster-heavy play exactly. PlayLive runs Script
 * on a seeded field through BoosterScript, ThroughBinary takes the recorded setting and body to
 * bytes and back, and the test then plays them on a newly created field. Both runs write to the
 * one event log, so PlayLive returns a copy, and each run rebases and clears the log right after
 * making its field. The test passes when no replay error was raised and both event lines and board
 * rows agree.
 */
using Board.Tests.Base;
using Board.Tests.Play;
using Engine;
using Match3;
using Pico;
using Object = Match3.Object;
using Record = Match3.Record;

namespace Board.Tests.Projectiles;

/// <summary>A recorded play full of boosters (a combination, a colour sweep, drills, a bomb, homing missiles)
/// on the authored catalogue replays to the same events and board.</summary>
public sealed class GoldenBoosterTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly EventLog log = new();
    private readonly List<string> replayErrors = new();

    public GoldenBoosterTests()
    {
        // The event is static, so Dispose must take the handler off again. The two method groups
        // name the same list and method, so they compare equal and the removal works.
        Record.onReplayError += replayErrors.Add;
    }

    public void Dispose()
    {
        Record.onReplayError -= replayErrors.Add;
        log.Dispose();
        world.Dispose();
    }

    /// <summary>What the player does, one step each time the board is idle.</summary>
    private static readonly (string kind, string key, int dx, int dy)[] Script =
    [
        ("swap", "Homing", 1, 0),
        ("swap", "Rainbow", 0, -1),
        ("tap", "Vertical", 0, 0),
        ("tap", "Bomb", 0, 0),
        ("tap", "Homing", 0, 0),
        ("tap", "", 0, 0),
        ("tap", "", 0, 0),
        ("tap", "", 0, 0),
    ];

    [Theory]
    [InlineData(31)]
    [InlineData(20240611)]
    public void A_play_of_boosters_and_a_combination_replays_identically(int seed)
    {
        var settings = TestBoard.AuthoredCatalogue();
        var level = TestBoard.Fixture("booster-level.json");
        var live = PlayLive(settings, level, seed);
        // Event lines are split at colons, and the third part is the key of the piece. Only lines
        // ending in ":Projectile" count here, so the set holds the keys of boosters that fired.
        var projectiles = live.events.Where(l => l.EndsWith(":Projectile", StringComparison.Ordinal)).Select(l => l.Split(':')[2]).ToHashSet();
        Assert.Superset(new HashSet<string> { "HomingLine", "Rainbow", "Vertical", "Homing" }, projectiles);
        Assert.Contains(live.events, l => l.Contains(":Bomb:", StringComparison.Ordinal) && l.EndsWith(":Destroy", StringComparison.Ordinal));
        // The combined missile drops its partner, a line booster, where it lands.
        int fired = live.events.FindIndex(l => l.Contains(":HomingLine:", StringComparison.Ordinal) && l.EndsWith(":Projectile", StringComparison.Ordinal));
        Assert.Contains(live.events.Skip(fired), l => l.Contains(":Horizontal:", StringComparison.Ordinal) && l.EndsWith(":Create", StringComparison.Ordinal));

        // Reading the recording back from bytes means the replay can use only what survives
        // saving, not objects shared with the live run.
        var saved = ThroughBinary(new DataDictionary { ["info"] = Record.Setting.Dictionary, ["body"] = Record.Records });
        Field.Instance!.Destroy();
        Record.Playback(new Record.Info((DataDictionary)saved["info"]!), (DataDictionary)saved["body"]!);
        var field = settings.CreateField(level);
        // Same rebasing as in PlayLive, so that both lists start at the same point. FixedRandom is
        // not seeded by the test this time.
        log.Base = field.Objects.First().InstanceID - 1;
        log.Lines.Clear();
        int guard = 0;
        while (Record.Play && guard++ < 20000) TestBoard.Tick();
        BoosterScript.WaitIdle(() => TestBoard.Tick());

        Assert.Empty(replayErrors);
        Assert.Equal(live.rows, TestBoard.Rows());
        Assert.Equal(live.events, log.Lines);
    }

    private (List<string> events, string[] rows) PlayLive(Match3.Manager settings, DataDictionary level, int seed)
    {
        FixedRandom.Seed(seed);
        var field = settings.CreateField(level);
        log.Base = field.Objects.First().InstanceID - 1;
        log.Lines.Clear();
        foreach (var step in Script)
        {
            BoosterScript.WaitIdle(() => TestBoard.Tick());
            bool done = false;
            // A step whose booster or partner cell is missing is skipped, so late taps with an
            // empty key do nothing once no booster is left.
            if (!BoosterScript.Act(step, () => done = true)) continue;
            for (int guard = 0; !done && guard < 600; guard++) TestBoard.Tick();
        }
        BoosterScript.WaitIdle(() => TestBoard.Tick());
        return (new List<string>(log.Lines), TestBoard.Rows());
    }

    private static DataDictionary ThroughBinary(DataDictionary value)
    {
        using var stream = new MemoryStream();
        // The writer is disposed before reading, which flushes it, and leaveOpen keeps the stream
        // usable for the reader.
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true)) Bson.Save(writer, value);
        stream.Position = 0;
        using var reader = new BinaryReader(stream);
        return (DataDictionary)Bson.Load(reader)!;
    }
}
