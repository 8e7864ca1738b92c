using Board.Tests.Base;
using Board.Tests.Play;
using Engine;
using Match3;

namespace Board.Tests.Level;

/// <summary>Seeded headless plays of every fixture and sample level, with random and hinted swaps, as authored
/// and with a goal no play reaches: each ends in a clear or a fail within a bound of ticks and none throws.
/// Seeds that once crashed or never ended are kept as golden plays.</summary>
[Collection(ProcessWide.Name)]
public sealed class PlayoutPropertyTests
{
    /// <summary>Board ticks a play may take, its fail wait or end-of-level bonus included. The longest plays
    /// take a little over 5,000; a board that stops settling runs to this bound.</summary>
    private const int TickBound = 12_000;

    private static readonly int[] Levels = [1, 2, 3];

    public enum Content { Fixture, Sample }

    public enum Policy { Random, Hint }

    /// <summary>Packs the content; each play then runs in a board context of its own, with the game's hint
    /// settings, so a board left without a move gets its automatic shuffle, as in the game.</summary>
    private static PackedContent Pack(Content content) =>
        content == Content.Sample ? new PackedContent(PackedContent.SampleContent()) : new PackedContent();

    /// <summary>Gives every level a goal no play reaches and 30 moves: each play then lasts until its moves are spent.</summary>
    private static void MakeGoalsUnreachable()
    {
        foreach (int level in Levels)
        {
            var row = Data.Runtime.Root.Dictionary("Levels").Dictionary(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            row["Goal"] = new DataDictionary { ["Red"] = 999 };
            row["Move"] = 30;
        }
    }

    private static IPlayPolicy PolicyFor(Policy policy, int seed) => policy == Policy.Hint ? new HintMove() : new RandomLegalMoves(seed);

    public static TheoryData<Content, bool, Policy, int> Batches => new()
    {
        // content, goals unreachable, policy, seeds (0 to n-1) per level
        { Content.Sample, true, Policy.Random, 150 },
        { Content.Sample, false, Policy.Random, 150 },
        { Content.Fixture, true, Policy.Random, 100 },
        { Content.Fixture, false, Policy.Random, 200 },
        { Content.Sample, true, Policy.Hint, 50 },
        { Content.Sample, false, Policy.Hint, 50 },
        { Content.Fixture, true, Policy.Hint, 30 },
        { Content.Fixture, false, Policy.Hint, 50 },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void Every_seeded_play_ends_in_a_clear_or_a_fail_within_the_tick_bound(Content content, bool unreachable, Policy policy, int seeds)
    {
        using var packed = Pack(content);
        if (unreachable) MakeGoalsUnreachable();
        var runner = new LevelRunner(packed.Settings) { MaxFrames = TickBound };
        var faults = new List<string>();
        foreach (int level in Levels)
        {
            for (int seed = 0; seed < seeds; seed++)
            {
                string play = $"level {level} seed {seed}";
                try
                {
                    var outcome = runner.Play(level, seed, PolicyFor(policy, seed));
                    if (Fault(outcome) is { } fault) faults.Add($"{play}: {fault}");
                }
                catch (Exception e)
                {
                    faults.Add($"{play}: {e.GetType().Name} {e.Message}");
                }
            }
        }
        Assert.Empty(faults);
        Assert.Empty(packed.Diagnostics);
    }

    private static string? Fault(LevelOutcome outcome)
    {
        if (outcome.Ticks > TickBound) return $"took {outcome.Ticks} ticks";
        return outcome.End switch
        {
            LevelEnd.Cleared when outcome.GoalsLeft.Any(g => g.left > 0) => "cleared with goals left",
            LevelEnd.Failed when outcome.MovesLeft > 0 => $"failed with {outcome.MovesLeft} moves left",
            LevelEnd.Cleared or LevelEnd.Failed => null,
            _ => $"ended {outcome.End} after {outcome.MovesUsed} moves",
        };
    }

    [Theory]
    // Crashed: a line pair's cross tile explodes in no time and released itself inside its own destroy.
    [InlineData(Content.Sample, true, 1, 0, Policy.Random, "Vertical+Vertical", LevelEnd.Failed, 30, 127500, 2894)]
    [InlineData(Content.Sample, true, 2, 126, Policy.Hint, "Horizontal+Vertical", LevelEnd.Failed, 30, 157500, 3052)]
    [InlineData(Content.Fixture, false, 1, 143, Policy.Random, "Horizontal+Horizontal", LevelEnd.Cleared, 6, 76500, 996)]
    // Never ended: a pair that left no tile above its second booster kept that booster locked, so the board never settled.
    [InlineData(Content.Sample, true, 1, 108, Policy.Random, "Homing+Homing", LevelEnd.Failed, 30, 256000, 4601)]
    [InlineData(Content.Sample, true, 3, 117, Policy.Random, "Rainbow+Vertical", LevelEnd.Failed, 30, 197000, 3999)]
    [InlineData(Content.Fixture, false, 1, 49, Policy.Random, "Horizontal+Rainbow", LevelEnd.Cleared, 5, 108000, 1338)]
    [InlineData(Content.Fixture, false, 3, 40, Policy.Hint, "Homing+Homing", LevelEnd.Failed, 10, 28000, 861)]
    public void A_play_that_once_crashed_or_never_ended_plays_to_its_recorded_end(Content content, bool unreachable, int level, int seed,
        Policy policy, string pair, LevelEnd end, int movesUsed, int score, int ticks)
    {
        using var packed = Pack(content);
        if (unreachable) MakeGoalsUnreachable();
        var pairs = new List<string>();
        void combined() => pairs.Add(Blackboard.CombineFrom?.TileKey + "+" + Blackboard.CombineTo?.TileKey);
        // The play runs in a board context of its own: the listener joins it there.
        var runner = new LevelRunner(packed.Settings) { OnPlayStart = () => Blackboard.onCombine += combined };
        var played = runner.Play(level, seed, PolicyFor(policy, seed));
        Assert.Contains(pair, pairs);
        Assert.Equal((end, movesUsed, score, ticks), (played.End, played.MovesUsed, played.Score, played.Ticks));

        var replayed = runner.Replay(played.Record!);
        Assert.Equal((end, movesUsed, score, ticks), (replayed.End, replayed.MovesUsed, replayed.Score, replayed.Ticks));
    }
}

/// <summary>Two boosters swapped together both leave the board, and the board settles again, whatever their pair
/// makes: a combination tile, one that goes off in no time, only an effect, or nothing.</summary>
public sealed class BoosterPairTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    public enum Makes { Tile, InstantTile, Effect, Nothing }

    [Theory]
    [InlineData(Makes.Tile)]
    [InlineData(Makes.InstantTile)]
    [InlineData(Makes.Effect)]
    [InlineData(Makes.Nothing)]
    public void Both_boosters_of_a_pair_leave_and_the_board_settles(Makes makes)
    {
        var field = TestBoard.Build("GBYB", "MQYR");
        int idA = Field.GetSafeTopObject(Vector2Int.Zero)!.InstanceID;
        int idB = Field.GetSafeTopObject(new Vector2Int(1, 0))!.InstanceID;
        switch (makes)
        {
            case Makes.Tile:
                Blackboard.CombineTiles["BombHoming"] = Blackboard.TileDictionary["Bomb"];
                break;
            case Makes.InstantTile:
                var cross = new Tile { key = "Cross", sprite = "Cross", flag = Tile.Flag.부스터, destroyFrame = 2 };
                cross.SetProperty(Tile.Property.Name.Explosion, new Tile.PropertyExplosion(0f, [new Vector2Int(8, 0), new Vector2Int(0, 8)]));
                Blackboard.TileDictionary[cross.key] = cross;
                Blackboard.CombineTiles["BombHoming"] = cross;
                break;
            case Makes.Effect:
                Blackboard.CombineObjects["BombHoming"] = "PairEffect";
                break;
        }

        var result = field.SwapBegin(Vector2Int.Zero, new Vector2Int(1, 0), false);
        Assert.True(result.IsCombineBooster);
        field.SwapEnd(result);

        Assert.DoesNotContain(field.Objects, o => o.InstanceID == idA || o.InstanceID == idB);
        TestBoard.Settle();
    }
}
