namespace Match3;

public sealed partial class Field
{
    /// <summary>
    /// Refuses a level record the builder cannot make a board from, before any cell is taken from the pool:
    /// a negative size or one the "field" list does not cover, role keys outside the catalogue, cells with no
    /// drop roles to refill them, "Random" cells with no random roles, and teleport ids without their other end.
    /// </summary>
    private static void CheckLevel(DataDictionary level, Engine.Vector2Int size, DataList field)
    {
        if (size.X < 0 || size.Y < 0) throw new InvalidDataException($"Level size {size.X} x {size.Y} is negative");
        // Checked in 64 bits: the list bounds the board, so a huge size cannot make huge arrays.
        if (field.Count < (long)size.X * size.Y)
            throw new InvalidDataException($"Level \"field\" holds {field.Count} entries, {(long)size.X * size.Y} needed");
        var randomTiles = CheckRoles(level, "randomTiles");
        int dropTiles = CheckRoles(level, "dropTiles");

        var ins = new HashSet<int>();
        var outs = new HashSet<int>();
        bool hasRandom = false;
        bool hasCell = false;
        for (int i = 0; i < size.X * size.Y; i++)
        {
            if (field[i] is not DataDictionary entry) continue;
            hasCell = true;
            if (entry.ConvertValue<DataList?>("properties", null) is { } properties) NoteTeleportIds(properties, ins, outs);
            if (entry.ConvertValue<DataList?>("tiles", null) is { } tiles) hasRandom |= tiles.Contains("Random");
        }
        if (hasRandom && randomTiles == 0) throw new InvalidDataException("Level has \"Random\" cells but no \"randomTiles\"");
        // Every emptied cell is refilled from the drop roles; with none, the first refill has nothing to draw.
        if (hasCell && dropTiles == 0) throw new InvalidDataException("Level has cells but no \"dropTiles\" to refill them");
        foreach (int id in ins)
        {
            if (!outs.Contains(id)) throw new InvalidDataException($"Teleport \"In\" id {id} has no \"Out\"");
        }
        foreach (int id in outs)
        {
            if (!ins.Contains(id)) throw new InvalidDataException($"Teleport \"Out\" id {id} has no \"In\"");
        }
    }

    /// <summary>The number of roles under <paramref name="key"/>, each a tile of the catalogue.</summary>
    private static int CheckRoles(DataDictionary level, string key)
    {
        if (level.ConvertValue<DataDictionary?>(key, null) is not { } roles) return 0;
        foreach (var tileKey in roles.Keys)
        {
            if (!Blackboard.TileDictionary.ContainsKey(tileKey))
                throw new InvalidDataException($"Level \"{key}\" names unknown tile \"{tileKey}\"");
        }
        return roles.Count;
    }

    private static void NoteTeleportIds(DataList properties, HashSet<int> ins, HashSet<int> outs)
    {
        for (int k = 0; k + 1 < properties.Count; k++)
        {
            if (properties[k + 1] is not int id) continue;
            if (properties[k] as string == "In") ins.Add(id);
            else if (properties[k] as string == "Out") outs.Add(id);
        }
    }

    /// <summary>Names the level in a build error, so a bad file among hundreds can be found.</summary>
    private static InvalidDataException NameLevel(DataDictionary level, InvalidDataException error)
    {
        string name = level.TryGetValue("level", out var n) && n is int number ? $"Level {number}" : "The level";
        return new InvalidDataException($"{name}: {error.Message}", error);
    }
}
