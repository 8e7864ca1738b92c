/*
 * Reads a content folder's level files, settings and CSV tables and throws a ContentPackException
 * at the first broken rule. Validate loads the tile catalogue and the levels first, because the
 * table checks look levels up by number and work out from the catalogue what each level can
 * produce. It then checks tile keys, level rows, episodes and tutorials, in that order. A missing
 * table, tile catalogue or level file skips the checks that need it.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace ContentPack;

/// <summary>The rules a content folder must keep before it is packed; the first broken one stops the pack with a
/// message naming the file and the rule. Rules that need the tile catalogue run when settings/tiles.json is there.</summary>
public static class ContentValidator
{
    public static void Validate(string contentDir)
    {
        var catalogue = Catalogue.Read(Path.Combine(contentDir, "settings"));
        var levels = ReadLevels(Path.Combine(contentDir, "levels"));
        foreach (var (number, (file, level)) in levels)
        {
            if (catalogue != null) CheckTileKeys(file, level, catalogue);
        }
        var tables = Path.Combine(contentDir, "tables");
        var levelsTable = ReadTable(Path.Combine(tables, "Levels.csv"));
        if (levelsTable != null) CheckLevelRows(levelsTable.Value, levels, catalogue);
        if (ReadTable(Path.Combine(tables, "Episode.csv")) is { } episodes) CheckEpisodes(episodes);
        if (ReadTable(Path.Combine(tables, "TutorialData.csv")) is { } tutorials) CheckTutorials(tutorials, levels);
    }

    private static void CheckTileKeys(string file, DataDictionary level, Catalogue catalogue)
    {
        // A level names tiles in its cells and in the keys of two dictionaries. Producible starts
        // from the same three sources, so a change to one list belongs in both.
        foreach (var tile in FieldTiles(level).Concat(level.Dictionary("dropTiles").Keys).Concat(level.Dictionary("randomTiles").Keys))
        {
            // "Random" is accepted without a catalogue entry. Other keys are compared ordinally,
            // so a difference in case makes a key unknown.
            if (tile != "Random" && !catalogue.Tiles.ContainsKey(tile))
                throw new ContentPackException($"\"{file}\": unknown tile key \"{tile}\"");
        }
    }

    /// <summary>
    /// Star order is checked for each row that is a dictionary; goals also need a catalogue and a
    /// level file whose number matches the row key.
    /// </summary>
    private static void CheckLevelRows((string File, DataDictionary Rows) table, Dictionary<int, (string File, DataDictionary Level)> levels, Catalogue? catalogue)
    {
        foreach (var (key, value) in table.Rows)
        {
            if (value is not DataDictionary row) continue;
            var stars = row.Dictionary("Stars");
            int one = stars.Int("1"), two = stars.Int("2"), three = stars.Int("3");
            if (!(one < two && two < three))
                throw new ContentPackException($"\"{table.File}\": level {key} has its stars out of order ({one}, {two}, {three})");
            if (catalogue == null || !int.TryParse(key, CultureInfo.InvariantCulture, out int number) || !levels.TryGetValue(number, out var level)) continue;
            var producible = catalogue.Producible(level.Level);
            foreach (var (goal, count) in row.Dictionary("Goal"))
            {
                // A goal with a count of -1 is skipped before its name is looked up, so that name
                // may be unknown.
                if (count is -1) continue;
                if (!catalogue.Tiles.ContainsKey(goal) && !catalogue.Groups.ContainsKey(goal))
                    throw new ContentPackException($"\"{table.File}\": level {key} has a goal \"{goal}\" that is no tile of the catalogue");
                // A goal that names a group is met by any one member: with a group of A and B, a
                // level that can produce only B passes. Another name stands for itself.
                var tiles = catalogue.Groups.TryGetValue(goal, out var members) ? members : [goal];
                if (!tiles.Any(producible.Contains))
                    throw new ContentPackException($"\"{table.File}\": level {key} has a goal \"{goal}\" that no cell of \"{level.File}\" can produce");
            }
        }
    }

    private static void CheckEpisodes((string File, DataDictionary Rows) table)
    {
        int previous = 0;
        // Rows are found by number, not by position. Keys 1, 2 and 4 make three rows, so 3 is
        // looked up and missed; a key outside 1 to Count always leaves such a hole.
        for (int i = 1; i <= table.Rows.Count; i++)
        {
            if (table.Rows.ConvertValue<DataDictionary?>(i.ToString(CultureInfo.InvariantCulture), null) is not { } row)
                throw new ContentPackException($"\"{table.File}\": the episode range has a gap: no row \"{i}\"");
            int last = row.Int("Level");
            // Ends of 5, 10, 20 pass, while 5, 12 and 10, 10 fail, since each must be a multiple
            // of 5 above the one before. With previous starting at 0, the first end is at least 5.
            if (last <= previous || last % 5 != 0)
                throw new ContentPackException($"\"{table.File}\": the episode range has a gap: episode {i} ends at level {last} after {previous}");
            previous = last;
        }
    }

    private static void CheckTutorials((string File, DataDictionary Rows) table, Dictionary<int, (string File, DataDictionary Level)> levels)
    {
        foreach (var (key, value) in table.Rows)
        {
            if (value is not DataDictionary row || !int.TryParse(key, CultureInfo.InvariantCulture, out int number)) continue;
            if (!levels.TryGetValue(number, out var level)) continue;
            var size = level.Level.ConvertValue("size", default(Vector2Int));
            var steps = row.List("List");
            // Steps lie flat in threes: the first entry is not checked, the second holds areas
            // joined by '@', the third is one area. One or two entries left over are ignored, so 7
            // entries make two steps.
            for (int i = 0; i + 2 < steps.Count; i += 3)
            {
                foreach (var area in steps.String(i + 1).Split('@').Append(steps.String(i + 2)))
                {
                    if (!OnBoard(area, size))
                        throw new ContentPackException($"\"{table.File}\": tutorial {key} points outside its {size.X}x{size.Y} board: \"{area}\"");
                }
            }
        }
    }

    /// <summary>Words name screen elements; numbers must name cells of the board (0,-1 and 0,-2 are the goal and star bars).</summary>
    public static bool OnBoard(string area, Vector2Int size)
    {
        ArgumentNullException.ThrowIfNull(area);
        var parts = area.Replace('/', ',').Split(',');
        var numbers = new List<int>();
        foreach (var part in parts)
        {
            // One part that is not an integer makes the whole area a screen element, so "3,button"
            // passes without a look at the board.
            if (!int.TryParse(part.Trim(), CultureInfo.InvariantCulture, out int n)) return true;
            numbers.Add(n);
        }
        bool Cell(int x, int y) => x >= 0 && y >= 0 && x < size.X && y < size.Y;
        // On a 9x9 board "2,3/4,2" is a start cell with a width and height; its far cell is
        // (2+4-1, 3+2-1) = (5,4), so it passes, while "7,0/3,1" reaches x = 9 and fails. Without a
        // slash, four numbers are two cells. One, three or more than four numbers fail.
        return numbers.Count switch
        {
            2 => (numbers[0] == 0 && numbers[1] is -1 or -2) || Cell(numbers[0], numbers[1]),
            4 when area.Contains('/', StringComparison.Ordinal) => Cell(numbers[0], numbers[1]) && Cell(numbers[0] + numbers[2] - 1, numbers[1] + numbers[3] - 1),
            4 => Cell(numbers[0], numbers[1]) && Cell(numbers[2], numbers[3]),
            _ => false,
        };
    }

    private static IEnumerable<string> FieldTiles(DataDictionary level)
    {
        foreach (var entry in level.List("field"))
        {
            if (entry is not DataDictionary cell) continue;
            foreach (var tile in cell.List("tiles"))
            {
                if (tile is string key) yield return key;
            }
        }
    }

    /// <summary>
    /// Keyed by the number in the file name. Subfolders, non-numeric names and roots that are not
    /// dictionaries are left out. If 7.json and 07.json both exist, the one enumerated last stays.
    /// </summary>
    private static Dictionary<int, (string File, DataDictionary Level)> ReadLevels(string folder)
    {
        var levels = new Dictionary<int, (string, DataDictionary)>();
        if (!Directory.Exists(folder)) return levels;
        foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
        {
            if (!int.TryParse(Path.GetFileNameWithoutExtension(file), CultureInfo.InvariantCulture, out int number)) continue;
            if (Pico.Json.Deserialize(File.ReadAllText(file, Encoding.UTF8)) is DataDictionary level) levels[number] = (file, level);
        }
        return levels;
    }

    private static (string File, DataDictionary Rows)? ReadTable(string file) =>
        File.Exists(file) && Pico.Csv.Deserialize(File.ReadAllText(file, Encoding.UTF8)) is { } rows ? (file, rows) : null;

    /// <summary>Tile keys, goal groups, and what tiles make: the catalogue's productions and the board's boosters.</summary>
    private sealed class Catalogue
    {
        public Dictionary<string, List<string>> Tiles { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, List<string>> Groups { get; } = new(StringComparer.Ordinal);

        public List<string> Boosters { get; } = [];

        public static Catalogue? Read(string settings)
        {
            var tilesFile = Path.Combine(settings, "tiles.json");
            if (!File.Exists(tilesFile)) return null;
            var catalogue = new Catalogue();
            // A root that is not a list gives an empty catalogue, not a null one, so the tile
            // checks still run.
            foreach (var entry in Pico.Json.Deserialize(File.ReadAllText(tilesFile, Encoding.UTF8)) as DataList ?? [])
            {
                if (entry is not DataDictionary tile) continue;
                var makes = new List<string>();
                foreach (var property in tile.List("properties"))
                {
                    // "Production" texts name the tile made after the first ':'; "Transform" texts after the last.
                    if (property is DataDictionary p && p.String("name") is "Production" or "Transform")
                    {
                        var parts = p.String("data").Split(':');
                        // "x:Red, Blue:y" yields Red and Blue for a Production, and y for a
                        // Transform. Without a colon, a Production yields nothing and a Transform
                        // yields the whole text.
                        var named = p.String("name") == "Production" ? (parts.Length > 1 ? parts[1] : "") : parts[^1];
                        makes.AddRange(named.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                    }
                }
                catalogue.Tiles[tile.String("key")] = makes;
            }
            var boardFile = Path.Combine(settings, "board.json");
            if (File.Exists(boardFile) && Pico.Json.Deserialize(File.ReadAllText(boardFile, Encoding.UTF8)) is DataDictionary board)
            {
                foreach (var group in board.List("assortedTiles").OfType<DataDictionary>())
                    catalogue.Groups[group.String("key")] = [.. group.List("tiles").OfType<string>()];
                foreach (var list in new[] { "boosters", "combineTiles" })
                    catalogue.Boosters.AddRange(board.List(list).OfType<DataDictionary>().Select(b => b.String("tile")));
            }
            return catalogue;
        }

        /// <summary>Tiles a level can have on its board: placed, dropped, random, made by those, and boosters.</summary>
        public HashSet<string> Producible(DataDictionary level)
        {
            var made = new HashSet<string>(FieldTiles(level).Concat(level.Dictionary("dropTiles").Keys).Concat(level.Dictionary("randomTiles").Keys), StringComparer.Ordinal);
            made.UnionWith(Boosters);
            // Follows productions until no new tile turns up. If A is placed, A makes B, and B
            // makes A and C, the result holds A, B and C: Add refuses the second A, so it is not
            // queued again and cycles end.
            var queue = new Queue<string>(made);
            while (queue.TryDequeue(out var tile))
            {
                if (!Tiles.TryGetValue(tile, out var makes)) continue;
                foreach (var next in makes)
                {
                    if (made.Add(next)) queue.Enqueue(next);
                }
            }
            return made;
        }
    }
}
