/*
 * Generates a level's board and goals from a recipe and writes the board as JSON text. Build cuts
 * the outline, prepares the special cells of some shapes and of level 1, then scatters obstacles
 * over cells still free, and picks goals from what was really placed. The grid is a flat array
 * indexed y * w + x, with row 0 at the bottom and null where the board has no cell. One Random
 * seeded by the recipe is passed through all steps, so adding, removing or reordering a draw
 * changes everything generated after it.
 */
using System.Globalization;
using System.Text;

namespace LevelLab;

/// <summary>A generated level: its file text and the goals of its "Levels" row, in order.</summary>
/// <remarks>Marked lists the cells of the showcase obstacle, which its tutorial highlights.</remarks>
public sealed record GeneratedLevel(Recipe Recipe, string Json, IReadOnlyList<(string Key, int Count)> Goals, int Cells,
    IReadOnlyList<(int X, int Y)> Marked);

/// <summary>Cuts the board, places the recipe's obstacles and picks the goals, all from the recipe's seed.</summary>
public static class LevelBuilder
{
    /// <summary>
    /// A recipe with n colours uses the first n, so the order matters: the first also gets the
    /// larger share in Roles, and PlantFirstMove relies on the first three.
    /// </summary>
    private static readonly string[] Gems = ["Red", "Green", "Blue", "Yellow", "Purple", "Orange"];

    /// <summary>Goal keys of obstacle tiles: tiles of one group count together under the group's key.</summary>
    private static string GoalKey(string tile) => tile is "Ice2" or "Ice1" or "Nest" ? "Ice" : tile;

    /// <summary>
    /// Shape and tutorial cells are prepared before obstacles, because PlaceAt refuses cells that
    /// already have a tile, property or direction. Reversing that order would let obstacles land on
    /// them.
    /// </summary>
    public static GeneratedLevel Build(Recipe recipe)
    {
        var random = new Random(recipe.Seed);
        int w = recipe.Width, h = recipe.Height;
        var cells = new Cell?[w * h];
        foreach (int i in Outline(recipe, w, h)) cells[i] = new Cell();
        if (recipe.Shape == Shape.Islands) JoinIslands(cells, w, h);
        if (recipe.Shape == Shape.Bend) BendColumn(cells, w, h);
        if (recipe.Level == 1) PlantFirstMove(cells, w);

        var placed = new Dictionary<string, int>(StringComparer.Ordinal);
        var marked = new List<(int, int)>();
        foreach (var tile in recipe.Obstacles)
        {
            // The division is between integers: in episode 3 with three obstacles, (4 + 6) / 3
            // gives 3 before density scales it. A recipe with a showcase uses 6 for each obstacle
            // instead. At least 2 are asked for, however low the density.
            int share = Math.Max(2, (int)(recipe.Density * (recipe.Showcase != null ? 6 : (4 + 2 * Math.Min(recipe.Episode, 8)) / recipe.Obstacles.Count)));
            int count = Place(tile, share, cells, w, h, recipe, random, tile == recipe.Showcase ? marked : null);
            // An obstacle that found no room is left out, so no goal can ask for something missing
            // from the board.
            if (count > 0) placed[tile] = count;
        }

        var goals = new List<(string, int)>();
        var colours = Gems.Take(recipe.Colours).ToArray();
        bool obstacleGoals = recipe.Goal != GoalKind.Colours;
        if (obstacleGoals)
        {
            foreach (var tile in placed.Keys.Where(t => RecipeBook.IsGoalTile(t, recipe)).Take(2))
            {
                var key = GoalKey(tile);
                // Jelly clears slowly (only where a match lands on it): ask for half of it.
                int count = tile == "Floor" ? Math.Max(1, (placed[tile] + 1) / 2) : 0;
                // Two tiles may share one key, as Ice2 and Nest both give Ice; the goal is added
                // once.
                if (!goals.Any(g => g.Item1 == key)) goals.Add((key, count));
            }
        }
        // Beehives fall in a few moves: alone they would make a level of five moves.
        if (tile0(goals) || recipe.Goal == GoalKind.Mixed || goals.All(g => g.Item1 == "Beehive"))
        {
            // Outside mixed goals the number of colours cycles by blocks of 30 levels: 1 for
            // levels 1 to 30, 2 for 31 to 60, 3 for 61 to 90, then 1 again.
            int kinds = recipe.Goal == GoalKind.Mixed ? 1 : 1 + Math.Min(2, (recipe.Level - 1) / 30 % 3);
            // Sorting by random keys shuffles the colours, one draw per colour, before the loop
            // draws each amount. In episode 3 at density 1 an amount is 16 plus 0 to 5; the floor
            // is 6.
            foreach (var colour in colours.OrderBy(_ => random.Next()).Take(kinds))
                goals.Add((colour, Math.Max(6, (int)(recipe.Density * (10 + 2 * Math.Min(recipe.Episode, 10) + random.Next(6))))));
        }
        int cellCount = cells.Count(c => c != null);
        return new GeneratedLevel(recipe, Write(w, h, cells, colours), goals, cellCount, marked);

        static bool tile0(List<(string, int)> g) => g.Count == 0;
    }

    /// <summary>
    /// Tiles holds names, each optionally followed by a list of its numbers. Fixed means the cell
    /// gets no random tile on top: ice is Taken but not Fixed, so a gem still shares its cell.
    /// </summary>
    private sealed class Cell
    {
        public List<object> Tiles { get; } = [];
        public List<object> Properties { get; } = [];
        public int? Direction { get; set; }
        public bool Taken => Tiles.Count > 0;
        public bool Fixed { get; set; }
    }

    private static IEnumerable<int> Outline(Recipe recipe, int w, int h)
    {
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (Inside(recipe.Shape, x, y, w, h)) yield return y * w + x;
            }
        }
    }

    /// <summary>
    /// mx and my are distances to the nearest side and to the nearest top or bottom edge, which
    /// makes the corner cuts symmetric; Diamond removes three cells per corner. The centre hole
    /// follows parity: width 9 loses column 4, width 8 loses columns 3 and 4, and rows work the
    /// same way.
    /// </summary>
    private static bool Inside(Shape shape, int x, int y, int w, int h)
    {
        int mx = Math.Min(x, w - 1 - x), my = Math.Min(y, h - 1 - y);
        return shape switch
        {
            Shape.CutCorners => !(mx == 0 && my == 0),
            Shape.Diamond => mx + my >= 2,
            Shape.CentreHole => !(Math.Abs(2 * x - (w - 1)) <= 1 + (w + 1) % 2 && Math.Abs(2 * y - (h - 1)) <= 1 + (h + 1) % 2),
            Shape.Pillars => !((x == 1 || x == w - 2) && y >= 1 && y <= 2),
            Shape.Islands => y != h / 2 - 1,
            _ => true,
        };
    }

    // Cells right above the gap carry their tiles across it.
    private static void JoinIslands(Cell?[] cells, int w, int h)
    {
        // Must name the same row that Inside leaves out for Islands. With height 9 the gap is row
        // 3 and row 4 gets the property, which also keeps obstacles off that row.
        int gap = h / 2 - 1;
        for (int x = 0; x < w; x++) cells[(gap + 1) * w + x]!.Properties.Add("InOut");
    }

    // The middle column's lowest cell turns its fall sideways into the column beside it.
    private static void BendColumn(Cell?[] cells, int w, int h)
    {
        int x = w / 2;
        // Both lowest rows of the column get the direction, and PlaceAt then leaves these two
        // cells free.
        for (int y = 0; y < 2; y++) cells[y * w + x]!.Direction = 2;
        _ = h;
    }

    /// <summary>The first level's tutorial swipe: the cell above <see cref="FirstMove"/>'s end slides down
    /// into a row of two reds.</summary>
    public static readonly (int X1, int Y1, int X2, int Y2) FirstMove = (2, 4, 2, 3);

    private static void PlantFirstMove(Cell?[] cells, int w)
    {
        // Row 3 starts Red, Red, Green, Blue with a Red above the Green. Swapping (2,4) with (2,3)
        // puts three reds in columns 0 to 2, and the Blue stops the run there. The cells are Fixed
        // so no random tile joins them. The outline must contain all five.
        foreach (var (x, y, colour) in new[] { (0, 3, "Red"), (1, 3, "Red"), (2, 3, "Green"), (2, 4, "Red"), (3, 3, "Blue") })
        {
            var cell = cells[y * w + x]!;
            cell.Tiles.Add(colour);
            cell.Fixed = true;
        }
    }

    /// <summary>
    /// Draws a spot in the left half and tries it and its mirror, until enough are placed or 200
    /// attempts are used; a crowded board can thus yield fewer, even 0. Hit points are 1, 2 or 3
    /// from episodes 0, 5 and 10, scaled by a density below 1: episode 12 at 0.6 gives 1.8, rounded
    /// to 2.
    /// </summary>
    private static int Place(string tile, int wanted, Cell?[] cells, int w, int h, Recipe recipe, Random random, List<(int, int)>? marked)
    {
        bool blocker = tile is "Stone" or "Box" or "Wall" or "Log" or "Crate2x2" or "Beehive" or "Nest";
        // Blockers start at least three rows below the top edge: with height 9 their y runs from 0
        // to 5. Other tiles only spare the top row.
        int top = blocker ? h - 3 : h - 1;
        // Hit points grow with the episode; a lighter rebuild softens them too.
        int hp = Math.Max(1, (int)Math.Round((1 + Math.Min(2, recipe.Episode / 5)) * Math.Min(1, recipe.Density)));
        int count = 0;
        for (int attempt = 0; attempt < 200 && count < wanted; attempt++)
        {
            int x = random.Next((w + 1) / 2), y = random.Next(Math.Max(1, top));
            // These tiles stop early, at a third of the wanted number but no fewer than 2. The
            // test comes before a pair is placed, so 10 wanted gives a limit of 3 and may end with
            // 4.
            if (tile is "Wall" or "Nest" or "Beehive" && count >= Math.Max(2, wanted / 3)) break;
            int mirror = w - 1 - x;
            // The middle column of an odd width is its own mirror and is tried once. Either half
            // of a pair can be refused alone, and a pair begun one short of the wanted number may
            // end one above it.
            foreach (int cx in x == mirror ? [x] : new[] { x, mirror })
            {
                if (count >= wanted && cx != mirror) break;
                int made = PlaceAt(tile, cx, y, cells, w, h, hp);
                if (made > 0) marked?.Add((cx, y));
                count += made;
            }
        }
        return count;
    }

    /// <summary>
    /// Returns 1 per obstacle placed, whatever number of cells it covers, and 0 with the board
    /// untouched when the spot is missing or occupied.
    /// </summary>
    private static int PlaceAt(string tile, int x, int y, Cell?[] cells, int w, int h, int hp)
    {
        int i = y * w + x;
        if (cells[i] is not { Taken: false, Direction: null } cell || cell.Properties.Count > 0) return 0;
        switch (tile)
        {
            case "Ice2" or "Floor" or "Chain" or "Moss":
                cell.Tiles.Add(tile);
                return 1;
            case "Box" or "Beehive":
                cell.Tiles.Add(tile);
                cell.Tiles.Add(new List<object> { tile == "Beehive" ? 2 : hp });
                cell.Fixed = true;
                return 1;
            case "Log" or "Crate2x2":
                int sw = tile == "Log" ? 1 : 2, sh = 2;
                if (x + sw > w || y + sh > h) return 0;
                // Covered cells are collected first and changed only after all have passed, so a
                // refusal halfway leaves no partial obstacle.
                var covered = new List<Cell>();
                for (int dy = 0; dy < sh; dy++)
                {
                    for (int dx = 0; dx < sw; dx++)
                    {
                        if (cells[(y + dy) * w + x + dx] is not { Taken: false, Direction: null } c || c.Properties.Count > 0) return 0;
                        covered.Add(c);
                    }
                }
                foreach (var c in covered)
                {
                    c.Tiles.Add(tile);
                    // Each covered cell stores the index of the lower left one, which ties them
                    // together. With width 9, a crate at (2,1) writes 11 into cells 11, 12, 20 and
                    // 21.
                    c.Tiles.Add(new List<object> { i, hp });
                    c.Fixed = true;
                }
                return 1;
            default:
                cell.Tiles.Add(tile);
                cell.Fixed = true;
                return 1;
        }
    }

    /// <summary>
    /// Cells go out from row 0 upward, missing ones as null to keep positions intact, with a comma
    /// after all but the last.
    /// </summary>
    private static string Write(int w, int h, Cell?[] cells, string[] colours)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"size\": \"$Vector2Int:").Append(w).Append(',').Append(h).Append("\",\n  \"field\": [\n");
        for (int y = 0; y < h; y++)
        {
            text.Append("    ");
            for (int x = 0; x < w; x++)
            {
                text.Append(CellJson(cells[y * w + x]));
                if (y * w + x < w * h - 1) text.Append(x < w - 1 ? ", " : ",");
            }
            text.Append('\n');
        }
        text.Append("  ],\n");
        var roles = Roles(colours);
        text.Append("  \"dropTiles\": ").Append(roles).Append(",\n  \"randomTiles\": ").Append(roles).Append("\n}\n");
        return text.ToString();
    }

    private static string CellJson(Cell? cell)
    {
        if (cell == null) return "null";
        var parts = new List<string>();
        if (cell.Properties.Count > 0) parts.Add("\"properties\": " + Value(cell.Properties));
        if (cell.Direction is { } d) parts.Add("\"direction\": " + d.ToString(CultureInfo.InvariantCulture));
        // Works on a copy so that writing does not change the cell. Plain cells give ["Random"],
        // ice gives ["Ice2", "Random"], and a Box with 2 hit points gives ["Box", [2]].
        var tiles = new List<object>(cell.Tiles);
        if (!cell.Fixed) tiles.Add("Random");
        parts.Add("\"tiles\": " + Value(tiles));
        return "{" + string.Join(", ", parts) + "}";
    }

    /// <summary>
    /// Nested lists must be lists of object: a list of int does not match IEnumerable&lt;object&gt;
    /// and would throw. Strings are not escaped, so tile names may not contain quotes or
    /// backslashes.
    /// </summary>
    private static string Value(object value) => value switch
    {
        string s => "\"" + s + "\"",
        int n => n.ToString(CultureInfo.InvariantCulture),
        IEnumerable<object> list => "[" + string.Join(", ", list.Select(Value)) + "]",
        _ => throw new ArgumentException($"no JSON form for {value}"),
    };

    private static string Roles(string[] colours)
    {
        // The first colour takes the rounding remainder so that the shares add up to 100: six
        // colours give 20 and five times 16. At least one colour is required, or the division
        // fails.
        int each = 100 / colours.Length, first = 100 - each * (colours.Length - 1);
        return "{" + string.Join(", ", colours.Select((c, i) => $"\"{c}\": {(i == 0 ? first : each)}")) + "}";
    }
}
