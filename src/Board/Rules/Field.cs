/*
 * Holds the board's state and the helpers that draw and spawn tiles. Size, cells, events and
 * marked cells live in a PerPlay record reached through the current BoardContext, so the static
 * members follow whichever context is current; the rest belongs to the Field instance. MakeRole
 * turns a level's weights into running totals, from which GetRandom draws keys and the colour
 * tables are derived. Spawned objects are initialized first and then tracked in the objects list.
 */
using Engine;

namespace Match3;

/// <summary>The board: its size, cells, objects in play, weighted tile roles and marked cells.</summary>
public sealed partial class Field
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public Field? instance;
        public bool exists;
        public int width;
        public int height;
        public Cell?[]? cells;
        public System.Action? onCreated;
        public System.Action? onDestroy;
        public readonly List<Cell> Breaks = new(200);
        public readonly List<Cell> TeleportIn = new(200);
        public readonly List<Cell> TeleportOut = new(200);
        public readonly List<Cell> TeleportInOut = new(200);
        public readonly List<Cell> Collectors = new(200);

        /// <summary>
        /// The cast turns a negative coordinate into a huge number (-1 becomes 4294967295), so one
        /// comparison checks both ends. A zero size contains nothing.
        /// </summary>
        public bool Contains(Vector2Int p) => (uint)p.X < (uint)width && (uint)p.Y < (uint)height;
    }

    private static PerPlay S => BoardContext.Current.field;

    /// <summary>
    /// Returned by reference, so an assignment such as instance = this writes into the context's
    /// record.
    /// </summary>
    private static ref Field? instance => ref S.instance;
    private static ref bool exists => ref S.exists;
    private static ref int width => ref S.width;
    private static ref int height => ref S.height;
    private static ref Cell?[]? cells => ref S.cells;
    private static ref System.Action? onCreated => ref S.onCreated;
    private static ref System.Action? onDestroy => ref S.onDestroy;

    public static List<Cell> Breaks => S.Breaks;
    public static List<Cell> TeleportIn => S.TeleportIn;
    public static List<Cell> TeleportOut => S.TeleportOut;
    public static List<Cell> TeleportInOut => S.TeleportInOut;
    public static List<Cell> Collectors => S.Collectors;

    public static Field? Instance => instance;
    public static bool Exists => exists;
    public static int Width => width;
    public static int Height => height;
    public static Vector2Int Size => new(width, height);
    public static Cell?[]? Cells => cells;
    /// <summary>
    /// The last position inside the board, inclusive: (8,8) for 9 x 9.
    /// </summary>
    public static Vector2Int End => new(width - 1, height - 1);
    public static System.Numerics.Vector2 Center => new(width / 2f, height / 2f);

    public static event System.Action OnCreated
    {
        // Handlers serve one board: the constructor empties the list before invoking it, so a
        // later board needs a new subscription.
        add => onCreated += value;
        remove => onCreated -= value;
    }

    public static event System.Action OnDestroy
    {
        // Detach also takes this list out before invoking it, so each subscription is heard once.
        add => onDestroy += value;
        remove => onDestroy -= value;
    }

    /// <summary>
    /// Indexes of the positions that hold a cell, in ascending order; gaps are left out, so loops
    /// over it may use cells[i]! while the board stands.
    /// </summary>
    private readonly int[] cellIndexs;
    /// <summary>
    /// Null once the board's objects have been released; Objects then yields an empty sequence.
    /// </summary>
    private LinkedList<Object>? objects = new();
    /// <summary>
    /// Each total is the running sum up to and including that role, not its own weight.
    /// </summary>
    private readonly (string key, int total)[] dropRoles = [];
    private readonly (string key, int total)[] randomRoles = [];
    private readonly int[] dropColors = [];
    /// <summary>
    /// When roles share a colour the last one added wins; random roles are added after drop roles
    /// and so override them.
    /// </summary>
    private readonly Dictionary<int, string> colorToTile = new();
    private readonly List<Tile> tiles = new();
    /// <summary>
    /// The list keeps the order in which cells were noted and the set rejects repeats, so both must
    /// be filled and cleared together.
    /// </summary>
    private readonly List<int> needCheckMatch = new();
    private readonly HashSet<int> needCheckMatchSet = new();

    public int[] CellIndexs => cellIndexs;
    public IEnumerable<Object> Objects => objects ?? Enumerable.Empty<Object>();
    public IReadOnlyList<Tile> Tiles => tiles;

    // The cell look-ups run many times a tick: they reach the context once, not once per field they read.
    public static bool IsInField(Vector2Int p) => S.Contains(p);

    public static Cell? GetSafeCell(Vector2Int p)
    {
        var s = S;
        return s.cells != null && s.Contains(p) ? s.cells[p.Y * s.width + p.X] : null;
    }

    public static Object? GetSafeTopObject(Vector2Int p) => GetSafeCell(p)?.TopObject;

    public Tile DropTile => Blackboard.TileDictionary[GetRandom(dropRoles)];

    public static string GetRandom((string key, int total)[] roles)
    {
        // The first total above the roll wins: with totals 30, 70 and 100, a roll of 29 takes the
        // first role and 30 the second.
        int r = FixedRandom.Private(0, 100);
        foreach (var role in roles)
        {
            if (role.total > r) return role.key;
        }
        // Reached when the totals end at or below the roll. The array must not be empty, or this
        // index throws.
        return roles[^1].key;
    }

    /// <summary>Running totals of a role record; values below 1 share what the others leave of 100.</summary>
    public static (string key, int total)[] MakeRole(DataDictionary? record)
    {
        if (record == null || record.Count == 0) return [];
        int sum = 0, small = 0;
        foreach (var pair in record)
        {
            // A value that is not an int counts as 0 and so takes a share.
            int v = pair.Value is int i ? i : 0;
            sum += v;
            if (v < 1) small++;
        }
        var roles = new (string, int)[record.Count];
        int total = 0, n = 0;
        foreach (var pair in record)
        {
            int v = pair.Value is int i ? i : 0;
            // Weights 50, 0, 20, 0 sum to 70 with two small ones, so each gets 15 and the totals
            // are 50, 65, 85, 100. Division drops the remainder: three zeros give 33, 66, 99, and
            // GetRandom's fallback hands the rest to the last role.
            if (v < 1) v = (100 - sum) / small;
            total += v;
            roles[n++] = (pair.Key, total);
        }
        return roles;
    }

    public static int[] CaclColors((string key, int total)[] roles)
    {
        var colors = new List<int>();
        foreach (var (key, _) in roles)
        {
            int c = Blackboard.TileDictionary[key].Color;
            // Colour 0 is left out, which lets SpawnRandomColor read a 0 from Array.Find as
            // nothing found.
            if (c != 0 && !colors.Contains(c)) colors.Add(c);
        }
        return colors.ToArray();
    }

    public void AddColorToTile((string key, int total)[] roles)
    {
        foreach (var (key, _) in roles)
        {
            int c = Blackboard.TileDictionary[key].Color;
            if (c != 0) colorToTile[c] = key;
        }
    }

    public Object SpawnTile(Tile tile, DataList? fieldProperties, Position position) =>
        SpawnTile(tile, fieldProperties, position, Fsm.MakeFsmStates(tile, fieldProperties));

    public Object SpawnTile(Tile tile, DataList? fieldProperties, Position position, Fsm.IState?[] states)
    {
        var obj = Object.Factory();
        obj.Initialize(tile, states, fieldProperties, position);
        Track(obj);
        return obj;
    }

    /// <summary>Makes a multi-cell piece anchored at the position's cell; its members go into the covered cells.</summary>
    public Group SpawnTileGroup(Tile tile, DataList? fieldProperties, Position position)
    {
        var group = Group.GroupFactory();
        group.InitializeGroup(this, tile, fieldProperties, position);
        Track(group);
        return group;
    }

    /// <summary>
    /// Needs a standing board, since objects is null after release. The node kept on the object
    /// allows removal without a search.
    /// </summary>
    private void Track(Object obj)
    {
        // The object leaves the list itself when released: a handler here would make every cell's push and
        // take-out of the object combine and split a two-handler delegate.
        obj.fieldNode = objects!.AddLast(obj);
    }
}

