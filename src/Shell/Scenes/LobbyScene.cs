using System.Globalization;
using System.Numerics;

using Engine;
using Engine.UI;

using Shell.Art;
using Shell.UI.Kit;
using Shell.Wiring;

namespace Shell.Scenes;

/// <summary>
/// The "Lobby" scene: a background, the gold bar at the top and a big "Play" button that starts the next
/// level in the game scene. A brand-new player is taken straight into that level.
/// </summary>
internal static class LobbyScene
{
    public const string Name = "Lobby";

    /// <summary>The highest level offered.</summary>
    public const int LevelMax = 380;

    /// <summary>The title's ink: deep violet reads on the light sky of every episode's background.</summary>
    private static readonly Color TitleInk = new(0.36f, 0.2f, 0.62f);

    /// <param name="status">The text of the status line, read every frame.</param>
    public static void Register(Func<string> status) => Engine.Scenes.Register(Name, () => Build(status));

    /// <summary>The level after the highest cleared one, at most <see cref="LevelMax"/>.</summary>
    public static int NextLevel => Math.Min(global::Server.Player.Data.Int("Level") + 1, LevelMax);

    /// <summary>True when the packaged content has the level's row, so it can be played.</summary>
    public static bool IsPlayable(int level) =>
        Data.Runtime.Root.ConvertValue<DataDictionary?>("Levels", null)?.ContainsKey(level.ToString(CultureInfo.InvariantCulture)) == true;

    /// <summary>The name the lobby's own gold bar goes by: the screen manager hides the bar named for popups.</summary>
    public const string GoldName = "골드";

    /// <summary>The episode holding <paramref name="level"/>: one past the episodes that end below it.</summary>
    public static int EpisodeOf(int level)
    {
        var episodes = new Fen.Packet.EpisodeData();
        episodes.Initalize();
        return 1 + episodes.list.Count(e => e.MaxLevel < level);
    }

    private static void Build(Func<string> status)
    {
        SceneUI.EventSystem();
        var canvas = SceneUI.Canvas("Canvas");
        var root = canvas.Rect;
        SceneUI.Panel(SceneUI.Fill(root, "BG"), Color.White, UIArt.Get(UIArt.LobbyName(EpisodeOf(NextLevel))));

        // The gold bar at the top shows the player's gold through the screen manager's bound widgets.
        var gold = UIKit.GoldBar(canvas, new Place(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-180f, 110f), new Vector2(0f, -40f)));
        gold.SceneObject.Name = GoldName;

        SceneUI.Label(SceneUI.Rect(root, "txtTitle", new Vector2(0f, 0.74f), new Vector2(1f, 0.74f), new Vector2(-80f, 240f), Vector2.Zero), "Match 3", 140f, TitleInk);

        var play = UIKit.Button(canvas, "btnPlay", Place.Centre(new Vector2(620f, 260f), new Vector2(0f, -0.08f * 1920f)), ButtonColor.Orange, " ");
        var playText = play.SceneObject.GetComponentInChildren<Label>() ?? throw new InvalidOperationException("The kit's button has no caption.");
        playText.FontSize = 84f;
        playText.MaxFontSize = 84f;
        var statusLine = SceneUI.Label(SceneUI.Rect(root, "txtStatus", Vector2.Zero, new Vector2(1f, 0f), new Vector2(-80f, 120f), new Vector2(0f, 60f), new Vector2(0.5f, 0f)), "", 40f, Color.White);

        var lobbyObject = canvas.SceneObject;
        lobbyObject.AddComponent<Pico.TweenGroup>();
        var screens = ShellServices.AddLobbyScreens(lobbyObject);
        screens.SceneName = Name;
        if (lobbyObject.GetComponent<CanvasScaler>() is { } scaler) screens.canvasscalers.Add(scaler);
        Shell.UI.Lobby.LobbyShopScreens.Build(canvas, screens, GoldName);

        var lobby = lobbyObject.AddComponent<LobbyPlay>();
        lobby.Bind(play, playText, statusLine, status);
    }
}
