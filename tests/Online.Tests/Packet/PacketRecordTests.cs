/*
 * Checks how the packet classes turn raw player data and tables into typed values, with weight on
 * missing, short and out-of-range input. Player tests go through Read, which installs a document
 * as the harness client's data and initializes a new PlayerDataPacket from it. The episode, level
 * and quest tests use the tables available once the harness has been built, so it must exist
 * before any packet is initialized.
 */
using Fen.Packet;

using Online.Tests.Support;

namespace Online.Tests.Packet;

public sealed class PacketRecordTests : IDisposable
{
    private readonly OnlineHarness harness = new();

    /// <summary>
    /// The data has to be in place before Initalize, which reads it from the client. The star list
    /// is added as an object because JSON text cannot express a BitList.
    /// </summary>
    private PlayerDataPacket Read(string json, BitList? stars = null)
    {
        var player = J.Record(json);
        if (stars is not null)
        {
            player["Levels"] = stars;
        }
        harness.Client.Player.Data = player;
        var packet = new PlayerDataPacket();
        packet.Initalize();
        return packet;
    }

    [Theory]
    [InlineData(5, 1, 3)]
    [InlineData(5, 5, 2)]
    [InlineData(5, 6, -1)]
    [InlineData(5, 0, -1)]
    [InlineData(5, -2, -1)]
    [InlineData(-1, 1, -1)]
    [InlineData(0, 1, -1)]
    public void Stars_of_a_level_read_its_entry_or_none(int entries, int level, int stars)
    {
        // A count of -1 stands for no list at all and 0 for an empty one. With five entries the
        // fifth holds 2 and the others 3, so level 5 gives 2 and level 1 gives 3: levels count
        // from 1. Levels 6, 0 and -2 have no entry and give -1.
        var list = entries < 0 ? null : new BitList(2, entries);
        for (int i = 0; i < entries; i++)
        {
            list!.Add(i == 4 ? (byte)2 : (byte)3);
        }

        Assert.Equal(stars, Read("{}", list).GetStar(level));
    }

    [Fact]
    public void Stars_list_that_is_not_a_bit_list_reads_as_none()
    {
        // Levels is plain text here, so the packet must drop it instead of failing on the type.
        var packet = Read("""{"Levels":"3,2"}""");

        Assert.Null(packet.Levellist);
        Assert.Equal(-1, packet.GetStar(1));
    }

    /// <summary>
    /// 380 is the top level: 379 leads to 380, and 380 stays where it is.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(379, 380)]
    [InlineData(380, 380)]
    public void Next_level_never_passes_the_highest_level(int level, int next) =>
        Assert.Equal(next, Read($$"""{"Level":{{level}}}""").NextLevel);

    [Fact]
    public void Player_fields_daily_records_and_items_are_read()
    {
        var packet = Read("""
            {"Level":4,"Gold":250,"Ticket":2,"TutorialLevel":3,"FirstLogin":true,"EP_Reward":"1,3","마지막 시간":"2026-03-14T09:26:53",
             "DailyQuest":{"step":5,"stepCount":7,"Finish":true,"rewardItems":"2,0,3,1"},"DailyReward":{"step":2,"Finish":false},
             "DailyRoulette":{"step":30,"rewardIndex":4,"Finish":true,"Items":["Gold","100"]},"itemHammer":6,"MoveSix":1}
            """);

        Assert.Equal((4, 250, 2, 3, true), (packet.Level, packet.Gold, packet.Ticket, packet.TutorialLevel, packet.FirstLogin));
        Assert.Equal(["1", "3"], packet.Eprewards);
        Assert.Equal("2026-03-14T09:26:53", packet.lastTime);
        Assert.Equal([2, 0, 3, 1], packet.dailyQuest.rewards);
        // Step 5 lies past the four-entry order, and the last entry, 1, is expected.
        Assert.Equal(1, packet.dailyQuest.GetQuestItem());
        Assert.Equal((2, false), (packet.dailyReward.step, packet.dailyReward.Finish));
        Assert.Equal((30, 4, true), (packet.dailyRoulette.step, packet.dailyRoulette.rewardIndex, packet.dailyRoulette.Finish));
        Assert.Equal(["Gold", "100"], packet.dailyRoulette.Roulettes);
        Assert.Equal(6, packet.items.GetItem(PlayerDataPacket.eITEM.itemHammer));
        Assert.Equal(1, packet.items.GetItem(PlayerDataPacket.eITEM.MoveSix));
        Assert.Equal(0, packet.items.GetItem(PlayerDataPacket.eITEM.NONE));
        // Splitting an empty text would normally give one empty entry; the packet must give none.
        Assert.Empty(Read("""{"EP_Reward":""}""").Eprewards);
    }

    /// <summary>
    /// Step 3 reads the fourth entry, 1, and step 9 gives that same last entry. An order of two
    /// entries read at step 3, an empty order and a negative step all give 0.
    /// </summary>
    [Theory]
    [InlineData("2,0,3,1", 0, 2)]
    [InlineData("2,0,3,1", 3, 1)]
    [InlineData("2,0,3,1", 9, 1)]
    [InlineData("2,0", 3, 0)]
    [InlineData("", 1, 0)]
    [InlineData("2,0,3,1", -1, 0)]
    public void Quest_kind_of_a_step_reads_none_from_a_short_order(string order, int step, int kind)
    {
        var packet = Read("{\"DailyQuest\":{\"step\":" + step + ",\"rewardItems\":\"" + order + "\"}}");

        Assert.Equal(kind, packet.dailyQuest.GetQuestItem());
    }

    [Fact]
    public void Quest_order_is_kept_when_the_document_has_none()
    {
        var packet = Read("""{"DailyQuest":{"rewardItems":"3,2,1,0"}}""");
        // The same packet is initialized again from a document without rewardItems. Read would not
        // do here, since it makes a new packet with nothing to keep.
        harness.Client.Player.Data = J.Record("""{"DailyQuest":{"step":1}}""");

        packet.Initalize();

        Assert.Equal([3, 2, 1, 0], packet.dailyQuest.rewards);
    }

    /// <summary>
    /// Levels 1 and 20 share the first image and 21 begins the second. Level 80 still has the
    /// third, and 81 lies past the last of the three episodes, so it gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 2)]
    [InlineData(80, 3)]
    [InlineData(81, 0)]
    public void Episode_background_follows_the_highest_levels(int level, int image)
    {
        var episodes = new EpisodeData();
        episodes.Initalize();

        Assert.Equal(3, episodes.MaxCnt);
        Assert.Equal(image, episodes.SetLevelBgs(level));
        Assert.Equal(2, episodes.list[0].rewardArrs.Count);
    }

    [Fact]
    public void Level_row_and_daily_quest_table_are_read()
    {
        var levels = new LevelsData();
        var quests = new DailyQuestData();
        quests.Initalize();

        // SetLevel selects the row that the following getters read. Level 12 has real values,
        // while level 13 shows the zeros, including a full three-entry score.
        Assert.Equal(2, levels.SetLevel(12).GetDifficulty());
        Assert.Equal([100, 200, 300], levels.GetStarScore());
        Assert.Equal(["itemGlove"], levels.GetItemDisable());
        Assert.Equal(0, levels.SetLevel(13).GetDifficulty());
        Assert.Equal([0, 0, 0], levels.GetStarScore());
        Assert.Equal([new DailyQuestData.dq_Data(1, 5, 50), new DailyQuestData.dq_Data(2, 9, 90)], quests.list);
    }

    public void Dispose() => harness.Dispose();
}
