namespace Match3;

public static partial class Extentions
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public Func<string, IReadOnlyList<Tile>?> GoalGroups = static _ => null;
    }

    private static PerPlay S => BoardContext.Current.extentions;

    /// <summary>Goal groups of the settings (tiles counted together as one goal), by key; filled at start-up.</summary>
    public static ref Func<string, IReadOnlyList<Tile>?> GoalGroups => ref S.GoalGroups;

    /// <summary>How many of a goal the level holds, read from its "field" list. A key that is neither a tile
    /// nor a goal group counts 0, with a diagnostic.</summary>
    public static int CaclGoalCount(DataList field, string tileKey)
    {
        IReadOnlyList<Tile> goals = Blackboard.TileDictionary.TryGetValue(tileKey, out var single) ? [single] : GoalGroups(tileKey) ?? [];
        if (goals.Count == 0)
        {
            Diagnostics.Error($"Goal \"{tileKey}\" is neither a tile nor a goal group; it counts 0");
            return 0;
        }
        var first = goals[0];
        if (first.IsFlag(Tile.Flag.증식))
        {
            int open = 0;
            foreach (var entry in field)
            {
                if (entry is DataDictionary cell && cell.ConvertValue<DataList?>("tiles", null) is { } tiles
                    && FindTile(tiles, t => t.Key == tileKey || t.영구고정) == -1) open++;
            }
            return open;
        }
        if (first.HasPropertyData(Tile.Property.Name.Size))
        {
            var pivots = new HashSet<int>();
            int sum = 0;
            foreach (var entry in field)
            {
                if (entry is not DataDictionary cell || cell.ConvertValue<DataList?>("tiles", null) is not { } tiles) continue;
                int at = FindTile(tiles, t => t.ChainTiles(goals));
                if (at < 0 || at + 1 >= tiles.Count || tiles[at + 1] is not DataList slots || slots.Count == 0 || slots[0] is not int pivot) continue;
                if (!pivots.Add(pivot)) continue;
                var tile = Blackboard.TileDictionary[(string)tiles[at]!];
                sum += tile.IsFlag(Tile.Flag.내구도) && !tile.HasPropertyData(Tile.Property.Name.Counter)
                    ? tile.FieldPropertyData(Tile.FieldProperty.Durability, slots)
                    : 1;
            }
            return sum;
        }
        int count = 0;
        foreach (var entry in field)
        {
            if (entry is DataDictionary cell && cell.ConvertValue<DataList?>("tiles", null) is { } tiles
                && FindTile(tiles, t => t.ChainTiles(goals)) >= 0) count++;
        }
        return count;
    }

    /// <summary>Position of the first tile key (not "Random") whose tile matches; -1 for none.</summary>
    public static int FindTile(DataList? tiles, Func<Tile, bool> match)
    {
        if (tiles == null) return -1;
        for (int i = 0; i < tiles.Count; i++)
        {
            if (tiles[i] is string key && key != "Random" && match(Blackboard.TileDictionary[key])) return i;
        }
        return -1;
    }
}
