/*
 * Checks the popup that starts a level: its stars, goals and booster toggles, and what pressing
 * start does in each scene. In the lobby tests a shared constructor prepares two levels and a
 * player, then ShowLevelPopup fills the popup and the tests work its toggles. Starting there
 * stores the chosen boosters in LevelStartChoice and loads the game scene after the popup has
 * closed. In the game scene the board is rebuilt in place instead, so the second class reads the
 * placements from the match records and the stock from the player.
 */
using Engine;
using Engine.UI;

using Fen.UI;

using Shell.Tests.Wiring;
using Shell.UI.Lobby.LevelStart;

using static Fen.Packet.PlayerDataPacket;

namespace Shell.Tests.UI.Lobby;

/// <summary>The level-start popup: what it shows for a level, its boosters' states, and the start in the lobby and in the game scene.</summary>
public sealed class LevelStartPopupTests : IDisposable
{
    private readonly ScreenScene scene = new();
    private readonly UILobbyStagePopup popup;

    /// <summary>
    /// Runs anew for every test, since xUnit creates an instance per test case; the level table is
    /// in place before the popup is built.
    /// </summary>
    public LevelStartPopupTests()
    {
        Data.Runtime.Root["Levels"] = new DataDictionary
        {
            ["4"] = new DataDictionary { ["Difficulty"] = 1, ["Disable"] = new DataList { "boosterBomb" } },
            ["5"] = new DataDictionary { ["Difficulty"] = 0, ["Disable"] = new DataList() },
        };
        // The goals are read from the packaged level files, which are looked up by the project's language.
        new EnglishProject().Initialize();
        popup = LevelStartPopup.Build(scene.Canvas);
        scene.Manager.stagePopup = popup;
        // The star list covers levels 1 to 4, so level 5 lies past its end and counts as unplayed.
        // The stocks cover the cases needed: some missiles and bombs, no drills.
        scene.SetPlayer(("Level", 4), ("Levels", new BitList(2, 4) { 3, 0, 2, 1 }), ("boosterMissile", 2), ("boosterBomb", 3), ("boosterDrill", 0));
        scene.Frames(1);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// An empty stock still leaves the booster choosable, because the tap has to reach the toggle
    /// to open the purchase; only a level that disables the booster blocks it.
    /// </summary>
    public static TheoryData<int, eITEM, bool, bool, bool, bool, string> Boosters => new()
    {
        // level, booster -> cover, count shown, buy badge, can be chosen, count
        { 5, eITEM.boosterMissile, false, true, false, true, "2" },
        { 5, eITEM.boosterDrill, false, false, true, true, "0" },
        // Disabled for the level: covered, no count, not choosable, even with stock.
        { 4, eITEM.boosterBomb, true, false, false, false, "" },
        { 4, eITEM.boosterMissile, false, true, false, true, "2" },
    };

    [Theory]
    [MemberData(nameof(Boosters))]
    public void Each_booster_shows_its_stock_its_buy_badge_at_zero_or_its_cover_when_the_level_disables_it(int level, eITEM kind, bool cover, bool count, bool buy, bool choosable, string shown)
    {
        scene.Manager.ShowLevelPopup(level);
        var booster = Booster(kind);
        var o = booster.SceneObject;

        Assert.Equal(cover, o.Find("가리개")!.ActiveSelf);
        Assert.Equal(count, o.Find("개수")!.ActiveSelf);
        Assert.Equal(buy, o.Find("구매")!.ActiveSelf);
        Assert.Equal(buy, booster.isPurchase);
        Assert.Equal(choosable, o.GetComponent<Toggle>()!.IsInteractable);
        // A hidden count's text is not compared, so the "0" given for the drill is not checked.
        if (count)
        {
            Assert.Equal(shown, o.Find("개수/txt카운트")!.GetComponent<Label>()!.Text);
        }
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 0)]
    [InlineData(3, 2)]
    // Never played: no record, no stars.
    [InlineData(5, 0)]
    public void The_stars_earned_on_the_level_show(int level, int stars)
    {
        scene.Manager.ShowLevelPopup(level);

        Assert.Equal(stars, popup.starObjs.Count(s => s.ActiveSelf));
        Assert.Equal($"LEVEL {level}", popup.levelText!.Text);
    }

    [Fact]
    public void A_booster_out_of_stock_stays_off_when_tapped_and_opens_its_purchase_with_the_gold_bar()
    {
        scene.Manager.ShowLevelPopup(5);
        var drill = Booster(eITEM.boosterDrill).SceneObject.GetComponent<Toggle>()!;

        // The popup answers this change by turning the toggle back off and offering the purchase,
        // so the booster never counts as chosen.
        drill.IsOn = true;

        Assert.False(drill.IsOn);
        Assert.Equal([("boosterDrill", "")], scene.Purchase.Offers);
        Assert.True(scene.Purchase.Goldpopup);
        Assert.Empty(popup.Boosters());
    }

    [Fact]
    public void The_chosen_boosters_are_named_in_toggle_order_and_closing_the_popup_clears_them()
    {
        scene.Manager.ShowLevelPopup(5);
        // The bomb is chosen before the missile, yet the missile is named first: the order comes
        // from the toggles, not from the taps.
        Booster(eITEM.boosterBomb).SceneObject.GetComponent<Toggle>()!.IsOn = true;
        Booster(eITEM.boosterMissile).SceneObject.GetComponent<Toggle>()!.IsOn = true;

        Assert.Equal(["boosterMissile", "boosterBomb"], popup.Boosters());

        scene.Manager.Back();
        Assert.Empty(popup.Boosters());
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Start_in_the_lobby_closes_the_popup_keeps_the_choice_for_the_game_scene_and_loads_it_after_the_way_out()
    {
        scene.Manager.ShowLevelPopup(5);
        Booster(eITEM.boosterBomb).SceneObject.GetComponent<Toggle>()!.IsOn = true;

        popup.OnStartBtn();
        Assert.False(popup.SceneObject.ActiveSelf);
        // Nothing is loaded yet when start returns; the load waits for the closing, which the
        // frames below let finish.
        Assert.Empty(scene.Progress.LoadedScenes);
        scene.Frames(30);

        Assert.Equal(["Game"], scene.Progress.LoadedScenes);
        // Asking for another level gives nothing and leaves the choice in place; asking for level
        // 5 hands it over once, so a repeated request finds none.
        Assert.Null(LevelStartChoice.TakeBoosters(4));
        Assert.Equal(["boosterBomb"], LevelStartChoice.TakeBoosters(5)!);
        Assert.Null(LevelStartChoice.TakeBoosters(5));
    }

    [Fact]
    public void The_goals_of_the_level_fill_their_slots_and_the_rest_are_hidden()
    {
        // Replaces the constructor's whole level table. A single goal of 13 must fill the first
        // slot and leave the other three hidden.
        Data.Runtime.Root["Levels"] = new DataDictionary { ["1"] = new DataDictionary { ["Goal"] = new DataDictionary { ["Green"] = 13 }, ["Move"] = 11 } };

        scene.Manager.ShowLevelPopup(1);

        Assert.Equal([true, false, false, false], popup.objectives.Select(o => o.obj.ActiveSelf));
        Assert.Equal("13", popup.objectives[0].count!.Text);
        Assert.NotNull(popup.objectives[0].image!.Sprite);
    }

    /// <summary>
    /// Fails unless the popup has exactly one booster of that kind.
    /// </summary>
    private UIItem Booster(eITEM kind) => popup.boosters.Single(b => b.itemType == kind);

    private sealed class EnglishProject : IProject
    {
        public EnglishProject() => languages = [new Language { iso = "en", name = "English" }];
    }
}

/// <summary>The popup's start in the game scene, where the board is rebuilt in place.</summary>
public sealed class LevelStartInGameTests
{
    private const int Level = 1;

    [Fact]
    public void Every_start_from_the_popup_in_the_game_scene_places_its_own_boosters_once_and_takes_them_off_the_stock()
    {
        // Three bombs allow for two starts with one left over; the missile is there to show that
        // an unchosen booster is not spent.
        using var world = new ShellWorld("""{"Level":3,"Gold":0,"FirstLogin":false,"boosterBomb":3,"boosterMissile":1}""");
        world.Progress.Initalize();
        world.Progress.GAMELEVEL = Level;
        world.BeginLevel(Level, redGoal: 60, moves: 20);
        var screens = world.GameScene();
        var popup = LevelStartPopup.Build(screens);
        screens.stagePopup = popup;
        world.Frames(2);
        Assert.Empty(Placements());

        for (int start = 0; start < 2; start++)
        {
            // The booster is chosen again on each pass because closing the popup clears the
            // choice.
            screens.ShowLevelPopup(Level);
            popup.boosters.Single(b => b.itemType == eITEM.boosterBomb).SceneObject.GetComponent<Toggle>()!.IsOn = true;
            popup.OnStartBtn();
            world.Frames(10);

            // One placement after the second start too, so the first start's must no longer be
            // among the records.
            var placed = Assert.Single(Placements());
            Assert.Equal(2, placed.List("data").Count);
            Assert.False(popup.SceneObject.ActiveSelf);
        }
        // Two starts take one bomb each: 3 − 2 = 1.
        Assert.Equal(1, world.Player.Int("boosterBomb"));
        Assert.Equal(1, world.Player.Int("boosterMissile"));
    }

    /// <summary>
    /// Flattens the recorded actions from every list in the match records and keeps those that
    /// transform tiles, which is how chosen boosters appear on the board.
    /// </summary>
    private static IEnumerable<DataDictionary> Placements() =>
        Match3.Record.Records.Values.OfType<DataList>().SelectMany(l => l.OfType<DataDictionary>()).Where(a => a.String("method") == "TransformTiles");
}
