using System.Globalization;

using Engine;
using Engine.Rendering;

using Shell;

namespace Game;

/// <summary>
/// Writes a screenshot of each step of the start-up into a folder, for the window test to look at: the
/// loading scene's first frame, the loading bar once it has filled the settings' share, the lobby once it takes clicks (with where its
/// "Play" button is), and the game scene once its board has had a few frames to settle; then the steps of a
/// level's road (<see cref="RoadSteps"/>).
/// </summary>
internal sealed class WindowTour(MatchGame game, string folder)
{
    public const string Line = "Tour:";
    private const int SettleFrames = 20;

    private readonly HashSet<string> taken = new(StringComparer.Ordinal);
    private readonly RoadSteps road = new(game);
    private string? pending;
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
        string extra = pending == "Lobby" && game.PlayButtonPosition is { } play
            ? string.Create(CultureInfo.InvariantCulture, $" play {play.X:0} {play.Y:0}")
            : road.Extra(pending);
        Debug.Log($"{Line} {pending} {path}{extra}");
        pending = null;
    }

    private string? Step()
    {
        string scene = game.SceneName;
        if (scene == "Loading" && !taken.Contains("LoadingStart")) return "LoadingStart";
        if (scene == "Loading" && game.LoadingProgress >= 0.8f && !taken.Contains("Loading")) return "Loading";
        if (scene == "Lobby" && game.IsLobbyInteractive && !taken.Contains("Lobby")) return "Lobby";
        // The board is looked at once the goal intro over it has closed.
        gameFrames = scene == "Game" && game.TopScreen is null ? gameFrames + 1 : 0;
        if (gameFrames >= SettleFrames && !taken.Contains("Game")) return "Game";
        return road.Step(taken.Contains);
    }
}
