/*
 * Exercises lobby objects on two kinds of world: a ScreenScene with hand-placed children for the
 * top bar, the offer wall and the paged lists, and a ShellWorld with a JSON player for claiming an
 * episode's reward. A test calls the handler that a button or pointer would reach, then reads
 * active flags, recorded payments, scroll positions or the player document. The helpers at the end
 * place the named scene objects, while the nested fakes hold a callback or record what a popup was
 * given. In the map tests the episode source is assigned before the frames and initialisation that
 * build the cards, so that order must stay.
 */
using System.Numerics;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Fen.Packet;
using Fen.UI;
using Fen.UI.Pages;

using Shell.Tests.Wiring;
using Shell.UI.Lobby.Map;

namespace Shell.Tests.UI.Lobby;

/// <summary>The lobby's main screen (top bar, offer wall), the episode reward's claim and the lists inside pages.</summary>
public sealed class LobbyScreenTests
{
    /// <summary>
    /// The two rows sit on either side of the limit: 9 keeps the bar hidden and 10 shows it, which
    /// pins a strict "greater than 9".
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_top_bar_shows_once_the_highest_cleared_level_is_above_9(int cleared, bool shown)
    {
        using var scene = new ScreenScene();
        var (lobby, bar) = Lobby(scene);
        // The level has to be in place before Initialize, because the bar is checked straight
        // after it with no frame run in between.
        scene.SetPlayer(("Level", cleared));

        lobby.Initialize();

        Assert.Equal(shown, bar.ActiveSelf);
    }

    /// <summary>
    /// The test assigns no offer wall to the lobby. The block starts inactive, so the check
    /// concerns the state left behind, not whether the block was up in between.
    /// </summary>
    [Fact]
    public void With_no_offer_wall_to_be_had_the_block_is_released_and_nothing_is_paid()
    {
        using var scene = new ScreenScene();
        var (lobby, _) = Lobby(scene);
        var block = Block(scene);

        lobby.OnOfferwallBtn();

        Assert.False(block.ActiveSelf);
        Assert.Empty(scene.Purchase.Offers);
    }

    [Fact]
    public void A_balance_from_the_offer_wall_is_reported_shown_as_gold_and_the_block_released_when_it_answers()
    {
        using var scene = new ScreenScene();
        var (lobby, _) = Lobby(scene);
        var block = Block(scene);
        var wall = new HeldOfferwall();
        var reported = new List<int>();
        lobby.offerwall = wall;
        lobby.offerwallAnalytics = reported.Add;

        lobby.OnOfferwallBtn();
        Assert.True(block.ActiveSelf, "the block is not up while the offer wall shows");
        // Nothing answers until this call, which is what lets the line above see the block still
        // up. The balance of 250 then reaches analytics as a number and the purchase record as the
        // text "250".
        wall.Answer(250);

        Assert.False(block.ActiveSelf);
        Assert.Equal([250], reported);
        Assert.Equal([("Gold", "250")], scene.Purchase.Offers);
        Assert.False(scene.Purchase.Goldpopup);
    }

    [Fact]
    public void Claiming_a_fully_starred_episode_pays_its_reward_once_and_shows_it_without_the_gold_bar()
    {
        using var world = new ShellWorld("""{"Level":5,"Gold":10,"FirstLogin":false}""");
        // Five entries of 3 stars cover the five levels of the one episode below, whose last level
        // is 5; this makes it fully starred.
        var stars = new BitList(2, 5);
        stars.AddRange([3, 3, 3, 3, 3]);
        world.Player["Levels"] = stars;
        var screens = world.Lobby();
        var popup = ShellWorld.Screen<RewardPopup>(screens.SceneObject, "보상팝업");
        screens.rewardPopup = popup;
        var page = ScreenScene.Child(screens.SceneObject, "지도").Transform as UIRect;
        var map = MapPage.Build(page!);
        var table = new EpisodeData();
        // "List" is flat, alternating item name and amount: 200 gold, then 1 boosterBomb.
        table.list.Add(new EpisodeData.ep_Data(new DataDictionary { ["Index"] = "1", ["Bgs"] = "e", ["Level"] = 5, ["Image"] = 0, ["List"] = new DataList { "Gold", 200, "boosterBomb", 1 } }));
        map.Episodes = () => table;
        world.Frames(1);
        world.Progress.Initalize();
        var card = map.infolist.Single();
        Assert.True(card.rewardResult!.ActiveSelf, "the full episode's box is not offered");

        card.OnStarRewardBtn();
        world.Frames(2);
        // The second press comes after the first claim has had frames to finish. A repeated
        // payment would show as 410 gold instead of 10 + 200 = 210, and as a second entry in the
        // popup's record.
        card.OnStarRewardBtn();
        world.Frames(2);

        Assert.Equal("1", world.Player.String("EP_Reward"));
        Assert.Equal(210, world.Player.Int("Gold"));
        Assert.Equal(1, world.Player.Int("boosterBomb"));
        Assert.Equal(["Gold", 200, "boosterBomb", 1], Assert.Single(popup.Shown));
        Assert.False(popup.Goldpopup);
        Assert.False(card.rewardResult.ActiveSelf);
        Assert.False(card.rewardBtn!.Interactable);
    }

    /// <summary>
    /// A drag of (0, -300) must move the list and leave page 1 showing; one of (-300, 20) must
    /// leave the list alone and turn from page 1 to page 2.
    /// </summary>
    [Theory]
    [InlineData(0f, -300f, true)]
    [InlineData(-300f, 20f, false)]
    public void A_drag_in_a_pages_list_scrolls_the_list_when_mostly_vertical_and_turns_the_page_when_mostly_horizontal(float dx, float dy, bool scrollsList)
    {
        using var scene = new ScreenScene();
        string[] names = ["A", "B", "지도"];
        var pages = names.Select(n => n == "지도" ? MapPage.Page : LobbyPage.Titled(n, n, "tab/map")).ToList();
        // Starting on the middle of three pages leaves a neighbour on both sides to turn to.
        var view = LobbyPageView.Build(scene.Canvas.Rect, pages, firstPage: 1, top: 170f);
        var list = view.SceneObject.GetComponentInChildren<ScrollRect_>()!;
        // A map of many episodes, taller than its page.
        var map = view.SceneObject.GetComponentInChildren<UIEpisodePanel>()!;
        map.Episodes = () => ManyEpisodes(19);
        scene.Frames(1);
        map.Initialize();
        scene.Frames(60);
        // The layout must have settled before the position is noted, or a late layout change could
        // pass for scrolling.
        Canvas.RefreshAll();
        var listBefore = list.Content!.AnchoredPosition;
        var start = new Vector2(270f, 300f);
        // The drag is sent in two equal steps. For (-300, 20) the pointer goes from (270, 300) to
        // (120, 310) and then (-30, 320), so Delta suits both steps and is set once.
        var e = new PointerEvent(0, start + new Vector2(dx / 2f, dy / 2f)) { PressPosition = start, Delta = new Vector2(dx / 2f, dy / 2f) };

        list.DragBegin(e);
        e.Position = start + new Vector2(dx, dy);
        list.Drag(e);
        // The page view's flag is the opposite of the list scrolling: just one of the two may take
        // the drag.
        Assert.Equal(!scrollsList, view._isDrag);
        list.DragEnd(e);

        Assert.True(scrollsList == (list.Content.AnchoredPosition != listBefore), $"the list went from {listBefore} to {list.Content.AnchoredPosition}, size {list.Content.Size}, view {list.Viewport.Size}");
        Assert.Equal(scrollsList ? 1 : 2, view._panel_Index);
    }

    /// <summary>
    /// The map sits at either end because page 1 serves as the place to go away to, so 1 is no
    /// usable value here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Coming_back_to_the_map_finds_its_list_where_it_was_wherever_the_map_page_sits(int mapPage)
    {
        using var scene = new ScreenScene();
        var pages = Enumerable.Range(0, 3).Select(i => i == mapPage ? MapPage.Page : LobbyPage.Titled($"P{i}", "P", "tab/map")).ToList();
        var view = LobbyPageView.Build(scene.Canvas.Rect, pages, firstPage: mapPage, top: 170f);
        var list = view.SceneObject.GetComponentInChildren<ScrollRect_>()!;
        var map = view.SceneObject.GetComponentInChildren<UIEpisodePanel>()!;
        map.Episodes = () => ManyEpisodes(19);
        scene.Frames(1);
        map.Initialize();
        scene.Frames(60);
        Canvas.RefreshAll();
        list.VerticalNormalizedPosition = 0.2f;

        view.BottomPanelBtnClick(1);
        scene.Frames(60);
        view.BottomPanelBtnClick(mapPage);

        // No frames run after the return click, so the position must be right at once, to three
        // decimals.
        Assert.Equal(0.2f, list.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// Builds episodes of 20 levels each, "Level" being the last one: 19 episodes end at level 380.
    /// They carry no "List", so they suit tests of layout rather than of rewards.
    /// </summary>
    private static EpisodeData ManyEpisodes(int count)
    {
        var episodes = new EpisodeData();
        for (int i = 1; i <= count; i++)
        {
            episodes.list.Add(new EpisodeData.ep_Data(new DataDictionary { ["Index"] = $"{i}", ["Bgs"] = "e", ["Level"] = 20 * i, ["Image"] = 0 }));
        }
        return episodes;
    }

    private static (UILobby Lobby, SceneObject Bar) Lobby(ScreenScene scene)
    {
        var o = ScreenScene.Child(scene.Canvas.SceneObject, "로비");
        var bar = ScreenScene.Child(ScreenScene.Child(o, "SafeArea"), "상단");
        return (o.AddComponent<UILobby>(), bar);
    }

    /// <summary>
    /// Registers an inactive block with the manager, so a block found active later was raised by
    /// the code under test.
    /// </summary>
    private static SceneObject Block(ScreenScene scene)
    {
        var block = ScreenScene.Child(scene.Canvas.SceneObject, "블록");
        block.SetActive(false);
        scene.Manager.blockObj = block;
        return block;
    }

    /// <summary>
    /// Keeps the callback instead of answering, so a test can look at the time in between. Show
    /// must come before Answer, and a second Show replaces the waiting callback.
    /// </summary>
    private sealed class HeldOfferwall : IOfferwall
    {
        private Action<string, int>? result;

        public void Show(Action<string, int> result) => this.result = result;

        public void Answer(int balance) => result!("", balance);
    }

    /// <summary>
    /// Records each reward list it is handed and ignores the sprite; Goldpopup comes from UIBase.
    /// </summary>
    private sealed class RewardPopup : UIBase, IEpisodeRewardPopup
    {
        public List<DataList> Shown { get; } = [];

        public void EpisodeReward(Sprite? box, DataList rewards) => Shown.Add(rewards);
    }
}
