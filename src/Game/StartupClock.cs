using System.Globalization;

using Engine;

using Shell;

namespace Game;

/// <summary>
/// Notes, once each, how long after the process started the window first showed a frame of the loading
/// scene and the lobby first took clicks; the start-up benchmark reads these lines.
/// </summary>
internal sealed class StartupClock(MatchGame game)
{
    public const string FirstFrameLine = "Start-up: first frame after";
    public const string LobbyLine = "Start-up: lobby interactive after";

    private bool firstFrame;
    private bool lobby;
    private bool sceneDrawn;

    /// <summary>Called before each frame: a scene loaded at its start is drawn in it.</summary>
    public void BeforeFrame() => sceneDrawn = game.SceneName.Length > 0;

    /// <summary>Called after each frame was shown.</summary>
    public void AfterFrame()
    {
        if (!firstFrame && sceneDrawn)
        {
            firstFrame = true;
            Report(FirstFrameLine);
        }
        if (!lobby && game.IsLobbyInteractive)
        {
            lobby = true;
            Report(LobbyLine);
        }
    }

    private static void Report(string what)
    {
        double ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"{what} {ms:0} ms"));
    }
}
