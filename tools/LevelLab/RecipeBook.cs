namespace LevelLab;

/// <summary>The ramp: which mechanics, shapes, colours and difficulty each level number gets. Mechanics unlock
/// one at a time, each on a showcase level of its own; later levels mix what is unlocked so far.</summary>
public static class RecipeBook
{
    public const int LastLevel = 380;

    /// <summary>Obstacle tile keys and the level that introduces each.</summary>
    public static readonly (int Level, string Tile)[] Unlocks =
    [
        (2, "Stone"), (3, "Ice2"), (6, "Box"), (10, "Floor"), (16, "Chain"), (24, "Wall"), (31, "Log"),
        (41, "Crate2x2"), (51, "Moss"), (61, "Beehive"), (71, "Nest"),
    ];

    /// <summary>Board outlines and the level from which each may be drawn.</summary>
    public static readonly (int Level, Shape Shape)[] Shapes =
    [
        (1, Shape.Rectangle), (7, Shape.CutCorners), (12, Shape.Diamond), (18, Shape.CentreHole),
        (27, Shape.Pillars), (36, Shape.Islands), (46, Shape.Bend),
    ];

    public static Recipe For(int level)
    {
        if (level < 1 || level > LastLevel) throw new ArgumentOutOfRangeException(nameof(level), level, "levels run from 1 to 380");
        int seed = level * 7919 + 17;
        var random = new Random(seed);
        int episode = (level - 1) / 20 + 1, inEpisode = (level - 1) % 20 + 1;
        string? showcase = Unlocks.Where(u => u.Level == level).Select(u => u.Tile).FirstOrDefault();
        var difficulty = DifficultyOf(level, inEpisode, showcase != null);

        var unlocked = Unlocks.Where(u => u.Level <= level).Select(u => u.Tile).ToList();
        var obstacles = new List<string>();
        if (showcase != null) obstacles.Add(showcase);
        else if (level > 1 && unlocked.Count > 0)
        {
            // The newest mechanic stays common for a while after its showcase; older ones come back at random.
            int mix = Math.Min(1 + episode / 4, 3);
            var newest = unlocked[^1];
            if (level - Unlocks.First(u => u.Tile == newest).Level < 8 || random.Next(3) == 0) obstacles.Add(newest);
            foreach (var tile in unlocked.OrderBy(_ => random.Next()))
            {
                if (obstacles.Count >= mix) break;
                if (!obstacles.Contains(tile)) obstacles.Add(tile);
            }
        }

        var shapes = Shapes.Where(s => s.Level <= level).Select(s => s.Shape).ToList();
        var shape = showcase != null || level <= 5 ? Shape.Rectangle
            : Shapes.Any(s => s.Level == level) ? Shapes.First(s => s.Level == level).Shape
            : shapes[random.Next(shapes.Count)];
        int width = level <= 10 ? 7 : 7 + random.Next(Math.Min(3, 1 + episode / 2));
        int height = level <= 10 ? 7 + (level % 2) : 7 + random.Next(Math.Min(3, 1 + episode / 2));
        if (shape is Shape.Islands or Shape.Bend) height = Math.Max(height, 8);
        int colours = level <= 10 ? 4 : difficulty == Difficulty.VeryHard && episode >= 10 ? 6 : 5;

        var goal = level == 1 || obstacles.Count == 0 || !obstacles.Any(t => IsGoalTile(t) || t == showcase) ? GoalKind.Colours
            : showcase != null ? GoalKind.Obstacle
            : random.Next(3) switch { 0 => GoalKind.Mixed, _ => GoalKind.Obstacle };
        return new Recipe(level, seed, width, height, shape, colours, obstacles, goal, difficulty, showcase);
    }

    /// <summary>Obstacles a goal can count: not the indestructible wall nor the producing nest; jelly and moss
    /// clear only under boosters and explosions, so the bots take dozens of moves for one: they are goals on
    /// their showcase levels only.</summary>
    public static bool IsGoalTile(string tile) => tile is not ("Wall" or "Nest" or "Floor" or "Moss");

    public static bool IsGoalTile(string tile, Recipe recipe) => IsGoalTile(tile) || tile == recipe.Showcase && tile is not ("Wall" or "Nest");

    private static Difficulty DifficultyOf(int level, int inEpisode, bool showcase)
    {
        if (level <= 5 || showcase) return Difficulty.Normal;
        if (inEpisode == 20 && level > 20) return Difficulty.VeryHard;
        if (inEpisode is 10 or 15 or 20) return Difficulty.Hard;
        return Difficulty.Normal;
    }
}
