/*
 * Builds a fixed player document that mixes nested dictionaries, lists, a bit list, numbers,
 * vectors, a colour, non-ASCII text, an empty list and a null. Nothing in it is random, so
 * repeated calls give equal content in new objects.
 */
using System.Numerics;
using Engine;
using static Foundation.Tests.ValueTree.Tree;

namespace Foundation.Tests.Binary;

/// <summary>A player document shaped like the one the game saves: stars, goods, quests, settings.</summary>
internal static class PlayerDocument
{
    public static DataDictionary Create()
    {
        // The second argument is capacity, not count: the loop below leaves 180 elements.
        var stars = new BitList(2, 200);
        for (int level = 1; level <= 180; level++)
        {
            // Levels count from 1 and elements from 0. The values cycle 3, 2, 1, 0 (level 2 gives
            // 14 % 4 = 2), so each fits in two bits.
            stars.SetByte(level - 1, (byte)(level * 7 % 4));
        }
        var quests = new DataList();
        for (int i = 0; i < 12; i++)
        {
            quests.Add(R(("id", 100 + i), ("count", i * 3), ("goal", 30), ("done", i % 3 == 0), ("reward", R(("Gold", 50 * i)))));
        }
        return R(
            ("PlayerID", "7f3c9a10-2b4e-4f51-9d0e-8a61c2f4b7d3"),
            ("Nick", "별빛사냥꾼"),
            ("Gold", 15_230),
            ("Heart", 5),
            ("HeartTime", 0x6553F100u),
            ("Levels", stars),
            ("Items", R(("Hammer", 3), ("Glove", 1), ("Shuffle", 0), ("Move5", 2))),
            ("Quests", quests),
            ("Roulette", R(("Day", 20_451), ("Spins", L(3, 0, 7, 1)))),
            ("Options", R(("Music", 0.8f), ("Sound", 1f), ("Push", true), ("Language", "ko"))),
            ("Lobby", R(("Camera", new Vector2(0.5f, 12.25f)), ("Page", new Vector2Int(0, 3)), ("Tint", new Color(1, 0.9f, 0.8f, 1)))),
            ("Bonus", new RangeFloat(0.5f, 1.5f)),
            ("Purchases", L()),
            ("Coupon", null));
    }
}
