/*
 * Tests the widgets that show player data: how they fill, when they refresh, and what a tap on
 * them does. A test puts values into the player document with SetPlayer, builds a widget with the
 * child objects it looks for, and reads the label text or the active state of those children.
 * Changing the document does not update a widget by itself; that takes SetData on the widget or a
 * refresh through the manager. The builders near the end keep the object hidden until its parts
 * and item type are in place, then run a frame so the widget starts.
 */
using System.Globalization;

using Engine;
using Engine.UI;

using Fen.UI;

using Shell.Art;

using static Fen.Packet.PlayerDataPacket;

namespace Shell.Tests.UI;

public class WidgetTests
{
    private static string Amount(UIItemData w) => w.textAmount!.Text;

    [Fact]
    public void A_bound_widget_shows_the_player_at_once_and_follows_every_reply()
    {
        using var scene = new ScreenScene();
        // The expected texts use a comma between thousands, which would fail under a culture with
        // another separator.
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        scene.SetPlayer(("Gold", 1500), ("Ticket", 0));
        // Set before the widgets are made: with the player loaded they fill on starting, without
        // waiting for Initalize.
        scene.Progress.IsLoad = true;

        var gold = scene.Widget<UIGold>("골드");
        var ticket = scene.Widget<UITicket>("티켓");
        Assert.Equal(("1,500", "0"), (Amount(gold), Amount(ticket)));

        scene.SetPlayer(("Gold", 1234567), ("Ticket", 7));
        // The document has changed but the label has not; ItemRefesh is what passes the new values
        // to the widgets.
        Assert.Equal("1,500", Amount(gold));
        scene.Manager.ItemRefesh();
        Assert.Equal(("1,234,567", "7"), (Amount(gold), Amount(ticket)));
    }

    [Fact]
    public void Widgets_that_start_before_the_player_is_loaded_fill_at_initialisation()
    {
        using var scene = new ScreenScene();
        var level = scene.Widget<UILevel>("레벨", o => ScreenScene.Child(o, "txt숫자").AddComponent<Label>());
        scene.SetPlayer(("Level", 41));
        // IsLoad was not set here, so the widget started without reading the player.
        Assert.Equal("", level.textAmount!.Text);

        scene.Manager.Initalize();

        // The widget shows the level to play next, the stored one plus one: 41 gives 42.
        Assert.Equal("42", level.textAmount.Text);
        // Widgets are found by their class name, not by the name of their scene object.
        Assert.Same(level, scene.Manager.GetItem("UILevel"));
        Assert.Null(scene.Manager.GetItem("nothing"));
        // An unknown name gives the zero vector instead of throwing, so a caller cannot tell it
        // from a widget at the origin.
        Assert.Equal(System.Numerics.Vector3.Zero, scene.Manager.GetItemPos("nothing"));
    }

    [Fact]
    public void The_level_button_opens_the_next_levels_popup()
    {
        using var scene = new ScreenScene();
        var stage = scene.Screen<StagePopup>("레벨시작팝업");
        scene.Manager.stagePopup = stage;
        var level = scene.Widget<UILevel>("레벨", o =>
        {
            ScreenScene.Child(o, "txt숫자").AddComponent<Label>();
            o.AddComponent<Button>();
        });
        scene.SetPlayer(("Level", 9));
        scene.Manager.Initalize();

        level.GetComponent<Button>()!.Click();

        // The tap passes on the same number the label shows: a stored level of 9 opens the popup
        // for 10.
        Assert.Equal([10], stage.Levels);
        Assert.Same(stage, scene.Manager.showUIs.Peek());
    }

    [Theory]
    [InlineData(3, false, true, false, false)]
    [InlineData(0, false, false, true, false)]
    [InlineData(5, true, false, false, true)]
    [InlineData(0, true, false, false, true)]
    public void A_booster_toggle_shows_its_stock_its_buy_badge_or_its_lock(int stock, bool levelLock, bool count, bool buy, bool cover)
    {
        using var scene = new ScreenScene();
        scene.SetPlayer(("boosterBomb", stock));
        var item = BoosterToggle(scene);
        // The lock is set before SetData and wins over the stock: five in stock and none in stock
        // both show the cover alone.
        item.SetLevelLock(levelLock);

        item.SetData();

        Assert.Equal((count, buy, cover), (Shown(item, "개수"), Shown(item, "구매"), Shown(item, "가리개")));
        // isPurchase follows the buy badge and not the bare stock, so a locked booster with none
        // left is not for sale.
        Assert.Equal(buy, item.isPurchase);
        Assert.Same(UIArt.Item(eITEM.boosterBomb), item.SceneObject.Find("부스트")!.GetComponent<Image>()!.Sprite);
        if (levelLock)
        {
            Assert.Equal("", item.textAmount!.Text);
        }
    }

    [Fact]
    public void Tapping_a_booster_in_its_buy_state_leaves_it_off_and_offers_the_booster_with_the_gold_bar()
    {
        using var scene = new ScreenScene();
        scene.AddGoldBar();
        scene.SetPlayer(("boosterBomb", 0));
        var item = BoosterToggle(scene);
        // Puts the toggle into its buy state first; the tap below is judged by that state.
        item.SetData();
        var toggle = item.GetComponent<Toggle>()!;

        // Switching the toggle on stands for the tap; the widget must answer by switching it off
        // again.
        toggle.IsOn = true;

        Assert.False(toggle.IsOn);
        Assert.False(item.IsBooster());
        // The tap yields one offer, even though the toggle was set on and ended off.
        Assert.Equal(("boosterBomb", ""), Assert.Single(scene.Purchase.Offers));
        Assert.True(scene.GoldBarShown);
    }

    [Fact]
    public void The_free_booster_is_chosen_and_cannot_be_switched_off()
    {
        using var scene = new ScreenScene();
        scene.SetPlayer(("boosterBomb", 0));
        var item = BoosterToggle(scene);
        item.SetData();

        // The stock is 0, yet the booster ends up chosen with a count of 1, and the toggle is
        // locked so a tap cannot give the free one back.
        item.OnBoosterItemOn();

        Assert.True(item.IsBooster());
        Assert.False(item.GetComponent<Toggle>()!.IsInteractable);
        Assert.Equal("1", item.textAmount!.Text);
    }

    [Theory]
    [InlineData(2, true, false, "use")]
    [InlineData(2, false, false, "nothing")]
    [InlineData(0, true, false, "buy")]
    [InlineData(0, true, true, "use")]
    public void An_item_button_is_used_only_on_a_settled_board_and_bought_without_stock(int stock, bool settled, bool replay, string outcome)
    {
        using var scene = new ScreenScene("Game", gameManager: true);
        // With this flag the button shows 999 and can be used without stock, which is why the last
        // row expects "use" at a stock of 0.
        scene.Play.IsQA = replay;
        scene.SetPlayer(("itemHammer", stock));
        var button = ItemButton(scene);
        // The button asks through this delegate at the time of the tap. An unsettled board with
        // stock gives neither a use nor an offer.
        button.BoardSettled = () => settled;
        var used = new List<eITEM>();
        button.UseItemCallback.AddListener(used.Add);
        button.SetData();

        button.GetComponent<Button>()!.Click();

        Assert.Equal(outcome == "use" ? [eITEM.itemHammer] : [], used);
        // Checked in every row, so a use must not also offer a purchase, nor an ignored tap do
        // either.
        Assert.Equal(outcome == "buy", scene.Purchase.Offers.Count == 1);
        Assert.Equal(replay ? "999" : stock.ToString(CultureInfo.InvariantCulture), button.textAmount!.Text);
    }

    [Fact]
    public void The_gold_bar_click_is_ignored_while_the_game_shop_is_open()
    {
        using var scene = new ScreenScene("Game", gameManager: true);
        var shop = scene.Screen("상점팝업");
        scene.Manager.gameshopPopup = shop;
        var bar = scene.AddGoldBar();
        scene.Play.ShopOpen = true;
        // Drops the sounds of the setup, so the Empty check below speaks of the click alone.
        scene.Sounds.Played.Clear();

        bar.OnClick();
        Assert.Empty(scene.Sounds.Played);
        Assert.Empty(scene.Manager.showUIs);

        scene.Play.ShopOpen = false;
        bar.OnClick();
        // Only the first sound is compared, since opening the shop through the stack can add its
        // own after it.
        Assert.Equal(0, scene.Sounds.Played[0]);
        Assert.Same(shop, scene.Manager.showUIs.Peek());
    }

    [Fact]
    public void A_daily_button_listens_to_the_day_clock_only_while_enabled()
    {
        using var scene = new ScreenScene();
        scene.SetPlayer(("DailyReward", new DataDictionary { ["Finish"] = true, ["step"] = 5 }));
        var ad = DailyButton(scene);
        Assert.Equal(1, scene.Progress.TimeListeners);

        // Hiding must remove the listener and showing must add it back just once; a missed removal
        // would make the count grow with each round.
        ad.SceneObject.SetActive(false);
        Assert.Equal(0, scene.Progress.TimeListeners);
        ad.SceneObject.SetActive(true);
        Assert.Equal(1, scene.Progress.TimeListeners);

        // Emptied so that the text checked below can only have been written by the tick.
        ad.textAmount!.Text = "";
        scene.Progress.Tick();
        Assert.Equal("01 : 02 : 03", ad.textAmount.Text);
        ad.SceneObject.Destroy();
        // The frame lets the destruction take effect before the listeners are counted.
        scene.Frames(1);
        Assert.Equal(0, scene.Progress.TimeListeners);
    }

    [Theory]
    [InlineData(false, 3, "3 / 5", true)]
    [InlineData(true, 5, "01 : 02 : 03", false)]
    public void The_ad_ladder_button_shows_its_step_or_counts_down_disabled(bool finished, int step, string text, bool interactable)
    {
        using var scene = new ScreenScene();
        scene.SetPlayer(("DailyReward", new DataDictionary { ["Finish"] = finished, ["step"] = step }));
        var ad = DailyButton(scene);

        ad.SetData();

        Assert.Equal(text, ad.textAmount!.Text);
        Assert.Equal(interactable, ad.GetComponent<Button>()!.Interactable);
        // The finished ad button stays visible and counts down, unlike the finished quest button,
        // which hides.
        Assert.True(ad.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_finished_daily_quest_hides_its_button()
    {
        using var scene = new ScreenScene();
        scene.Progress.setpCount = 2;
        scene.Progress.targetCount = 5;
        var quest = scene.Widget<UILobbyQuest>("퀘스트", o =>
        {
            o.AddComponent<Button>();
            ScreenScene.Child(o, "아이콘").AddComponent<Image>();
            var bar = ScreenScene.Child(ScreenScene.Child(o, "하단리스트"), "진행도");
            bar.AddComponent<Slider>();
            ScreenScene.Child(bar, "txt진행도").AddComponent<Label>();
        });

        quest.SetData();
        Assert.Equal("2 / 5", quest.textAmount!.Text);
        // The slider holds the step count itself, 2 of 5, and not the fraction 0.4.
        Assert.Equal(2f, quest.questslider!.Value);

        scene.Progress.Finish = true;
        quest.SetData();
        Assert.False(quest.SceneObject.ActiveSelf);
        // Hiding the button also ends its listening to the clock, so a finished quest leaves
        // nothing behind.
        Assert.Equal(0, scene.Progress.TimeListeners);
    }

    private static bool Shown(UIItemData w, string child) => w.SceneObject.Find(child)!.ActiveSelf;

    /// <summary>
    /// The widgets find these children by name, so each name and the nesting of the label must stay
    /// as the widgets expect.
    /// </summary>
    private static void ItemParts(SceneObject o)
    {
        var count = ScreenScene.Child(o, "개수");
        ScreenScene.Child(count, "txt카운트").AddComponent<Label>();
        ScreenScene.Child(o, "부스트").AddComponent<Image>();
        ScreenScene.Child(o, "구매");
        ScreenScene.Child(o, "가리개");
    }

    private static UIItem BoosterToggle(ScreenScene scene)
    {
        var rect = new UIRect();
        var o = new SceneObject("부스트BG1", rect);
        rect.SetParent(scene.Canvas.Transform, keepWorldPlacement: false);
        // Hidden while it is put together: on an active object UIItem would be created before its
        // itemType is set.
        o.SetActive(false);
        o.AddComponent<Toggle>();
        ItemParts(o);
        var item = o.AddComponent<UIItem>();
        item.itemType = eITEM.boosterBomb;
        o.SetActive(true);
        // One frame lets the widget start, so callers get it ready for SetData.
        scene.Frames(1);
        return item;
    }

    private static UIUseItem ItemButton(ScreenScene scene)
    {
        var rect = new UIRect();
        var o = new SceneObject("아이템1", rect);
        rect.SetParent(scene.Canvas.Transform, keepWorldPlacement: false);
        o.SetActive(false);
        o.AddComponent<Button>();
        ItemParts(o);
        o.AddComponent<UIUseItem>().itemType = eITEM.itemHammer;
        o.SetActive(true);
        scene.Frames(1);
        return o.GetComponent<UIUseItem>()!;
    }

    /// <summary>
    /// The label sits under the slider, two levels below the button; the quest test builds the same
    /// nesting.
    /// </summary>
    private static UILobbyAdReward DailyButton(ScreenScene scene) => scene.Widget<UILobbyAdReward>("광고보상", o =>
    {
        o.AddComponent<Button>();
        var bar = ScreenScene.Child(ScreenScene.Child(o, "하단리스트"), "진행도");
        bar.AddComponent<Slider>();
        ScreenScene.Child(bar, "txt진행도").AddComponent<Label>();
    });

    /// <summary>
    /// Records the levels it is asked to show, so a test can check both the number and how often it
    /// was asked.
    /// </summary>
    private sealed class StagePopup : UIBase, Shell.UI.ILevelStartPopup
    {
        public List<int> Levels { get; } = [];

        public void ShowLevel(int level) => Levels.Add(level);
    }

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the old culture for
        /// Dispose to restore.
        /// </summary>
        private readonly CultureInfo previous = CultureInfo.CurrentCulture;

        public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

        public void Dispose() => CultureInfo.CurrentCulture = previous;
    }
}
