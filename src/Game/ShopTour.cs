using System.Globalization;
using System.Text;

using Engine.Ads;
using Engine.Store;
using Engine.UI;

using Fen.UI;

using Shell;
using Shell.UI.Lobby;

namespace Game;

/// <summary>
/// The lobby's steps of the window tour, one per screen the test opens there: the shop, the daily quest, the
/// ad-reward ladder before and after a video, the roulette at rest, spinning and done, the options before and
/// after the music is switched off, and the lobby after them. A step is taken once its screen has been on top,
/// in its state, for some frames (its opening tween has played); its line says where the test clicks next.
/// </summary>
internal sealed class ShopTour(MatchGame game)
{
    private const int SettleFrames = 15;

    private readonly Dictionary<string, int> held = new(StringComparer.Ordinal);

    /// <summary>The next lobby step to capture, or none.</summary>
    public string? Step(IReadOnlySet<string> taken)
    {
        if (!taken.Contains("Lobby") || LobbyShopHandle.Find(game.Loop) is not { } lobby)
        {
            return null;
        }
        using var entered = game.Loop.Enter();
        foreach (var (step, holds) in Conditions(lobby, taken))
        {
            held[step] = holds ? held.GetValueOrDefault(step) + 1 : 0;
            if (!taken.Contains(step) && held[step] >= SettleFrames)
            {
                return step;
            }
        }
        return null;
    }

    /// <summary>What the test needs to know after a step: where to click, and the facts it checks.</summary>
    public string Facts(string step)
    {
        if (LobbyShopHandle.Find(game.Loop) is not { } lobby)
        {
            return "";
        }
        using var entered = game.Loop.Enter();
        var line = new StringBuilder();
        switch (step)
        {
            case "Lobby":
                foreach (var (name, key) in new[] { ("상점버튼", "shop"), ("일일퀘스트", "quest"), ("광고보상", "ads"), ("룰렛", "roulette"), ("옵션버튼", "options") })
                {
                    At(line, key, lobby.Buttons[name]);
                }
                Fact(line, "gold", Gold());
                break;
            case "Shop":
                At(line, "buy", lobby.Shop.products[0].SceneObject.Find("가격")!.GetComponent<Button>()!);
                // The shop is the page view's first page: the map's tab leaves it.
                At(line, "close", MapTab());
                Fact(line, "gold", Gold());
                Fact(line, "amount", ShopPage.GoldProducts()[0].Amount);
                break;
            case "StoreDialog":
                At(line, "confirm", PurchaseDialog.Showing!.BuyButton);
                break;
            case "Purchased":
                At(line, "close", Close(lobby.Rewards));
                Fact(line, "gold", Gold());
                break;
            case "Quest" or "AdWatched" or "RouletteDone" or "MusicOff":
                At(line, "close", Close(step == "Quest" ? lobby.Quest : step == "AdWatched" ? lobby.Ads : step == "RouletteDone" ? lobby.Roulette : lobby.Options));
                if (step == "AdWatched")
                {
                    Fact(line, "step", LobbyShopScreens.AdStep);
                }
                if (step == "MusicOff")
                {
                    Fact(line, "muted", lobby.Options.soundToggles[0]!.IsOn ? 1 : 0);
                }
                break;
            case "Ads":
                At(line, "watch", lobby.Ads.rewardAdBtn!);
                At(line, "close", Close(lobby.Ads));
                Fact(line, "step", LobbyShopScreens.AdStep);
                break;
            case "VideoDone":
                At(line, "videoClose", Video()!.CloseButton!);
                break;
            case "Roulette" or "RouletteSpin":
                At(line, "spin", lobby.Roulette.spinBtnObj!);
                break;
            case "Options":
                At(line, "music", lobby.Options.soundToggles[0]!);
                At(line, "close", Close(lobby.Options));
                Fact(line, "muted", lobby.Options.soundToggles[0]!.IsOn ? 1 : 0);
                break;
            case "LobbyAgain":
                Fact(line, "gold", Gold());
                break;
        }
        return line.ToString();
    }

    private IEnumerable<(string Step, bool Holds)> Conditions(LobbyShopScreens lobby, IReadOnlySet<string> taken)
    {
        var screens = Fen.Manager.UIBaseManager.Instance;
        UIBase? top = screens is { showUIs.Count: > 0 } ? screens.showUIs.Peek() : null;
        var roulette = lobby.Roulette;
        yield return ("Shop", top is null && Fen.UI.Pages.ScrollView.instance is { CurrentIndex: 0 } && lobby.Shop.Cards.Count > 0);
        yield return ("StoreDialog", taken.Contains("Shop") && PurchaseDialog.Showing is not null);
        yield return ("Purchased", taken.Contains("StoreDialog") && PurchaseDialog.Showing is null && top == lobby.Rewards);
        yield return ("Quest", top == lobby.Quest);
        yield return ("Ads", top == lobby.Ads && !lobby.Ads.IsEffectPlaying);
        yield return ("VideoDone", taken.Contains("Ads") && Video() is { Rewarded: true });
        yield return ("AdWatched", taken.Contains("VideoDone") && Video() is null && top == lobby.Ads && !lobby.Ads.IsEffectPlaying
            && LobbyShopScreens.AdStep > 0);
        yield return ("Roulette", top == roulette && roulette.eSpinType == UILobbyRoulettePopup.eRoulette.None);
        yield return ("RouletteSpin", top == roulette && roulette.eSpinType == UILobbyRoulettePopup.eRoulette.Spin);
        yield return ("RouletteDone", top == roulette && roulette.eSpinType == UILobbyRoulettePopup.eRoulette.End && Close(roulette).Interactable);
        yield return ("Options", top == lobby.Options);
        yield return ("MusicOff", taken.Contains("Options") && top == lobby.Options && lobby.Options.soundToggles[0]!.IsOn);
        yield return ("LobbyAgain", taken.Contains("MusicOff") && top is null);
    }

    /// <summary>The rewarded video's full-window stand-in while it shows.</summary>
    private RewardedVideoOverlay? Video()
    {
        foreach (var root in game.Loop.RootObjects())
        {
            if (root.GetComponentInChildren<RewardedVideoOverlay>() is { } video) return video;
        }
        return null;
    }

    private static Button MapTab() =>
        Fen.UI.Pages.ScrollView.instance!.Transform.Parent!.Find("하단메뉴/Tabs/Tab" + Shell.UI.Lobby.Map.MapPage.Page.Name)!.SceneObject.GetComponent<Button>()!;

    private static Button Close(UIBase popup) => popup.SceneObject.Find("BG/닫기")!.GetComponent<Button>()!;

    private static int Gold() => LobbyShopScreens.Gold;

    private static void At(StringBuilder line, string key, Selectable control)
    {
        var centre = control.Rect.ScreenRect.Center;
        line.Append(CultureInfo.InvariantCulture, $" {key} {centre.X:0} {centre.Y:0}");
    }

    private static void Fact(StringBuilder line, string key, int value) => line.Append(CultureInfo.InvariantCulture, $" {key} {value}");
}
