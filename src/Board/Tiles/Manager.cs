namespace Match3;

/// <summary>The board's settings: speeds and times as authored (seconds, cells per second), the tile
/// catalogue and the booster, combination, effect and goal-group tables. <see cref="Initialize"/> turns them
/// into ticks and fixed-point speeds and fills the catalogues.</summary>
public sealed partial class Manager
{
    // Match shape names as the settings write them, by shape number.
    private static readonly string[] MatchShapes = ["None", "_3", "_2x2", "_1x4", "_4x1", "_3x3", "_5"];

    /// <summary>The shape the board falls back on for a booster cell without colour; every catalogue needs it.</summary>
    public const int RequiredBoosterShape = 5;

    public sealed record Booster(int match, Tile tile);

    /// <summary>The effect shown when <see cref="from"/> is combined with any of <see cref="to"/>.</summary>
    public sealed record Combine(string from, string[] to, string _object);

    /// <summary>The tile made when <see cref="from"/> is combined with any of <see cref="to"/>.</summary>
    public sealed record CombineTile(string from, string[] to, Tile tile);

    /// <summary>A tile drawn on a floor tilemap by the named drawer instead of by a view.</summary>
    public sealed record TileMap(string name, Tile tile);

    public enum Property
    {
        Break = 0,
        In = 1,
        Out = 2,
        InOut = 3,
        Collector = 4,
    }

    /// <summary>A cell decoration marker template.</summary>
    public sealed record PropertyObject(Property property, string origin);

    /// <summary>A goal group: tiles counted together as one goal.</summary>
    public sealed record Assorted(string key, string? sprite, Tile[] tiles);

    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public Manager? instance;
    }

    private static PerPlay S => BoardContext.Current.manager;

    private static ref Manager? instance => ref S.instance;

    public int version;
    public string? floor;
    public string? border;
    public float fallSpeed;
    public float fallSpeedAccel = 9.8f;
    public float fallSpeedMax = 8f;
    public string animatorFall = "Fall";
    public string animatorFallX = "FallX";
    public string animatorFallY = "FallY";
    public string animatorWaveTrigger = "Wave";
    public string animatorWaveX = "WaveX";
    public string animatorWaveY = "WaveY";
    public float destroyTime = 0.3f;
    public float appearTime = 0.3f;
    public float swapTime = 0.3f;
    public float swapRollbackTime = 0.6f;
    public float playTipTime = 1f;
    public float shuffleTime = 0.1f;
    /// <summary>Sprite names that tile properties may name; none when the settings have no atlas.</summary>
    public HashSet<string>? tileAtlas;
    public string? tileObject;
    public Tile[] tiles = [];
    public TileMap[] tileMaps = [];
    public Booster[] boosters = [];
    public Combine[] combineHierarchyObjects = [];
    public CombineTile[] combineTiles = [];
    public Tile.HierarchyObject[] defaultHierarchyObjects = [];
    public PropertyObject[] propertyObjects = [];
    public Assorted[] assortedTiles = [];

    // Filled by Initialize.
    public int fallFrameFieldSpeed;
    public int fallFrameFieldAceel;
    public int fallFrameFieldMax;
    public int destroyFrame;
    public int appearFrame;
    public int swapFrame;
    public int swapRollbackFrame;
    public readonly Dictionary<string, Tile> TileDictionary = new(StringComparer.Ordinal);
    /// <summary>Booster tile by match shape number.</summary>
    public readonly Dictionary<int, Tile> BoosterDictionary = new();
    public readonly HashSet<string> BoosterSet = new(StringComparer.Ordinal);
    /// <summary>Default effect template by object event name.</summary>
    public readonly Dictionary<string, string> HierarchyObjects = new(StringComparer.Ordinal);
    /// <summary>Effect template by booster pair key (both orders).</summary>
    public readonly Dictionary<string, string> CombineObjects = new(StringComparer.Ordinal);
    /// <summary>Tile made by a booster pair key (both orders).</summary>
    public readonly Dictionary<string, Tile> CombineTiles = new(StringComparer.Ordinal);

    public static Manager? Instance => instance;
    public string? Floor => floor;
    public Tile[] Tiles => tiles;
    public Assorted[] AssortedTiles => assortedTiles;

    /// <summary>The shape number of a shape name ("_3x3" is 5), or -1.</summary>
    public static int MatchShape(string name) => Array.IndexOf(MatchShapes, name);

    /// <summary>The name of a shape number, or the number itself when it names no shape.</summary>
    public static string ShapeName(int shape) =>
        shape >= 0 && shape < MatchShapes.Length ? MatchShapes[shape] : shape.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
