using BenchmarkDotNet.Attributes;

using Engine;
using Engine.Rendering;


namespace Startup.Bench;

/// <summary>
/// What building a scene costs, from its load to the end of the frame that builds it: the lobby against a bare
/// scene of one object, on a headless loop of the window's size.
/// </summary>
[MemoryDiagnoser]
public class SceneBuildBenchmarks
{
    private const string Bare = "Bare";

    private ManualHost host = null!;
    private IRenderBackend? previousBackend;

    [GlobalSetup]
    public void Setup()
    {
        previousBackend = Screen.Backend;
        Screen.Backend = new HeadlessRenderBackend(ScreenInfo.Desktop(540, 960));
        host = new ManualHost();
        Application.Current = new AppServices(new AppSettings { ProductName = "Match3", PersistentDataPath = Directory.CreateTempSubdirectory("startup-bench-").FullName });
        Scenes.Register(Bare, () => _ = new SceneObject("Only"));
        Shell.Scenes.LobbyScene.Register(() => "");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Screen.Backend = previousBackend!;
    }

    [Benchmark(Baseline = true)]
    public void BareScene() => Load(Bare);

    [Benchmark]
    public void LobbyScene() => Load(Shell.Scenes.LobbyScene.Name);

    private void Load(string name)
    {
        Scenes.LoadAsync(name);
        host.Step();
    }
}
