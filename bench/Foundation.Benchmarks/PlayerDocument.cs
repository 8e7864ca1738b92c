/*
 * Builds a small player tree of nested dictionaries, a quest list, a bit list, vectors, Korean
 * text and a null, computed without randomness or clock so that repeated calls agree.
 */
using System.Numerics;
using Engine;

namespace Foundation.Benchmarks;

/// <summary>A player document shaped like the saved one: level stars, goods, quests, options.</summary>
internal static class PlayerDocument
{
    public static DataDictionary Build()
    {
        var stars = new BitList(2, 600);
        for (int level = 1; level <= 540; level++)
        {
            // Shifts levels, counted from 1, to indexes from 0. Level 1 stores 7 % 4 = 3 and level
            // 4 stores 0; entries 540 to 599 are left as constructed.
            stars.SetByte(level - 1, (byte)(level * 7 % 4));
        }
        var player = new DataDictionary
        {
            ["PlayerID"] = "7f3c9a10-2b4e-4f51-9d0e-8a61c2f4b7d3",
            ["Nick"] = "별빛사냥꾼",
            ["Gold"] = 15_230,
            ["Heart"] = 5,
            ["HeartTime"] = 0x6553F100u,
            ["Levels"] = stars,
        };
        var items = player.Dictionary("Items");
        foreach (string item in new[] { "Hammer", "Glove", "Shuffle", "Move5", "Bomb", "Rainbow" })
        {
            items[item] = item.Length;
        }
        var quests = player.List("Quests");
        for (int i = 0; i < 30; i++)
        {
            // Quest 12 has id 112, count 36 and done true; done follows every third index and
            // ignores the goal.
            quests.Add(new DataDictionary
            {
                ["id"] = 100 + i,
                ["count"] = i * 3,
                ["goal"] = 30,
                ["done"] = i % 3 == 0,
                ["title"] = "일일 퀘스트 " + i,
            });
        }
        var options = player.Dictionary("Options");
        options["Music"] = 0.8f;
        options["Sound"] = 1f;
        options["Push"] = true;
        var lobby = player.Dictionary("Lobby");
        lobby["Camera"] = new Vector2(0.5f, 12.25f);
        lobby["Page"] = new Vector2Int(0, 3);
        // The key is present with null, a case apart from an absent key.
        player["Coupon"] = null;
        return player;
    }
}
