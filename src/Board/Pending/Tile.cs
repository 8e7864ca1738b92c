/*
 * Defines a kind of board piece: its key, layer, colour, score, behaviour flags and optional
 * property records. Flags are tested as bit masks, and property records are stored and fetched by
 * Property.Name. Tiles are also grouped through chainTiles, which ChainTile and ChainTiles search
 * by membership.
 */
using Engine;

namespace Match3;

/// <summary>Stand-in: tile definition (what a board piece is).</summary>
public class Tile
{
    /// <summary>
    /// Each named value other than None is a separate bit, so values combine with | and a new one
    /// needs a free bit.
    /// </summary>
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

    public static class Property
    {
        public enum Name { Size = 0, Transform = 1, Counter = 2, Explosion = 3, DestroyTime = 4, SpritesPlacement = 5, Production = 6, ColorGroup = 7, Solid = 8, Projectile = 9 }
    }

    public interface PropertyData;

    public sealed record PropertyExplosion(float time, Vector2Int[] extents) : PropertyData;

    public sealed record PropertySolid(int colorMask) : PropertyData
    {
        /// <summary>
        /// Colour n uses bit n - 1, so a mask of 5 matches colours 1 and 3; zero and negative
        /// colours are rejected before the shift.
        /// </summary>
        public bool IsMatch(int color) => color >= 1 && (colorMask & (1 << (color - 1))) != 0;
    }

    public string key = "";
    public int layer = 5;
    public int color;
    public Flag flag;
    public int score = 500;
    public int destroyFrame = 1;
    private readonly Dictionary<Property.Name, PropertyData?> propertyDictionary = new();
    public readonly List<Tile> chainTiles = new();

    public Tile()
    {
        // A tile belongs to its own chain from the start, so ChainTile(this) holds without any
        // setup.
        chainTiles.Add(this);
    }

    public string Key => key;
    public int Layer => layer;
    public int Color => color;
    public Flag _Flag => flag;
    public int Score => score;
    public int DestroyFrame => destroyFrame;
    public bool IsBaseColor => color >= 1 && color <= 6;
    public bool IsFixedBlock => layer >= 5 && (flag & Flag.고정) != 0;
    /// <summary>
    /// Needs all bits of the mask, whereas InFlag needs only one. For an empty mask this returns
    /// true and InFlag false.
    /// </summary>
    public bool IsFlag(Flag mask) => (flag & mask) == mask;
    public bool InFlag(Flag mask) => (flag & mask) != 0;
    /// <summary>
    /// True with the dedicated bit, or when the other three bits are set together; two of those
    /// three are not enough.
    /// </summary>
    public bool 영구고정 => IsFlag(Flag.영구고정) || IsFlag(Flag.조작불가 | Flag.고정 | Flag.파괴불가);

    /// <summary>
    /// The first record for a name stays; a later call with that name is ignored. A null record
    /// still counts for HasPropertyData, though GetPropertyData then returns null.
    /// </summary>
    public void SetProperty(Property.Name name, PropertyData? data) => propertyDictionary.TryAdd(name, data);
    public bool HasPropertyData(Property.Name name) => propertyDictionary.ContainsKey(name);
    public PropertyData? GetPropertyData(Property.Name name) => propertyDictionary.GetValueOrDefault(name);

    public bool ChainTile(Tile tile) => chainTiles.Contains(tile);
    public bool ChainTiles(IReadOnlyCollection<Tile> tiles) => chainTiles.Exists(tiles.Contains);

    public override string ToString() => key;
}
