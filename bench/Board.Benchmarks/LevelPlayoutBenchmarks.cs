using BenchmarkDotNet.Attributes;
using Engine;
using Match3;

namespace Board.Benchmarks;

/// <summary>Whole headless plays of sample level 1 from its packaged content, the hint system choosing every
/// swap and the end-of-level bonus run, against one tick of a resting board of the same level.</summary>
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

    [GlobalSetup(Target = nameof(HintPlayout))]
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
        var outcome = runner.Play(1, seed, new HintMove());
        if (outcome.End is not (LevelEnd.Cleared or LevelEnd.Failed)) throw new InvalidOperationException($"Play {seed} ended {outcome.End}");
        return outcome.Ticks;
    }
}
