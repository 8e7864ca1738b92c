using System.Numerics;

using Engine;
using Engine.UI;

using Fen.Manager;
using Fen.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Lobby;

/// <summary>
/// The lobby's shop, purchase, daily and options screens and the row of buttons that opens them, put on the
/// lobby's canvas and given to its screen manager. Until the lobby has its page view, the shop page is
/// opened as a screen of its own (<see cref="ShopPageScreen"/>).
/// </summary>
public sealed class LobbyShopScreens
{
    private LobbyShopScreens(UIShopPanel shop, UIRewardsPopup rewards, UILobbyDailyQuestPopup quest, UILobbyAdRewardPopup ads, UILobbyRoulettePopup roulette, UILobbyOptionPopup options, IReadOnlyDictionary<string, Button> buttons)
    {
        Shop = shop;
        Rewards = rewards;
        Quest = quest;
        Ads = ads;
        Roulette = roulette;
        Options = options;
        Buttons = buttons;
    }

    /// <summary>The names of the lobby's buttons, in the row's order.</summary>
    public static IReadOnlyList<string> ButtonNames { get; } = ["상점버튼", "일일퀘스트", "광고보상", "룰렛", "옵션버튼"];

    public UIShopPanel Shop { get; }

    public UIRewardsPopup Rewards { get; }

    public UILobbyDailyQuestPopup Quest { get; }

    public UILobbyAdRewardPopup Ads { get; }

    public UILobbyRoulettePopup Roulette { get; }

    public UILobbyOptionPopup Options { get; }

    /// <summary>The player's gold as the screens show it.</summary>
    public static int Gold => ScreenLinks.Current.Progress.playerdata.Gold;

    /// <summary>The ad-reward ladder's step today.</summary>
    public static int AdStep => ScreenLinks.Current.Progress.playerdata.dailyReward.step;

    /// <summary>The lobby's buttons by name.</summary>
    public IReadOnlyDictionary<string, Button> Buttons { get; }

    /// <summary>The name of the row of the lobby's shop, daily and options buttons.</summary>
    public const string ButtonRowName = "로비버튼";

    /// <summary>
    /// Builds everything on <paramref name="canvas"/>, the gold bar named <paramref name="goldBarName"/> kept over
    /// the shop; the shop goes into the page view's <paramref name="shopPage"/> when there is one, else it is a
    /// screen of its own.
    /// </summary>
    public static LobbyShopScreens Build(Canvas canvas, UILobbyManager screens, string? goldBarName = null, UIRect? shopPage = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(screens);
        UIRect root = canvas.Rect;

        var buttons = new Dictionary<string, Button>(StringComparer.Ordinal);
        UIRect row = UIKit.Group(root, ButtonRowName, Place.Bottom(LobbyButton.Size.Y, 200f));
        var layout = row.SceneObject.AddComponent<LinearLayout>();
        layout.Vertical = false;
        layout.Spacing = 14f;
        layout.ChildAlignment = TextAlignment.MiddleCenter;
        Place slot = Place.Centre(LobbyButton.Size);
        buttons["상점버튼"] = LobbyButton.Build(row, "상점버튼", slot, "tab/shop", "Shop", progress: false);
        buttons["일일퀘스트"] = LobbyButton.Build(row, "일일퀘스트", slot, "tab/quest", "Quest", progress: true);
        buttons["광고보상"] = LobbyButton.Build(row, "광고보상", slot, "coin", "Videos", progress: true);
        buttons["룰렛"] = LobbyButton.Build(row, "룰렛", slot, "tab/roulette", "Roulette", progress: false);
        buttons["옵션버튼"] = LobbyButton.Build(row, "옵션버튼", slot, "tab/options", "Options", progress: false);
        if (buttons["광고보상"].SceneObject.Find("아이콘")?.GetComponent<Image>() is { } video)
        {
            video.Sprite = LobbyArt.Get(LobbyArt.Video);
        }

        UIShopPanel shop = shopPage is null ? ShopScreen(root, screens) : ShopPage.Build(shopPage);
        screens.gameshopPopup = shop;
        screens.AddUIData(shop);
        if (goldBarName is not null && canvas.SceneObject.Find(goldBarName) is { } gold)
        {
            gold.Transform.SetAsLastSibling();
        }

        Transform top = canvas.Transform;
        var rewards = RewardsPopupBuilder.Build(top, screens);
        screens.rewardPopup = rewards;
        var quest = DailyQuestPopupBuilder.Build(top, screens);
        var ads = AdRewardPopupBuilder.Build(top, screens);
        var roulette = RoulettePopupBuilder.Build(top, screens);
        var options = OptionsPopupBuilder.Build(top, screens);

        // The daily widgets read their parts when they are added, so the parts come first.
        buttons["일일퀘스트"].SceneObject.AddComponent<UILobbyQuest>();
        buttons["광고보상"].SceneObject.AddComponent<UILobbyAdReward>();
        buttons["룰렛"].SceneObject.AddComponent<UILobbyRoulette>();
        buttons["상점버튼"].OnClick.AddListener(() => screens.SetShopOpen(true));
        buttons["일일퀘스트"].OnClick.AddListener(() => screens.Next(quest));
        buttons["광고보상"].OnClick.AddListener(() => screens.Next(ads));
        buttons["룰렛"].OnClick.AddListener(() => screens.Next(roulette));
        buttons["옵션버튼"].OnClick.AddListener(() =>
        {
            screens.PlaySound(0);
            screens.Next(options);
        });
        var built = new LobbyShopScreens(shop, rewards, quest, ads, roulette, options, buttons);
        canvas.SceneObject.AddComponent<LobbyShopHandle>().Screens = built;
        return built;
    }

    /// <summary>The shop as a screen over the lobby, which is then the lobby's shop page.</summary>
    private static UIShopPanel ShopScreen(UIRect root, UILobbyManager screens)
    {
        UIShopPanel shop = ShopPopupBuilder.Build(root, screens);
        screens.pageView ??= new ShopPageScreen(screens, shop);
        return shop;
    }
}
