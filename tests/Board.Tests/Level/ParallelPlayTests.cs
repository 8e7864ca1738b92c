/*
 * Checks that plays do not influence each other or their caller. A table of plays is run one by
 * one, then as a batch through PlayMany, and each pair of results is compared as bytes. Further
 * tests compare a play on a thread that has played before with one on a new thread, and check that
 * the caller's engine loop, board context and current level survive a run. All comparisons go
 * through Bytes, so whatever should count as a difference has to be written there.
 */
using Board.Tests.Base;
using Match3;

namespace Board.Tests.Level;

/// <summary>Headless plays on many threads at once in one process give, play for play, the outcome and the
/// record the same play gives alone.</summary>
[Collection(ProcessWide.Name)]
public sealed class ParallelPlayTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly PackedContent content = new();

    public void Dispose()
    {
        content.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Three levels, four seeds and two policies give 24 plays; the two with boosters make 26.
    /// </summary>
    private static List<PlayRequest> Table()
    {
        var plays = new List<PlayRequest>();
        foreach (int level in new[] { 1, 2, 3 })
        {
            foreach (int seed in new[] { 1, 77, 1234, 90001 })
            {
                plays.Add(new PlayRequest(level, seed, static () => new HintMove()));
                // The policy is passed as a factory, so each play makes its own instance and no
                // two threads share one. The lambda captures this iteration's seed: seed 1 gives a
                // policy seed of 6.
                plays.Add(new PlayRequest(level, seed, () => new RandomLegalMoves(seed + 5)));
            }
        }
        // Pre-game boosters are placed by the engine generator: each play's loop must have its own.
        plays.Add(new PlayRequest(2, 77, static () => new RandomLegalMoves(5), new DataList { "boosterBomb", "boosterMissile", "boosterDrill" }));
        plays.Add(new PlayRequest(1, 5, static () => new HintMove(), new DataList { "boosterRainbow" }));
        return plays;
    }

    /// <summary>The outcome and the recorded play as bytes of the binary stream.</summary>
    private static byte[] Bytes(LevelOutcome outcome)
    {
        // Goals are written as a flat list of key and count, so their order is part of the
        // comparison too.
        var goals = new DataList();
        foreach (var (key, left) in outcome.GoalsLeft)
        {
            goals.Add(key);
            goals.Add(left);
        }
        var summary = new DataDictionary
        {
            ["end"] = outcome.End.ToString(),
            ["movesUsed"] = outcome.MovesUsed,
            ["movesLeft"] = outcome.MovesLeft,
            ["score"] = outcome.Score,
            ["ticks"] = outcome.Ticks,
            ["goals"] = goals,
            ["header"] = outcome.Record?.Header.Dictionary,
            ["actions"] = outcome.Record?.Actions,
        };
        using var stream = new MemoryStream();
        // The writer is disposed before the bytes are taken, so everything is flushed. That also
        // closes the stream, but a MemoryStream still allows ToArray after closing.
        using (var writer = new BinaryWriter(stream)) Pico.Bson.Save(writer, summary);
        return stream.ToArray();
    }

    // The sample levels with the authored catalogue (41 has crates of 2 × 2 cells, made from their own pool):
    // hint-driven plays only, as some random ones still break off.
    private static List<PlayRequest> SampleTable() =>
        [.. from level in new[] { 1, 2, 3, 41 } from seed in Enumerable.Range(1, 6) select new PlayRequest(level, seed, static () => new HintMove())];

    [Theory]
    [InlineData(false, 2)]
    [InlineData(false, 8)]
    [InlineData(true, 8)]
    public void Plays_on_several_threads_match_the_same_plays_run_alone(bool sampleContent, int threads)
    {
        // Packing the sample content replaces the application paths, the "Levels" table and the
        // diagnostics sink set up by the fixture content. Settings and diagnostics must therefore
        // come from the same package, which is why both are read through sample ?? content.
        using var sample = sampleContent ? new PackedContent(PackedContent.RepositoryContent()) : null;
        var runner = new LevelRunner((sample ?? content).Settings);
        var plays = sampleContent ? SampleTable() : Table();
        // ToList makes these plays run now, one after another on this thread, before the batch
        // starts.
        var alone = plays.Select(p => Bytes(runner.Play(p.Level, p.Seed, p.Policy(), p.Boosters))).ToList();

        var together = runner.PlayMany(plays, threads);

        Assert.Equal(plays.Count, together.Count);
        // Two plays broken off in the same way would also have equal bytes, so the end is checked
        // separately.
        Assert.All(together, o => Assert.True(o.End is LevelEnd.Cleared or LevelEnd.Failed, $"a play ended {o.End}"));
        // Results are matched by index, so PlayMany has to return them in the order of the
        // requests.
        for (int i = 0; i < plays.Count; i++)
            Assert.True(alone[i].AsSpan().SequenceEqual(Bytes(together[i])), $"play {i} (level {plays[i].Level}, seed {plays[i].Seed}) differs");
        Assert.Empty((sample ?? content).Diagnostics);
    }

    [Fact]
    public void A_play_on_a_thread_whose_pools_hold_the_pieces_of_earlier_plays_matches_it_on_a_fresh_thread()
    {
        var runner = new LevelRunner(content.Settings);
        var target = new PlayRequest(2, 77, static () => new RandomLegalMoves(5), new DataList { "boosterBomb", "boosterMissile" });
        (byte[] Bytes, long Allocated) PlayOnNewThread(IEnumerable<PlayRequest> before)
        {
            (byte[], long) result = default;
            // Each measurement gets a new thread, so the pools hold only what the plays in before
            // have left on it.
            var thread = new Thread(() =>
            {
                foreach (var play in before) runner.Play(play.Level, play.Seed, play.Policy(), play.Boosters);
                // Read after the earlier plays, so only the target play and the writing of its
                // bytes are counted.
                long start = GC.GetAllocatedBytesForCurrentThread();
                var outcome = runner.Play(target.Level, target.Seed, target.Policy(), target.Boosters);
                result = (Bytes(outcome), GC.GetAllocatedBytesForCurrentThread() - start);
            });
            thread.Start();
            // Join waits for the thread to finish, so result is complete when it is returned.
            thread.Join();
            return result;
        }

        var warm = PlayOnNewThread(Table());
        var fresh = PlayOnNewThread([]);

        Assert.True(fresh.Bytes.AsSpan().SequenceEqual(warm.Bytes), "a play with reused pieces differs");
        // Equal bytes alone would not show that pieces were reused; the smaller allocation does.
        Assert.True(warm.Allocated < fresh.Allocated, $"the warm thread made its pieces anew ({warm.Allocated} bytes against {fresh.Allocated})");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_play_leaves_the_callers_loop_and_board_context_as_they_were(bool callerHasLoop)
    {
        // A new host makes its loop the current one. Disposing it at once gives the other case, a
        // caller without a loop.
        var host = new Engine.ManualHost();
        if (!callerHasLoop) host.Dispose();
        var mine = BoardContext.Current;
        var level = Blackboard.level = new DataDictionary { ["level"] = 9 };
        var runner = new LevelRunner(content.Settings);
        // Both ways of playing are tried before the checks: Play on this thread and PlayMany with
        // two threads.
        var alone = runner.Play(1, 3, new HintMove());
        var batch = runner.PlayMany([new PlayRequest(1, 3, static () => new HintMove())], threads: 2);
        Assert.Equal(alone.Score, Assert.Single(batch).Score);
        Assert.Same(callerHasLoop ? host.Loop : null, Engine.EngineLoop.Current);
        // The loop may have quit only where this test disposed its host, so a run must not stop a
        // loop it did not make.
        Assert.Equal(!callerHasLoop, host.Loop.HasQuit);
        Assert.Same(mine, BoardContext.Current);
        Assert.Same(level, Blackboard.level);
        host.Dispose();
    }
}
