/*
 * Stores what a lab run produced by merging it into files keyed by level: rows already on disk are
 * read, new rows replace those of the same level, and the file is written back in level order.
 * Write stores calibrated levels with their tables, while WriteMeasured touches only the lab's
 * results and what is built from them. Both then read the merged results back, so the report and
 * plots also cover levels outside this run. That read must follow the merge. No rows are held
 * between calls, so a growing result list can be written repeatedly.
 */
using System.Globalization;
using System.Text;

namespace LevelLab;

/// <summary>Writes what the lab made into the content folder: the level files, their "Levels" rows (merged with
/// the rows of levels not run this time), the lab's results and the markdown report built from them.</summary>
public sealed class ContentWriter(string contentFolder, bool plots = true)
{
    private const string LevelsHeader = "key,Goal,Move,Disable,Stars,Difficulty";
    /// <summary>
    /// Readers find these columns by position: LabCommand uses 0, 9, 10 and 16, Checker 0 and 9. A
    /// column inserted before them shifts what they read.
    /// </summary>
    private const string ResultsHeader = "level,episode,difficulty,shape,colours,obstacles,goals,move,target,hint,random,movesLeft,medianScore,stars,attempt,plays,shuffled";

    /// <summary>Columns a row has before its measure: older rows end there.</summary>
    private const int CalibrationColumns = 15;

    private const string TutorialHeader = "key,List";

    private string TutorialTable => Path.Combine(contentFolder, "tables", "TutorialData.csv");

    private string LevelsTable => Path.Combine(contentFolder, "tables", "Levels.csv");

    private string Results => Path.Combine(contentFolder, "report", "lab-results.csv");

    private string Report => Path.Combine(contentFolder, "report", "LevelReport.md");

    /// <summary>
    /// A level may appear once in the results, since ToDictionary throws on a repeated key, and by
    /// then the level files are already written.
    /// </summary>
    public void Write(IReadOnlyList<LevelResult> results)
    {
        Directory.CreateDirectory(Path.Combine(contentFolder, "levels"));
        foreach (var r in results) File.WriteAllText(Path.Combine(contentFolder, "levels", r.Recipe.Level + ".json"), r.Level.Json);
        Merge(LevelsTable, LevelsHeader, results.ToDictionary(r => r.Recipe.Level, LevelsRow));
        Merge(TutorialTable, TutorialHeader, Tutorials.Rows(results));
        Merge(Results, ResultsHeader, results.ToDictionary(r => r.Recipe.Level, ResultRow));
        var rows = ReadRows();
        File.WriteAllText(Report, ReportBuilder.Build(rows));
        if (plots) Plots.Write(rows, Path.GetDirectoryName(Report)!);
    }

    /// <summary>
    /// Goals Red 12 and Ice 0 become ${"Red":12,"Ice":0}. The cell holds commas and quotes, so
    /// Quote has to wrap it. Stars needs at least three entries.
    /// </summary>
    private static string LevelsRow(LevelResult r)
    {
        var goal = "{" + string.Join(",", r.Level.Goals.Select(g => $"\"{g.Key}\":{g.Count}")) + "}";
        var stars = $"{{\"1\":{r.Stars[0]},\"2\":{r.Stars[1]},\"3\":{r.Stars[2]}}}";
        return string.Join(",", r.Recipe.Level, Quote("$" + goal), r.Move, "$[]", Quote("$" + stars), (int)r.Recipe.Difficulty);
    }

    /// <summary>
    /// Lists inside a column are joined with spaces, because ReadRows splits on each comma and
    /// knows no quoting.
    /// </summary>
    private static string ResultRow(LevelResult r) => WithMeasure([
        r.Recipe.Level.ToString(CultureInfo.InvariantCulture), r.Recipe.Episode.ToString(CultureInfo.InvariantCulture),
        ((int)r.Recipe.Difficulty).ToString(CultureInfo.InvariantCulture), r.Recipe.Shape.ToString(),
        r.Recipe.Colours.ToString(CultureInfo.InvariantCulture), string.Join(' ', r.Recipe.Obstacles),
        string.Join(' ', r.Level.Goals.Select(g => g.Key + ":" + g.Count)), r.Move.ToString(CultureInfo.InvariantCulture),
        F(r.Target), F(r.HintWinRate), F(r.RandomWinRate), F(r.MovesLeftOnWin), r.MedianScore.ToString(CultureInfo.InvariantCulture),
        string.Join(' ', r.Stars), r.Attempt.ToString(CultureInfo.InvariantCulture)], r.Plays, r.ShuffledShare);

    /// <summary>A report row: its calibration columns, then how many plays measured it and the share of those
    /// that needed a shuffle.</summary>
    public static string WithMeasure(string[] row, int plays, double shuffled) =>
        string.Join(",", row.Take(CalibrationColumns).Append(plays.ToString(CultureInfo.InvariantCulture)).Append(F(shuffled)));

    /// <summary>Writes measured report rows (whole lines by level) and the report made from every row.</summary>
    public void WriteMeasured(IReadOnlyDictionary<int, string> rows)
    {
        // Level files and the Levels table stay as they are; a measure changes only report rows.
        Merge(Results, ResultsHeader, rows.ToDictionary(r => r.Key, r => r.Value));
        var all = ReadRows();
        File.WriteAllText(Report, ReportBuilder.Build(all));
        if (plots) Plots.Write(all, Path.GetDirectoryName(Report)!);
    }

    /// <summary>The report's rows as columns.</summary>
    public List<string[]> ReadRows() => [.. File.ReadAllLines(Results).Skip(1).Where(l => l.Length > 0).Select(l => l.Split(','))];

    /// <summary>
    /// The invariant culture keeps a decimal comma from splitting one number into two columns.
    /// Rates read back later are therefore rounded to two decimals.
    /// </summary>
    private static string F(double value) => value.ToString("0.00", CultureInfo.InvariantCulture);

    private static string Quote(string text) => "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// <summary>
    /// Works line by line, taking the digits before the first comma as the key, so a row may not
    /// contain a line break. Sorting is numeric: 9 comes before 10. The old header is dropped and
    /// the given one written, and a missing file starts out empty.
    /// </summary>
    private static void Merge(string path, string header, Dictionary<int, string> rows)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var all = new SortedDictionary<int, string>();
        if (File.Exists(path))
        {
            foreach (var line in File.ReadAllLines(path).Skip(1).Where(l => l.Length > 0))
                all[int.Parse(line[..line.IndexOf(',', StringComparison.Ordinal)], CultureInfo.InvariantCulture)] = line;
        }
        foreach (var (level, row) in rows) all[level] = row;
        var text = new StringBuilder(header).Append('\n');
        foreach (var row in all.Values) text.Append(row).Append('\n');
        File.WriteAllText(path, text.ToString());
    }
}
