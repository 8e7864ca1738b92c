/*
 * Checks the screen managers of the game and the lobby: which screens may open, what lies on the
 * stack, and how play, items, the shop and the back key act on it. Each test makes its own
 * ScreenScene, which runs its first frames while it is built, so the manager has started before
 * the test acts. The gameManager flag picks the manager type, and the casts to UIGameManager or
 * UILobbyManager rely on it. Small doubles at the end record the calls that a manager makes to
 * screens, shop and pages.
 */
using System.Numerics;

using Engine;
using Engine.UI;

using Fen.Manager;
using Fen.UI;

using Pico;

using Shell.UI;

using static Fen.Packet.PlayerDataPacket;

namespace Shell.Tests.UI;

public class SceneManagerTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_pause_popup_opens_only_during_play(bool playing, bool opens)
    {
        using var scene = new ScreenScene("Game", gameManager: true);
        var pause = scene.Screen(UIGameManager.PausePopupName);
        // The second screen is a control: it opens in both cases, so the refusal concerns the
        // pause popup and not the whole stack.
        var other = scene.Screen("A");
        scene.Play.Playing = playing;

        scene.Manager.Next(pause);
        scene.Manager.Next(other);

        Assert.Equal(opens, scene.Manager.showUIs.Contains(pause));
        Assert.Contains(other, scene.Manager.showUIs);
    }

    [Fact]
    public void The_game_scene_starts_a_play_with_its_goal_intro_and_unlocked_items()
    {
        using var scene = new ScreenScene("Game", gameManager: true);
        var manager = (UIGameManager)scene.Manager;
        var goal = scene.Screen("목표팝업");
        manager.goalPopup = goal;
        var item = scene.Widget<UIUseItem>("itemHammer");
        // The item is locked first, so that an unlocked item after Play is a real change.
        item.SetLevelLock(true);
        // The count is taken before the call, so the check holds whatever plays were started while
        // the scene was built.
        int before = scene.Play.Plays;

        manager.Play();

        Assert.Equal(before + 1, scene.Play.Plays);
        Assert.Same(goal, manager.showUIs.Peek());
        Assert.Contains(item, manager.UserItemList);
        // Passes when the cover child is missing as well as when it is inactive; only an active
        // cover means the item is still locked.
        Assert.False(item.SceneObject.Find("가리개") is { ActiveSelf: true });
    }

    [Fact]
    public void Aiming_an_item_puts_the_board_over_the_UI_and_cancelling_restores_it()
    {
        using var scene = new ScreenScene("Game", gameManager: true);
        var manager = (UIGameManager)scene.Manager;
        var popupCanvas = ScreenScene.Child(scene.Canvas.SceneObject, "PopupCanvas").AddComponent<Canvas>();
        manager.PopupCanvas = popupCanvas;
        var explanation = scene.Screen("아이템설명");
        manager.itemusePopup = explanation;

        manager.OnItemUse(eITEM.itemHammer);
        // Negative sorting orders put both canvases behind the board. The popup canvas keeps the
        // higher number, so the explanation still lies over the main canvas, as it does with 1000
        // and 2000 after cancelling.
        Assert.Equal((-100, -50), (scene.Canvas.SortingOrder, popupCanvas.SortingOrder));
        Assert.Same(explanation, manager.showUIs.Peek());

        manager.ItemCancel();
        Assert.Equal((1000, 2000), (scene.Canvas.SortingOrder, popupCanvas.SortingOrder));
        Assert.Empty(manager.showUIs);
    }

    [Fact]
    public void In_the_game_scene_the_back_key_closes_the_open_shop()
    {
        using var scene = new ScreenScene("Game", gameManager: true);
        var shop = scene.Screen("상점팝업");
        scene.Manager.gameshopPopup = shop;
        scene.Manager.SetShopOpen(true);
        Assert.Same(shop, scene.Manager.showUIs.Peek());

        scene.Frames(1, backKey: true);

        Assert.Empty(scene.Manager.showUIs);
        // No message was asked for, so the key press was used up by closing the shop and did not
        // also raise a message popup.
        Assert.Empty(scene.Message.Kinds);
    }

    [Fact]
    public void The_game_shop_takes_the_purchase_popups_place()
    {
        using var scene = new ScreenScene("Game", gameManager: true);
        var shop = scene.Screen("상점팝업");
        scene.Manager.gameshopPopup = shop;
        scene.Manager.SetItemPurchasePopup("itemBomb", "");

        scene.Manager.SetShopOpen(true);

        // The whole stack is compared, so a purchase popup left beneath the shop would fail here.
        Assert.Equal([shop], scene.Manager.showUIs);
    }

    [Fact]
    public void The_lobby_reads_the_player_again_and_clears_the_interstitial_when_it_starts()
    {
        using var scene = new ScreenScene();

        // The scene's constructor has already run the lobby's start. FakeProgress begins with
        // IsInterstitial true, so false here proves that the start cleared it.
        Assert.Equal(1, scene.Progress.DataLoads);
        Assert.False(scene.Progress.IsInterstitial);
    }

    [Fact]
    public void Playing_from_the_lobby_blocks_input_closes_the_popup_and_loads_the_game_after_the_way_out()
    {
        using var scene = new ScreenScene();
        var manager = (UILobbyManager)scene.Manager;
        manager.blockObj = ScreenScene.Child(scene.Canvas.SceneObject, "Block");
        // The block starts hidden, so finding it active after Play shows that Play raised it.
        manager.blockObj.SetActive(false);
        var stage = scene.Screen("레벨시작팝업");
        manager.Next(stage);
        var pages = new Pages { CurrentIndex = 2 };
        manager.pageView = pages;

        manager.Play();

        Assert.True(manager.blockObj.ActiveSelf);
        Assert.Empty(manager.showUIs);
        var slide = pages.PageObject.GetComponent<TweenPosition>()!;
        // The way out is a tween on the page object, down to y = -1700 in 0.3 seconds.
        Assert.Equal((new Vector3(0f, -1700f, 0f), 0.3f), (slide.to, slide.duration));
        // After 12 frames nothing is loaded yet, and after 22 the game has been loaded exactly
        // once, so the load waits for the slide to end.
        scene.Frames(12);
        Assert.Empty(scene.Progress.LoadedScenes);
        scene.Frames(10);
        Assert.Equal(["Game"], scene.Progress.LoadedScenes);
    }

    /// <summary>
    /// Width over height decides: 540 / 960 = 0.5625 and 1080 / 2400 = 0.45 give match 0 and full
    /// icons, while 768 / 1024 = 0.75 and 960 / 540 = 1.78 give match 1 and icons at 0.7. The
    /// change lies between 0.5625 and 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 1f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(768, 1024, 1f, 0.7f)]
    [InlineData(960, 540, 1f, 0.7f)]
    public void The_lobby_fits_its_canvases_to_the_screens_aspect(int width, int height, float match, float iconScale)
    {
        using var scene = new ScreenScene(width: width, height: height);
        var manager = (UILobbyManager)scene.Manager;
        var scaler = scene.Canvas.GetComponent<CanvasScaler>()!;
        // 0.5 is neither of the expected results, so both outcomes need FitAspect to write the
        // value.
        scaler.Match = 0.5f;
        manager.canvasscalers.Add(scaler);
        var icon = (UIRect)ScreenScene.Child(scene.Canvas.SceneObject, "Icon").Transform;
        manager.iconscalers.Add(icon);

        manager.FitAspect(width, height);

        Assert.Equal(match, scaler.Match);
        Assert.Equal(new Vector3(iconScale, iconScale, 1f), icon.LocalScale);
    }

    [Fact]
    public void The_lobby_shop_closes_every_screen_and_turns_to_the_shop_page()
    {
        using var scene = new ScreenScene();
        var pages = new Pages();
        ((UILobbyManager)scene.Manager).pageView = pages;
        var shop = scene.Screen<ShopPanel>("상점");
        scene.Manager.gameshopPopup = shop;
        scene.Manager.Next(scene.Screen("A"));

        scene.Manager.SetShopOpen(true);

        // In the lobby the shop is a page, so opening it empties the stack and does not push the
        // shop. Its scroll is reset and the pages are told to turn.
        Assert.Empty(scene.Manager.showUIs);
        Assert.Equal(1, shop.Resets);
        Assert.Equal([true], pages.ShopTurns);
    }

    [Fact]
    public void Initialisation_fills_the_widgets_first_and_then_the_screens()
    {
        using var scene = new ScreenScene();
        var order = new List<string>();
        var screen = scene.Screen<CountingScreen>("A");
        scene.SetPlayer(("Gold", 5));
        var gold = scene.Widget<UIGold>("골드");
        // The label is emptied, so the 5 seen by the screen must have been written during this
        // initialisation. Had the screen come first, the entry would read "screen:" with nothing
        // after it.
        gold.textAmount!.Text = "";
        screen.Initialised = () => order.Add("screen:" + gold.textAmount.Text);

        scene.Manager.Initalize();

        Assert.Equal(["screen:5"], order);
    }

    private sealed class CountingScreen : UIBase
    {
        /// <summary>
        /// Null until a test sets it, so initialisations that happen while the scene is being built
        /// leave no entry.
        /// </summary>
        public Action? Initialised { get; set; }

        public override void Initialize() => Initialised?.Invoke();
    }

    private sealed class ShopPanel : UIBase, IShopPanel
    {
        public int Resets { get; private set; }

        public void ResetScroll() => Resets++;
    }

    /// <summary>
    /// Stands in for the page view: it keeps the arguments of the shop turns and offers a bare
    /// scene object that the manager can attach its slide to.
    /// </summary>
    private sealed class Pages : ILobbyPages
    {
        public List<bool> ShopTurns { get; } = [];

        public int CurrentIndex { get; init; }

        public SceneObject PageObject { get; } = new("Pages");

        public void SetPanelShopGold(bool gold) => ShopTurns.Add(gold);
    }
}
