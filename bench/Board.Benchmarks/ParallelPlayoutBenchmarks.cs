using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Match3;

namespace Board.Benchmarks;

/// <summary>Playouts of sample level 1 per second, on one thread against all cores in the same run, for the
/// hint system's swaps and for random legal swaps. Each invocation plays the same fixed set of seeds; the
/// mean is per playout, so the all-cores ratio is one over the speed-up. Server GC, as a level lab would run:
/// the plays allocate, and the workstation collector would stop every thread for each collection.</summary>
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[GcServer(true)]
public class ParallelPlayoutBenchmarks
{
    private const int Plays = 64;

    private BenchContent content = null!;
    private LevelRunner runner = null!;
    private PlayRequest[] hint = [];
    private PlayRequest[] random = [];

    [GlobalSetup]
    public void Setup()
    {
        content = new BenchContent();
        runner = new LevelRunner(content.Settings);
        hint = [.. Enumerable.Range(1, Plays).Select(seed => new PlayRequest(1, seed, static () => new HintMove()))];
        random = [.. Enumerable.Range(1, 4 * Plays).Where(PlaysToAnEnd).Take(Plays)
            .Select(seed => new PlayRequest(1, seed, () => new RandomLegalMoves(seed)))];
        if (random.Length < Plays) throw new InvalidOperationException($"Only {random.Length} random plays reach an end");
    }

    // Some random games still break off with a board fault or never end; the set keeps only seeds that play out.
    private bool PlaysToAnEnd(int seed)
    {
        try
        {
            return runner.Play(1, seed, new RandomLegalMoves(seed)).End is LevelEnd.Cleared or LevelEnd.Failed;
        }
        catch (NullReferenceException)
        {
            return false;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => content.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Plays), BenchmarkCategory("Hint")]
    public int HintOneThread() => Ticks(runner.PlayMany(hint, threads: 1));

    [Benchmark(OperationsPerInvoke = Plays), BenchmarkCategory("Hint")]
    public int HintAllCores() => Ticks(runner.PlayMany(hint, threads: Environment.ProcessorCount));

    [Benchmark(Baseline = true, OperationsPerInvoke = Plays), BenchmarkCategory("Random")]
    public int RandomOneThread() => Ticks(runner.PlayMany(random, threads: 1));

    [Benchmark(OperationsPerInvoke = Plays), BenchmarkCategory("Random")]
    public int RandomAllCores() => Ticks(runner.PlayMany(random, threads: Environment.ProcessorCount));

    private static int Ticks(IReadOnlyList<LevelOutcome> outcomes)
    {
        int ticks = 0;
        foreach (var outcome in outcomes) ticks += outcome.Ticks;
        return ticks;
    }
}
