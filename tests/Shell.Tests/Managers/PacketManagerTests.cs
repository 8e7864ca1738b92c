/*
 * Checks the request sender against the local server functions of a ManagerWorld. RecordSends
 * wraps the functions registered at that moment, so each test calls it after its setup and before
 * the send under test. The wrapped function still runs, which lets a test compare both the
 * argument list and the resulting player document. Replies are read straight after the send
 * without stepping a frame, so the callbacks have to run before the sender returns.
 */
using System.Globalization;

using Fen.Manager;
using Fen.Packet;

using Server;

namespace Shell.Tests.Managers;

/// <summary>The request sender: what each sender hands the local server functions, and what reaches its callback.</summary>
public sealed class PacketManagerTests
{
    /// <summary>
    /// The steps pick the rewards: roulette step 3 leads to entry 3 of the world's RouletteRewards,
    /// two itemGlove. There is no Levels list, which affects what a clear sends.
    /// </summary>
    private const string Daily = """
        {"Level":11,"Gold":100,"FirstLogin":false,"itemBomb":2,"boosterBomb":1,"boosterMissile":1,"itemHammer":1,
        "DailyReward":{"step":4,"Finish":false},"DailyQuest":{"step":3,"stepCount":7,"Finish":false,"rewardItems":"2,0,3,1"},
         "DailyRoulette":{"step":3,"Finish":false}}
        """;

    /// <summary>
    /// Each row holds a name, the send, the expected method with its arguments, and the expected
    /// player values. Amounts are added to what the document holds: a purchase of 3 bombs for 50
    /// turns 2 into 5 and 100 gold into 50. A clear sends the star list padded with zeros up to its
    /// level, and Level only when it rises, so the replay of level 5 sends five zeros and no Level.
    /// </summary>
    public static TheoryData<string, Action<PacketManager>, string, string> Senders => new()
    {
        { "gold", p => p.SendPlayerGold(-30), "SetPlayerData Gold,-30", "Gold=70" },
        { "tutorial level", p => p.SendTutorialLevel(4), "SetPlayerData TutorialLevel,4", "TutorialLevel=4" },
        { "general form, text value", p => p.SendPlayerData("Ticket", "2", "SetPlayerData"), "SetPlayerData Ticket,2", "Ticket=0" },
        { "general form, list", p => p.SendPlayerData(["Ticket", 3], "SetPlayerData"), "SetPlayerData Ticket,3", "Ticket=3" },
        { "item purchase", p => p.SendItem(PlayerDataPacket.eITEM.itemBomb, 3, 50), "SetPlayerItemData itemBomb,3,50", "itemBomb=5 Gold=50" },
        { "item uses", p => p.SendItemUser(["boosterBomb", "boosterMissile"]), "SetItemUseData boosterBomb,boosterMissile", "boosterBomb=0 boosterMissile=0" },
        { "one item use", p => p.SendItemUser("itemHammer"), "SetItemUseData itemHammer", "itemHammer=0" },
        { "episode reward", p => p.SendReward(2, ["Gold", 100, "itemBomb", 1]), "SetRewardData 2,Gold,100,itemBomb,1", "EP_Reward=2 Gold=200 itemBomb=3" },
        { "ad ladder on step 4", p => p.SendDailyRewardAd(), "SetDailyReward MoveTwo,1,step,5,Finish,True", "MoveTwo=1 DailyReward.step=5 DailyReward.Finish=True" },
        { "quest claimed on the fourth step", p => p.SendDailyQuestAccept(150), "SetDailyQuest boosterBomb,Finish,true,stepCount,0,step,4,Gold,150",
            "boosterBomb=2 Gold=250 DailyQuest.step=4 DailyQuest.stepCount=0 DailyQuest.Finish=True" },
        { "roulette spun", p => p.SendDailyRoulette(), "SetRoulette 3", "itemGlove=2 DailyRoulette.Finish=True" },
        { "clear of the next level with 0 stars", p => p.SendGameClear(12, 0, 0), "SetGameClearData Levels,bits:0.0.0.0.0.0.0.0.0.0.0.0,Level,12", "Level=12" },
        { "clear with stars and quest progress", p => p.SendGameClear(12, 2, 9), "SetGameClearData Levels,bits:0.0.0.0.0.0.0.0.0.0.0.2,Level,12,quest,9",
            "Level=12 DailyQuest.stepCount=9" },
        { "replay of an old level, nothing better", p => p.SendGameClear(5, 0, 0), "SetGameClearData Levels,bits:0.0.0.0.0", "Level=11" },
    };

    [Theory]
    [MemberData(nameof(Senders))]
    public void Each_sender_hands_its_local_function_the_arguments_it_takes(string name, Action<PacketManager> send, string expectedArgs, string expectedPlayer)
    {
        using var world = new ManagerWorld(Daily);
        // Brings the progress manager in line with the document. The screen calls are cleared
        // after it, so the single refresh expected below can only come from the send.
        world.Progress.Refesh();
        world.RecordSends();
        world.Screens.Calls.Clear();

        send(world.Sender);

        var (method, args) = Assert.Single(world.Sent);
        Assert.True(expectedArgs == $"{method} {Text(args)}", $"{name}: sent {method} {Text(args)}");
        // Entries are split at spaces and then at the equals sign, so no expected value may
        // contain either.
        foreach (string entry in expectedPlayer.Split(' '))
        {
            string[] pair = entry.Split('=');
            Assert.True(pair[1] == Read(world.Player, pair[0]), $"{name}: {pair[0]} is {Read(world.Player, pair[0])}");
        }
        Assert.Equal(1, world.Screens.Refreshes);
    }

    [Fact]
    public void A_new_day_sends_the_shuffled_quest_order_the_prize_slot_the_day_and_the_twelve_texts()
    {
        using var world = new ManagerWorld(Daily);
        world.RecordSends();
        string[] texts = [.. Enumerable.Range(0, 12).Select(i => i.ToString(CultureInfo.InvariantCulture))];

        var order = world.Sender.SendDailyInit(texts, 2, 7);

        // The order is shuffled, so only its content is fixed: each of 0 to 3 once. The later
        // checks use the returned order itself.
        Assert.Equal([0, 1, 2, 3], order.Order());
        var (method, args) = Assert.Single(world.Sent);
        Assert.Equal("SetGameInitialization", method);
        // The arguments form one flat list of 18: four quest numbers, the prize slot, the day and
        // the twelve texts.
        Assert.Equal($"{string.Join(",", order)},2,7,{string.Join(",", texts)}", Text(args));
        Assert.Equal(string.Join(",", order), world.Player.Dictionary("DailyQuest").String("rewardItems"));
        Assert.False(world.Player.Bool("FirstLogin"));
    }

    [Fact]
    public void A_finished_ad_ladder_sends_only_its_step_and_grants_nothing()
    {
        // Step 5 with Finish set is the end of the ladder. On step 4 the same send also carries
        // the reward, MoveTwo,1, ahead of the step.
        using var world = new ManagerWorld("""{"Gold":0,"DailyReward":{"step":5,"Finish":true}}""");
        world.Progress.Refesh();
        world.RecordSends();

        world.Sender.SendDailyRewardAd();

        Assert.Equal("step,5,Finish,True", Text(Assert.Single(world.Sent).Args));
        Assert.Equal(0, world.Player.Int("boosterMissile"));
    }

    [Fact]
    public void A_clear_with_nothing_better_to_store_sends_nothing_and_still_calls_back()
    {
        using var world = new ManagerWorld("""{"Level":11,"Gold":0}""");
        // Level 2 already has 3 stars and lies below level 11, so a clear with 1 star and no quest
        // progress improves nothing. Without a stored list the same kind of replay would be sent.
        world.Player["Levels"] = Bits(3, 3, 3);
        world.Progress.Refesh();
        world.RecordSends();
        var replies = new List<(string?, object?)>();

        world.Sender.SendGameClear(2, 1, 0, (e, d) => replies.Add((e, d)));

        Assert.Empty(world.Sent);
        Assert.Equal([(null, null)], replies);
    }

    [Fact]
    public void A_failed_call_still_refreshes_and_its_callback_gets_the_error()
    {
        using var world = new ManagerWorld();
        // Replaces the local function with one that refuses, until InitFunctions registers the
        // real one again below.
        world.Client.Functions["SetPlayerData"] = _ => new Result("ServerError: refused");
        var replies = new List<string?>();

        world.Sender.SendTutorialLevel(4, (error, _) => replies.Add(error));
        world.Sender.SendPlayerData("Gold", 5, "SetPlayerData", (error, _) => replies.Add(error));
        Packets.InitFunctions();
        world.Sender.SendPlayerData("Gold", 5, "SetPlayerData", (error, _) => replies.Add(error));

        Assert.Equal(["ServerError: refused", "ServerError: refused", null], replies);
        Assert.Equal(3, world.Screens.Refreshes);
        // Only the third send reaches the real function, so 100 becomes 105; the refused 5 leaves
        // no trace.
        Assert.Equal(105, world.Player.Int("Gold"));
    }

    [Fact]
    public void In_QA_mode_purchases_uses_and_clears_are_not_sent_but_a_purchase_still_calls_back()
    {
        using var world = new ManagerWorld("""{"Level":11,"Gold":100,"itemBomb":2}""");
        var qa = GameManager.AddTo(new Engine.SceneObject("Game"));
        // QA mode is switched on through the result manager, yet it holds back the sends of the
        // request manager.
        qa.VerifyQA(12);
        world.Progress.Refesh();
        world.RecordSends();
        var replies = new List<string?>();

        world.Sender.SendItem(PlayerDataPacket.eITEM.itemBomb, 3, 50, (error, _) => replies.Add(error));
        world.Sender.SendItemUser("itemBomb");
        world.Sender.SendGameClear(12, 3, 0, (error, _) => replies.Add(error));

        Assert.Empty(world.Sent);
        // Two replies for three sends, as the item use was given no callback.
        Assert.Equal([PacketManager.SkippedInQA, PacketManager.SkippedInQA], replies);
        Assert.Equal(100, world.Player.Int("Gold"));
        Assert.Equal(2, world.Player.Int("itemBomb"));
    }

    /// <summary>
    /// Entry 0 belongs to level 1, and two bits an entry leave room for 0 to 3 stars.
    /// </summary>
    internal static BitList Bits(params byte[] stars)
    {
        var bits = new BitList(2, stars.Length);
        bits.AddRange(stars);
        return bits;
    }

    private static string Text(DataList args) => string.Join(",", args.Select(Text));

    /// <summary>
    /// A star list is written out entry by entry, so that a wrong position shows in the comparison;
    /// other values use the invariant culture.
    /// </summary>
    private static string Text(object? value) => value switch
    {
        BitList bits => "bits:" + string.Join(".", bits),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null",
    };

    /// <summary>A key of the document, or "record.key" of one of its records, as text.</summary>
    private static string Read(DataDictionary player, string path)
    {
        string[] steps = path.Split('.');
        var record = steps.Length == 2 ? player.Dictionary(steps[0]) : player;
        // A missing key reads as 0, so an expected 0 holds whether the value is stored or absent.
        return record.TryGetValue(steps[^1], out object? value) ? Text(value) : "0";
    }
}
