/*
 * Runs the player-data methods that the client can answer itself, by name through Lambda.Function,
 * and checks their effect. A call touches three places: the live document in Player.Data, the
 * returned set of changed keys, and the saved copy in ServerPlayer. The tests set the live
 * document first, call the method, then compare these places by content and, where sharing
 * matters, by instance. The last tests cover the time stamp text that several of the methods
 * write.
 */
using Online.Tests.Support;

using Server;

namespace Online.Tests.Link;

public sealed class LocalFunctionTests : IDisposable
{
    private readonly OnlineHarness harness = new();

    // Every change starts from an empty saved copy, so it holds exactly the changed keys.
    public LocalFunctionTests() => harness.Network.lambda.SetData(new DataDictionary());

    /// <summary>The changed keys of each method; "STAMP" stands for the renewed time stamp.</summary>
    [Theory]
    [InlineData("SetPlayerData", """{"Gold":120}""", """["Gold",-50]""", """{"Gold":70}""")]
    [InlineData("SetPlayerData", """{"TutorialLevel":3}""", """["TutorialLevel",7]""", """{"TutorialLevel":7}""")]
    [InlineData("SetPlayerData", "{}", """["Ticket",2]""", """{"Ticket":2}""")]
    [InlineData("SetPlayerItemData", """{"Gold":500,"itemHammer":1}""", """["itemHammer",3,100]""", """{"itemHammer":4,"Gold":400}""")]
    [InlineData("SetRewardData", """{"EP_Reward":"","Gold":10}""", """[3,"Gold",200]""", """{"EP_Reward":"3","Gold":210}""")]
    [InlineData("SetRewardData", """{"EP_Reward":"3"}""", """[5,"itemBomb",1,"Gold","x"]""", """{"EP_Reward":"3,5","itemBomb":1,"Gold":0}""")]
    [InlineData("SetRewardData", """{"Gold":10}""", """["7","Gold"]""", """{"EP_Reward":"7"}""")]
    [InlineData("SetItemUseData", "{}", """["itemHammer"]""", """{"itemHammer":0}""")]
    [InlineData("SetItemUseData", """{"itemBomb":2,"itemGlove":1}""", """["itemBomb","itemGlove"]""", """{"itemBomb":1,"itemGlove":0}""")]
    [InlineData("SetDailyQuest", """{"Gold":10,"Ticket":1,"DailyQuest":{"step":1,"Finish":false}}""", """["Ticket","Gold",50,"Finish","false","step",2]""",
        """{"DailyQuest":{"step":2,"Finish":true},"Ticket":2,"Gold":60,"마지막 시간":"STAMP"}""")]
    [InlineData("SetDailyReward", """{"DailyReward":{"step":1,"Finish":false}}""", """["step",3,"Finish",true]""",
        """{"DailyReward":{"step":3,"Finish":true},"마지막 시간":"STAMP"}""")]
    [InlineData("SetDailyReward", """{"itemBomb":2}""", """["itemBomb",9,"step",1,"MoveTwo",0]""",
        """{"DailyReward":{"step":1},"itemBomb":3,"MoveTwo":1,"마지막 시간":"STAMP"}""")]
    [InlineData("SetGameInitialization", """{"FirstLogin":true,"DailyQuest":{"step":3,"stepCount":9,"Finish":true}}""",
        """["2,0,3,1",4,7,"itemHammer","1","Gold","100","itemBomb","2","MoveTwo","1","itemGlove","1","Ticket","3"]""",
        """{"DailyQuest":{"step":0,"stepCount":0,"Finish":false,"rewardItems":"2,0,3,1"},"DailyReward":{"step":0,"Finish":false},"DailyRoulette":{"rewardIndex":4,"step":7,"Items":["itemHammer","1","Gold","100","itemBomb","2","MoveTwo","1","itemGlove","1","Ticket","3"],"Finish":false},"FirstLogin":false,"마지막 시간":"STAMP"}""")]
    [InlineData("SetRoulette", """{"itemBomb":1}""", "[2]", """{"itemBomb":4,"DailyRoulette":{"Finish":true},"마지막 시간":"STAMP"}""")]
    [InlineData("SetRoulette", """{"Gold":5}""", "[5]", """{"Gold":105,"itemGlove":2,"DailyRoulette":{"Finish":true},"마지막 시간":"STAMP"}""")]
    [InlineData("SetRoulette", """{"Gold":5}""", "[7]", """{"Gold":205,"itemBomb":1,"DailyRoulette":{"Finish":true},"마지막 시간":"STAMP"}""")]
    [InlineData("SetRoulette", """{"Gold":5}""", "[6]", """{"DailyRoulette":{"Finish":true},"마지막 시간":"STAMP"}""")]
    [InlineData("SetRoulette", "{}", "[9]", """{"DailyRoulette":{"Finish":true},"마지막 시간":"STAMP"}""")]
    [InlineData("SetGameClearData", """{"Level":7,"DailyQuest":{"stepCount":1}}""", """["quest,4"]""", """{"Level":7,"DailyQuest":{"stepCount":4}}""")]
    [InlineData("SetGameClearData", """{"Level":7}""", """["Level,8","quest,2"]""", """{"Level":8,"DailyQuest":{"stepCount":2}}""")]
    [InlineData("SetGameClearData", """{"Level":7}""", """["Level,x","Level"]""", """{"Level":7,"DailyQuest":{}}""")]
    public void Local_function_edits_the_live_document_and_returns_exactly_the_changed_keys(string method, string before, string args, string changed)
    {
        // STAMP becomes the text for the harness's fixed time, so a renewed stamp can be compared
        // exactly. A key counts as changed when the method writes it, even with the same value:
        // "Level,x" on Level 7 still returns Level 7.
        var expected = J.Record(changed.Replace("STAMP", TimeStamp.Write(OnlineHarness.FixedNow), StringComparison.Ordinal));
        harness.Client.Player.Data = J.Record(before);
        // Parsed a second time because the method edits the live document in place. Overlaying the
        // changed keys gives the whole expected document: for SetRoulette with [6], Gold stays 5
        // although the result does not mention it, and DailyRoulette and the stamp are added.
        var afterExpected = J.Record(before);
        expected.UpdateInChildren(afterExpected);

        // In the SetPlayerItemData row the arguments are item, count and price: itemHammer 1 + 3 =
        // 4 and Gold 500 - 100 = 400.
        var result = harness.Network.lambda.Function(method, J.List(args));

        Assert.False(result.IsError, result.error);
        Assert.True(expected.Compare(result.player!), J.Text(result.player));
        // The callback data and the delta must be one instance, so a caller reading either sees
        // the same record.
        Assert.Same(result.player, ((DataDictionary)result.data!)["Player"]);
        Assert.True(afterExpected.Compare(harness.Client.Player.Data), J.Text(harness.Client.Player.Data));
        // This equality holds only because the constructor emptied the saved copy; with older keys
        // in it, the copy would hold more than the delta.
        Assert.True(expected.Compare(harness.Network.ServerPlayer!), "The saved copy takes the changed keys.");
    }

    [Fact]
    public void Game_clear_replaces_the_stars_list_and_returns_it_apart_from_the_live_one()
    {
        harness.Client.Player.Data = J.Record("""{"Level":2}""");
        // Built in code, not parsed, so that the test holds the very instance it passes in and can
        // check identity afterwards.
        var stars = new BitList(2, 3) { 3, 1, 2 };

        // The two argument forms are mixed here: a name followed by its value, and a single
        // "name,value" text.
        var result = harness.Network.lambda.Function("SetGameClearData", new DataList { "Levels", stars, "Level,3" });

        Assert.Same(stars, harness.Client.Player.Data["Levels"]);
        var returned = Assert.IsType<BitList>(result.player!["Levels"]);
        // The live document keeps the caller's list, while the delta carries a copy, so later
        // edits to the live stars cannot alter a result already handed out.
        Assert.NotSame(stars, returned);
        Assert.Equal([3, 1, 2], returned);
        Assert.Equal(3, result.player.Int("Level"));
    }

    [Fact]
    public void Changed_records_do_not_share_containers_with_the_live_document()
    {
        harness.Client.Player.Data = J.Record("""{"DailyRoulette":{"Items":["a","1"]}}""");

        var result = harness.Network.lambda.Function("SetRoulette", J.List("[1]"));
        // Changes the live record after the call. If the delta or the saved copy shared that
        // container, their Finish would turn false as well.
        harness.Client.Player.Data.Dictionary("DailyRoulette")["Finish"] = false;

        Assert.True(result.player!.Dictionary("DailyRoulette").Bool("Finish"));
        Assert.True(harness.Network.ServerPlayer!.Dictionary("DailyRoulette").Bool("Finish"));
    }

    [Fact]
    public void Unknown_method_gives_the_not_found_marker_and_touches_nothing()
    {
        harness.Client.Player.Data = J.Record("""{"Gold":1}""");

        // DataGet is not among the local functions, so the marker in the error tells the caller
        // that the method was not handled here.
        var result = harness.Network.lambda.Function("DataGet", null);

        Assert.Equal(Lambda.NotFoundMethod, result.error);
        // Still the empty copy set by the constructor, and no save file has been written either.
        Assert.Empty(harness.Network.ServerPlayer!);
        Assert.False(File.Exists(harness.SavePath));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("ko-KR")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public void Time_stamp_reads_back_to_the_second_whatever_the_culture(string culture)
    {
        // The culture belongs to the running thread, which may go on to other tests, so it is put
        // back even when an assertion fails.
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // The culture changes more than separators: ar-SA uses a Hijri calendar by default, so
            // its general date form shows a different year for the same day.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
            string written = TimeStamp.Write(OnlineHarness.FixedNow);
            Assert.True(TimeStamp.TryRead(written, out var read));
            // Exact equality works because the fixed time is a whole second; a fraction would be
            // lost in the text.
            Assert.Equal(OnlineHarness.FixedNow, read);
            // A stamp written in the culture's own general form by an older build is still read.
            string legacy = OnlineHarness.FixedNow.ToString(System.Globalization.CultureInfo.CurrentCulture);
            Assert.True(TimeStamp.TryRead(legacy, out var old));
            Assert.Equal(OnlineHarness.FixedNow, old);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData(null)]
    public void Unreadable_time_stamp_reads_as_none(string? text) => Assert.False(TimeStamp.TryRead(text, out _));

    public void Dispose() => harness.Dispose();
}
