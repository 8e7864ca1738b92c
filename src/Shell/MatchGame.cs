using Engine;

using Shell.Board;
using Shell.Startup;

namespace Shell;

/// <summary>
/// The game on one engine loop: its scenes registered, the start-up objects built and the first scene loading.
/// The window host builds it on its loop and so do the tests on a manual one; the server the start-up logs in
/// to is the host's to find.
/// </summary>
public sealed class MatchGame
{
    private MatchGame(EngineLoop loop, GameStartup startup)
    {
        Loop = loop;
        Startup = startup;
    }

    public EngineLoop Loop { get; }

    /// <summary>What the status line shows about the start-up and the login.</summary>
    public string StatusText => Startup.StatusText;

    /// <summary>True once the start-up login has ended, online or not.</summary>
    public bool IsStarted => Startup.IsFinished;

    internal GameStartup Startup { get; }

    /// <summary>The board scene's canvas, or null while the board scene is not loaded.</summary>
    internal BoardHud? Board => Loop.RootObjects().Select(o => o.GetComponent<BoardHud>()).OfType<BoardHud>().SingleOrDefault();

    /// <summary>Builds the game on <paramref name="loop"/>; its frames do the rest.</summary>
    /// <param name="loop">The loop the game lives on; it need not be the calling thread's current one.</param>
    /// <param name="server">The server to log in to once known; a task that fails or is cancelled means none.</param>
    public static MatchGame Start(EngineLoop loop, Task<ServerEndpoint> server)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(server);
        using var entered = loop.Enter();
        var startup = GameStartup.Begin(server);
        BoardScene.Register(() => startup.StatusText);
        startup.LoadFirstScene(BoardScene.Name);
        return new MatchGame(loop, startup);
    }
}
