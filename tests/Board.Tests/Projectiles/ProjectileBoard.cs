using Board.Tests.Play;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Projectiles;

/// <summary>Small boards for projectile tests: the plain test catalogue plus a few pieces, and helpers that
/// start projectiles by hand and note the tick of every hit.</summary>
public sealed class ProjectileBoard : IDisposable
{
    /// <summary>Letters: colours R G B Y P O, '.' empty, '#' hole, 'X' stone, 'K' block (stops drills),
    /// 'U' undestroyable wall, 'I' a cover over a red tile, 'W' rainbow, 'Q' homing, 'H'/'V' line boosters.</summary>
    private static readonly Dictionary<char, string[]> Letters = new()
    {
        ['R'] = ["Red"], ['G'] = ["Green"], ['B'] = ["Blue"], ['Y'] = ["Yellow"], ['P'] = ["Purple"], ['O'] = ["Orange"],
        ['.'] = [], ['X'] = ["Stone"], ['K'] = ["Block"], ['U'] = ["Wall"], ['I'] = ["Red", "Cover"],
        ['W'] = ["Rainbow"], ['Q'] = ["Homing"], ['H'] = ["LineX"], ['V'] = ["LineY"],
    };

    /// <summary>(tick, cell, tile key) of every piece that took a hit, in order.</summary>
    public readonly List<(int tick, Vector2Int cell, string key)> Hits = new();

    public ProjectileBoard()
    {
        Add(new Tile { key = "Block", flag = Tile.Flag.블록 | Tile.Flag.고정 | Tile.Flag.조작불가, destroyFrame = 2 });
        Add(new Tile { key = "Wall", flag = Tile.Flag.파괴불가 | Tile.Flag.고정 | Tile.Flag.조작불가, destroyFrame = 2 });
        Add(new Tile { key = "Cover", layer = 6, flag = Tile.Flag.고정 | Tile.Flag.조작불가, destroyFrame = 2 });
        Blackboard.onDamagedObject += NoteHit;
    }

    public void Dispose()
    {
        Blackboard.onDamagedObject -= NoteHit;
    }

    private void NoteHit(Object obj) => Hits.Add((Match3.Timer.Current?.Frame ?? -1, obj.TilePosition, obj.TileKey));

    public static void Add(Tile tile)
    {
        tile.sprite ??= tile.key;
        Blackboard.TileDictionary[tile.key] = tile;
    }

    /// <summary>Makes <paramref name="key"/> a booster that fires the projectile of <paramref name="text"/> when destroyed.</summary>
    public static Tile Firing(string key, string text, Tile.Flag extra = Tile.Flag.None, Colors.Match? shape = null)
    {
        var tile = new Tile { key = key, flag = Tile.Flag.부스터 | extra, destroyFrame = 2 };
        var record = Tile.PropertyProjectile.Read(text);
        tile.SetProperty(Tile.Property.Name.Projectile, record);
        tile.onInitializedObject += record.OnInitializedObject;
        Add(tile);
        Blackboard.BoosterSet.Add(key);
        if (shape is { } s) Blackboard.BoosterDictionary[s] = tile;
        return tile;
    }

    public static DataDictionary Level(string[] rows, string drop = "RGBY")
    {
        int height = rows.Length, width = rows[0].Length;
        var field = new DataList();
        for (int i = 0; i < width * height; i++)
        {
            char ch = rows[height - 1 - i / width][i % width];
            field.Add(ch == '#' ? null : new DataDictionary { ["tiles"] = new DataList(Letters[ch]) });
        }
        var dropTiles = new DataDictionary();
        foreach (char ch in drop) dropTiles[Letters[ch][0]] = 0;
        return new DataDictionary
        {
            ["level"] = 7,
            ["size"] = new Vector2Int(width, height),
            ["field"] = field,
            ["dropTiles"] = dropTiles,
            ["randomTiles"] = dropTiles.CloneInChildren(),
        };
    }

    /// <summary>A new board with a clock; the catalogue set up so far stays.</summary>
    public Field Build(string[] rows, int seed = 42, string drop = "RGBY") => Build(Level(rows, drop), seed);

    public Field Build(DataDictionary level, int seed = 42)
    {
        Field.Instance?.Destroy();
        FixedRandom.Seed(seed);
        Match3.Timer.NewTimer(null);
        Blackboard.level = level;
        return new Field(level);
    }

    public static ProjectileStraight Straight(Vector2Int from, Position move, Projectile.InitFlag flag = Projectile.InitFlag.None)
    {
        var p = (ProjectileStraight)ProjectilePool.New(ProjectileType.Straight);
        p.Initialize(new DataDictionary { ["id"] = NetworkID.NewID(from), ["move"] = move }, flag);
        return p;
    }

    public static void Tick(int count = 1) => TestBoard.Tick(count);

    /// <summary>Ticks until <paramref name="done"/> holds; the number of ticks taken.</summary>
    public static int TickUntil(Func<bool> done, int limit = 2000)
    {
        for (int i = 1; i <= limit; i++)
        {
            TestBoard.Tick();
            if (done()) return i;
        }
        throw new InvalidOperationException("The condition never held");
    }

    public static Object Top(int x, int y) => Field.GetSafeTopObject(new Vector2Int(x, y))!;
}
