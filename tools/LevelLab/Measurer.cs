using System.Globalization;
using Match3;

namespace LevelLab;

/// <summary>Plays committed levels as they are (file and row) many times with both bots and measures them again:
/// the win rates, the moves left on a hint-bot win, the median score of those wins and the share of plays
/// that needed a shuffle. The calibration's choices (moves, stars) stay as they are.</summary>
public sealed class Measurer(LabWorld world, string contentFolder, int plays)
{
    /// <summary>Plays of the last measured level, of either bot, that ran out of time: a board to look into.</summary>
    public int Unfinished { get; private set; }

    /// <summary>The level's report row with its measured columns replaced; null when it has no report row.</summary>
    public string? Measure(int level, string[] row)
    {
        var json = File.ReadAllText(Path.Combine(contentFolder, "levels", level + ".json"));
        var rows = Pico.Csv.Deserialize(File.ReadAllText(Path.Combine(contentFolder, "tables", "Levels.csv")))!;
        world.Stage(level, json, (DataDictionary)rows[level.ToString(CultureInfo.InvariantCulture)]!);
        var hint = world.Runner.PlayMany(Requests(level, static _ => new HintMove()));
        var random = world.Runner.PlayMany(Requests(level, static seed => new RandomLegalMoves(seed)));
        Unfinished = hint.Concat(random).Count(o => o.End == LevelEnd.Unfinished);
        var wins = hint.Where(o => o.Cleared).ToList();
        var measured = (string[])row.Clone();
        measured[9] = F(hint.Count(o => o.Cleared) / (double)hint.Count);
        measured[10] = F(random.Count(o => o.Cleared) / (double)random.Count);
        if (wins.Count > 0)
        {
            measured[11] = F(wins.Average(o => o.MovesLeft));
            measured[12] = wins.Select(o => o.Score).Order().ElementAt(wins.Count / 2).ToString(CultureInfo.InvariantCulture);
        }
        return ContentWriter.WithMeasure(measured, hint.Count + random.Count, ShuffledShare([.. hint, .. random]));
    }

    /// <summary>The share of plays in which the board was shuffled at least once.</summary>
    public static double ShuffledShare(IReadOnlyCollection<LevelOutcome> outcomes) =>
        outcomes.Count == 0 ? 0 : outcomes.Count(o => o.Shuffles > 0) / (double)outcomes.Count;

    private PlayRequest[] Requests(int level, Func<int, IPlayPolicy> policy) =>
        [.. Enumerable.Range(1, plays).Select(i => new PlayRequest(level, i * 11 + level, () => policy(i)))];

    private static string F(double value) => value.ToString("0.00", CultureInfo.InvariantCulture);
}
