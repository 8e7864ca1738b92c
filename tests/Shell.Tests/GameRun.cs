using System.Diagnostics;

using Engine;
using Engine.Input;
using Engine.Rendering;

using Shell.Scenes;

namespace Shell.Tests;

/// <summary>
/// One headless run of the game in a data folder, as a fresh process would start it: new application services,
/// an empty data root and player document, a headless 540 × 960 screen, and the game built on a manual loop
/// with the server the test names. Disposing ends the run as closing the game does.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly IRenderBackend previousBackend = Screen.Backend;
    private readonly ManualHost host;
    private bool answersPrivacy = true;
    private bool answeringPrivacy;

    public GameRun(string dataFolder, Task<ServerEndpoint> server)
    {
        Application.Current = new AppServices(new AppSettings
        {
            ProductName = "Match3",
            PersistentDataPath = dataFolder,
            Reachability = () => NetworkReachability.ReachableViaLocalAreaNetwork,
        });
        Screen.Backend = new HeadlessRenderBackend(ScreenInfo.Desktop(540, 960));
        GameInput.State = new InputState();
        Data.Runtime.Root.Clear();
        global::Server.Player.Data = new DataDictionary();

        host = new ManualHost();
        Game = MatchGame.Start(host.Loop, server);
    }

    /// <summary>A run with no server to be had: play goes on offline.</summary>
    public GameRun(string dataFolder)
        : this(dataFolder, Task.FromResult(ServerEndpoint.None("no server in this run")))
    {
    }

    public MatchGame Game { get; }

    /// <summary>The age a new player gives in the privacy popup.</summary>
    public const int PrivacyAge = 5;

    /// <summary>
    /// A run that leaves the privacy popup of a first start to the test; by default a new player agrees to it
    /// as soon as it shows, with the pointer.
    /// </summary>
    public GameRun LeavingPrivacyToTheTest()
    {
        answersPrivacy = false;
        return this;
    }

    /// <summary>The game scene's canvas, while that scene is loaded.</summary>
    public GameHud Board => Game.Board ?? throw new InvalidOperationException("The game scene is not loaded.");

    /// <summary>The lobby's play side, while the lobby is loaded.</summary>
    public LobbyPlay Lobby => Game.Lobby ?? throw new InvalidOperationException("The lobby is not loaded.");

    /// <summary>
    /// Runs frames until the game scene shows a board and its goal intro has closed itself, and one more, in
    /// which its pieces start taking input.
    /// </summary>
    public GameRun InGame()
    {
        StepUntil(() => Game.Board != null && Match3.Field.Exists);
        StepUntil(() => Fen.Manager.GameManager.Instance is { IsGamePlay: true } && Fen.Manager.UIBaseManager.Instance is { showUIs.Count: 0 });
        Frames(1);
        return this;
    }

    /// <summary>Plays the hint's swap whenever the board rests and takes input, until the condition holds.</summary>
    public void PlayHints(Func<bool> condition, int frames = 60 * 60 * 5)
    {
        var policy = new Match3.HintMove();
        int nextMove = 0;
        for (int frame = 0; frame < frames && !condition(); frame++)
        {
            Frames(1);
            var clock = Match3.Timer.Current;
            if (clock == null || clock.Frame < nextMove || Fen.Manager.GameManager.Instance?.IsGamePlaying() != true || !Match3.Blackboard.IsFreeze
                || !Match3.Blackboard.IsAllStayTiles || Match3.Object.FallingObject != 0 || clock.checkMatckAll || !policy.TryNextMove(out var a, out var b))
            {
                continue;
            }
            Match3.Controller.Instance!.SendSwap(a, b);
            nextMove = clock.Frame + 30;
        }
        var screens = Fen.Manager.UIBaseManager.Instance;
        string top = screens is { showUIs.Count: > 0 } ? screens.showUIs.Peek().Name : "none";
        Assert.True(condition(), $"The play did not reach the step within the frame limit: {Match3.Game.MoveCount} moves left, playing {Fen.Manager.GameManager.Instance?.IsGamePlaying()}, top screen {top}.");
    }

    /// <summary>Runs frames until the start-up login has ended.</summary>
    public GameRun Started()
    {
        StepUntil(() => Game.IsStarted);
        return this;
    }

    /// <summary>Runs frames, the first of them with the given input.</summary>
    public void Frames(int count, params InputEvent[] input)
    {
        for (int i = 0; i < count; i++)
        {
            GameInput.State.BeginFrame(i == 0 ? input : []);
            host.Step();
            AnswerPrivacy();
        }
    }

    /// <summary>
    /// Agrees to the shown privacy popup as a player does: the toggle, the age list, an age old enough, confirm.
    /// </summary>
    public void AgreeToPrivacy()
    {
        PrivacyProbe privacy = Game.PrivacyView ?? throw new InvalidOperationException("The privacy popup is not shown.");
        Tap(privacy.Toggle!.Value);
        Tap(privacy.AgeChoice!.Value);
        Assert.True(privacy.IsAgeListOpen, "the age list did not open");
        Tap(privacy.AgeItem(PrivacyAge)!.Value);
        Assert.Equal(PrivacyAge, privacy.Age);
        Tap(privacy.Confirm!.Value);
    }

    /// <summary>A press and a release at a screen point, a frame apart.</summary>
    public void Tap(System.Numerics.Vector2 at)
    {
        Frames(1, InputEvent.Down(0, at));
        Frames(1, InputEvent.Up(0, at));
    }

    private void AnswerPrivacy()
    {
        // The popup comes before the login, so nothing is looked for once the login has ended.
        if (!answersPrivacy || answeringPrivacy) return;
        if (Game.IsStarted)
        {
            answersPrivacy = false;
            return;
        }
        if (Game.PrivacyView is not { IsShown: true }) return;
        answeringPrivacy = true;
        AgreeToPrivacy();
        answeringPrivacy = false;
    }

    /// <summary>Steps frames until the condition holds; replies come from a real server, so the limit is real time.</summary>
    public void StepUntil(Func<bool> condition, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < seconds)
        {
            Frames(1);
            Thread.Yield();
        }
        Assert.True(condition(), "The condition did not hold within the time limit.");
    }

    /// <summary>Clicks a button or toggle as a mouse does: a press and a release at its centre, a frame apart.</summary>
    public void Click(Engine.UI.Selectable button)
    {
        // Nothing is drawn headless, so the canvases are laid out for the screen here, as a drawn frame would.
        Engine.UI.Canvas.RefreshAll();
        var at = button.Rect.ScreenRect.Center;
        Frames(1, InputEvent.Down(0, at));
        Frames(1, InputEvent.Up(0, at));
    }

    /// <summary>The root object named <paramref name="name"/>; none when there is none.</summary>
    public SceneObject? Root(string name) => Game.Loop.RootObjects().SingleOrDefault(o => o.Name == name);

    /// <summary>Sends a method through the game's link and waits for its callback.</summary>
    public (string? Error, object? Data) Send(string method, object? data)
    {
        (string? Error, object? Data)? reply = null;
        Game.Startup!.Link.Send(method, data, (e, d) => reply = (e, d));
        StepUntil(() => reply is not null);
        return reply!.Value;
    }

    /// <summary>The server's copy of the player document, as "DataGet" gives it.</summary>
    public DataDictionary ServerCopy()
    {
        var (error, data) = Send("DataGet", null);
        Assert.Null(error);
        return ((DataDictionary)data!).Dictionary("Player");
    }

    public void Dispose()
    {
        host.Dispose();
        Match3.BoardViews.Current?.Uninstall();
        Match3.Field.Instance?.Destroy();
        Data.Runtime.Root.Clear();
        Screen.Backend = previousBackend;
        GameInput.State = new InputState();
        Application.Current.Shutdown();
    }
}
