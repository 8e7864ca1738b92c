/*
 * Builds a player with long lists of small records, which repeat the same keys, beside a packed
 * bit list and a few single values. Everything is computed from loop counters, so each call gives
 * equal content. Dictionary and List hand back containers that are filled in place and never
 * assigned back.
 */
using System.Numerics;
using Engine;

namespace Foundation.Benchmarks.Documents;

/// <summary>A player document shaped like the saved one: level stars and records, goods, quests, mail, options.</summary>
public static class PlayerDocument
{
    public static DataDictionary Build()
    {
        var stars = new BitList(2, 600);
        for (int level = 1; level <= 540; level++)
        {
            // Levels count from 1 and the list from 0. The values run 3, 2, 1, 0 and repeat, so
            // they fit two bits; the last 60 entries are not set.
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
            // The name's length serves as a varied but fixed amount: Hammer 6, Bomb 4.
            items[item] = item.Length;
        }
        var records = player.List("Records");
        for (int level = 1; level <= 600; level++)
        {
            // Scores wrap below 90,000: level 72 gives 89,064 and level 73 gives 301. Stars follow
            // the bit list's formula, but for all 600 levels.
            records.Add(new DataDictionary
            {
                ["level"] = level,
                ["score"] = level * 1_237 % 90_000,
                ["stars"] = level * 7 % 4,
                ["time"] = level * 0.37f,
                ["cleared"] = level % 9 != 0,
            });
        }
        var quests = player.List("Quests");
        for (int i = 0; i < 60; i++)
        {
            // Done depends on the index alone, not on count and goal: quest 11 has count 33 of 30
            // and is not done.
            quests.Add(new DataDictionary
            {
                ["id"] = 100 + i,
                ["count"] = i * 3,
                ["goal"] = 30,
                ["done"] = i % 3 == 0,
                ["title"] = "일일 퀘스트 " + i,
                ["reward"] = new DataDictionary { ["Gold"] = 50 * i, ["Heart"] = i % 2 },
            });
        }
        var mail = player.List("Mail");
        for (int i = 0; i < 20; i++)
        {
            mail.Add(new DataDictionary
            {
                ["from"] = "운영자",
                ["text"] = "점검 보상 \"하트\" " + i + "개를 드립니다.\n감사합니다.",
                ["sent"] = 1_700_000_000 + i * 3_600,
            });
        }
        var options = player.Dictionary("Options");
        options["Music"] = 0.8f;
        options["Sound"] = 1f;
        options["Push"] = true;
        var lobby = player.Dictionary("Lobby");
        lobby["Camera"] = new Vector2(0.5f, 12.25f);
        lobby["Page"] = new Vector2Int(0, 3);
        // Stores the key with a null value, so the codecs must carry a null and not just a missing
        // key.
        player["Coupon"] = null;
        return player;
    }
}
