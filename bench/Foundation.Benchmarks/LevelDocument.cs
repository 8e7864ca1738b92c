/*
 * Builds 99 cells whose content depends only on their coordinates, so each call gives equal
 * content and timings can be compared between runs. Lists obtained from List are filled in place,
 * which relies on the parent already holding them.
 */
using Engine;

namespace Foundation.Benchmarks;

/// <summary>A level-like document: a 9 × 11 field of cells with properties, directions and tile stacks.</summary>
internal static class LevelDocument
{
    public static DataDictionary Build()
    {
        const int Width = 9, Height = 11;
        var level = new DataDictionary
        {
            ["size"] = new Vector2Int(Width, Height),
            ["version"] = 3,
            ["name"] = "에피소드 4 - 레벨 37",
        };
        var field = level.List("field");
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Cell (3, 2) gets properties 1, as 5 % 5 is 0, and direction 23 % 4 = 3; its
                // stack is Gem5 with Ice on top, as 6 is a multiple of three.
                var cell = new DataDictionary
                {
                    ["properties"] = (x + y) % 5 == 0 ? 1 : 0,
                    ["direction"] = (x * 7 + y) % 4,
                };
                var tiles = cell.List("tiles");
                tiles.Add(new DataDictionary { ["key"] = "Gem" + ((x + y) % 6), ["hp"] = 1 });
                if ((x * y) % 3 == 0)
                {
                    tiles.Add(new DataDictionary { ["key"] = "Ice", ["hp"] = 2, ["scale"] = 0.85f });
                }
                field.Add(cell);
            }
        }
        var drops = level.List("dropTiles");
        for (int i = 0; i < 6; i++)
        {
            // Weights run from 1.5 to 6.5 in whole steps, stored as floats.
            drops.Add(new DataDictionary { ["key"] = "Gem" + i, ["weight"] = 1.5f + i });
        }
        level.List("randomTiles").AddRange(["Gem0", "Gem1", "Gem2", "Gem3", "Gem4"]);
        level["goals"] = new DataList(new object?[] { new DataDictionary { ["Ice"] = 12 }, new DataDictionary { ["Gem2"] = 30 } });
        return level;
    }
}
