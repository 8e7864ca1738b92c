using System.Text.Json;

namespace LevelLab;

/// <summary>"TutorialData" rows: the first swipe on level 1, the in-level item on level 4, the pre-game booster
/// in the lobby for level 5, and on each showcase level the goal display and the new obstacle's cells.
/// Steps are triples: condition (0 press, 1 swipe, 3 item picked, 4 item used, 5 lobby), highlights joined by
/// '@', hit area.</summary>
public static class Tutorials
{
    /// <summary>At most this many cells are highlighted in one step (the overlay has eleven holes).</summary>
    private const int MaxHighlights = 10;

    public static Dictionary<int, string> Rows(IEnumerable<LevelResult> results)
    {
        var rows = new Dictionary<int, string>();
        foreach (var r in results)
        {
            var steps = Steps(r.Level);
            if (steps != null) rows[r.Recipe.Level] = r.Recipe.Level + "," + Quote("$" + JsonSerializer.Serialize(steps));
        }
        return rows;
    }

    public static List<object>? Steps(GeneratedLevel level)
    {
        var recipe = level.Recipe;
        switch (recipe.Level)
        {
            case 1:
                var (x1, y1, x2, y2) = LevelBuilder.FirstMove;
                return [0, "0,-1", "", 1, $"0,{y2},{x1},{y1}", $"{x1},{y1},{x2},{y2}"];
            case 4:
                return [0, "0,-1", "", 3, "itemHammer", "", 4, "3,3", "3,3"];
            case 5:
                return [5, "UILevel", "", 5, "boosterMissile", "", 5, "LobbyGameStart", ""];
        }
        if (recipe.Showcase == null || level.Marked.Count == 0) return null;
        var cells = string.Join("@", level.Marked.Take(MaxHighlights).Select(c => $"{c.X},{c.Y}"));
        return [0, "0,-1", "", 0, cells, ""];
    }

    private static string Quote(string text) => "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
