using System.Globalization;
using Match3;

namespace LevelLab;

/// <summary>Re-plays committed levels as they are (file and row) and compares the hint bot's win rate with the
/// committed report: a change to the board's rules that makes a level harder or easier shows here.</summary>
public sealed class Checker(LabWorld world, string contentFolder, int plays, double tolerance)
{
    /// <summary>The committed level's hint win rate and the rate measured now; null when it has no report row.</summary>
    public (double Reported, double Measured)? Check(int level)
    {
        var reported = Reported().GetValueOrDefault(level, -1);
        if (reported < 0) return null;
        var json = File.ReadAllText(Path.Combine(contentFolder, "levels", level + ".json"));
        var rows = Pico.Csv.Deserialize(File.ReadAllText(Path.Combine(contentFolder, "tables", "Levels.csv")))!;
        world.Stage(level, json, (DataDictionary)rows[level.ToString(CultureInfo.InvariantCulture)]!);
        var outcomes = world.Runner.PlayMany(Enumerable.Range(1, plays)
            .Select(i => new PlayRequest(level, i * 7 + level, static () => new HintMove())).ToArray());
        return (reported, outcomes.Count(o => o.Cleared) / (double)outcomes.Count);
    }

    public bool Within((double Reported, double Measured) rates) => Math.Abs(rates.Reported - rates.Measured) <= tolerance;

    private Dictionary<int, double>? reported;

    private Dictionary<int, double> Reported() => reported ??= File.ReadAllLines(Path.Combine(contentFolder, "report", "lab-results.csv"))
        .Skip(1).Select(l => l.Split(','))
        .ToDictionary(c => int.Parse(c[0], CultureInfo.InvariantCulture), c => double.Parse(c[9], CultureInfo.InvariantCulture));
}
