using Engine;

namespace Match3;

/// <summary>The board's static context: catalogues, per-tick timings, the slots naming the objects of the
/// event in progress, the settled and idle flags, and the board's notices.</summary>
public static partial class Blackboard
{
    public const int ColorTileLayer = 5;
    public const int TileEndLayer = 9;
    public const int BaseColorCount = 6;
    public const int LayerSortingStep = 100;

    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public DataDictionary? level;
        public readonly Dictionary<string, Tile> TileDictionary = new(StringComparer.Ordinal);
        public readonly Dictionary<Colors.Match, Tile> BoosterDictionary = new();
        public readonly HashSet<string> BoosterSet = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Tile> CombineTiles = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> CombineObjects = new(StringComparer.Ordinal);
        public bool isAllStayTiles = true;
        public bool isFreeze = true;
        public bool LastPang;
        public Func<ChooseFlag, List<int>, int>? tileDestroyChoose;
        public Object? Current;
        public Object? Previous;
        public Object? Solid;
        public Object? CombineFrom;
        public Object? CombineTo;
        public Object? SwapA;
        public Object? SwapB;
        public Vector2Int SwapTo;
        public object? eventValue;
        public int[] LastMatchIDs = new int[32];
        public int lastMatchCount;
        public int[]? explosionIndexs;
        public uint explosionCount;
        public int fallFrameFieldSpeed;
        public int fallFrameFieldAceel;
        public int fallFrameFieldMax;
        public int destroyFrame;
        public int appearFrame;
        public int swapFrame;
        public int swapRollbackFrame;
        public System.Numerics.Vector3 moveToPosition;
        public Vector2Int moveToPivot = new(-1, -1);
        public bool breeding;
        public IBoardViews? Views;
        public Func<int> ProjectileCount = static () => Projectile.Count;
        public System.Action<int[]>? BreedingSpread = Match3.Breeding.TryBreeds;
        public System.Action<int>? BreedingAt = Match3.Breeding.TryBreed;
        public Func<int, bool>? BreedingActiveAt = Match3.Breeding.OnActive;
        public System.Action? onAllStayTiles;
        public System.Action? onOffStayTiles;
        public System.Action? onFreezeObjects;
        public System.Action? onActiveObjects;
        public System.Action<Object>? onReleasedObject;
        public System.Action<Object>? onDamagedObject;
        public System.Action<int>? onGoalArrived;
        public System.Action<int[]>? onMatchTiles;
        public System.Action<bool>? onSwap;
        public System.Action? onCombine;
        public System.Action? onDoubleTab;
        public System.Action? onCombineBooster;
        public System.Action<int>? onBreed;
        public System.Action<Vector2Int, string>? onSpawnHierarchyObject;
        public System.Action<Queue<(int from, int to)>?>? onShuffle;
        public Projectile? LastProject;
    }

    private static PerPlay S => BoardContext.Current.blackboard;

    public static ref DataDictionary? level => ref S.level;
    public static Dictionary<string, Tile> TileDictionary => S.TileDictionary;
    public static Dictionary<Colors.Match, Tile> BoosterDictionary => S.BoosterDictionary;
    public static HashSet<string> BoosterSet => S.BoosterSet;
    public static Dictionary<string, Tile> CombineTiles => S.CombineTiles;

    /// <summary>Effect template of a booster pair, key = first key + second key.</summary>
    public static Dictionary<string, string> CombineObjects => S.CombineObjects;

    private static ref bool isAllStayTiles => ref S.isAllStayTiles;
    public static ref bool isFreeze => ref S.isFreeze;
    public static ref bool LastPang => ref S.LastPang;

    public enum ChooseFlag { First = 1, Breeding = 2 }

    /// <summary>Picks the target cell of a homing piece among field indexes; installed by the level controller.</summary>
    public static ref Func<ChooseFlag, List<int>, int>? tileDestroyChoose => ref S.tileDestroyChoose;

    public static ref Object? Current => ref S.Current;
    public static ref Object? Previous => ref S.Previous;
    public static ref Object? Solid => ref S.Solid;
    public static ref Object? CombineFrom => ref S.CombineFrom;
    public static ref Object? CombineTo => ref S.CombineTo;
    public static ref Object? SwapA => ref S.SwapA;
    public static ref Object? SwapB => ref S.SwapB;
    public static ref Vector2Int SwapTo => ref S.SwapTo;
    public static ref object? eventValue => ref S.eventValue;

    /// <summary>Instance ids of the objects of the match being resolved; grows with the match.</summary>
    public static ref int[] LastMatchIDs => ref S.LastMatchIDs;
    public static ref int lastMatchCount => ref S.lastMatchCount;

    private static ref int[]? explosionIndexs => ref S.explosionIndexs;
    public static ref uint explosionCount => ref S.explosionCount;

    public static ref int fallFrameFieldSpeed => ref S.fallFrameFieldSpeed;
    public static ref int fallFrameFieldAceel => ref S.fallFrameFieldAceel;
    public static ref int fallFrameFieldMax => ref S.fallFrameFieldMax;
    public static ref int destroyFrame => ref S.destroyFrame;
    public static ref int appearFrame => ref S.appearFrame;
    public static ref int swapFrame => ref S.swapFrame;
    public static ref int swapRollbackFrame => ref S.swapRollbackFrame;

    public static ref System.Numerics.Vector3 moveToPosition => ref S.moveToPosition;
    private static ref Vector2Int moveToPivot => ref S.moveToPivot;
    public static ref bool breeding => ref S.breeding;

    /// <summary>The view side (pools, tile views, effects); none when the board runs headless.</summary>
    public static ref IBoardViews? Views => ref S.Views;

    /// <summary>Counts projectiles and goal items in flight (the projectile registry; tests may stand in for it).</summary>
    public static ref Func<int> ProjectileCount => ref S.ProjectileCount;

    /// <summary>Breeding entry points for effects (spread over cells, spread to one cell, active at a cell).</summary>
    public static ref System.Action<int[]>? BreedingSpread => ref S.BreedingSpread;
    public static ref System.Action<int>? BreedingAt => ref S.BreedingAt;
    public static ref Func<int, bool>? BreedingActiveAt => ref S.BreedingActiveAt;

    public static bool IsFreeze => isFreeze;

    public static bool IsAllStayTiles
    {
        get => isAllStayTiles;
        set
        {
            if (value == isAllStayTiles) return;
            isAllStayTiles = value;
            if (!Field.Exists) return;
            if (value) S.onAllStayTiles?.Invoke();
            else S.onOffStayTiles?.Invoke();
            FreezeCheck();
        }
    }

    public static void FreezeCheck()
    {
        bool idle = isAllStayTiles && ProjectileCount() == 0;
        if (idle == isFreeze || !Field.Exists) return;
        isFreeze = idle;
        if (idle) S.onFreezeObjects?.Invoke();
        else S.onActiveObjects?.Invoke();
    }

    public static int[]? ExplosionIndexs
    {
        get => explosionIndexs;
        set
        {
            explosionIndexs = value;
            explosionCount++;
        }
    }

    public static Vector2Int MoveToPivot
    {
        get => moveToPivot;
        set
        {
            moveToPivot = value;
            moveToPosition = new System.Numerics.Vector3(value.X + 0.5f, value.Y + 0.5f, 0f);
        }
    }

    /// <summary>Records one matched object's id, growing the table when a match is larger than it.</summary>
    public static void AddLastMatchID(int instanceID)
    {
        if (lastMatchCount == LastMatchIDs.Length) Array.Resize(ref LastMatchIDs, LastMatchIDs.Length * 2);
        LastMatchIDs[lastMatchCount++] = instanceID;
    }

    /// <summary>The key of the combination booster other than <paramref name="target"/>, or "".</summary>
    public static string CombineBooster(string target)
    {
        if (CombineFrom?.Tile is { } from && from.Key != target && BoosterSet.Contains(from.Key)) return from.Key;
        if (CombineTo?.Tile is { } to && to.Key != target && BoosterSet.Contains(to.Key)) return to.Key;
        return "";
    }

    public static void OnCombine(Object from, Object to)
    {
        Views?.SetCombineContext(from, to);
        CombineFrom = from;
        CombineTo = to;
        Current = to;
        S.onCombine?.Invoke();
        // The pair's tile or effect is a board rule: it spawns here, whether or not a view listens.
        SpawnCombineBooster(from.TileKey + to.TileKey, to.TilePosition);
        Views?.ClearContext();
        CombineFrom = null;
        CombineTo = null;
        Current = null;
    }

    public static void OnSwap(Object? a, Object? b, Vector2Int swapTo, bool forceMove)
    {
        SetSwap(a, b, swapTo);
        S.onSwap?.Invoke(forceMove);
        SwapA = null;
        SwapB = null;
    }

    public static void SetSwap(Object? a, Object? b, Vector2Int swapTo)
    {
        SwapA = a;
        SwapB = b;
        SwapTo = swapTo;
    }

    public static void OnMatchTiles(int[] indexes) => S.onMatchTiles?.Invoke(indexes);
    public static void DoubleTab() => S.onDoubleTab?.Invoke();
    public static void Breed(int index) => S.onBreed?.Invoke(index);
    public static void DamagedObject(Object obj) => S.onDamagedObject?.Invoke(obj);
    public static void GoalArrived(int instanceID) => S.onGoalArrived?.Invoke(instanceID);
    public static void Shuffle(Queue<(int from, int to)>? moves) => S.onShuffle?.Invoke(moves);

    /// <summary>An object left the board (raised by the board on every release, view or not).</summary>
    public static void OnReleaseObject(Object obj) => S.onReleasedObject?.Invoke(obj);

    public static void SpawnHierarchyObject(Vector2Int cell, string name)
    {
        if (S.onSpawnHierarchyObject == null) return;
        S.onSpawnHierarchyObject(cell, name);
    }

    /// <summary>Spawns the tile a booster pair makes at the cell and sets it off; raised by the board root.</summary>
    public static void SpawnCombineBooster(string key, Vector2Int cell)
    {
        if (CombineTiles.TryGetValue(key, out var tile))
        {
            S.onCombineBooster?.Invoke();
            var obj = Field.Instance!.SpawnTile(tile, null, Extentions.ToFieldPosition(cell));
            Field.GetSafeCell(cell)!.PushObject(obj);
            obj.Fsm.Transition(Fsm.State.Destroy);
        }
        else if (CombineObjects.TryGetValue(key, out var template))
        {
            S.onCombineBooster?.Invoke();
            // The id is issued with or without a view: it supersedes older ids of the cell, projectiles' among them.
            int id = NetworkID.NewID(CombineTo?.TilePosition ?? cell);
            Views?.SpawnCombineEffect(template, cell, id);
            // The effect only shows the pair: its sweep is set off here, so a play without views clears the same cells.
            if (CombineTo is not { } to || !Tile.PropertyProjectile.FireCombinedSweep(to))
            {
                if (CombineFrom is { } from) Tile.PropertyProjectile.FireCombinedSweep(from);
            }
        }
    }

    /// <summary>Clears the context at board tear-down; the board no longer exists, so nothing is raised.</summary>
    internal static void ResetForTearDown()
    {
        Current = null;
        Previous = null;
        Views?.ClearContext();
        IsAllStayTiles = true;
    }
}
