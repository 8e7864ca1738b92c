/*
 * Plays whole levels through LevelRunner with a given seed and move policy, then checks that the
 * result can be reproduced. Most tests play once, then either replay the record or play again with
 * the same inputs, and compare end, score and ticks. The levels come from the packed fixture
 * content, which has to be in place before a runner is made. The class belongs to the process-wide
 * collection because content and settings are set up in static state.
 */
using Board.Tests.Base;
using Engine;
using Match3;

namespace Board.Tests.Level;

/// <summary>Whole levels played headless from packaged content, and their recorded plays replayed.</summary>
[Collection(ProcessWide.Name)]
public sealed class LevelRunnerTests : IDisposable
{
    private readonly TestWorld world = new();

    /// <summary>
    /// Field initialisers run in order, so the content is set up after the world; Dispose undoes
    /// them in the opposite order.
    /// </summary>
    private readonly PackedContent content = new();

    public void Dispose()
    {
        content.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Every use makes a new runner, so a replay gets nothing from the runner that made the record.
    /// </summary>
    private LevelRunner Runner => new(content.Settings);

    [Theory]
    [InlineData(1, LevelEnd.Cleared)]
    [InlineData(2, LevelEnd.Failed)]
    public void A_fixture_level_plays_to_its_end_and_its_record_replays_identically(int level, LevelEnd end)
    {
        // The expected ends belong to these exact seeds: another board seed or policy seed may
        // give another end.
        var played = Runner.Play(level, seed: 1234, new RandomLegalMoves(7));
        Assert.Equal(end, played.End);
        Assert.True(played.MovesUsed > 0);
        Assert.True(played.Score > 0);
        if (end == LevelEnd.Cleared)
        {
            Assert.All(played.GoalsLeft, g => Assert.Equal(0, g.left));
            Assert.True(played.MovesLeft > 0);
        }
        else
        {
            Assert.Equal(0, played.MovesLeft);
            Assert.Contains(played.GoalsLeft, g => g.left > 0);
        }

        // The replay gets only the record, no seed or policy, so all that is compared below has to
        // follow from what was recorded. Equal ticks mean that the replay also took just as long,
        // not only that it scored the same.
        var replayed = Runner.Replay(played.Record!);
        Assert.Equal(played.End, replayed.End);
        Assert.Equal(played.MovesUsed, replayed.MovesUsed);
        Assert.Equal(played.Score, replayed.Score);
        Assert.Equal(played.GoalsLeft, replayed.GoalsLeft);
        Assert.Equal(played.Ticks, replayed.Ticks);
        Assert.Equal(played.Record!.Header, replayed.Record!.Header);
    }

    [Fact]
    public void A_clear_with_moves_left_spends_them_in_the_bonus_and_its_record_replays_identically()
    {
        var withBonus = Runner.Play(1, seed: 1234, new HintMove());
        // Same level, seed and policy, with only the bonus switched off, so any difference in
        // score comes from the bonus.
        var without = new LevelRunner(content.Settings) { RunBonus = false }.Play(1, seed: 1234, new HintMove());
        Assert.Equal(LevelEnd.Cleared, withBonus.End);
        Assert.True(withBonus.MovesLeft > 0);
        // MovesLeft is the number left at the clear: it is the same whether or not the bonus then
        // spends them.
        Assert.Equal(without.MovesLeft, withBonus.MovesLeft);
        Assert.True(withBonus.Score > without.Score);
        Assert.DoesNotContain(content.Diagnostics, d => d.Contains("catalogue", StringComparison.Ordinal));

        var replayed = Runner.Replay(withBonus.Record!);
        Assert.Equal(withBonus.Score, replayed.Score);
        Assert.Equal(withBonus.Ticks, replayed.Ticks);
    }

    [Fact]
    public void Pre_game_boosters_are_part_of_the_record_and_replay_in_place()
    {
        // The caller's engine generator is seeded with 3 here and with 999 before the replay.
        // Equal results show that the replay does not depend on that generator for where the
        // boosters go.
        EngineRandom.InitState(3);
        var played = Runner.Play(2, seed: 77, new RandomLegalMoves(5), new DataList { "boosterBomb", "boosterMissile" });
        // Single also checks that both boosters were placed by one action. Its data alternates
        // cell and key, so the keys are at 1 and 3.
        var placed = played.Record!.Actions.Values.Cast<DataList>().SelectMany(l => l.Cast<DataDictionary>())
            .Single(a => a.String("method") == "TransformTiles").List("data");
        Assert.Equal(["Bomb", "Homing"], new[] { placed[1], placed[3] });

        EngineRandom.InitState(999);
        var replayed = Runner.Replay(played.Record);
        Assert.Equal(played.Score, replayed.Score);
        Assert.Equal(played.GoalsLeft, replayed.GoalsLeft);
        Assert.Equal(played.Ticks, replayed.Ticks);
    }

    [Fact]
    public void The_same_seed_and_policy_play_the_same_game()
    {
        var first = Runner.Play(1, seed: 99, new RandomLegalMoves(3));
        var second = Runner.Play(1, seed: 99, new RandomLegalMoves(3));
        Assert.Equal(first.Ticks, second.Ticks);
        Assert.Equal(first.Score, second.Score);
        // The actions are compared as serialised text, because the two records are separate
        // objects.
        Assert.Equal(Pico.Json.Serialize(first.Record!.Actions), Pico.Json.Serialize(second.Record!.Actions));
    }

    [Fact]
    public void A_level_without_a_packaged_file_is_reported_missing_and_not_started()
    {
        // The fixtures have no level 42. Besides the Missing end, the checks below make sure that
        // no field or game data was created.
        var outcome = Runner.Play(42, seed: 1, new FirstLegalMove());
        Assert.Equal(LevelEnd.Missing, outcome.End);
        Assert.Null(outcome.Record);
        Assert.False(Field.Exists);
        Assert.Null(Game.data);
    }

    [Fact]
    public void A_scripted_list_of_moves_is_played_in_order()
    {
        var first = Runner.Play(1, seed: 5, new FirstLegalMove());
        // Collects the two cells of each recorded swap in record order, which turns the first play
        // into a script.
        var moves = first.Record!.Actions.Values.Cast<DataList>().SelectMany(l => l.Cast<DataDictionary>())
            .Where(a => a.String("method") == "SwapBegin")
            .Select(a => (a.Dictionary("data").ConvertValue("a", Vector2Int.Zero), a.Dictionary("data").ConvertValue("b", Vector2Int.Zero)))
            .ToList();
        // The seed must be the same as in the first play: it gives the same board, on which the
        // listed swaps fit.
        var scripted = Runner.Play(1, seed: 5, new ScriptedMoves(moves));
        Assert.Equal(first.End, scripted.End);
        Assert.Equal(first.MovesUsed, scripted.MovesUsed);
        Assert.Equal(first.Score, scripted.Score);
    }
}
