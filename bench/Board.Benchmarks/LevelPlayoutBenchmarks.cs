using BenchmarkDotNet.Attributes;
using Engine;
using Match3;

namespace Board.Benchmarks;

/// <summary>Whole headless plays of sample level 1 from its packaged content, with the end-of-level bonus run,
/// the hint system or random legal swaps choosing every move, against one tick of a resting board of the same
/// level.</summary>
[MemoryDiagnoser]
public class LevelPlayoutBenchmarks
{
    private BenchContent content = null!;
    private LevelRunner runner = null!;
    private Manager settings = null!;
    private BenchWorld? world;
    private int seed;

    private void LoadContent()
    {
        content = new BenchContent();
        settings = content.Settings;
        runner = new LevelRunner(settings);
    }

    [GlobalSetup(Targets = [nameof(HintPlayout), nameof(RandomPlayout)])]
    public void SetupPlayout() => LoadContent();

    /// <summary>The baseline's board: the level built and left resting, stepped by hand (so no hint countdown).</summary>
    [GlobalSetup(Target = nameof(IdleTick))]
    public void SetupIdle()
    {
        LoadContent();
        LevelRunner.LoadTables();
        var level = PlayLevel.Load(1) ?? throw new InvalidOperationException("Sample level 1 is missing");
        world = new BenchWorld(settings);
        Blackboard.level = level.Record;
        FixedRandom.Seed(1);
        settings.CreateField(Blackboard.level!);
        for (int i = 0; i < 5000 && !(Blackboard.IsFreeze && Match3.Object.FallingObject == 0); i++) Match3.Timer.Current!.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world?.Dispose();
        content.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int IdleTick()
    {
        Match3.Timer.Current!.Step();
        return Match3.Timer.Current.Frame;
    }

    /// <summary>One play to its end; each call takes the next seed, so plays differ but the set is fixed.</summary>
    [Benchmark]
    public int HintPlayout()
    {
        seed = seed % 64 + 1;
        return Ended(runner.Play(1, seed, new HintMove()));
    }

    /// <summary>The same with random legal swaps, drawn from the play's seed.</summary>
    [Benchmark]
    public int RandomPlayout()
    {
        seed = seed % 64 + 1;
        return Ended(runner.Play(1, seed, new RandomLegalMoves(seed)));
    }

    private int Ended(LevelOutcome outcome) =>
        outcome.End is LevelEnd.Cleared or LevelEnd.Failed ? outcome.Ticks : throw new InvalidOperationException($"Play {seed} ended {outcome.End}");
}
