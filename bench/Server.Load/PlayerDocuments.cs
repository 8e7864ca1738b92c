namespace ServerLoad;

/// <summary>Documents the size of real players' ones, and one far larger.</summary>
internal static class PlayerDocuments
{
    /// <summary>
    /// A player some hundreds of levels in: the stars of every level packed two bits each, a score per level,
    /// items, quests and the options, about the size the game's default document reaches by then.
    /// </summary>
    public static DataDictionary Realistic(int levels, int seed)
    {
        var random = new Random(seed);
        var stars = new BitList(2, levels);
        var scores = new DataList();
        for (var level = 0; level < levels; level++)
        {
            stars.Add((byte)random.Next(1, 4));
            scores.Add(random.Next(1000, 90000));
        }
        var items = new DataDictionary();
        foreach (var item in new[] { "itemHammer", "itemBomb", "itemCross", "itemGlove", "itemPinwheel", "MoveTwo", "Ticket" })
            items[item] = random.Next(0, 30);
        return new DataDictionary
        {
            ["Level"] = levels,
            ["Gold"] = random.Next(0, 50000),
            ["GoldAccumul"] = random.Next(0, 500000),
            ["Levels"] = stars,
            ["Scores"] = scores,
            ["Items"] = items,
            ["DailyQuest"] = new DataDictionary { ["step"] = 3, ["stepCount"] = 7, ["Finish"] = false, ["Day"] = "2026-12-26" },
            ["Roulette"] = new DataDictionary { ["Day"] = "2026-12-26", ["Count"] = 1 },
            ["Options"] = new DataDictionary { ["Music"] = 0.8f, ["Sound"] = 1.0f, ["Push"] = 1 },
            ["LastDevice"] = "AOS_load",
        };
    }

    /// <summary>A document near the stored-document cap: a realistic one with a long history beside it.</summary>
    public static DataDictionary Large(int approximateBytes)
    {
        var document = Realistic(600, 7);
        var history = new DataList();
        var entry = new string('h', 200);
        for (var bytes = 0; bytes < approximateBytes; bytes += entry.Length + 3)
            history.Add(entry);
        document["History"] = history;
        return document;
    }
}
