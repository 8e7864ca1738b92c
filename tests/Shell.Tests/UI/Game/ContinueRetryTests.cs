/*
 * Drives the continue offer and the retry popup inside a PopupWorld made from a player's JSON. A
 * test shows a popup with Screens.Next, calls the handlers its buttons stand for, then reads the
 * widgets, the player's stock and the calls that RecordSends captured. RecordSends comes before
 * the actions whose reports are checked. The retry tests go through Open, which stores the level
 * and goals before the popup is shown.
 */
using System.Globalization;

using Engine;
using Engine.UI;

using Fen.UI;

namespace Shell.Tests.UI.Game;

public class ContinueRetryTests
{
    /// <summary>
    /// Holds enough for the longest runs: six gold continues show prices adding up to 2000, and no
    /// case uses more than three of the five MoveTwo.
    /// </summary>
    private const string Player = """{"Level":3,"Gold":5000,"FirstLogin":false,"MoveTwo":5,"MoveFour":1,"boosterBomb":2,"boosterMissile":1}""";

    /// <summary>
    /// The price shown before each continue, "G" taken for gold and "I" with a move item: 100 more per gold
    /// continue up to 500, item continues leaving it alone.
    /// </summary>
    [Theory]
    [InlineData("G G G G G G", "100 200 300 400 500 500")]
    [InlineData("G I G I I G", "100 200 200 300 300 300")]
    [InlineData("I I G G", "100 100 100 200")]
    public void The_gold_price_rises_with_each_gold_continue_only(string continues, string prices)
    {
        using var world = new PopupWorld(Player);
        world.Playing();
        world.World.RecordSends();
        var offer = world.Popups.continuPopup!;
        var shown = new List<string>();
        int spent = 0;

        foreach (string kind in continues.Split(' '))
        {
            // Ends the play anew each round, so the check after the continue proves that this
            // continue resumed it.
            world.Result.IsGamePlay = false;
            world.Screens.Next(offer);
            // Read before continuing, because a gold continue raises the price for the next round.
            // In "G I G I I G" the second and third rounds both show 200: the first gold continue
            // raised it and the item continue left it there.
            shown.Add(offer.goldtext!.Text);
            if (kind == "G")
            {
                spent += offer.UseGold;
                offer.OnPlayOn();
            }
            else
            {
                // Choosing an item has to swap the gold button for the item button before the item
                // continue is taken. The first toggle is the one for MoveTwo, as the stock and the
                // reports checked below show.
                offer.itemToggles[0]!.IsOn = true;
                Assert.True(offer.itemPlayBtn!.ActiveSelf && !offer.playBtn!.ActiveSelf, "choosing an item did not swap the buttons");
                offer.OnItemPlayOn();
            }
            Assert.True(world.Result.IsGamePlay, "the play did not go on");
            Assert.Empty(world.Screens.showUIs);
        }

        Assert.Equal(prices, string.Join(' ', shown));
        Assert.Equal(5000 - spent, world.Player.Int("Gold"));
        // Three "I" rounds leave 5 - 3 = 2 MoveTwo and must have sent three SetItemUseData calls,
        // one for each item spent.
        int items = continues.Split(' ').Count(k => k == "I");
        Assert.Equal(5 - items, world.Player.Int("MoveTwo"));
        Assert.Equal(items, world.World.Sent.Count(s => s.Method == "SetItemUseData" && s.Args.String(0) == "MoveTwo"));
    }

    [Fact]
    public void The_item_continue_button_with_no_item_chosen_is_ignored()
    {
        using var world = new PopupWorld(Player);
        world.Playing();
        world.World.RecordSends();
        var offer = world.Popups.continuPopup!;
        world.Result.IsGamePlay = false;
        world.Screens.Next(offer);

        // No toggle was switched on, so the call must leave the offer up, the play stopped and
        // nothing sent.
        offer.OnItemPlayOn();

        Assert.Contains(offer, world.Screens.showUIs);
        Assert.False(world.Result.IsGamePlay);
        Assert.Empty(world.World.Sent);
    }

    [Fact]
    public void Without_move_items_only_the_gold_continue_is_offered()
    {
        // The stock names no move items, which leaves the toggles locked, and 50 gold is below the
        // first price of 100.
        using var world = new PopupWorld("""{"Level":3,"Gold":50,"FirstLogin":false}""");
        world.Playing();
        var offer = world.Popups.continuPopup!;
        world.Screens.Next(offer);

        Assert.All(offer.itemToggles, t => Assert.False(t!.Interactable));
        Assert.True(offer.playBtn!.ActiveSelf);
        Assert.False(offer.itemPlayBtn!.ActiveSelf);
        Assert.Equal("Use Item 0 / 1", offer.useItemText!.Text);

        // Too little gold: the shop is asked for and the offer stays.
        offer.OnPlayOn();
        Assert.Contains(offer, world.Screens.showUIs);
        Assert.Equal(50, world.Player.Int("Gold"));
    }

    /// <summary>
    /// Boosters chosen before the ad, whether the ad was watched: what the retry starts with, and what is
    /// reported as taken from the stock. The free bomb counts once and is never reported.
    /// </summary>
    [Theory]
    [InlineData("", true, "boosterBomb", "")]
    [InlineData("boosterBomb", true, "boosterBomb", "")]
    [InlineData("boosterMissile boosterBomb", true, "boosterMissile boosterBomb", "boosterMissile")]
    [InlineData("boosterBomb", false, "boosterBomb", "boosterBomb")]
    [InlineData("", false, "", "")]
    public void A_free_bomb_for_an_ad_is_one_bomb_and_is_not_reported_as_used(string chosen, bool watched, string started, string reported)
    {
        using var world = new PopupWorld(Player);
        var retry = Open(world, level: 3, ("Red", 0));
        // Recording starts once the popup is open, so the reports compared below come only from
        // the ad and from collecting the boosters.
        world.World.RecordSends();
        world.Ads.Watched = watched;
        // Removing empty entries makes a blank case choose nothing; otherwise Single would look
        // for a booster with an empty name and throw.
        foreach (string name in chosen.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            retry.boosters.Single(b => b!.ITEMNAME == name)!.GetComponent<Toggle>()!.IsOn = true;
        }

        // The ad comes after the choice and before Boosters is read, so a bomb the player already
        // chose meets the free one. With the ad watched the two merge into one unreported bomb;
        // without it the chosen bomb is reported as taken from the stock.
        retry.OnFreeBoostBtn();
        var boosters = retry.Boosters();

        Assert.Equal(watched, retry.IsFreeBooster);
        Assert.Equal(!watched, retry.freeBtn!.Interactable);
        Assert.Equal(started, string.Join(' ', boosters.Select(b => Convert.ToString(b, CultureInfo.InvariantCulture))));
        var sent = world.World.Sent.Where(s => s.Method == "SetItemUseData").SelectMany(s => s.Args).Select(a => Convert.ToString(a, CultureInfo.InvariantCulture));
        Assert.Equal(reported, string.Join(' ', sent));
        // An ad that was not watched must leave no reward event, and the free button stays usable
        // for another try.
        Assert.Equal(watched ? ["RewardAds FreeBooster"] : [], world.Ads.Events);
    }

    [Fact]
    public void A_level_that_disables_an_item_locks_that_booster_and_offers_no_free_bomb()
    {
        using var world = new PopupWorld(Player);
        // Level 12 is used because the bomb is the item disabled there; the player still owns two,
        // so the lock cannot come from an empty stock.
        var retry = Open(world, level: 12, ("Red", 0));

        Assert.False(retry.freeBtn!.Interactable);

        // Passing the bomb's name here must not get round the lock: its cover stays on, its toggle
        // stays off limits and it does not count as a chosen booster.
        retry.ShowBoosters(["boosterBomb"]);
        var bomb = retry.boosters.Single(b => b!.ITEMNAME == "boosterBomb")!;
        Assert.True(bomb.SceneObject.Find("가리개")!.ActiveSelf);
        Assert.False(bomb.GetComponent<Toggle>()!.IsInteractable);
        Assert.False(bomb.IsBooster());
    }

    /// <summary>Each goal of the play is marked reached (nothing left) or failed; marks without a goal are hidden.</summary>
    [Theory]
    [InlineData("Red:0", "met")]
    [InlineData("Red:0 Blue:4", "met failed")]
    [InlineData("Red:3 Blue:-1 Box:0 Ice:2", "failed met met failed")]
    public void The_retry_popup_marks_each_goal_reached_or_failed(string goals, string marks)
    {
        using var world = new PopupWorld(Player);
        // Turns "Red:3 Blue:-1" into the pairs (Red, 3) and (Blue, -1). A negative remainder means
        // more was collected than asked, and it counts as reached.
        var list = goals.Split(' ').Select(g => g.Split(':')).Select(p => (p[0], int.Parse(p[1], CultureInfo.InvariantCulture))).ToArray();

        var retry = Open(world, level: 3, list);

        // Keeps only the visible marks, so a mark left showing without a goal would lengthen the
        // list and fail the comparison.
        var shown = retry.objectives.Where(o => o.root!.ActiveSelf).ToList();
        Assert.Equal(marks, string.Join(' ', shown.Select(o => o.IsMet ? "met" : "failed")));
        // Being unequal means exactly one of the two pictures is on for each mark.
        Assert.All(shown, o => Assert.NotEqual(o.success!.ActiveSelf, o.fail!.ActiveSelf));
        Assert.Equal("LEVEL 3", retry.levelText!.Text);
    }

    /// <summary>
    /// Opens the retry popup for a finished play. The level and what is left of each goal go into
    /// the runtime data first, since the popup takes its title and marks from there, and one frame
    /// runs before it is handed back. A goal key given twice keeps the last value.
    /// </summary>
    private static UIGameReStartPopup Open(PopupWorld world, int level, params (string Key, int Left)[] goals)
    {
        var goal = new DataDictionary();
        foreach (var (key, left) in goals)
        {
            goal[key] = left;
        }
        Data.Runtime.Root["Game"] = new DataDictionary { ["Level"] = level, ["Goal"] = goal };
        var retry = world.Popups.restartPopup!;
        world.Screens.Next(retry);
        world.Frames(1);
        return retry;
    }
}
