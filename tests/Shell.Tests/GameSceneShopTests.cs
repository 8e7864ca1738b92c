/*
 * Runs the game scene headless through GameRun and checks it from outside: a test sets the
 * player's numbers, clicks a button or sends the back key, then reads which screens are open and
 * what the player owns. The constructor has to bring the level to a settled board first, because
 * taps on items count only there. Top gives the uppermost open screen, and nearly every step is
 * judged by it. The player's data, the level and the screen manager are static state, so the class
 * sits in a shared xUnit collection, whose classes do not run in parallel with each other.
 */
using Engine;
using Engine.UI;

using Fen.Manager;
using Fen.UI;

using Shell.Scenes;
using Shell.UI.Game;

namespace Shell.Tests;

/// <summary>
/// The game scene's shop, purchase popup, gold bar, input block, overlays and backgrounds, headless and clicked as a
/// mouse does: a gold continue short of gold opens the shop over the offer, an item with none left offers itself
/// for gold, the block and the loading overlay hold every touch while they are up, and a toast shows over all.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class GameSceneShopTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and no
    /// saved progress passes from one to the next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("game-shop-").FullName;
    private readonly GameRun run;

    public GameSceneShopTests()
    {
        run = new GameRun(folder).InGame();
        // Goals out of reach: the tutorial's move and its cascades must not end the level under the tests.
        Match3.Level.instance!.goals![0].goal = 999;
        // The keys are copied to a list first, so the writes in the loop do not touch the
        // collection being walked.
        foreach (string key in Match3.Game.goals!.Keys.ToList())
        {
            Match3.Game.goals[key] = 999;
        }
        // A new player's level 1 opens with its tutorial, which holds all other input until it is done.
        TutorialGuide.PlayThrough(run);
        // The items take taps only on a settled board.
        run.StepUntil(() => Match3.Blackboard.IsFreeze, seconds: 10);
    }

    public void Dispose()
    {
        // The run ends before its folder is deleted, so nothing is still working in there when it
        // goes.
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static UIGameManager Screens => (UIGameManager)(UIBaseManager.Instance ?? throw new InvalidOperationException("no screen manager"));

    /// <summary>
    /// Null means that no screen is open; the count is checked first because Peek needs at least
    /// one entry.
    /// </summary>
    private static UIBase? Top => Screens.showUIs.Count > 0 ? Screens.showUIs.Peek() : null;

    private static UIGold GoldBar => Screens.goldScr ?? throw new InvalidOperationException("the scene has no gold bar");

    /// <summary>
    /// Looked up afresh on each use; Single makes the test fail if the scene has no hammer slot or
    /// more than one.
    /// </summary>
    private static Button HammerButton => Screens.UserItemList.Single(i => i.itemType == Fen.Packet.PlayerDataPacket.eITEM.itemHammer).GetComponent<Button>()!;

    /// <summary>
    /// Writes straight into the player's data, past the manager, so Refesh must follow for the
    /// manager and the screens to take up the new numbers.
    /// </summary>
    private static void SetPlayer(int gold, int hammers)
    {
        global::Server.Player.Data["Gold"] = gold;
        global::Server.Player.Data["itemHammer"] = hammers;
        DataManager.Instance!.Refesh();
    }

    [Fact]
    public void Short_of_gold_the_continue_opens_the_shop_over_it_with_the_gold_bar_and_closing_the_shop_goes_back_to_the_offer()
    {
        SetPlayer(gold: 60, hammers: 0);
        // With one move left, the next hint played uses it up, and that is what brings up the
        // continue offer.
        Match3.Game.MoveCount = 1;
        run.PlayHints(() => Top is UIGameContinuePopup);
        var offer = (UIGameContinuePopup)Top!;

        run.Click(offer.playBtn!.GetComponent<Button>()!);

        var shop = Assert.IsType<UIShopPanel>(Top);
        Assert.Same(Screens.gameshopPopup, shop);
        // The stack is listed from the top down, so the shop comes first and the offer is still
        // open beneath it.
        Assert.Equal([shop, offer], Screens.showUIs);
        // Nothing was sold: the moves are still at 0 and the 60 gold is untouched.
        Assert.Equal(0, Match3.Game.MoveCount);
        Assert.Equal(60, global::Server.Player.Data.Int("Gold"));
        Assert.True(GoldBar.SceneObject.ActiveSelf);
        Assert.Equal("60", GoldBar.textAmount!.Text);
        // Built at its first opening, and only once the store can sell (offline it cannot): every package gets its card.
        run.Frames(10);
        Assert.DoesNotContain(shop.Cards, c => c.SceneObject.ActiveSelf);
        // The store is replaced while the shop is already open, so the shop has to notice by
        // itself that it can now sell. The wait below allows for cards that appear over several
        // frames.
        Shell.UI.Lobby.LobbyLinks.Current.Store = new Shell.UI.Lobby.NoStore();
        int packages = Data.Runtime.Root.Dictionary("ShopPackage").Count;
        run.StepUntil(() => shop.Cards.Count(c => c.SceneObject.ActiveSelf) == packages, seconds: 10);

        run.Click(shop.SceneObject.Find("닫기")!.GetComponent<Button>()!);
        Assert.Same(offer, Top);
        Assert.True(GoldBar.SceneObject.ActiveSelf);

        // The back key closes the shop too, and only the shop: the offer stays.
        run.Click(offer.playBtn!.GetComponent<Button>()!);
        Assert.Same(shop, Top);
        run.Frames(1, Engine.Input.InputEvent.Back);
        Assert.Same(offer, Top);
        // With the shop gone, a second back key reaches the offer itself, which does not close on
        // it.
        run.Frames(1, Engine.Input.InputEvent.Back);
        Assert.Same(offer, Top);
    }

    [Fact]
    public void An_item_with_none_left_offers_itself_for_gold_short_of_gold_the_offer_leads_to_the_shop_and_with_enough_it_is_bought()
    {
        SetPlayer(gold: 100, hammers: 0);
        var hammer = Screens.UserItemList.Single(i => i.itemType == Fen.Packet.PlayerDataPacket.eITEM.itemHammer);
        // With a count of 0 the slot is in its buying state, so a tap leads to the offer instead
        // of using a hammer.
        Assert.True(hammer.isPurchase);

        run.Click(HammerButton);

        var offer = Assert.IsType<UIRewardsPopup>(Top);
        Assert.Same(Screens.rewardPopup, offer);
        Assert.Equal("Buy Boosters", offer.titleText!.Text);
        Assert.True(offer.boosterpopup!.rootObj!.ActiveSelf);
        Assert.Equal("x3", offer.boosterpopup.itemamount!.Text);
        Assert.True(GoldBar.SceneObject.ActiveSelf);

        // 150 gold for 3 hammers: 100 is short, so the offer gives way to the shop.
        run.Click(offer.boosterpopup.BuyBtn!);
        // One entry only: the shop took the place of the offer, unlike the continue offer, which
        // stays open beneath it. That is why a single Back leaves no screen open.
        Assert.Equal([Screens.gameshopPopup!], Screens.showUIs);
        Screens.Back();
        Assert.Null(Top);

        SetPlayer(gold: 400, hammers: 0);
        run.Click(HammerButton);
        // The popup object from the first opening is used again, so the earlier reference still
        // points at the button on screen.
        run.Click(offer.boosterpopup.BuyBtn!);

        Assert.Null(Top);
        // 400 gold less the price of 150 leaves 250, and 0 hammers plus the pack of 3 gives 3,
        // which also ends the slot's buying state.
        Assert.Equal(250, global::Server.Player.Data.Int("Gold"));
        Assert.Equal(3, global::Server.Player.Data.Int("itemHammer"));
        Assert.False(hammer.isPurchase);
        // A finished purchase must leave neither the block nor the loading overlay up, or the
        // player could tap nothing afterwards.
        Assert.False(Screens.blockObj!.ActiveSelf);
        Assert.False(Loading.instance!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("the screen manager's block")]
    [InlineData("an online task's loading overlay")]
    public void While_the_block_or_the_loading_overlay_is_up_taps_do_nothing_and_after_it_they_work(string what)
    {
        SetPlayer(gold: 400, hammers: 0);
        // The case's text is both its label in the test report and its selector: one that starts
        // with "the screen" uses the manager's block, the other the online overlay. Rewording the
        // first label would silently change what it tests.
        Action show = what.StartsWith("the screen", StringComparison.Ordinal) ? Screens.ShowBlock : global::Server.Overlay.ShowLoading;
        Action hide = what.StartsWith("the screen", StringComparison.Ordinal) ? Screens.HideBlock : global::Server.Overlay.HideLoading;

        show();
        // Both ways of blocking end in the same visible Loading object, so one check serves both
        // cases.
        Assert.True(Loading.instance!.SceneObject.ActiveInHierarchy);
        // With no hammers this tap would open the purchase offer, so an empty stack shows that the
        // tap was held back. The same tap after hide() proves that the button itself works.
        run.Click(HammerButton);
        Assert.Null(Top);

        hide();
        Assert.False(Loading.instance.SceneObject.ActiveInHierarchy);
        Assert.False(Screens.blockObj!.ActiveSelf);
        run.Click(HammerButton);
        Assert.IsType<UIRewardsPopup>(Top);
    }

    [Fact]
    public void A_toast_an_online_task_asks_for_shows_over_the_popups_and_goes_once_its_time_is_up()
    {
        // A popup is opened first so that the toast has something to show over.
        Screens.Next(Screens.itemusePopup);
        var toast = ToastMessage.instance!;

        global::Server.Overlay.ShowToast("Could not reach the server");
        global::Server.Overlay.ShowToast("Could not reach the server");

        Assert.True(toast.SceneObject.ActiveInHierarchy);
        Assert.Equal("Could not reach the server", toast.text!.Text);
        // The same message was asked for twice but is listed once: a repeat is not queued while
        // the first is showing.
        Assert.Equal(["Could not reach the server"], toast.messageList);
        var canvas = toast.SceneObject.GetComponentInParent<Canvas>()!;
        Assert.True(canvas.SortingOrder > Screens.PopupCanvas!.SortingOrder && canvas.SortingOrder > Shell.UI.Tutorial.TutorialOverlay.SortingOrder);

        // Turns the toast's time from seconds into frames at 60 a second, with 10 more as a
        // margin; a time of 2 seconds would give 130 frames.
        run.Frames((int)(toast.showTime * 60f) + 10);

        Assert.False(toast.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_ad_that_fails_for_the_retry_s_free_booster_says_so_in_a_toast_and_lets_go_of_the_input()
    {
        // Must be in place before the free button is clicked, since the click is what asks for the
        // ad.
        PlayAds.Current = new FailingAds();
        GameManager.Instance!.OnReStartPopup();
        var retry = Assert.IsType<UIGameReStartPopup>(Top);
        Assert.True(retry.freeBtn!.Interactable);

        run.Click(retry.freeBtn);

        var toast = ToastMessage.instance!;
        Assert.True(toast.SceneObject.ActiveInHierarchy);
        Assert.Equal("No ADS", toast.text!.Text);
        // The failure must undo everything the click began: no booster is granted, the block and
        // the overlay are down, and the retry popup is still on top.
        Assert.False(retry.IsFreeBooster);
        Assert.False(Screens.blockObj!.ActiveSelf);
        Assert.False(Loading.instance!.SceneObject.ActiveInHierarchy);
        Assert.Same(retry, Top);
    }

    [Fact]
    public void The_level_s_episode_background_alone_is_shown_behind_the_board_and_covers_the_view_when_the_window_changes_shape()
    {
        int shown = DataManager.Instance!.episodeData.SetLevelBgs(GameManager.Instance!.GAMELEVEL);
        // Collects the index of each active background; the list must hold just the one chosen for
        // the level, so a second active background fails the test as surely as a missing one.
        Assert.Equal([shown], Enumerable.Range(0, Screens.Bgs.Length).Where(i => Screens.Bgs[i].ActiveSelf));
        var backdrop = Screens.Bgs[shown].GetComponent<SpriteRenderer>()!;
        Assert.NotNull(backdrop.Sprite);
        var board = run.Root("BoardRoot")!.GetComponentsInChildren<Renderer2D>();
        // Needed because Assert.All passes on an empty list, which would make the next check
        // worthless.
        Assert.NotEmpty(board);
        // A smaller draw order is drawn earlier and so lies further back; the background must
        // compare below each renderer of the board.
        Assert.All(board, r => Assert.True(backdrop.DrawOrder.CompareTo(r.DrawOrder) < 0, $"{r.Name} draws under the background"));

        // A tall window, then a wide one, in the same run, so the background has to be fitted
        // again after a change of shape and not just once at the start.
        foreach (var (width, height) in new[] { (540, 960), (1280, 720) })
        {
            ((Engine.Rendering.HeadlessRenderBackend)Engine.Rendering.Screen.Backend).Screen = Engine.Rendering.ScreenInfo.Desktop(width, height);
            // Gives the camera and the background frames in which to react to the new size before
            // they are measured.
            run.Frames(2);
            var view = Match3.Controller.Instance!._camera!.WorldRect;
            // The sprite's own size times the scale inherited from its parents gives the size
            // really covered in the world.
            var size = backdrop.Sprite!.WorldSize * new System.Numerics.Vector2(backdrop.Transform.LossyScale.X, backdrop.Transform.LossyScale.Y);
            var centre = new System.Numerics.Vector2(backdrop.Transform.Position.X, backdrop.Transform.Position.Y);
            // Half the size on either side of the centre gives the edges, and each must reach the
            // view's edge or pass it; 0.01 allows for float rounding.
            Assert.True(centre.X - (size.X / 2f) <= view.XMin + 0.01f && centre.X + (size.X / 2f) >= view.XMax - 0.01f
                && centre.Y - (size.Y / 2f) <= view.YMin + 0.01f && centre.Y + (size.Y / 2f) >= view.YMax - 0.01f,
                $"at {width}x{height} the background ({centre}, {size}) leaves part of the view {view} bare");
        }
    }

    private sealed class FailingAds : IPlayAds
    {
        /// <summary>
        /// Reports the failure at once, inside the call, and never calls onSuccess, so the whole
        /// failure path has run by the time the click returns.
        /// </summary>
        public void ShowRewardedVideo(Action onSuccess, Action<int> onFailed) => onFailed(PlayAds.NoAd);

        public void LevelMoveUse(int level)
        {
        }

        public void PurchaseMove(int level)
        {
        }

        public void RewardAds(string place)
        {
        }
    }
}
