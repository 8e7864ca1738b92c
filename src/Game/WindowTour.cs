using System.Globalization;
using System.Numerics;

using Engine;
using Engine.Rendering;

using Shell;

namespace Game;

/// <summary>
/// Writes a screenshot of each step of a tour into a folder, for the window test to look at and click
/// through: the window's very first frame, the loading bar once it has filled the settings' share, the lobby
/// with episode 1 open, that card closed and opened again, level 1's start popup, the lobby again after it
/// closed, the popup once more, and the game scene once its board has had a few frames to settle. A board
/// shown again after another scene is taken again, its step numbered: "Game", then "Game2"; a tutorial's
/// steps and those of a level's road (<see cref="RoadSteps"/>) follow. Each lobby step says where the parts to
/// click next are and the stars level 1's button shows, each board step where its "Lobby" button is, and each
/// tutorial step where it wants its input. On a first start the privacy popup's steps come between the loading
/// bar and the lobby (<see cref="PrivacyTour"/>).
/// </summary>
internal sealed class WindowTour(MatchGame game, string folder)
{
    public const string Line = "Tour:";
    private const int SettleFrames = 20;

    /// <summary>A lobby step is taken once it has held this many frames, so glides and openings have ended.</summary>
    private const int RestFrames = 12;

    /// <summary>The steps on the map and the level-start popup, whose lines say where the map's parts are.</summary>
    private static readonly HashSet<string> MapSteps = new(["Lobby", "EpisodeClosed", "Episode", "LevelStart", "Back", "LevelStartAgain"], StringComparer.Ordinal);

    private readonly HashSet<string> taken = new(StringComparer.Ordinal);
    private readonly ShopTour shop = new(game);
    private readonly TutorialTour tutorial = new(game);
    private readonly RoadSteps road = new(game);
    private readonly PrivacyTour privacy = new(game);
    private string? pending;
    private string shownScene = "";
    private int frames;
    private int boards;
    private int gameFrames;
    private string? resting;
    private int restFrames;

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
        string extra = pending.StartsWith("Game", StringComparison.Ordinal) ? Place("lobby", game.LobbyButtonPosition)
            : game.LobbyView is { } lobby && MapSteps.Contains(pending) ? Places(lobby) : "";
        extra += shop.Facts(pending) + tutorial.Describe(pending) + road.Extra(pending) + privacy.Describe(pending);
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
            if (scene == "Game") boards++;
        }
        if (scene == "Loading" && game.LoadingProgress >= 0.8f && !taken.Contains("Loading")) return "Loading";
        if (scene == "Loading" && privacy.Step(taken) is { } privacyStep) return privacyStep;
        // The board is looked at once the goal intro over it has closed.
        gameFrames = scene == "Game" && game.TopScreen is null ? gameFrames + 1 : 0;
        string board = boards <= 1 ? "Game" : string.Create(CultureInfo.InvariantCulture, $"Game{boards}");
        if (gameFrames >= SettleFrames && !taken.Contains(board)) return board;
        if (scene == "Lobby" && shop.Step(taken) is { } shopStep) return shopStep;
        if (scene == "Lobby" && game.LobbyView is { } view && LobbyStep(view) is { } lobbyStep) return lobbyStep;
        return road.Step(taken.Contains) ?? tutorial.Step(taken);
    }

    /// <summary>The next lobby step once its state has held for <see cref="RestFrames"/> frames.</summary>
    private string? LobbyStep(LobbyProbe lobby)
    {
        bool popup = lobby.IsLevelPopupShown;
        bool? open = lobby.IsEpisodeOpen(1);
        (string Name, bool Holds)[] steps =
        [
            ("Lobby", game.IsLobbyInteractive && open == true && !popup),
            ("EpisodeClosed", open == false && !popup),
            ("Episode", open == true && !popup),
            ("LevelStart", popup),
            ("Back", !popup),
            ("LevelStartAgain", popup),
        ];
        var (name, holds) = steps.FirstOrDefault(s => !taken.Contains(s.Name));
        if (name is null || !holds)
        {
            resting = null;
            return null;
        }
        restFrames = resting == name ? restFrames + 1 : 1;
        resting = name;
        return restFrames >= RestFrames ? name : null;
    }

    private static string Places(LobbyProbe lobby) =>
        Place("episode", lobby.EpisodeBanner(1)) + Place("level", lobby.NextLevelButton) + Place("start", lobby.StartButton) + Place("close", lobby.CloseButton)
        + Place("level1", lobby.LevelButton(1)) + string.Create(CultureInfo.InvariantCulture, $" stars1 {lobby.StarsShown(1)}");

    private static string Place(string name, Vector2? at) =>
        at is { } p ? string.Create(CultureInfo.InvariantCulture, $" {name} {p.X:0} {p.Y:0}") : "";
}
