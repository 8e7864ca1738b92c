using Engine;

using Shell.Scenes;
using Shell.Startup;

namespace Shell;

/// <summary>
/// The game on one engine loop: its three scenes registered and the first one loading, which starts the
/// loader and the start-up graph. The window host builds it on its loop and so do the tests on a manual one;
/// the server the start-up logs in to is the host's to find.
/// </summary>
public sealed partial class MatchGame
{
    private MatchGame(EngineLoop loop) => Loop = loop;

    public EngineLoop Loop { get; }

    /// <summary>What the status lines show about the start-up and the login.</summary>
    public string StatusText => Startup?.StatusText ?? "Starting…";

    /// <summary>True once the start-up login has ended, online or not.</summary>
    public bool IsStarted => Startup?.IsFinished ?? false;

    /// <summary>True when the start-up login reached the server; false while it runs or when play goes on offline.</summary>
    public bool IsOnline => Startup?.IsOnline ?? false;

    /// <summary>The scene shown now: empty before the first one has loaded.</summary>
    public string SceneName
    {
        get
        {
            using var entered = Loop.Enter();
            return Engine.Scenes.ActiveSceneName;
        }
    }

    /// <summary>The share of the loading bar filled, 0 to 1.</summary>
    public float LoadingProgress => Loader?.Progress ?? 0f;

    /// <summary>True once the loader has loaded the scene the start-up named.</summary>
    public bool IsLoaded => Loader?.LoadComplete ?? false;

    /// <summary>True while the lobby is shown and the map's button of the next level takes clicks.</summary>
    public bool IsLobbyInteractive => Lobby is { NextLevelButton.IsInteractable: true };

    /// <summary>Where the lobby's parts are and how they stand, for a tour clicking through it; none outside the lobby.</summary>
    public LobbyProbe? LobbyView => Lobby is { } lobby ? new LobbyProbe(Loop, lobby) : null;

    /// <summary>The centre of the board's "Lobby" button in screen pixels from the top left; none outside the game scene.</summary>
    public System.Numerics.Vector2? LobbyButtonPosition
    {
        get
        {
            if (Board is not { } board) return null;
            using var entered = Loop.Enter();
            return board.LobbyButton.Rect.ScreenRect.Center;
        }
    }

    /// <summary>Where the running tutorial's step wants its input; none while no tutorial plays.</summary>
    public Shell.UI.Tutorial.TutorialCue? TutorialCue => Tutorial?.Cue;

    /// <summary>The tutorial player of the scene shown, when it has one.</summary>
    internal Fen.UI.UITutorialPopup? Tutorial => Find<Fen.UI.UITutorialPopup>();

    internal LoadPlatform? Loader => Find<LoadPlatform>();

    internal GameStartup? Startup => Find<GameStartup>();

    /// <summary>The game scene's canvas, or null while that scene is not loaded.</summary>
    internal GameHud? Board => Find<GameHud>();

    /// <summary>The lobby's play side, or null while the lobby is not loaded.</summary>
    internal LobbyPlay? Lobby => Find<LobbyPlay>();

    /// <summary>Builds the game on <paramref name="loop"/>; its frames do the rest.</summary>
    /// <param name="loop">The loop the game lives on; it need not be the calling thread's current one.</param>
    /// <param name="server">The server to log in to once known; a task that fails or is cancelled means none.</param>
    public static MatchGame Start(EngineLoop loop, Task<ServerEndpoint> server)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(server);
        // The sounds are synthesised on a worker while the loader runs.
        Shell.Audio.SoundBank.Prepare();
        using var entered = loop.Enter();
        BeforeFirstScene();
        Shell.UI.Effects.EffectBuilders.TouchRipples();
        var game = new MatchGame(loop);
        Func<string> status = () => game.StatusText;
        LoadingScene.Register(server, LobbyScene.Name);
        LobbyScene.Register(status);
        GameScene.Register(status);
        Engine.Scenes.LoadAsync(LoadingScene.Name);
        return game;
    }

    /// <summary>The start-up hooks that come before any scene: the typed texts of the codecs and the board's tables.</summary>
    private static void BeforeFirstScene()
    {
        ExtentionJson.Initialize();
        Match3.PositionCodec.Initialize();
        Match3.Position.InitMagnitudes();
    }

    private T? Find<T>()
        where T : Component
    {
        foreach (var root in Loop.RootObjects())
        {
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        }
        return null;
    }
}
