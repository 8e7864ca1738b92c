namespace Match3;

/// <summary>The definition of one kind of board piece: look, stacking layer, colour, rule bits, score and
/// text properties. Read-only once initialised.</summary>
public sealed partial class Tile
{
    /// <summary>Rule bits; the names are the catalogue's own.</summary>
    [Flags]
    public enum Flag
    {
        None = 0,
        부스터 = 1,
        회전 = 2,
        차폐 = 4,
        조작불가 = 8,
        고정 = 16,
        동반자살 = 32,
        풍선 = 64,
        파괴불가 = 128,
        블록 = 256,
        수동제거 = 512,
        스탬프 = 1024,
        증식 = 2048,
        내구도 = 4096,
        더블탭 = 8192,
        수집 = 16384,
        영구고정 = 32768,
        배치불가 = 268435456,
    }

    /// <summary>Per-object integers read from an object's level data list, in the order the tile lists them.</summary>
    public enum FieldProperty
    {
        GroupPivot = 0,
        Rotation = 1,
        Durability = 2,
        Order = 3,
        Colors = 4,
    }

    /// <summary>One effect template for one object event.</summary>
    public sealed record HierarchyObject(string _event, string _object);

    public const int DefaultLayer = 5;
    public const int DefaultScore = 500;

    /// <summary>The catalogue entry's own name; the key when <see cref="key"/> is empty.</summary>
    public string name = "";
    public string key = "";
    public int layer = DefaultLayer;
    /// <summary>1 to 6 for the base colours, 0 for none.</summary>
    public int color;
    /// <summary>Sprite name; a board object gets a view only when its tile has one.</summary>
    public string? sprite;
    /// <summary>Template name of the tile's extra view object.</summary>
    public string? _object;
    public Flag flag;
    public int score = DefaultScore;
    public List<Property> properties = new();
    public List<HierarchyObject> hierarchyObjects = new();

    /// <summary>Drawn on a floor tilemap instead of by a view.</summary>
    public bool isTileMap;
    /// <summary>Ticks from the Destroy state to the release of an object; at least 1 once initialised.</summary>
    public int destroyFrame = 1;
    /// <summary>Effect template by object event name: the board-wide defaults overlaid with this tile's own.</summary>
    public readonly Dictionary<string, string> HierarchyObjects = new(StringComparer.Ordinal);
    /// <summary>This tile and every tile it can turn into, depth first.</summary>
    public readonly List<Tile> chainTiles = new();
    /// <summary>The per-object slots this tile uses, or none.</summary>
    public FieldProperty[]? fieldProperties;

    public Tile() => chainTiles.Add(this);

    public string Key => string.IsNullOrEmpty(key) ? name : key;
    public int Layer => layer;
    public int Color => color;
    public string? Sprite => sprite;
    public Flag _Flag => flag;
    public int Score => score;
    public int DestroyFrame => destroyFrame;
    public bool IsBaseColor => color >= 1 && color <= 6;

    /// <summary>All bits of <paramref name="mask"/> are set.</summary>
    public bool IsFlag(Flag mask) => (flag & mask) == mask;

    /// <summary>Any bit of <paramref name="mask"/> is set.</summary>
    public bool InFlag(Flag mask) => (flag & mask) != 0;

    /// <summary>Never moves, swaps or breaks: the bit itself, or not-swappable, fixed and indestructible together.</summary>
    public bool 영구고정 => IsFlag(Flag.영구고정) || IsFlag(Flag.조작불가 | Flag.고정 | Flag.파괴불가);

    /// <summary>A cover lying above the coloured tile that may be placed by covering rules.</summary>
    public bool 커버타일 => layer is >= 6 and <= 8 && !InFlag(Flag.배치불가);

    public bool IsFixedBlock => layer >= DefaultLayer && IsFlag(Flag.고정);

    public bool HasFieldProperties => InFlag(Flag.회전 | Flag.내구도) || HasPropertyData(Property.Name.ColorGroup);

    public bool ChainTile(Tile tile) => chainTiles.Contains(tile);

    public bool ChainTiles(IReadOnlyCollection<Tile> tiles) => chainTiles.Exists(tiles.Contains);

    /// <summary>Index in <see cref="chainTiles"/> of the first chained tile found in <paramref name="tiles"/>, or -1.</summary>
    public int ChainTileIndex(IReadOnlyCollection<Tile> tiles) => chainTiles.FindIndex(tiles.Contains);

    /// <summary>Position of <paramref name="slot"/> in the object's level data list, or -1.</summary>
    public int FieldPropertyIndex(FieldProperty slot) => fieldProperties is null ? -1 : Array.IndexOf(fieldProperties, slot);

    /// <summary>The object's value for <paramref name="slot"/> from its level data list (a typed read).</summary>
    public int FieldPropertyData(FieldProperty slot, DataList data) => data.Int(FieldPropertyIndex(slot));

    public override string ToString() => Key;
}
