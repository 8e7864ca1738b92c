using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Match3;

namespace Board.Benchmarks;

/// <summary>A 9 × 9 three-colour board kept cascading with boosters going off, so several projectiles are in
/// flight most of the time: one board tick headless, the same tick with the board's views stepped one frame,
/// and that frame also drawn into a render list by the headless backend.</summary>
[MemoryDiagnoser]
public class RenderCostBenchmarks
{
    private const int Size = 9;
    // Set off a booster whenever fewer projectiles than this are in flight.
    private const int InFlight = 3;

    private ManualHost? host;
    private BoardContext.Scope? entered;
    private BoardViews? views;
    private Hierarchy? root;
    private HeadlessRenderBackend? backend;
    private readonly RenderList list = new();
    private int blast;

    private void Build(bool withViews)
    {
        host = new ManualHost();
        entered = new BoardContext().Enter();
        var settings = ManagerJson.LoadFolder(Path.Combine(RepositoryRoot(), "content", "settings"));
        if (withViews)
        {
            backend = new HeadlessRenderBackend(ScreenInfo.Desktop(540, 960));
            Screen.Backend = backend;
            ViewTemplates.Register(settings.propertyObjects.Select(p => p.origin));
            views = new BoardViews(TileArt.Get);
        }
        settings.Initialize(views);
        PlayTips.FrameHost = null;
        FixedRandom.Seed(11);
        // The views' own draws (a missile's path among others) too, so every run draws the same frames.
        EngineRandom.InitState(11);
        Match3.Timer.NewTimer(null);
        var level = Level();
        if (withViews)
        {
            root = new SceneObject("Board").AddComponent<Hierarchy>();
            Blackboard.level = level;
            root.BuildBoard();
            var camera = new SceneObject("Camera").AddComponent<Camera>();
            camera.Transform.Position = new System.Numerics.Vector3(Size / 2f, Size / 2f, -10f);
            camera.OrthographicSize = Size * 16f / 9f / 2f;
        }
        else
        {
            settings.CreateField(level);
        }
        for (int i = 0; i < 600; i++) Step();
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Match3Game.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root");
    }

    private static DataDictionary Level()
    {
        var roles = new DataDictionary { ["Red"] = 0, ["Green"] = 0, ["Blue"] = 0 };
        var field = new DataList();
        for (int i = 0; i < Size * Size; i++) field.Add(new DataDictionary { ["tiles"] = new DataList { "Random" } });
        return new DataDictionary
        {
            ["level"] = 1,
            ["size"] = new Vector2Int(Size, Size),
            ["field"] = field,
            ["dropTiles"] = roles,
            ["randomTiles"] = roles.CloneInChildren(),
        };
    }

    private static bool Resting => Blackboard.IsFreeze && Match3.Object.FallingObject == 0 && !Match3.Timer.Current!.checkMatckAll;

    // Keeps projectiles flying: a booster on the board goes off, or a blast makes new matches and boosters.
    private void Feed()
    {
        if (Match3.Projectile.Count >= InFlight) return;
        var field = Field.Instance!;
        foreach (int i in field.CellIndexs)
        {
            if (Field.GetSafeTopObject(Extentions.ToTilePosition(i)) is { } top && Blackboard.BoosterSet.Contains(top.TileKey) && top.Fsm.IsResting)
            {
                field.TransitionAll([i], Fsm.State.Destroy);
                return;
            }
        }
        if (!Resting) return;
        blast = (blast + 4) % (Size * Size);
        field.TransitionAll(Extentions.ToIndexs(Extentions.ToTilePosition(blast), 0, [new Vector2Int(1, 1)]), Fsm.State.Destroy);
    }

    private int Step()
    {
        Feed();
        Match3.Timer.Current!.Step();
        return Match3.Projectile.Count;
    }

    [GlobalSetup(Target = nameof(BoardTick))]
    public void SetupHeadless() => Build(withViews: false);

    [GlobalSetup(Targets = [nameof(ViewedTick), nameof(DrawnFrame)])]
    public void SetupViewed() => Build(withViews: true);

    [GlobalCleanup]
    public void Cleanup()
    {
        Field.Instance?.Destroy();
        Match3.Timer.Current?.Release();
        root?.Release();
        root?.SceneObject.Destroy();
        views?.Uninstall();
        entered?.Dispose();
        host?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int BoardTick() => Step();

    /// <summary>The tick and one frame of the views (animators, flights, effects), nothing drawn.</summary>
    [Benchmark]
    public int ViewedTick()
    {
        int flying = Step();
        host!.Step();
        return flying;
    }

    /// <summary>The viewed tick, and the frame's render list built, sorted and handed to the headless backend.</summary>
    [Benchmark]
    public int DrawnFrame()
    {
        int flying = Step();
        host!.Step();
        list.Clear();
        SceneDrawing.Draw(list);
        backend!.Render(list);
        return flying + list.Count;
    }
}
