using BenchmarkDotNet.Attributes;
using Engine;
using Match3;

namespace Board.Benchmarks;

/// <summary>Headless ticks of a 9 × 9 board on the authored catalogue: a board kept in a long cascade and a
/// full match-all check, against one tick of a resting board.</summary>
[MemoryDiagnoser]
public class BoardTickBenchmarks
{
    private const int Size = 9;
    private BenchWorld? world;
    private int blast;

    private void Build(int seed, params string[] colours)
    {
        var settings = LoadSettings();
        world = new BenchWorld(settings);
        FixedRandom.Seed(seed);
        Match3.Timer.NewTimer(null);
        var roles = new DataDictionary();
        foreach (var key in colours) roles[key] = 0;
        var field = new DataList();
        for (int i = 0; i < Size * Size; i++) field.Add(new DataDictionary { ["tiles"] = new DataList { "Random" } });
        settings.CreateField(new DataDictionary
        {
            ["level"] = 1,
            ["size"] = new Vector2Int(Size, Size),
            ["field"] = field,
            ["dropTiles"] = roles,
            ["randomTiles"] = roles.CloneInChildren(),
        });
        Settle();
    }

    private static Manager LoadSettings()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Match3Game.slnx"))) dir = dir.Parent;
        var manager = ManagerJson.LoadFolder(Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("repository root"), "content", "settings"));
        manager.Initialize(null);
        return manager;
    }

    private static bool Resting => Blackboard.IsFreeze && Match3.Object.FallingObject == 0 && !Match3.Timer.Current!.checkMatckAll;

    private static void Settle()
    {
        for (int i = 0; i < 5000 && !Resting; i++) Match3.Timer.Current!.Step();
    }

    [GlobalSetup(Target = nameof(IdleTick))]
    public void SetupIdle() => Build(7, "Red", "Green", "Blue", "Yellow", "Purple");

    // Three colours refill into new matches often, so the cascade rarely stops; when it does, a blast restarts it.
    [GlobalSetup(Target = nameof(CascadeTick))]
    public void SetupCascade() => Build(11, "Red", "Green", "Blue");

    [GlobalSetup(Target = nameof(MatchAllCheck))]
    public void SetupMatchAll() => Build(7, "Red", "Green", "Blue", "Yellow", "Purple");

    [GlobalCleanup]
    public void Cleanup() => world?.Dispose();

    [Benchmark(Baseline = true)]
    public int IdleTick()
    {
        Match3.Timer.Current!.Step();
        return Match3.Timer.Current.Frame;
    }

    [Benchmark]
    public int CascadeTick()
    {
        if (Resting)
        {
            blast = (blast + 4) % (Size * Size);
            var centre = Extentions.ToTilePosition(blast);
            Field.Instance!.TransitionAll(Extentions.ToIndexs(centre, 0, [new Vector2Int(1, 1)]), Fsm.State.Destroy);
        }
        Match3.Timer.Current!.Step();
        return Match3.Object.FallingObject;
    }

    /// <summary>Every cell noted for the board-wide check of a resting board with no match, then the check.</summary>
    [Benchmark]
    public int MatchAllCheck()
    {
        var field = Field.Instance!;
        foreach (int i in field.CellIndexs) field.UpdateNeedCheckMatch(i);
        field.CheckMatchAll();
        return field.CellIndexs.Length;
    }
}
