/*
 * Plays a scripted game with pooled objects on the hub clock, then replays its recording and
 * demands the same events and final rows. Start makes a seeded board and clears the log,
 * ManualHost.Step advances the frames, and RunUntilSettled waits until the board rests.
 * NoteReleased counts releases against distinct instances, which proves that the pools really
 * handed pieces out again during the run.
 */
using Board.Tests.Base;
using Engine;
using Match3;
using Object = Match3.Object;
using Record = Match3.Record;

namespace Board.Tests.Play;

/// <summary>The board as the game runs it: the clock on the update hub's fixed step and every piece,
/// cell and state from its pool, so released items are handed out again.</summary>
public sealed class PooledHubTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly EventLog log = new();
    private readonly List<string> replayErrors = new();
    /// <summary>
    /// Compares by reference, so a piece taken from the pool again counts as the same instance
    /// whatever its current id is.
    /// </summary>
    private readonly HashSet<Object> distinct = new(ReferenceEqualityComparer.Instance);
    private int releases;
    private ManualHost? host;

    public PooledHubTests()
    {
        Record.onReplayError += replayErrors.Add;
        Object.onObjectRelease += NoteReleased;
    }

    public void Dispose()
    {
        Object.onObjectRelease -= NoteReleased;
        Record.onReplayError -= replayErrors.Add;
        host?.Dispose();
        log.Dispose();
        world.Dispose();
    }

    private void NoteReleased(Object obj)
    {
        releases++;
        distinct.Add(obj);
    }

    private Field Start(DataDictionary level, int seed)
    {
        Field.Instance?.Destroy();
        FixedRandom.Seed(seed);
        Blackboard.level = level;
        Record.Start(3);
        var field = new Field(level);
        // Bases logged ids on the board's first object, because instance ids differ between the
        // live board and the replay board.
        log.Base = field.Objects.First().InstanceID - 1;
        log.Lines.Clear();
        return field;
    }

    private void RunUntilSettled()
    {
        for (int frames = 0; frames < 2000; frames++)
        {
            host!.Step();
            // Resting pieces are not enough: a replay may still have actions to come, a piece may
            // be falling or a match check may be pending.
            if (!Record.Play && Blackboard.IsAllStayTiles && Object.FallingObject == 0 && !Match3.Timer.Current!.checkMatckAll) return;
        }
        throw new InvalidOperationException("Board did not settle");
    }

    [Fact]
    public void A_pooled_play_on_the_hub_replays_identically_while_pieces_are_reused()
    {
        host = new ManualHost();
        // The host and the pools have to be in place before Start, since the field built there
        // takes its clock and pieces from them.
        Match3.Timer.Host = new HubFixedStep();
        BoardPools.Install();
        var level = TestBoard.Fixture("golden-level.json");

        Start(level, 424242);
        var player = new ScriptedPlayer();
        for (int frames = 0; player.Moves < 30 && frames < 20000; frames++)
        {
            player.Step();
            host.Step();
        }
        RunUntilSettled();
        var liveEvents = new List<string>(log.Lines);
        var liveRows = TestBoard.Rows();
        // Some piece was released, handed out again and released once more.
        Assert.True(distinct.Count < releases, $"{distinct.Count} distinct pieces in {releases} releases");

        var body = Record.Records;
        var info = Record.Setting;
        Field.Instance!.Destroy();
        Record.Playback(info, body);
        // Seed 1 differs from the live seed on purpose; the replay must take 424242 from the
        // recorded header.
        Start(level, 1);
        RunUntilSettled();

        Assert.Empty(replayErrors);
        Assert.Equal(liveRows, TestBoard.Rows());
        Assert.Equal(liveEvents, log.Lines);
    }
}
