using Engine;
using Match3;
using Object = Match3.Object;
using Timer = Match3.Timer;

namespace Board.Tests.Play;

/// <summary>Builds small boards from text rows (the first row is the top of the board) with a fixed catalogue.</summary>
public static class TestBoard
{
    public static readonly string[] ColorKeys = ["Red", "Green", "Blue", "Yellow", "Purple", "Orange"];

    /// <summary>Cell letters: colours R G B Y P O, '.' empty cell, '#' hole, '*' random tile, 'X' fixed block,
    /// 'H'/'V' line boosters, 'Q' square booster, 'M' bomb, 'W' rainbow, 'F' floor piece under a red tile,
    /// 'N' a mine that explodes after its own release, 'C' a crate broken by red matches beside it,
    /// 'S' a stamp under a red tile, 'T' a stamp under a stone.</summary>
    private static readonly Dictionary<char, string[]> Letters = new()
    {
        ['R'] = ["Red"],
        ['G'] = ["Green"],
        ['B'] = ["Blue"],
        ['Y'] = ["Yellow"],
        ['P'] = ["Purple"],
        ['O'] = ["Orange"],
        ['.'] = [],
        ['*'] = ["Random"],
        ['X'] = ["Stone"],
        ['H'] = ["LineX"],
        ['V'] = ["LineY"],
        ['Q'] = ["Homing"],
        ['M'] = ["Bomb"],
        ['W'] = ["Rainbow"],
        ['F'] = ["Floor", "Red"],
        ['N'] = ["Mine"],
        ['C'] = ["Crate"],
        ['S'] = ["Stamp", "Red"],
        ['T'] = ["Stamp", "Stone"],
    };

    /// <summary>Loads and initialises the authored settings and catalogue, which then feed the board's context.</summary>
    public static Manager AuthoredCatalogue()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Match3Game.slnx"))) dir = dir.Parent;
        var settings = ManagerJson.LoadFolder(Path.Combine(dir!.FullName, "content", "settings"));
        settings.Initialize(null);
        return settings;
    }

    public static void Catalogue(int destroyFrame = 2, int appearFrame = 2, int swapFrame = 3, int rollbackFrame = 6)
    {
        Blackboard.TileDictionary.Clear();
        Blackboard.BoosterDictionary.Clear();
        Blackboard.BoosterSet.Clear();
        Blackboard.CombineTiles.Clear();
        Blackboard.CombineObjects.Clear();
        for (int c = 0; c < ColorKeys.Length; c++) Add(new Tile { key = ColorKeys[c], color = c + 1, destroyFrame = destroyFrame });
        Add(new Tile { key = "Stone", flag = Tile.Flag.고정 | Tile.Flag.조작불가, destroyFrame = destroyFrame });
        Add(new Tile { key = "Floor", layer = 3, flag = Tile.Flag.고정 | Tile.Flag.조작불가, destroyFrame = destroyFrame });
        var crate = new Tile { key = "Crate", flag = Tile.Flag.고정 | Tile.Flag.조작불가, destroyFrame = destroyFrame };
        crate.SetProperty(Tile.Property.Name.Solid, new Tile.PropertySolid(1));
        Add(crate);
        // Takes hits by its level value "Durability"; red matches beside it count once per match.
        var hard = new Tile { key = "Hard", flag = Tile.Flag.고정 | Tile.Flag.조작불가 | Tile.Flag.내구도, destroyFrame = destroyFrame };
        hard.SetProperty(Tile.Property.Name.Solid, new Tile.PropertySolid(1));
        hard.fieldProperties = [Tile.FieldProperty.Durability];
        Add(hard);
        Add(new Tile { key = "Stamp", layer = 3, flag = Tile.Flag.스탬프 | Tile.Flag.고정 | Tile.Flag.조작불가, destroyFrame = destroyFrame });
        // Released after its destroy ticks, but explodes later than that.
        var mine = new Tile { key = "Mine", flag = Tile.Flag.부스터, destroyFrame = destroyFrame };
        mine.SetProperty(Tile.Property.Name.DestroyTime, null);
        mine.SetProperty(Tile.Property.Name.Explosion, new Tile.PropertyExplosion(0.2f, [new Vector2Int(1, 0)]));
        Add(mine);
        Booster("LineX", Colors.Match._4x1, destroyFrame, new Vector2Int(8, 0));
        Booster("LineY", Colors.Match._1x4, destroyFrame, new Vector2Int(0, 8));
        Booster("Homing", Colors.Match._2x2, destroyFrame, new Vector2Int(0, 1), new Vector2Int(1, 0));
        Booster("Bomb", Colors.Match._3x3, destroyFrame, new Vector2Int(1, 1));
        Booster("Rainbow", Colors.Match._5, destroyFrame, new Vector2Int(8, 8));
        Blackboard.CombineTiles["LineXLineY"] = Blackboard.CombineTiles["LineYLineX"] = Blackboard.TileDictionary["Bomb"];
        Blackboard.destroyFrame = destroyFrame;
        Blackboard.appearFrame = appearFrame;
        Blackboard.swapFrame = swapFrame;
        Blackboard.swapRollbackFrame = rollbackFrame;
        Blackboard.fallFrameFieldSpeed = 0;
        Blackboard.fallFrameFieldAceel = 669;
        Blackboard.fallFrameFieldMax = 546;
    }

    private static void Booster(string key, Colors.Match shape, int destroyFrame, params Vector2Int[] extents)
    {
        var tile = new Tile { key = key, flag = Tile.Flag.부스터, destroyFrame = destroyFrame };
        tile.SetProperty(Tile.Property.Name.Explosion, new Tile.PropertyExplosion(0.1f, extents));
        Add(tile);
        Blackboard.BoosterDictionary[shape] = tile;
        Blackboard.BoosterSet.Add(key);
    }

    // Every test tile has a sprite, so the event log sees it.
    private static void Add(Tile tile)
    {
        tile.sprite ??= tile.key;
        Blackboard.TileDictionary[tile.key] = tile;
    }

    /// <summary>A level record from text rows; every cell flows down unless <paramref name="directions"/> says otherwise.</summary>
    public static DataDictionary Level(string[] rows, int[]? directions = null, string drop = "RGBY")
    {
        int height = rows.Length, width = rows[0].Length;
        var field = new DataList();
        for (int i = 0; i < width * height; i++)
        {
            int x = i % width, y = i / width;
            char ch = rows[height - 1 - y][x];
            if (ch == '#')
            {
                field.Add(null);
                continue;
            }
            var cell = new DataDictionary { ["tiles"] = new DataList(Letters[ch]) };
            if (directions != null) cell["direction"] = directions[i];
            field.Add(cell);
        }
        var dropTiles = new DataDictionary();
        foreach (char ch in drop) dropTiles[Letters[ch][0]] = 0;
        return new DataDictionary
        {
            ["level"] = 7,
            ["hash"] = 1234,
            ["size"] = new Vector2Int(width, height),
            ["field"] = field,
            ["dropTiles"] = dropTiles,
            ["randomTiles"] = dropTiles.CloneInChildren(),
        };
    }

    /// <summary>A level record from a JSON file under Fixtures.</summary>
    public static DataDictionary Fixture(string name)
    {
        ExtentionJson.Initialize();
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", name));
        return (DataDictionary)Pico.Json.Deserialize(text)!;
    }

    /// <summary>Builds a new board with a clock, tearing down the one this test built before, if any.</summary>
    public static Field Build(DataDictionary level, int seed = 42)
    {
        Field.Instance?.Destroy();
        FixedRandom.Seed(seed);
        Timer.NewTimer(null);
        Blackboard.level = level;
        return new Field(level);
    }

    public static Field Build(params string[] rows) => Build(Level(rows));

    public static void Tick(int count = 1)
    {
        for (int i = 0; i < count; i++) Timer.Current!.Step();
    }

    /// <summary>Ticks until nothing falls and the board has settled (or the limit is hit).</summary>
    public static int Settle(int limit = 600)
    {
        for (int i = 0; i < limit; i++)
        {
            Tick();
            if (Blackboard.IsAllStayTiles && Object.FallingObject == 0 && !Timer.Current!.checkMatckAll) return i + 1;
        }
        throw new InvalidOperationException("Board did not settle");
    }

    /// <summary>The board as text rows (top row first): the letter of each top object's tile.</summary>
    public static string[] Rows()
    {
        var rows = new string[Field.Height];
        for (int y = 0; y < Field.Height; y++)
        {
            var chars = new char[Field.Width];
            for (int x = 0; x < Field.Width; x++)
            {
                var cell = Field.GetSafeCell(new Vector2Int(x, y));
                chars[x] = cell == null ? '#' : cell.TopObject?.Tile is { } t ? LetterOf(t.key) : '.';
            }
            rows[Field.Height - 1 - y] = new string(chars);
        }
        return rows;
    }

    /// <summary>The authored catalogue names its line boosters by the line they clear; boards built on it
    /// read with the test catalogue's letters.</summary>
    private static readonly Dictionary<string, char> AuthoredLetters = new(StringComparer.Ordinal)
    {
        ["Horizontal"] = 'H',
        ["Vertical"] = 'V',
    };

    private static char LetterOf(string key)
    {
        if (AuthoredLetters.TryGetValue(key, out char letter)) return letter;
        foreach (var (ch, keys) in Letters)
        {
            if (keys.Length > 0 && keys[^1] == key && ch != 'F') return ch;
        }
        return '?';
    }
}
