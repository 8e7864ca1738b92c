/*
 * Steps one LoadPlatform by hand through the frames of a ManualHost and checks when its load
 * begins, where its bar ends and how it fails without settings. The constructor sets up the
 * services over a temporary folder and registers the scene to load. A test then registers a
 * Platform factory, builds the loader with its graph through Loader(), and calls host.Step() once
 * per frame. Services, resources and scene registrations are static, which is why the class sits
 * in the process-wide collection.
 */
using System.Numerics;

using Engine;
using Engine.Graph;
using Engine.UI;

using Shell.Startup;

namespace Shell.Tests.Startup;

/// <summary>The loader alone on a loop of its own, with a graph that names the next scene as soon as it runs.</summary>
[Collection(ProcessWide.Name)]
public sealed class LoadPlatformTests : IDisposable
{
    private const string Next = "Next";
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly string folder = Directory.CreateTempSubdirectory("load-platform-").FullName;
    private readonly ManualHost host = new();

    public LoadPlatformTests()
    {
        Application.Current = new AppServices(new AppSettings { ProductName = "Match3", PersistentDataPath = folder });
        Engine.Scenes.Register(Next, () => _ = new SceneObject("NextThing"));
    }

    public void Dispose()
    {
        Application.Current.Shutdown();
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static (LoadPlatform Loader, UIRect Bar) Loader()
    {
        var machine = new StateMachine();
        // The only state sets the scene name and then ends the graph, so the name is there as soon
        // as the graph has run.
        machine.AddState("Scene").Add(new SetLoadScene { sceneName = Next }).EndsGraph = true;
        var loaderObject = new SceneObject("Loader");
        loaderObject.AddComponent<GraphOwner>().Graph = machine;
        var loader = loaderObject.AddComponent<LoadPlatform>();

        // The bar hangs under a track of its own, because the visibility test reads the state of
        // the bar's parent, not of the bar.
        var track = new UIRect();
        _ = new SceneObject("Track", track);
        track.SetParent(loaderObject.Transform, keepWorldPlacement: false);
        var bar = new UIRect();
        _ = new SceneObject("Bar", bar);
        bar.SetParent(track, keepWorldPlacement: false);
        loader.loadingBar = bar;
        return (loader, bar);
    }

    [Fact]
    public void A_name_set_as_the_graph_starts_loads_that_scene_in_the_same_frame_and_the_bar_ends_full()
    {
        ShellResources.Register(Platform.ResourceName, () => new Platform());
        var (loader, bar) = Loader();
        int frame = 0, settingsLoaded = -1, loadBegan = -1, completed = 0;
        loader.OnLobbyLoadBegin.AddListener(() => loadBegan = frame);
        loader.OnLoadComplete.AddListener(() => completed++);

        // The settings load off the loop, so the limit is real time.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The frame number rises only after the body, so a load that begins inside Step() and
        // settings first seen right after that Step() get the same number.
        for (; clock.Elapsed < Limit && !loader.LoadComplete; frame++)
        {
            host.Step();
            if (settingsLoaded < 0 && Platform.Instance != null) settingsLoaded = frame;
            Thread.Yield();
        }

        Assert.True(loader.LoadComplete);
        Assert.Equal(settingsLoaded, loadBegan);
        Assert.Equal(1, completed);
        Assert.Equal(1f, loader.Progress);
        Assert.Equal(1f, bar.AnchorMax.X);
        Assert.Equal(Next, Engine.Scenes.ActiveSceneName);
        Assert.True(loader.SceneObject.IsAlive, "the loader did not survive the load");
    }

    [Fact]
    public void Without_the_platform_settings_the_routine_ends_in_an_error_and_the_graph_never_runs()
    {
        ShellResources.Register(Platform.ResourceName, () => null);
        var (loader, _) = Loader();

        var error = Record.Exception(() =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Only an exception thrown out of Step() ends this loop early. If none came, it would
            // run the full 30 seconds and leave error null, which fails the type check below.
            while (clock.Elapsed < Limit)
            {
                host.Step();
                Thread.Yield();
            }
        });

        Assert.IsType<InvalidOperationException>(error);
        Assert.Contains(Platform.ResourceName, error.Message, StringComparison.Ordinal);
        Assert.False(loader.GetComponent<GraphOwner>()!.Enabled);
        Assert.Equal("", LoadPlatform.LoadSceneName);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("p1d", true)]
    public void The_bar_shows_only_when_a_player_id_is_stored(string storedId, bool shown)
    {
        // The id has to be stored before the loader is built, as the loader gets a single step;
        // the empty case stores nothing at all.
        if (storedId.Length > 0) Application.Preferences.SetString(global::Server.Player.IdPreference, storedId);
        ShellResources.Register(Platform.ResourceName, () => new Platform());
        var (_, bar) = Loader();

        host.Step();

        Assert.Equal(shown, bar.ParentRect!.SceneObject.ActiveSelf);
        Assert.Equal(0f, bar.AnchorMax.X);
    }
}
