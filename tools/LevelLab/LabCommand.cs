/*
 * Parses the arguments and runs one of three jobs over a range of levels: generate and tune them,
 * check committed ones against the report, or measure them again and update the report. Each job
 * opens its own LabWorld and walks the levels in ascending order, printing progress to the output
 * and problems to the error writer. Generating and measuring save partial results along the way
 * without plots, then save everything once more with plots after the world is disposed. Checking
 * writes nothing into the content folder.
 */
using System.Diagnostics;
using System.Globalization;

namespace LevelLab;

/// <summary>The command line: <c>LevelLab &lt;from&gt;[-&lt;to&gt;] [--plays N] [--random N] [--content DIR] [--check | --measure | --too-easy]</c>.</summary>
public static class LabCommand
{
    /// <summary>
    /// Returns 2 for bad arguments, 1 when some level failed its job and 0 otherwise. A missing
    /// content folder or report is not turned into a code; the exception leaves this method.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        bool check = args.Contains("--check"), measure = args.Contains("--measure"), tooEasy = args.Contains("--too-easy");
        // The mode flags are taken out first because TryParse reads what follows the range as
        // pairs of name and value, and a lone flag would break the pairing. At most one mode may
        // be given.
        if (!TryParse([.. args.Where(a => a is not ("--check" or "--measure" or "--too-easy"))], out var from, out var to, out var plays, out var randomPlays, out var content)
            || (check ? 1 : 0) + (measure ? 1 : 0) + (tooEasy ? 1 : 0) > 1)
        {
            error.WriteLine("usage: LevelLab <from>[-<to>] [--plays N] [--random N] [--content DIR] [--check | --measure | --too-easy]");
            error.WriteLine("  generates levels from..to (1 to 380), tunes them with N hint-bot plays each (default 200)");
            error.WriteLine("  and N random-bot plays (default 50), and writes them with their rows and the report;");
            error.WriteLine("  --too-easy generates only those of them that the committed report finds the random bot");
            error.WriteLine("  winning more often than the cap;");
            error.WriteLine("  --check re-plays the committed levels instead and compares with the committed report;");
            error.WriteLine("  --measure re-plays them N times with each bot and writes what it measured into the report");
            return 2;
        }
        content ??= FindContent();
        if (check) return RunCheck(from, to, plays, content, output, error);
        if (measure) return RunMeasure(from, to, plays, content, output, error);
        var levels = Enumerable.Range(from, to - from + 1).ToList();
        // The set is filled from the report before the first level is generated, so rows saved
        // during the run cannot change the selection. Levels in the range without a report row are
        // left out.
        if (tooEasy) levels = [.. levels.Where(new HashSet<int>(TooEasy(content)).Contains)];
        var results = new List<LevelResult>();
        var failed = new List<int>();
        using (var world = new LabWorld(content))
        {
            var calibrator = new Calibrator(world, plays, randomPlays) { Rejected = m => error.WriteLine("rejected " + m) };
            var clock = Stopwatch.StartNew();
            for (int index = 0; index < levels.Count; index++)
            {
                int level = levels[index];
                var result = calibrator.Calibrate(RecipeBook.For(level));
                if (result == null) failed.Add(level);
                else results.Add(result);
                int done = index + 1, total = levels.Count;
                output.WriteLine(result == null
                    ? $"[{Bar(done, total)}] {level}: never won by the hint bot"
                    : string.Create(CultureInfo.InvariantCulture,
                        $"[{Bar(done, total)}] {level}: move {result.Move}, hint {result.HintWinRate:0.00} (target {result.Target:0.00}), random {result.RandomWinRate:0.00}, {clock.Elapsed.TotalSeconds:0}s"));
                // Write as we go: a long run that is stopped keeps every level it proved.
                if (result != null && results.Count % 5 == 0) new ContentWriter(content, plots: false).Write(results);
            }
        }
        // Saves the levels since the last multiple of five and draws the plots the partial saves
        // skipped. With 12 results, the last partial save held 10. Rows written earlier are simply
        // replaced by equal ones.
        new ContentWriter(content).Write(results);
        if (failed.Count > 0) error.WriteLine("LevelLab: never won: " + string.Join(", ", failed));
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>The levels whose committed report row breaks the random bot's cap.</summary>
    private static IEnumerable<int> TooEasy(string content) =>
        new ContentWriter(content).ReadRows()
            .Select(r => (Level: int.Parse(r[0], CultureInfo.InvariantCulture), Random: double.Parse(r[10], CultureInfo.InvariantCulture)))
            .Where(r => Calibrator.BreaksCap(r.Level, r.Random))
            .Select(r => r.Level);

    /// <summary>Win rates of a few hundred plays move by a few hundredths between runs; more is a change.</summary>
    private const double Tolerance = 0.15;

    /// <summary>
    /// A level counts as off when it has no report row, its rate lies outside the tolerance or the
    /// board raised a message; one such level makes the exit code 1. The job carries on after a bad
    /// level, so one run lists them all.
    /// </summary>
    private static int RunCheck(int from, int to, int plays, string content, TextWriter output, TextWriter error)
    {
        using var world = new LabWorld(content);
        var checker = new Checker(world, content, plays, Tolerance);
        int off = 0;
        for (int level = from; level <= to; level++)
        {
            var rates = checker.Check(level);
            if (rates is not { } r)
            {
                error.WriteLine($"LevelLab: level {level} has no report row");
                off++;
                continue;
            }
            bool within = checker.Within(r);
            if (!within || world.Messages.Count > 0) off++;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level}: hint win {r.Measured:0.00}, reported {r.Reported:0.00}{(within ? "" : " (outside the tolerance)")}"));
            foreach (var message in world.Messages) error.WriteLine($"LevelLab: level {level}: {message}");
            // Messages pile up in the shared world, so they are cleared here; otherwise one
            // level's diagnostics would be counted against the next.
            world.Messages.Clear();
        }
        return off == 0 ? 0 : 1;
    }

    /// <summary>
    /// Only levels that already have a report row can be measured, because the new row keeps that
    /// row's calibration columns. Unfinished plays and board messages are printed but leave the
    /// exit code alone; a missing row sets it to 1.
    /// </summary>
    private static int RunMeasure(int from, int to, int plays, string content, TextWriter output, TextWriter error)
    {
        var writer = new ContentWriter(content);
        // Read once before the loop, so partial saves do not feed back into the rows being
        // measured. A level listed twice in the report makes ToDictionary throw.
        var reported = writer.ReadRows().ToDictionary(r => int.Parse(r[0], CultureInfo.InvariantCulture));
        var measured = new Dictionary<int, string>();
        int missing = 0;
        using (var world = new LabWorld(content))
        {
            var measurer = new Measurer(world, content, plays);
            var clock = Stopwatch.StartNew();
            for (int level = from; level <= to; level++)
            {
                if (!reported.TryGetValue(level, out var row))
                {
                    error.WriteLine($"LevelLab: level {level} has no report row");
                    missing++;
                    continue;
                }
                measured[level] = measurer.Measure(level, row)!;
                if (measurer.Unfinished > 0) error.WriteLine($"LevelLab: level {level}: {measurer.Unfinished} plays ran out of time");
                foreach (var message in world.Messages) error.WriteLine($"LevelLab: level {level}: {message}");
                world.Messages.Clear();
                // The row is split again so that the progress line shows the rounded values that
                // go into the report.
                var columns = measured[level].Split(',');
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"[{Bar(level - from + 1, to - from + 1)}] {level}: hint {columns[9]}, random {columns[10]}, shuffled {columns[16]}, {clock.Elapsed.TotalSeconds:0}s"));
                // Write as we go: a long run that is stopped keeps what it measured.
                if (measured.Count % 20 == 0) new ContentWriter(content, plots: false).WriteMeasured(measured);
            }
        }
        writer.WriteMeasured(measured);
        return missing == 0 ? 0 : 1;
    }

    /// <summary>
    /// Integer division rounds down, so the bar is full only when done equals total: 3 of 7 gives
    /// 60 / 7 = 8 marks and 12 dots. The total must not be zero, which holds because the callers'
    /// loops do not run for an empty range.
    /// </summary>
    private static string Bar(int done, int total)
    {
        int filled = done * 20 / total;
        return new string('#', filled) + new string('.', 20 - filled);
    }

    /// <summary>
    /// Takes the range first, then options in pairs. A single number such as 12 means 12 to 12. The
    /// defaults are set before any early return, as out parameters require, and content stays null
    /// when not given so that Run can search for it.
    /// </summary>
    private static bool TryParse(string[] args, out int from, out int to, out int plays, out int randomPlays, out string? content)
    {
        (from, to, plays, randomPlays, content) = (0, 0, 200, 50, null);
        if (args.Length == 0) return false;
        var range = args[0].Split('-');
        if (!int.TryParse(range[0], out from)) return false;
        to = from;
        if (range.Length == 2 && !int.TryParse(range[1], out to)) return false;
        for (int i = 1; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length) return false;
            switch (args[i])
            {
                // The guards both parse and check: a value that is no number, or 0 for --plays,
                // fails the guard and falls to the default case, which rejects the command line.
                // For --random, 0 is accepted.
                case "--plays" when int.TryParse(args[i + 1], out plays) && plays > 0: break;
                case "--random" when int.TryParse(args[i + 1], out randomPlays) && randomPlays >= 0: break;
                case "--content": content = args[i + 1]; break;
                default: return false;
            }
        }
        // Range limits are tested last, which covers both forms of the range; 20-12 is refused
        // here.
        return from >= 1 && to <= RecipeBook.LastLevel && from <= to;
    }

    /// <summary>
    /// Climbs from the current directory to the nearest one holding the solution file, so the lab
    /// can start in any subfolder of the repository. Whether the content folder exists is not
    /// tested here.
    /// </summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Match3Game.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("run the lab inside the repository or give --content");
    }
}
