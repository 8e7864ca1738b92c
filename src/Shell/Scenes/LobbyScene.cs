using System.Globalization;
using System.Numerics;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Fen.UI;
using Fen.UI.Pages;

using Shell.Art;
using Shell.UI.Kit;
using Shell.UI.Lobby.LevelStart;
using Shell.UI.Lobby.Map;
using Shell.UI.Lobby.Mascot;
using Shell.Wiring;

namespace Shell.Scenes;

/// <summary>
/// The "Lobby" scene: the episode's background, the gold bar at the top, the page view with its tab bar
/// (the map in the middle, the shop first), the mascot, the level-start popup and the input block. A
/// brand-new player is taken straight into level 1.
/// </summary>
internal static class LobbyScene
{
    public const string Name = "Lobby";

    /// <summary>The highest level offered.</summary>
    public const int LevelMax = 380;

    /// <summary>The map's page: the one that keeps its scroll and slides away when a level starts.</summary>
    public const int MapPageIndex = 1;

    /// <summary>Room at the top for the gold bar.</summary>
    public const float TopBar = 170f;

    /// <summary>The name the lobby's own gold bar goes by: the screen manager hides the bar named for popups.</summary>
    public const string GoldName = "골드";

    /// <summary>The background of an episode picture: index <c>i</c> shows episode <c>i + 1</c>'s.</summary>
    public const string BackgroundName = "BG";

    /// <summary>The shop's page: an empty slot that the shop's screens fill.</summary>
    private const string ShopPageName = "상점";

    /// <summary>
    /// The pages in tab order: the shop first (the shop turn always goes to page 0), then the map. The daily
    /// quest, the videos, the roulette and the options are popups, opened from the lobby's row of buttons.
    /// </summary>
    public static IReadOnlyList<LobbyPage> Pages { get; } =
    [
        new LobbyPage(ShopPageName, "Shop", "tab/shop", static page => page.SceneObject),
        MapPage.Page,
    ];

    /// <param name="status">The text of the status line, read every frame.</param>
    public static void Register(Func<string> status) => Engine.Scenes.Register(Name, () => Build(status));

    /// <summary>The level after the highest cleared one, at most <see cref="LevelMax"/>.</summary>
    public static int NextLevel => Math.Min(global::Server.Player.Data.Int("Level") + 1, LevelMax);

    /// <summary>True when the packaged content has the level's row, so it can be played.</summary>
    public static bool IsPlayable(int level) =>
        Data.Runtime.Root.ConvertValue<DataDictionary?>("Levels", null)?.ContainsKey(level.ToString(CultureInfo.InvariantCulture)) == true;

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
        var backgrounds = Backgrounds(root, EpisodeOf(NextLevel) - 1);

        var pages = LobbyPageView.Build(root, Pages, MapPageIndex, TopBar);
        var lobby = UIKit.Group(canvas, "로비", Place.Fill());
        var topBar = UIKit.Group(UIKit.Group(lobby, "SafeArea", Place.Fill()), "상단", Place.Top(150f, TopBar, 40f));
        var screen = lobby.SceneObject.AddComponent<UILobby>();
        var offers = UIKit.Button(topBar, "btnOffer", Place.At(new Vector2(0f, 0.5f), new Vector2(260f, 120f)), ButtonColor.Blue, "Offers");
        offers.OnClick.AddListener(screen.OnOfferwallBtn);
        topBar.SceneObject.SetActive(false);

        // The mascot stands in the room above the first card, behind the list, so the cards scroll over it.
        var mapView = (UIRect)pages.SceneObject.GetComponentInChildren<UIEpisodePanel>(includeInactive: true)!.Transform.Find("Viewport")!;
        var mascot = Mascot.Build(mapView, Place.At(Vector2.One, new Vector2(230f, 230f), new Vector2(-70f, -8f)));
        mascot.Transform.SetAsFirstSibling();
        Mascot.SmileOnTap(mascot);
        mascot.IdlePlay();

        // The gold bar at the top shows the player's gold through the screen manager's bound widgets.
        var gold = UIKit.GoldBar(canvas, new Place(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-180f, 110f), new Vector2(0f, -40f)));
        gold.SceneObject.Name = GoldName;
        var statusLine = SceneUI.Label(SceneUI.Rect(root, "txtStatus", new Vector2(0f, 1f), Vector2.One, new Vector2(-80f, 50f), new Vector2(0f, -TopBar), new Vector2(0.5f, 1f)), "", 30f, Color.White);

        var popup = LevelStartPopup.Build(canvas);
        var block = UIKit.Group(canvas, "블록", Place.Fill());
        block.SceneObject.AddComponent<Image>().Color = Color.Clear;
        block.SceneObject.SetActive(false);

        var lobbyObject = canvas.SceneObject;
        lobbyObject.AddComponent<Pico.TweenGroup>();
        var screens = ShellServices.AddLobbyScreens(lobbyObject);
        screens.SceneName = Name;
        screens.Bgs = backgrounds;
        screens.stagePopup = popup;
        screens.blockObj = block.SceneObject;
        screens.pageView = pages;
        if (lobbyObject.GetComponent<CanvasScaler>() is { } scaler) screens.canvasscalers.Add(scaler);
        var content = pages.SceneObject.Find("Viewport/Content")!;
        Shell.UI.Lobby.LobbyShopScreens.Build(canvas, screens, GoldName, (UIRect)content.Find(ShopPageName)!.Transform);
        // The row of daily buttons belongs to the map: over the shop's page it would cover the products.
        canvas.SceneObject.Find(Shell.UI.Lobby.LobbyShopScreens.ButtonRowName)!.Transform.SetParent(content.Find(MapPage.Page.Name)!.Transform, keepWorldPlacement: false);

        // With no screen open, the back key offers to quit the game.
        screens.messagePopup = Shell.UI.Game.Build.MessagePopupBuilder.Build(canvas);
        if (SceneOverlays.Build().SceneObject.GetComponent<CanvasScaler>() is { } overlayScaler) screens.canvasscalers.Add(overlayScaler);

        // The lobby's own tutorial: after level 4, the start popup's boosters are shown on level 5.
        screens.AddUIData(Shell.UI.Tutorial.TutorialOverlay.Build());

        var play = lobbyObject.AddComponent<LobbyPlay>();
        play.Bind(pages.SceneObject.GetComponentInChildren<UIEpisodePanel>(includeInactive: true)!, popup, statusLine, status);
    }

    /// <summary>One background per episode picture, only <paramref name="shown"/> active; each is drawn when first shown.</summary>
    private static SceneObject[] Backgrounds(UIRect root, int shown)
    {
        var holder = SceneUI.Fill(root, BackgroundName);
        var all = new SceneObject[UIArt.EpisodeCount];
        for (int i = 0; i < all.Length; i++)
        {
            var image = SceneUI.Panel(SceneUI.Fill(holder, BackgroundName + (i + 1).ToString(CultureInfo.InvariantCulture)), Color.White);
            var o = image.SceneObject;
            o.SetActive(false);
            o.AddComponent<DrawnOnShow>().Art = UIArt.LobbyName(i + 1);
            o.SetActive(i == shown);
            all[i] = o;
        }
        return all;
    }

    /// <summary>Puts its picture on the object's image when the object is first shown: the pictures are drawn on first use.</summary>
    private sealed class DrawnOnShow : Component
    {
        public string Art { get; set; } = "";

        protected override void OnEnable()
        {
            if (GetComponent<Image>() is { Sprite: null } image)
            {
                image.Sprite = UIArt.Get(Art);
            }
        }
    }
}
