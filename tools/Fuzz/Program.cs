/*
 * Runs the fuzzer from the command line. It parses the options, initializes the codecs, builds the
 * targets and narrows them to the requested names. One FuzzRunner then replays the kept inputs of
 * each chosen target and, unless only a replay was asked for, fuzzes each in turn. A failure in
 * either phase sets the exit code, but the remaining targets still run; a hang ends the process
 * from inside the runner.
 */
using System.Globalization;
using Fuzz;
using Fuzz.Targets;
using Match3;

// Bounded fuzzing of every decoder: replays the kept failing inputs, then mutates valid encodings on every core.
//   dotnet run -c Release --project tools/Fuzz -- [--seconds 10] [--execs N] [--targets json,csv] [--workers N]
//                                                [--replay] [--seed N] [--corpus DIR]
// Exit code 0 when nothing failed, 1 when an input failed a check, 2 for bad arguments, 3 for a hang.
var options = Options.Parse(args);
if (options is null)
{
    Console.Error.WriteLine("usage: Fuzz [--seconds S] [--execs N] [--targets a,b] [--workers N] [--replay] [--seed N] [--corpus DIR]");
    return 2;
}

ExtentionJson.Initialize();
PositionCodec.Initialize();
string repository = Options.Repository();
var board = new BoardSettings(repository);
FuzzTarget[] all =
[
    new JsonTarget(), new TypedTextTarget(), new BsonTarget(), new BsvTarget(), new CsvTarget(), new BitListTarget(),
    new PackagedFileTarget(), new SaveFileTarget(), new RecordTarget(board), new LevelTarget(board, repository),
    new EnvelopeTarget(), new OpenedRequestTarget(),
];
// Names must match exactly, case included. One unknown name stops the tool before anything is run.
var unknown = options.Targets.Except(all.Select(t => t.Name)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"unknown targets: {string.Join(", ", unknown)}; known: {string.Join(", ", all.Select(t => t.Name))}");
    return 2;
}
// Targets run in the order of the array above, not in the order given on the command line.
var targets = options.Targets.Count == 0 ? all : [.. all.Where(t => options.Targets.Contains(t.Name))];
var runner = new FuzzRunner(new Corpus(options.Corpus ?? Path.Combine(repository, "tools", "Fuzz", "corpus")), options.Workers, options.Seed);

bool failed = false;
foreach (var target in targets)
{
    var replayed = runner.Replay(target);
    Console.WriteLine($"replay {replayed}");
    // The result is accumulated, so a later target that passes does not clear an earlier failure.
    failed |= replayed.Failed;
}
if (!options.ReplayOnly)
{
    foreach (var target in targets)
    {
        // With both --seconds and --execs given, whichever budget is spent first ends a worker's
        // loop.
        var stats = runner.Fuzz(target, options.Duration, options.Executions);
        Console.WriteLine($"fuzz   {stats}");
        failed |= stats.Failed;
    }
}
Console.WriteLine(failed ? "FAILED" : "OK");
return failed ? 1 : 0;

/// <summary>
/// An immutable set of options that Parse builds up by copying. Seconds stays null unless given,
/// which lets Duration tell a chosen time from the default.
/// </summary>
internal sealed record Options(double? Seconds, long Executions, List<string> Targets, int Workers, bool ReplayOnly, int Seed, string? Corpus)
{
    public static Options? Parse(string[] args)
    {
        // Zero executions means no limit, an empty target list means all targets, and the tick
        // count gives a different seed from run to run.
        var options = new Options(null, 0, [], Environment.ProcessorCount, false, Environment.TickCount, null);
        for (int i = 0; i < args.Length; i++)
        {
            // Null after the last argument. TryParse then fails, the case does not match and the
            // default branch returns null, so a missing value leads to the usage text, as does
            // "--workers 0".
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seconds" when double.TryParse(next, CultureInfo.InvariantCulture, out double s):
                    options = options with { Seconds = s };
                    // Steps over the value, which would otherwise be read as an option of its own
                    // and rejected.
                    i++;
                    break;
                case "--execs" when long.TryParse(next, CultureInfo.InvariantCulture, out long n):
                    options = options with { Executions = n };
                    i++;
                    break;
                case "--targets" when next != null:
                    // Empty names are dropped, so "json,,csv" gives two targets. Repeating the
                    // option replaces the earlier list.
                    options = options with { Targets = [.. next.Split(',', StringSplitOptions.RemoveEmptyEntries)] };
                    i++;
                    break;
                case "--workers" when int.TryParse(next, CultureInfo.InvariantCulture, out int w) && w > 0:
                    options = options with { Workers = w };
                    i++;
                    break;
                case "--seed" when int.TryParse(next, CultureInfo.InvariantCulture, out int seed):
                    options = options with { Seed = seed };
                    i++;
                    break;
                case "--corpus" when next != null:
                    options = options with { Corpus = next };
                    i++;
                    break;
                case "--replay":
                    options = options with { ReplayOnly = true };
                    break;
                default:
                    return null;
            }
        }
        return options;
    }

    /// <summary>Ten seconds a target by default; a budget of executions alone runs until it is spent.</summary>
    public TimeSpan Duration => Seconds is { } s ? TimeSpan.FromSeconds(s) : Executions > 0 ? TimeSpan.MaxValue : TimeSpan.FromSeconds(10);

    public static string Repository()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the folder the tool runs in until the solution file is found. Parent is null
        // at the root, which ends the loop and leads to the exception below.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Match3Game.slnx")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? throw new DirectoryNotFoundException("The repository (Match3Game.slnx) is not above the tool.");
    }
}
