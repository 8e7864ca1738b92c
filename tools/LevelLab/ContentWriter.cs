using System.Globalization;
using System.Text;

namespace LevelLab;

/// <summary>Writes what the lab made into the content folder: the level files, their "Levels" rows (merged with
/// the rows of levels not run this time), the lab's results and the markdown report built from them.</summary>
public sealed class ContentWriter(string contentFolder, bool plots = true)
{
    private const string LevelsHeader = "key,Goal,Move,Disable,Stars,Difficulty";
    private const string ResultsHeader = "level,episode,difficulty,shape,colours,obstacles,goals,move,target,hint,random,movesLeft,medianScore,stars,attempt";

    private const string TutorialHeader = "key,List";

    private string TutorialTable => Path.Combine(contentFolder, "tables", "TutorialData.csv");

    private string LevelsTable => Path.Combine(contentFolder, "tables", "Levels.csv");

    private string Results => Path.Combine(contentFolder, "report", "lab-results.csv");

    private string Report => Path.Combine(contentFolder, "report", "LevelReport.md");

    public void Write(IReadOnlyList<LevelResult> results)
    {
        Directory.CreateDirectory(Path.Combine(contentFolder, "levels"));
        foreach (var r in results) File.WriteAllText(Path.Combine(contentFolder, "levels", r.Recipe.Level + ".json"), r.Level.Json);
        Merge(LevelsTable, LevelsHeader, results.ToDictionary(r => r.Recipe.Level, LevelsRow));
        Merge(TutorialTable, TutorialHeader, Tutorials.Rows(results));
        Merge(Results, ResultsHeader, results.ToDictionary(r => r.Recipe.Level, ResultRow));
        var rows = File.ReadAllLines(Results).Skip(1).Select(l => l.Split(',')).ToList();
        File.WriteAllText(Report, ReportBuilder.Build(rows));
        if (plots) Plots.Write(rows, Path.GetDirectoryName(Report)!);
    }

    private static string LevelsRow(LevelResult r)
    {
        var goal = "{" + string.Join(",", r.Level.Goals.Select(g => $"\"{g.Key}\":{g.Count}")) + "}";
        var stars = $"{{\"1\":{r.Stars[0]},\"2\":{r.Stars[1]},\"3\":{r.Stars[2]}}}";
        return string.Join(",", r.Recipe.Level, Quote("$" + goal), r.Move, "$[]", Quote("$" + stars), (int)r.Recipe.Difficulty);
    }

    private static string ResultRow(LevelResult r) => string.Join(",",
        r.Recipe.Level, r.Recipe.Episode, (int)r.Recipe.Difficulty, r.Recipe.Shape, r.Recipe.Colours,
        string.Join(' ', r.Recipe.Obstacles), string.Join(' ', r.Level.Goals.Select(g => g.Key + ":" + g.Count)),
        r.Move, F(r.Target), F(r.HintWinRate), F(r.RandomWinRate), F(r.MovesLeftOnWin), r.MedianScore,
        string.Join(' ', r.Stars), r.Attempt);

    private static string F(double value) => value.ToString("0.00", CultureInfo.InvariantCulture);

    private static string Quote(string text) => "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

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
