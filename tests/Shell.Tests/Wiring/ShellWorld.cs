using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;

using Fen.Manager;
using Fen.UI;

using Match3;

using Server;

using Shell.Tests.Managers;
using Shell.Tests.UI;
using Shell.UI;
using Shell.Wiring;

namespace Shell.Tests.Wiring;

/// <summary>
/// The shell as the game puts it together, on a loop and a board context of its own: application services in a
/// temporary folder (with the preferences a test stores first), a client context with the local server
/// functions, a mixer no device pulls, and the kept services made by the one install. Builders make a lobby or
/// a game scene through the per-scene calls and start a level of the packaged content. Nothing process-wide is
/// set, so worlds run side by side; the loop and the board context are current on the constructing thread.
/// </summary>
internal sealed class ShellWorld : IDisposable
{
    private readonly EngineLoop.CurrentScope entered;
    private readonly BoardContext.Scope board;
    private readonly AppServices services;
    private readonly IPlayPolicy policy = new HintMove();
    private HeadlessBoardRoot? root;
    private bool backKey;
    private int nextMove;

    public ShellWorld(string player, Action<Preferences>? stored = null)
    {
        Folder = Directory.CreateTempSubdirectory("shell-wiring-").FullName;
        ManualHost? made = null;
        var thread = new Thread(() => made = new ManualHost());
        thread.Start();
        thread.Join();
        Host = made!;
        var loop = Host.Loop;
        services = new AppServices(new AppSettings { ProductName = "WiringTests", PersistentDataPath = Folder });
        loop.Services.Set(services);
        var client = new ClientContext(loop) { SharesDataRoot = false, Clock = () => new DateTime(2026, 3, 14, 9, 30, 0, DateTimeKind.Local) };
        loop.Services.Set(client);
        entered = loop.Enter();
        board = new BoardContext().Enter();
        stored?.Invoke(Application.Preferences);
        Engine.Rendering.Screen.Backend = new HeadlessRenderBackend(ScreenInfo.Desktop(540, 960));
        AudioMixer.Default = Mixer;

        ExtentionJson.Initialize();
        foreach (var (key, value) in ManagerWorld.Json(ManagerWorld.Tables))
        {
            Data.Runtime.Root[key] = value;
        }
        Packets.InitFunctions();
        new SceneObject("Network").AddComponent<Network>().Initialize();
        client.Player.Data = ManagerWorld.Json(player);
        ScreenLinks.Current.BackKeyDown = () => backKey;

        var project = new TestProject();
        project.Initialize();
        Shell = ShellServices.Install(new SceneObject("Kept"), project);
    }

    public string Folder { get; }

    public ManualHost Host { get; }

    public AudioMixer Mixer { get; } = new();

    public ShellServices Shell { get; }

    public DataManager Progress => Shell.Progress;

    public DataDictionary Player => ClientContext.Current.Player.Data;

    /// <summary>A lobby: a canvas holding the lobby's screen manager and a quit confirmation.</summary>
    public UILobbyManager Lobby()
    {
        var canvas = Canvas("Lobby");
        var lobby = ShellServices.AddLobbyScreens(canvas);
        lobby.SceneName = "Lobby";
        lobby.messagePopup = Screen<ScreenScene.MessagePopup>(canvas, "메시지팝업");
        return lobby;
    }

    /// <summary>
    /// A game scene for the level begun: a canvas (inactive while built) with the end-of-level bonus, the game's
    /// screen manager and a quit confirmation; the play starts when it starts.
    /// </summary>
    public UIGameManager GameScene()
    {
        var canvas = Canvas("Game");
        canvas.SetActive(false);
        canvas.AddComponent<LastPang>().Enabled = false;
        var screens = ShellServices.AddGameScreens(canvas);
        canvas.SetActive(true);
        screens.SceneName = "Game";
        screens.messagePopup = Screen<ScreenScene.MessagePopup>(canvas, "메시지팝업");
        return screens;
    }

    /// <summary>Begins level <paramref name="level"/> of the packaged content with the given red goal and moves.</summary>
    public LevelPlay BeginLevel(int level, int redGoal, int moves, DataList? boosters = null)
    {
        Data.Runtime.Root.Remove("Levels");
        LevelRunner.LoadTables();
        var settings = ManagerJson.LoadFolder(Path.Combine(Application.StreamingDataPath, "settings"));
        settings.Initialize(null);
        Match3.Timer.Host = new HubFixedStep();
        root = new HeadlessBoardRoot(settings);
        var loaded = PlayLevel.Load(level) ?? throw new InvalidOperationException($"Level {level} is not packaged.");
        var goals = new DataDictionary { ["Red"] = redGoal };
        return LevelStart.Begin(loaded with { Goals = goals, Moves = moves }, seed: 7, boosters, root, publish: true);
    }

    /// <summary>A data widget under the scene's canvas with its label child, registered at the next frame.</summary>
    public T Widget<T>(UIBaseManager scene, string name, string label) where T : UIItemData, new()
    {
        var rect = new UIRect();
        var o = new SceneObject(name, rect);
        rect.SetParent(scene.Transform, keepWorldPlacement: false);
        ScreenScene.Child(o, label).AddComponent<Label>();
        return o.AddComponent<T>();
    }

    /// <summary>Plays the hint's swap whenever the board rests and takes input, until the condition holds.</summary>
    public void PlayUntil(LevelPlay play, Func<bool> condition, int frames = 60 * 60 * 5)
    {
        for (int frame = 0; frame < frames && !condition(); frame++)
        {
            Frames(1);
            var clock = Match3.Timer.Current;
            if (clock == null || clock.Frame < nextMove || GameManager.Instance?.IsGamePlaying() != true || !Blackboard.IsFreeze
                || !Blackboard.IsAllStayTiles || Match3.Object.FallingObject != 0 || clock.checkMatckAll || !policy.TryNextMove(out var a, out var b))
            {
                continue;
            }
            play.Controller.SendSwap(a, b);
            nextMove = clock.Frame + 30;
        }
        Assert.True(condition(), "The play did not end within the frame limit.");
    }

    /// <summary>Runs frames, the back key down in the first when asked.</summary>
    public void Frames(int count, bool backKey = false)
    {
        for (int i = 0; i < count; i++)
        {
            this.backKey = backKey && i == 0;
            Host.Step();
        }
        this.backKey = false;
    }

    public void Dispose()
    {
        root?.Release();
        Match3.Game.Destroy();
        Match3.Timer.Current?.Release();
        Host.Dispose();
        board.Dispose();
        entered.Dispose();
        services.Shutdown();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static SceneObject Canvas(string name)
    {
        var canvas = new SceneObject(name, new UIRect());
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>A screen under the canvas, registered at the next frame.</summary>
    public static T Screen<T>(SceneObject canvas, string name) where T : UIBase, new()
    {
        var rect = new UIRect();
        var o = new SceneObject(name, rect);
        rect.SetParent(canvas.Transform, keepWorldPlacement: false);
        var screen = o.AddComponent<T>();
        return screen;
    }

    private sealed class TestProject : IProject
    {
        public TestProject() => languages = [new Language { iso = "en", name = "English" }];
    }
}
