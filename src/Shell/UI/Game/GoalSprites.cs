using Engine.Rendering;

using Match3;

namespace Shell.UI.Game;

/// <summary>The picture of a goal key: the tile's own when the catalogue holds it, else its goal group's; none when neither has one.</summary>
internal static class GoalSprites
{
    public static Sprite? Of(string key)
    {
        string? name = Blackboard.TileDictionary.TryGetValue(key, out Tile? tile)
            ? tile.Sprite
            : Array.Find(Match3.Manager.Instance?.assortedTiles ?? [], a => a.key == key)?.sprite;
        return string.IsNullOrEmpty(name) ? null : TileArt.Get(name);
    }

    /// <summary>A goal text "key%count" split at its '%': the key, and the count as shown.</summary>
    public static (string Key, string Count) Split(string goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        int at = goal.IndexOf('%', StringComparison.Ordinal);
        return at < 0 ? (goal, "") : (goal[..at], goal[(at + 1)..]);
    }
}
