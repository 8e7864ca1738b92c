/*
 * Builds the level by arithmetic on cell coordinates, with no randomness or clock, so each call
 * gives equal content and runs stay comparable. The values mix integers, an unsigned integer,
 * floats, booleans, nulls, vectors, colours and Korean text, so a codec meets many types in one
 * tree.
 */
using Engine;

namespace Foundation.Benchmarks.Documents;

/// <summary>A level-like document: a 12 × 14 field of cells with properties, directions, spawners and tile stacks.</summary>
public static class LevelDocument
{
    public static DataDictionary Build()
    {
        const int Width = 12, Height = 14;
        var level = new DataDictionary
        {
            ["size"] = new Vector2Int(Width, Height),
            ["version"] = 3,
            ["name"] = "에피소드 4 - 레벨 37",
            ["moves"] = 30,
            ["seed"] = 0x5EED1234u,
        };
        // The list is never assigned back, so the code relies on List leaving it stored under its
        // key.
        var field = level.List("field");
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Cell (5, 1) gets properties 0, direction 36 % 4 = 0, no spawner and, as 5 % 11
                // is 5, "Portal2". Cells without a portal still hold the key, with null.
                var cell = new DataDictionary
                {
                    ["position"] = new Vector2Int(x, y),
                    ["properties"] = (x + y) % 5 == 0 ? 1 : 0,
                    ["direction"] = (x * 7 + y) % 4,
                    ["spawner"] = y == 0,
                    ["portal"] = (x * y) % 11 == 5 ? "Portal" + (x % 3) : null,
                };
                var tiles = cell.List("tiles");
                tiles.Add(new DataDictionary { ["key"] = "Gem" + ((x + y) % 6), ["hp"] = 1, ["layer"] = 0 });
                // Zero counts as a multiple of three, so the whole first row and column have ice.
                // Cell (1, 0) also meets the chain test below and stacks Gem1, Ice and Chain.
                if ((x * y) % 3 == 0)
                {
                    tiles.Add(new DataDictionary { ["key"] = "Ice", ["hp"] = 2, ["layer"] = 1, ["scale"] = 0.85f });
                }
                if ((x + 2 * y) % 4 == 1)
                {
                    tiles.Add(new DataDictionary { ["key"] = "Chain", ["hp"] = 1, ["layer"] = 2, ["offset"] = new System.Numerics.Vector2(0.5f, -0.25f) });
                }
                var weights = cell.List("weights");
                for (int i = 0; i < 6; i++)
                {
                    // Eighths from 0 to 0.75, which a float holds exactly; cell (6, 0) starts at
                    // 0.75 and wraps to 0.
                    weights.Add((x + y + i) % 7 * 0.125f);
                }
                field.Add(cell);
            }
        }
        var drops = level.List("dropTiles");
        for (int i = 0; i < 6; i++)
        {
            drops.Add(new DataDictionary { ["key"] = "Gem" + i, ["weight"] = 1.5f + i, ["color"] = new Color(i / 6f, 0.5f, 1f - i / 6f, 1f) });
        }
        level.List("randomTiles").AddRange(["Gem0", "Gem1", "Gem2", "Gem3", "Gem4"]);
        level["goals"] = new DataList(new object?[] { new DataDictionary { ["Ice"] = 12 }, new DataDictionary { ["Gem2"] = 30 } });
        // The line break and the quotes make a JSON writer escape characters inside non-ASCII
        // text.
        level["hint"] = "첫 줄을 먼저 깨세요.\n\"얼음\"은 두 번 맞아야 깨집니다.";
        return level;
    }
}
