using System.Globalization;

using Engine;
using Engine.Rendering;

using Shell;

namespace Game;

/// <summary>
/// Writes a screenshot of each step of the start-up into a folder, for the window test to look at: the
/// window's very first frame, the loading bar once it has filled the settings' share, the lobby once it takes clicks (with where its
/// "Play" button is), and the game scene once its board has had a few frames to settle (with where its "Lobby" button is). A scene
/// shown again after another one is taken again, its step numbered: "Lobby", then "Lobby2".
/// </summary>
internal sealed class WindowTour(MatchGame game, string folder)
{
    public const string Line = "Tour:";
    private const int SettleFrames = 20;

    private readonly HashSet<string> taken = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> visits = new(StringComparer.Ordinal);
    private string? pending;
    private string shownScene = "";
    private int frames;
    private int gameFrames;

    /// <summary>Before a frame: whether that frame is to be captured.</summary>
    public bool WantsCapture()
    {
        pending = Step();
        return pending is not null;
    }

    /// <summary>After the frame: writes the capture it asked for.</summary>
    public void Write(PixelImage? capture)
    {
        if (pending is null || capture is null) return;
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, pending + ".png");
        PngEncoder.Write(path, capture);
        taken.Add(pending);
        string extra = pending.StartsWith("Lobby", StringComparison.Ordinal) && game.PlayButtonPosition is { } play
            ? string.Create(CultureInfo.InvariantCulture, $" play {play.X:0} {play.Y:0}")
            : pending.StartsWith("Game", StringComparison.Ordinal) && game.LobbyButtonPosition is { } lobby
                ? string.Create(CultureInfo.InvariantCulture, $" lobby {lobby.X:0} {lobby.Y:0}")
                : "";
        Debug.Log($"{Line} {pending} {path}{extra}");
        pending = null;
    }

    private string? Step()
    {
        if (++frames == 1) return "FirstFrame";
        string scene = game.SceneName;
        if (scene != shownScene)
        {
            shownScene = scene;
            visits[scene] = visits.GetValueOrDefault(scene) + 1;
        }
        if (scene == "Loading" && game.LoadingProgress >= 0.8f && !taken.Contains("Loading")) return "Loading";
        if (scene == "Lobby" && game.IsLobbyInteractive && Untaken("Lobby") is { } lobby) return lobby;
        gameFrames = scene == "Game" ? gameFrames + 1 : 0;
        if (gameFrames >= SettleFrames && Untaken("Game") is { } board) return board;
        return null;
    }

    /// <summary>The step of this visit of <paramref name="scene"/> when it has not been taken yet.</summary>
    private string? Untaken(string scene)
    {
        int visit = visits.GetValueOrDefault(scene);
        string step = visit <= 1 ? scene : string.Create(CultureInfo.InvariantCulture, $"{scene}{visit}");
        return taken.Contains(step) ? null : step;
    }
}
