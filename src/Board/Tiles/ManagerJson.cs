/*
 * Builds a Manager from two JSON texts. Load reads the tile catalogue first and indexes it by key,
 * because boosters, combinations, tile maps and goal groups in the board settings refer to tiles
 * by key. Each JSON entry is wrapped in a SettingsRecord together with the words that name it in
 * error messages. Lists go through Entries and tile references through TileOf, KeyOf or KeysOf, so
 * an unknown key is refused during loading. Manager.Initialize must still run before the tick
 * values and lookup tables hold anything.
 */
using Pico;

namespace Match3;

/// <summary>Reads the board settings and the tile catalogue from their JSON settings files. Tile references
/// are keys, resolved here against the catalogue; anything unusable is refused with a message naming it.</summary>
public static class ManagerJson
{
    public const string TileCatalogueFile = "tiles.json";
    public const string BoardSettingsFile = "board.json";

    /// <summary>Reads both files of a settings folder.</summary>
    public static Manager LoadFolder(string folder) =>
        Load(File.ReadAllText(Path.Combine(folder, BoardSettingsFile)), File.ReadAllText(Path.Combine(folder, TileCatalogueFile)));

    /// <summary>The settings, not yet initialised.</summary>
    public static Manager Load(string boardSettingsJson, string tileCatalogueJson)
    {
        var tiles = ReadTiles(tileCatalogueJson);
        var byKey = new Dictionary<string, Tile>(StringComparer.Ordinal);
        foreach (var tile in tiles)
        {
            // A reference to a repeated key could mean either tile, so loading stops here. The
            // comparison is ordinal: keys that differ only in case are two tiles.
            if (!byKey.TryAdd(tile.Key, tile)) throw new BoardSettingsException($"Two tiles have the key '{tile.Key}'");
        }
        var manager = new Manager { tiles = tiles };
        ReadSettings(manager, new SettingsRecord(Json.Deserialize(boardSettingsJson), "The board settings"), byKey);
        return manager;
    }

    private static Tile[] ReadTiles(string json)
    {
        // JSON that parses to an object, a number or null fails the cast and ends in the same
        // message as any other non-list.
        var list = Json.Deserialize(json) as DataList ?? throw new BoardSettingsException("The tile catalogue is not a JSON list");
        var tiles = new Tile[list.Count];
        // The position, counted from 0, names the entry until ReadTile has found its key or name.
        for (int i = 0; i < tiles.Length; i++) tiles[i] = ReadTile(new SettingsRecord(list[i], $"Tile entry {i}"));
        return tiles;
    }

    private static Tile ReadTile(SettingsRecord entry)
    {
        string name = entry.String("name", "") ?? "";
        string key = entry.String("key", "") ?? "";
        // One of the two is enough, and the key is preferred in messages. With both empty there
        // would be nothing to call the tile by.
        if (name.Length == 0 && key.Length == 0) throw new BoardSettingsException($"{entry.Where} has neither a key nor a name");
        string where = $"Tile '{(key.Length > 0 ? key : name)}'";
        entry = entry.Named(where);
        // These are the same keys that the rest of the method reads, so a new tile setting must be
        // added in both places.
        entry.OnlyKeys("name", "key", "layer", "color", "sprite", "object", "flag", "score", "properties", "hierarchyObjects");
        var tile = new Tile
        {
            name = name,
            key = key,
            layer = entry.Int("layer", Tile.DefaultLayer),
            color = entry.Int("color", 0),
            sprite = entry.String("sprite", null),
            _object = entry.String("object", null),
            score = entry.Int("score", Tile.DefaultScore),
        };
        foreach (var flagName in entry.Strings("flag"))
        {
            // TryParse also accepts numeric text and comma-separated names, so IsDefined limits
            // the result to a declared value. None is declared as well and needs its own test.
            if (!Enum.TryParse<Tile.Flag>(flagName, ignoreCase: false, out var bit) || !Enum.IsDefined(bit) || bit == Tile.Flag.None)
                throw new BoardSettingsException($"{where}: unknown flag \"{flagName}\"");
            // Flags are combined bit by bit, so naming one twice changes nothing.
            tile.flag |= bit;
        }
        var properties = entry.List("properties");
        for (int i = 0; i < properties.Count; i++)
        {
            var property = new SettingsRecord(properties[i], $"{where}, property {i}");
            property.OnlyKeys("name", "data");
            string kind = property.RequiredString("name");
            // Case must match exactly. IsDefined is needed because TryParse would turn numeric
            // text outside the declared values into a property kind.
            if (!Enum.TryParse<Tile.Property.Name>(kind, ignoreCase: false, out var propertyKind) || !Enum.IsDefined(propertyKind))
                throw new BoardSettingsException($"{where}: Not Support {kind}");
            // A property without data gets an empty text, not null.
            tile.properties.Add(new Tile.Property(propertyKind, property.String("data", "") ?? ""));
        }
        var effects = entry.List("hierarchyObjects");
        for (int i = 0; i < effects.Count; i++)
        {
            var effect = new SettingsRecord(effects[i], $"{where}, effect {i}");
            effect.OnlyKeys("event", "object");
            tile.hierarchyObjects.Add(new Tile.HierarchyObject(effect.RequiredString("event"), effect.RequiredString("object")));
        }
        return tile;
    }

    private static void ReadSettings(Manager m, SettingsRecord s, Dictionary<string, Tile> tiles)
    {
        // Each key here is read further down; a new setting needs both its name in this list and a
        // read.
        s.OnlyKeys("version", "floor", "border", "fallSpeed", "fallSpeedAccel", "fallSpeedMax",
            "animatorFall", "animatorFallX", "animatorFallY", "animatorWaveTrigger", "animatorWaveX", "animatorWaveY",
            "destroyTime", "appearTime", "swapTime", "swapRollbackTime", "playTipTime", "shuffleTime",
            "tileAtlas", "tileObject", "tileMaps", "boosters", "combineHierarchyObjects", "combineTiles",
            "defaultHierarchyObjects", "propertyObjects", "assortedTiles");
        // The current field value is passed as the fallback, so a setting left out of the JSON
        // keeps the default declared in Manager. For instance, a missing swapTime stays 0.3.
        m.version = s.Int("version", m.version);
        m.floor = s.String("floor", m.floor);
        m.border = s.String("border", m.border);
        // Manager declares no default for this speed, so leaving it out gives 0, unlike the
        // acceleration and the maximum.
        m.fallSpeed = s.Float("fallSpeed", m.fallSpeed);
        m.fallSpeedAccel = s.Float("fallSpeedAccel", m.fallSpeedAccel);
        m.fallSpeedMax = s.Float("fallSpeedMax", m.fallSpeedMax);
        m.animatorFall = s.String("animatorFall", m.animatorFall)!;
        m.animatorFallX = s.String("animatorFallX", m.animatorFallX)!;
        m.animatorFallY = s.String("animatorFallY", m.animatorFallY)!;
        m.animatorWaveTrigger = s.String("animatorWaveTrigger", m.animatorWaveTrigger)!;
        m.animatorWaveX = s.String("animatorWaveX", m.animatorWaveX)!;
        m.animatorWaveY = s.String("animatorWaveY", m.animatorWaveY)!;
        m.destroyTime = s.Float("destroyTime", m.destroyTime);
        m.appearTime = s.Float("appearTime", m.appearTime);
        m.swapTime = s.Float("swapTime", m.swapTime);
        m.swapRollbackTime = s.Float("swapRollbackTime", m.swapRollbackTime);
        m.playTipTime = s.Float("playTipTime", m.playTipTime);
        m.shuffleTime = s.Float("shuffleTime", m.shuffleTime);
        // The test keeps tileAtlas null when the setting is absent, which means there is no atlas.
        // An empty list gives an empty set instead, an atlas without any sprite names.
        if (s.Has("tileAtlas")) m.tileAtlas = new HashSet<string>(s.Strings("tileAtlas"), StringComparer.Ordinal);
        m.tileObject = s.String("tileObject", m.tileObject);

        m.tileMaps = Entries(s, "tileMaps", e =>
        {
            e.OnlyKeys("name", "tile");
            return new Manager.TileMap(e.RequiredString("name"), TileOf(e, "tile", tiles));
        });
        m.boosters = Entries(s, "boosters", e =>
        {
            e.OnlyKeys("match", "tile");
            string shape = e.RequiredString("match");
            int match = Manager.MatchShape(shape);
            // MatchShape gives -1 for an unknown name and 0 for "None", and neither can carry a
            // booster. "_3x3" gives 5 and passes. Two boosters for one shape are not noticed here;
            // Initialize refuses them.
            if (match <= 0) throw new BoardSettingsException($"{e.Where}: unknown match shape \"{shape}\"");
            return new Manager.Booster(match, TileOf(e, "tile", tiles));
        });
        m.combineHierarchyObjects = Entries(s, "combineHierarchyObjects", e =>
        {
            e.OnlyKeys("from", "to", "object");
            // From and to stay as key texts because Initialize joins them into pair keys; KeyOf
            // and KeysOf only make sure that the tiles exist.
            return new Manager.Combine(KeyOf(e, "from", tiles), KeysOf(e, "to", tiles), e.RequiredString("object"));
        });
        m.combineTiles = Entries(s, "combineTiles", e =>
        {
            e.OnlyKeys("from", "to", "tile");
            // Only the resulting tile is resolved to an object; the two sides of the pair remain
            // keys.
            return new Manager.CombineTile(KeyOf(e, "from", tiles), KeysOf(e, "to", tiles), TileOf(e, "tile", tiles));
        });
        // Repeated events pass this step and are refused by Initialize when it fills
        // HierarchyObjects.
        m.defaultHierarchyObjects = Entries(s, "defaultHierarchyObjects", e =>
        {
            e.OnlyKeys("event", "object");
            return new Tile.HierarchyObject(e.RequiredString("event"), e.RequiredString("object"));
        });
        m.propertyObjects = Entries(s, "propertyObjects", e =>
        {
            e.OnlyKeys("property", "origin");
            string property = e.RequiredString("property");
            // "InOut" passes and "inout" is refused, since case counts. Numeric text such as "9"
            // gets through TryParse and is stopped by IsDefined.
            if (!Enum.TryParse<Manager.Property>(property, ignoreCase: false, out var kind) || !Enum.IsDefined(kind))
                throw new BoardSettingsException($"{e.Where}: unknown cell property \"{property}\"");
            return new Manager.PropertyObject(kind, e.RequiredString("origin"));
        });
        m.assortedTiles = Entries(s, "assortedTiles", e =>
        {
            e.OnlyKeys("key", "sprite", "tiles");
            // KeysOf has checked every key, so the lookups in the conversion below cannot miss.
            var keys = KeysOf(e, "tiles", tiles);
            return new Manager.Assorted(e.RequiredString("key"), e.String("sprite", null), Array.ConvertAll(keys, k => tiles[k]));
        });
    }

    private static T[] Entries<T>(SettingsRecord settings, string key, Func<SettingsRecord, T> read)
    {
        var list = settings.List(key);
        var entries = new T[list.Count];
        // Entries keep their JSON order. The list name and position go into each record, so an
        // error can read "The board settings, boosters entry 2", counted from 0. An exception from
        // the reader ends the whole load.
        for (int i = 0; i < entries.Length; i++) entries[i] = read(new SettingsRecord(list[i], $"The board settings, {key} entry {i}"));
        return entries;
    }

    /// <summary>
    /// KeyOf throws first on an unknown key, so the user sees the entry and the key instead of a
    /// bare KeyNotFoundException from the indexer.
    /// </summary>
    private static Tile TileOf(SettingsRecord entry, string key, Dictionary<string, Tile> tiles) => tiles[KeyOf(entry, key, tiles)];

    private static string KeyOf(SettingsRecord entry, string key, Dictionary<string, Tile> tiles)
    {
        string tileKey = entry.RequiredString(key);
        // Returns the key itself, not the tile, for callers that store the text.
        return tiles.ContainsKey(tileKey) ? tileKey : throw new BoardSettingsException($"{entry.Where}: \"{key}\" names the unknown tile '{tileKey}'");
    }

    private static string[] KeysOf(SettingsRecord entry, string key, Dictionary<string, Tile> tiles)
    {
        var keys = entry.Strings(key);
        foreach (var tileKey in keys)
        {
            // Stops at the first unknown key. When all are known, the array is returned as read,
            // with any repeated keys still in it.
            if (!tiles.ContainsKey(tileKey)) throw new BoardSettingsException($"{entry.Where}: \"{key}\" names the unknown tile '{tileKey}'");
        }
        return keys;
    }
}
