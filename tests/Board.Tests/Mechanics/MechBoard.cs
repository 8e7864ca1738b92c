using Engine;
using Match3;
using Timer = Match3.Timer;

namespace Board.Tests.Mechanics;

/// <summary>The test catalogue with the special pieces added, and boards built from text rows where chosen
/// cells are then given other contents.</summary>
public static class MechBoard
{
    /// <summary>A level from rows (see <see cref="Play.TestBoard"/>), then each given cell's tile list replaced.</summary>
    public static DataDictionary Level(string[] rows, params (int x, int y, object[] tiles)[] cells)
    {
        var level = Play.TestBoard.Level(rows);
        int width = rows[0].Length;
        foreach (var (x, y, tiles) in cells) Entry(level, width, x, y)["tiles"] = new DataList(tiles);
        return level;
    }

    public static DataDictionary Entry(DataDictionary level, int width, int x, int y) => (DataDictionary)((DataList)level["field"]!)[y * width + x]!;

    /// <summary>The tile list of a multi-cell piece in one covered cell: its key and its level values, the anchor first.</summary>
    public static object[] Piece(string key, params int[] values) => [key, new DataList(values.Cast<object?>())];

    public static Field Build(DataDictionary level, int seed = 42)
    {
        AddTiles();
        FixedRandom.Seed(seed);
        Timer.NewTimer(null);
        Blackboard.level = level;
        return new Field(level);
    }

    public static Tile Tile(string key) => Blackboard.TileDictionary[key];

    /// <summary>Adds the special pieces to the catalogue the board reads.</summary>
    public static void AddTiles()
    {
        const Match3.Tile.Flag Fixed = Match3.Tile.Flag.고정 | Match3.Tile.Flag.조작불가;
        // A 2 × 2 obstacle with hit points.
        Add(new Tile { key = "Big", flag = Fixed | Match3.Tile.Flag.내구도 }, [Match3.Tile.FieldProperty.GroupPivot, Match3.Tile.FieldProperty.Durability],
            (Match3.Tile.Property.Name.Size, new Match3.Tile.PropertySize(new Vector2Int(2, 2))));
        // A 2 × 2 crate broken by red matches beside it.
        Add(new Tile { key = "BigCrate", flag = Fixed | Match3.Tile.Flag.내구도 }, [Match3.Tile.FieldProperty.GroupPivot, Match3.Tile.FieldProperty.Durability],
            (Match3.Tile.Property.Name.Size, new Match3.Tile.PropertySize(new Vector2Int(2, 2))),
            (Match3.Tile.Property.Name.Solid, new Match3.Tile.PropertySolid(1)));
        // A 1 × 2 upright piece that falls.
        Add(new Tile { key = "Tall", flag = Match3.Tile.Flag.조작불가 }, [Match3.Tile.FieldProperty.GroupPivot],
            (Match3.Tile.Property.Name.Size, new Match3.Tile.PropertySize(new Vector2Int(1, 2))));
        // A 3 × 1 piece lying across three columns.
        Add(new Tile { key = "Wide", flag = Match3.Tile.Flag.조작불가 }, [Match3.Tile.FieldProperty.GroupPivot],
            (Match3.Tile.Property.Name.Size, new Match3.Tile.PropertySize(new Vector2Int(3, 1))));
        // A 1 × 3 piece that can be placed turned.
        Add(new Tile { key = "Bar", flag = Fixed | Match3.Tile.Flag.회전 }, [Match3.Tile.FieldProperty.GroupPivot, Match3.Tile.FieldProperty.Rotation],
            (Match3.Tile.Property.Name.Size, new Match3.Tile.PropertySize(new Vector2Int(1, 3))));
        // Red and blue parts, broken by matches of those colours beside it or by any other hit.
        Add(new Tile { key = "Wall", flag = Fixed | Match3.Tile.Flag.내구도 }, [Match3.Tile.FieldProperty.Durability, Match3.Tile.FieldProperty.Colors],
            (Match3.Tile.Property.Name.ColorGroup, new Match3.Tile.PropertyColors([1, 3, 0, 0, 0, 0])),
            (Match3.Tile.Property.Name.Solid, new Match3.Tile.PropertySolid(1 | 4)));
        Add(new Tile { key = "RedCounter", flag = Fixed | Match3.Tile.Flag.내구도 }, [Match3.Tile.FieldProperty.Durability, Match3.Tile.FieldProperty.Order],
            (Match3.Tile.Property.Name.Counter, new Match3.Tile.PropertyCounter(1)));
        Add(new Tile { key = "Ice", layer = 6, flag = Fixed }, null);
        Add(new Tile { key = "Maker", flag = Fixed }, null,
            (Match3.Tile.Property.Name.Production, new Match3.Tile.PropertyProduction { flag = Match3.Tile.PropertyProduction.Flag.얼음땡, time = 0.5f, Tiles = [Tile("Ice")] }));
        Add(new Tile { key = "Nut", flag = Match3.Tile.Flag.수집 | Match3.Tile.Flag.조작불가 }, null);
        Add(new Tile { key = "Coin" }, null);
        Add(new Tile { key = "Chest", flag = Fixed | Match3.Tile.Flag.내구도 }, [Match3.Tile.FieldProperty.Durability],
            (Match3.Tile.Property.Name.Production, new Match3.Tile.PropertyProduction { flag = Match3.Tile.PropertyProduction.Flag.골타겟, Tiles = [Tile("Coin")] }));
        Add(new Tile { key = "Hive", flag = Fixed | Match3.Tile.Flag.내구도 }, [Match3.Tile.FieldProperty.Durability],
            (Match3.Tile.Property.Name.Production, new Match3.Tile.PropertyProduction
            {
                flag = Match3.Tile.PropertyProduction.Flag.원거리, time = 0.5f, speed = 3f, rangeMin = 0.2f, Tiles = [Tile("Green")],
            }));
        Add(new Tile { key = "HiveCapped", flag = Fixed | Match3.Tile.Flag.내구도 }, [Match3.Tile.FieldProperty.Durability],
            (Match3.Tile.Property.Name.Production, new Match3.Tile.PropertyProduction
            {
                flag = Match3.Tile.PropertyProduction.Flag.원거리, time = 0.5f, speed = 3f, rangeMin = 0.2f, rangeMax = 1f, Tiles = [Tile("Green")],
            }));
        Add(new Tile { key = "Moss", layer = 4, flag = Fixed | Match3.Tile.Flag.증식 }, null);
    }

    private static void Add(Tile tile, Match3.Tile.FieldProperty[]? slots, params (Match3.Tile.Property.Name kind, Match3.Tile.PropertyData record)[] properties)
    {
        tile.sprite = tile.key;
        tile.destroyFrame = 2;
        tile.fieldProperties = slots;
        foreach (var (kind, record) in properties)
        {
            tile.SetProperty(kind, record);
            if (record is Match3.Tile.IPropertyInitialized hook) tile.onInitializedObject += hook.OnInitializedObject;
        }
        Blackboard.TileDictionary[tile.key] = tile;
    }
}
