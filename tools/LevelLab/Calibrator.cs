using System.Globalization;
using Match3;

namespace LevelLab;

/// <summary>What the bots found for one level at its chosen move count.</summary>
public sealed record LevelResult(GeneratedLevel Level, int Move, double Target, double HintWinRate, double RandomWinRate,
    double MovesLeftOnWin, int MedianScore, int[] Stars, int Attempt, int Plays, double ShuffledShare)
{
    public Recipe Recipe => Level.Recipe;
}

/// <summary>Tunes a level's moves and star thresholds from bot playouts.
/// Moves: the hint bot plays with a generous allowance; since a play with fewer moves is the same play cut
/// short, the win rate at m moves is the share of those plays that cleared within m. "Move" is the smallest m
/// whose share reaches the difficulty's target, then checked by a second batch at m.
/// After the first ten levels the random bot may win at most <see cref="RandomCap"/> of its plays: "Move" is
/// lowered while it wins more, as long as the hint bot stays within its band, and a level where the two
/// cannot be separated is rebuilt with goals that need skill.
/// Stars: from the scores of the checking batch's wins: "1" the 5th percentile, "2" the median, "3" the 90th,
/// rounded down to 100 and kept strictly ascending, so nearly every win earns a star and three are rare.</summary>
public sealed class Calibrator(LabWorld world, int plays, int randomPlays)
{

    /// <summary>Told why a built level was thrown away.</summary>
    public System.Action<string>? Rejected { get; init; }

    /// <summary>The hint bot's target win rate: it narrows and falls with the episode and the difficulty.</summary>
    public static double TargetFor(Recipe recipe)
    {
        if (recipe.Level <= 5) return 0.95;
        double along = (recipe.Episode - 1) / 18.0;
        return recipe.Difficulty switch
        {
            Difficulty.VeryHard => 0.45 - 0.20 * along,
            Difficulty.Hard => 0.65 - 0.20 * along,
            _ => 0.95 - 0.25 * along,
        };
    }

    /// <summary>How far below its target the hint bot's win rate may go while "Move" is lowered against the
    /// random bot: the band narrows with the difficulty.</summary>
    public static double BandFloor(Recipe recipe) => TargetFor(recipe) - recipe.Difficulty switch
    {
        Difficulty.Normal => 0.15,
        _ => 0.10,
    };

    /// <summary>Levels up to this one may be won by random moves: they teach the swipe.</summary>
    public const int FirstFewLevels = 10;

    /// <summary>The random bot's highest win rate on a level after the first few.</summary>
    public const double RandomCap = 0.80;

    /// <summary>Calibration aims this far under the cap: a few hundred plays leave the random bot's rate a few
    /// hundredths loose, and the 1,000-play measurement must still find it under.</summary>
    public const double CapMargin = 0.03;

    /// <summary>True when a measured level breaks the rule: after the first few, the random bot wins it more
    /// often than the cap.</summary>
    public static bool BreaksCap(int level, double randomWinRate) => level > FirstFewLevels && randomWinRate > RandomCap;

    /// <summary>True when calibration finds the random bot winning the level too often (the cap less the margin).</summary>
    public static bool TooEasyForRandom(Recipe recipe, double randomWinRate) =>
        recipe.Level > FirstFewLevels && randomWinRate > RandomCap - CapMargin;

    /// <summary>Fewer moves than this make a level a lottery of the first cascades.</summary>
    public const int MinMove = 10;

    /// <summary>Rebuilds tried, from the next seeds, for a level the random bot still wins too often.</summary>
    private const int SkillRebuilds = 3;

    /// <summary>Builds and tunes the level; a level the bot never wins is rebuilt from the next seed, lighter,
    /// one that is over in a handful of moves is rebuilt heavier, and one the random bot wins too often is
    /// rebuilt with goals that need skill; of those the one the random bot wins least is kept.</summary>
    public LevelResult? Calibrate(Recipe recipe)
    {
        var result = CalibrateLighter(recipe);
        for (int step = 1; step <= 2 && result is { Move: < MinMove }; step++)
        {
            var heavier = CalibrateLighter(recipe with { Seed = recipe.Seed + 100 * step, Density = 1 + step });
            if (heavier != null && heavier.Move > result.Move) result = heavier;
        }
        for (int step = 1; step <= SkillRebuilds && result != null && TooEasyForRandom(recipe, result.RandomWinRate); step++)
        {
            var skilled = CalibrateLighter(NeedingSkill(recipe, step));
            if (skilled != null && Better(recipe, skilled, result)) result = skilled;
        }
        return result;
    }

    // A rebuild replaces the level only if the random bot wins it less and it is still a level: enough moves,
    // and the hint bot within its band give or take the calibration's looseness.
    private static bool Better(Recipe recipe, LevelResult rebuilt, LevelResult kept) =>
        rebuilt.Move >= MinMove && rebuilt.HintWinRate >= BandFloor(recipe) - CapMargin && rebuilt.RandomWinRate < kept.RandomWinRate;

    /// <summary>A rebuild from the next seed whose goals need skill more than luck: obstacle goals where the
    /// level has obstacles a goal can count, larger counts and more obstacles, then one more colour.</summary>
    public static Recipe NeedingSkill(Recipe recipe, int step)
    {
        bool obstacleGoal = recipe.Obstacles.Any(t => RecipeBook.IsGoalTile(t, recipe));
        return recipe with
        {
            Seed = recipe.Seed + 10 * step,
            Density = recipe.Density * (1 + 0.25 * step),
            Goal = !obstacleGoal ? GoalKind.Colours : step == 1 ? GoalKind.Obstacle : GoalKind.Mixed,
            Colours = step >= 2 ? Math.Min(6, recipe.Colours + 1) : recipe.Colours,
        };
    }

    private LevelResult? CalibrateLighter(Recipe recipe)
    {
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var tried = attempt == 0 ? recipe : Lighten(recipe, attempt);
            var result = TryOnce(LevelBuilder.Build(tried), attempt, capMoves: attempt < 3);
            if (result != null) return result;
        }
        return null;
    }

    /// <summary>Builds tried per level: the first three held to the move allowance, the rest lighter still, from
    /// fresh seeds, taking what they get; the later ones are there for builds that keep getting stuck.</summary>
    private const int Attempts = 8;

    /// <summary>The most moves a level may ask for: 30 at first, growing to 45.</summary>
    public static int MaxMove(Recipe recipe) => 30 + Math.Min(15, recipe.Episode);

    private static Recipe Lighten(Recipe recipe, int attempt) => recipe with
    {
        Seed = recipe.Seed + 1000 * attempt,
        Density = recipe.Density / (attempt + 1),
        Obstacles = recipe.Obstacles.Take(Math.Max(1, recipe.Obstacles.Count - attempt)).ToList(),
        Colours = attempt >= 2 ? Math.Min(recipe.Colours, 5) : recipe.Colours,
        Shape = attempt >= 3 ? Shape.Rectangle : recipe.Shape,
    };

    private LevelResult? TryOnce(GeneratedLevel level, int attempt, bool capMoves)
    {
        int number = level.Recipe.Level;
        world.Stage(number, level.Json, Row(level, MaxMove(level.Recipe) + (capMoves ? 0 : 30), [100, 200, 300]));
        var probe = world.Runner.PlayMany(Requests(number, plays, seed => new HintMove()));
        if (world.Messages.Count > 0)
        {
            Rejected?.Invoke($"{number}: {world.Messages[0]}");
            world.Messages.Clear();
            return null;
        }
        if (Stuck(number, probe)) return null;
        var used = probe.Where(o => o.Cleared).Select(o => o.MovesUsed).OrderBy(m => m).ToList();
        if (used.Count == 0) return null;

        double target = TargetFor(level.Recipe);
        int needed = (int)Math.Ceiling(target * probe.Count);
        // Short of the target within the allowance: a lighter build first; the last attempt takes what it gets.
        if (used.Count < needed && capMoves && used.Count < probe.Count * target * 0.75) return null;
        int move = used.Count >= needed ? used[Math.Max(0, needed - 1)] : used[^1];
        move = Math.Max(move, 5);
        bool capped = randomPlays > 0 && level.Recipe.Level > FirstFewLevels;
        double floor = BandFloor(level.Recipe);
        if (capped)
        {
            // The random bot's plays cut short the same way: fewer moves while it wins too often and the
            // hint bot stays within its band.
            var randomProbe = world.Runner.PlayMany(Requests(number, randomPlays, seed => new RandomLegalMoves(seed)));
            if (Stuck(number, randomProbe)) return null;
            while (move > MinMove && TooEasyForRandom(level.Recipe, Share(randomProbe, move)) && Share(probe, move - 1) >= floor) move--;
        }

        IReadOnlyList<LevelOutcome> random = [];
        while (true)
        {
            world.Stage(number, level.Json, Row(level, move, [100, 200, 300]));
            if (randomPlays == 0) break;
            // Measured on plays of other seeds: the probe chose the move on its own sample, which flatters it.
            random = world.Runner.PlayMany(Requests(number, randomPlays, seed => new RandomLegalMoves(seed), FreshStride));
            if (Stuck(number, random)) return null;
            if (!capped || move <= MinMove || !TooEasyForRandom(level.Recipe, Share(random, move)) || Share(probe, move - 1) < floor) break;
            move--;
        }

        var check = world.Runner.PlayMany(Requests(number, plays, seed => new HintMove()));
        if (Stuck(number, check)) return null;
        var wins = check.Where(o => o.Cleared).ToList();
        if (wins.Count == 0) return null;
        var scores = wins.Select(o => o.Score).OrderBy(s => s).ToList();
        int[] stars = StarsFrom(scores);
        double randomRate = random.Count == 0 ? 0 : Share(random, move);
        var measured = new List<LevelOutcome>(check);
        measured.AddRange(random);
        return new LevelResult(level, move, target, wins.Count / (double)check.Count, randomRate,
            wins.Average(o => o.MovesLeft), scores[scores.Count / 2], stars, attempt, measured.Count, Measurer.ShuffledShare(measured));
    }

    /// <summary>True, and told, when a play ran out of time with moves left: its board starved of pieces or
    /// kept offering a swap the board refuses, and a player there would be stuck. Such a build is not kept.</summary>
    private bool Stuck(int number, IReadOnlyList<LevelOutcome> outcomes)
    {
        int stuck = outcomes.Count(o => o.End == LevelEnd.Unfinished);
        if (stuck == 0) return false;
        Rejected?.Invoke($"{number}: {stuck} of {outcomes.Count} plays got stuck");
        return true;
    }

    public static int[] StarsFrom(IReadOnlyList<int> sortedScores)
    {
        int Percentile(double p) => sortedScores[Math.Min(sortedScores.Count - 1, (int)(p * (sortedScores.Count - 1)))];
        int one = Math.Max(100, Percentile(0.05) / 100 * 100);
        int two = Math.Max(one + 100, Percentile(0.5) / 100 * 100);
        int three = Math.Max(two + 100, Percentile(0.9) / 100 * 100);
        return [one, two, three];
    }

    /// <summary>The share of plays cleared within <paramref name="move"/> moves.</summary>
    private static double Share(IReadOnlyList<LevelOutcome> outcomes, int move) =>
        outcomes.Count(o => o.Cleared && o.MovesUsed <= move) / (double)outcomes.Count;

    /// <summary>Seeds of the random bot's measuring batch: other than the probe's (and the measure's).</summary>
    private const int FreshStride = 13;

    private static PlayRequest[] Requests(int level, int count, Func<int, IPlayPolicy> policy, int stride = 7) =>
        Enumerable.Range(1, count).Select(i => new PlayRequest(level, i * stride + level, () => policy(i))).ToArray();

    public static DataDictionary Row(GeneratedLevel level, int move, int[] stars)
    {
        var goal = new DataDictionary();
        foreach (var (key, count) in level.Goals) goal[key] = count;
        var starRecord = new DataDictionary();
        for (int i = 0; i < 3; i++) starRecord[(i + 1).ToString(CultureInfo.InvariantCulture)] = stars[i];
        return new DataDictionary
        {
            ["Goal"] = goal,
            ["Move"] = move,
            ["Disable"] = new DataList(),
            ["Stars"] = starRecord,
            ["Difficulty"] = (int)level.Recipe.Difficulty,
        };
    }
}
