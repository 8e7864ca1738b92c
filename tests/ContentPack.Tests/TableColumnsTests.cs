/// <summary>Every table the game reads packs and reads back with its columns, each of the type its reader takes.</summary>
public sealed class TableColumnsTests : IDisposable
{
    /// <summary>
    /// Constructed before each test case so that the static Table calls have a loader set up on the
    /// packed folder.
    /// </summary>
    private readonly PackedRepository content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Entries are table, column and kind, and the kind words are those the switch in the test
    /// matches. A new kind needs its own arm there, because an unlisted word falls to the last arm
    /// and accepts text or a list.
    /// </summary>
    public static TheoryData<string, string, string> Columns() => new()
    {
        { "Levels.csv", "Goal", "record" },
        { "Levels.csv", "Move", "int" },
        { "Levels.csv", "Disable", "list" },
        { "Levels.csv", "Stars", "record" },
        { "Levels.csv", "Difficulty", "int" },
        { "Episode.csv", "Index", "text" },
        { "Episode.csv", "Bgs", "text" },
        { "Episode.csv", "Level", "int" },
        { "Episode.csv", "Image", "int" },
        { "Episode.csv", "List", "list" },
        { "DailyQuest.csv", "targetCount", "int" },
        { "DailyQuest.csv", "rewardGold", "int" },
        { "RouletteRewards.csv", "Amount", "int" },
        { "RouletteRewards.csv", "Items", "text or list" },
        { "TutorialData.csv", "List", "list" },
        { "Goods.csv", "List", "list" },
        { "ShopPackage.csv", "패키지이름", "text" },
        { "ShopPackage.csv", "골드량", "int" },
        { "ShopPackage.csv", "ProductID", "text" },
        { "ShopPackage.csv", "BackColor", "text" },
        { "ShopPackage.csv", "GlowColor", "text" },
        { "ShopPackage.csv", "BoxImage", "text" },
        { "ShopPackage.csv", "아이템내용", "record" },
        { "ItemInfo.csv", "amount", "int" },
        { "ItemInfo.csv", "sum", "int" },
    };

    [Theory]
    [MemberData(nameof(Columns))]
    public void Every_row_has_the_column_with_its_type(string table, string column, string kind)
    {
        var rows = PackedRepository.Table(table);
        // An empty table would pass the loop below without checking anything.
        Assert.NotEmpty(rows);
        foreach (var (key, row) in rows)
        {
            var value = Assert.IsType<DataDictionary>(row)[column];
            // The type is tested as loaded, with no conversion: a number that came back as text
            // fails "int". A null fits no arm and is reported as "nothing".
            bool fits = kind switch
            {
                "int" => value is int,
                "text" => value is string,
                "record" => value is DataDictionary,
                "list" => value is DataList,
                _ => value is string or DataList,
            };
            Assert.True(fits, $"{table} row \"{key}\" column \"{column}\" holds {value?.GetType().Name ?? "nothing"}, not {kind}");
        }
    }

    [Fact]
    public void The_project_record_carries_a_default_player_for_a_first_session()
    {
        var player = Assert.IsType<DataDictionary>(PackedRepository.Table("Project.json")["Player"]);
        Assert.Equal(0, player["Level"]);
        // The pattern needs a real boolean; the text "true" or a 1 would fail.
        Assert.True(player["FirstLogin"] is true);
        Assert.True(player["Gold"] is int gold && gold > 0);
        // A count of zero is accepted, but the entry must exist as a number for each name.
        foreach (var item in Items.Names)
            Assert.True(player[item] is int count && count >= 0, $"the default player has no count of {item}");
        foreach (var record in new[] { "DailyReward", "DailyQuest", "DailyRoulette" })
            Assert.IsType<DataDictionary>(player[record]);
    }
}

/// <summary>The twelve item names: player keys, shop keys and request data.</summary>
internal static class Items
{
    /// <summary>
    /// The content rules share this list for prizes, package contents, prices and tutorial widgets.
    /// Adding a name therefore also demands an ItemInfo row with positive amount and sum, and a
    /// count in the default player.
    /// </summary>
    public static readonly string[] Names =
    [
        "boosterMissile", "boosterBomb", "boosterDrill", "boosterRainbow", "itemHammer", "itemBomb", "itemCrossdrill",
        "itemGlove", "itemPinwheel", "MoveTwo", "MoveFour", "MoveSix",
    ];
}
