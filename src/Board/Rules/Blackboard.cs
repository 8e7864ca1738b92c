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

    public static DataDictionary? level;
    public static readonly Dictionary<string, Tile> TileDictionary = new(StringComparer.Ordinal);
    public static readonly Dictionary<Colors.Match, Tile> BoosterDictionary = new();
    public static readonly HashSet<string> BoosterSet = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, Tile> CombineTiles = new(StringComparer.Ordinal);

    /// <summary>Effect template of a booster pair, key = first key + second key.</summary>
    public static readonly Dictionary<string, string> CombineObjects = new(StringComparer.Ordinal);

    private static bool isAllStayTiles = true;
    public static bool isFreeze = true;
    public static bool LastPang;

    public enum ChooseFlag { First = 1, Breeding = 2 }

    /// <summary>Picks the target cell of a homing piece among field indexes; installed by the level controller.</summary>
    public static Func<ChooseFlag, List<int>, int>? tileDestroyChoose;

    public static Object? Current;
    public static Object? Previous;
    public static Object? Solid;
    public static Object? CombineFrom;
    public static Object? CombineTo;
    public static Object? SwapA;
    public static Object? SwapB;
    public static Vector2Int SwapTo;
    public static object? eventValue;

    /// <summary>Instance ids of the objects of the match being resolved; grows with the match.</summary>
    public static int[] LastMatchIDs = new int[32];
    public static int lastMatchCount;

    private static int[]? explosionIndexs;
    public static uint explosionCount;

    public static int fallFrameFieldSpeed;
    public static int fallFrameFieldAceel;
    public static int fallFrameFieldMax;
    public static int destroyFrame;
    public static int appearFrame;
    public static int swapFrame;
    public static int swapRollbackFrame;

    public static System.Numerics.Vector3 moveToPosition;
    private static Vector2Int moveToPivot = new(-1, -1);
    public static bool breeding;

    /// <summary>The view side (pools, tile views, effects); none when the board runs headless.</summary>
    public static IBoardViews? Views;

    /// <summary>Counts projectiles and goal items in flight (the projectile registry; tests may stand in for it).</summary>
    public static Func<int> ProjectileCount = static () => Projectile.Count;

    /// <summary>Breeding entry points for effects (spread over cells, spread to one cell, active at a cell).</summary>
    public static System.Action<int[]>? BreedingSpread = Match3.Breeding.TryBreeds;
    public static System.Action<int>? BreedingAt = Match3.Breeding.TryBreed;
    public static Func<int, bool>? BreedingActiveAt = Match3.Breeding.OnActive;

    public static bool IsFreeze => isFreeze;

    public static bool IsAllStayTiles
    {
        get => isAllStayTiles;
        set
        {
            if (value == isAllStayTiles) return;
            isAllStayTiles = value;
            if (!Field.Exists) return;
            if (value) onAllStayTiles?.Invoke();
            else onOffStayTiles?.Invoke();
            FreezeCheck();
        }
    }

    public static void FreezeCheck()
    {
        bool idle = isAllStayTiles && ProjectileCount() == 0;
        if (idle == isFreeze || !Field.Exists) return;
        isFreeze = idle;
        if (idle) onFreezeObjects?.Invoke();
        else onActiveObjects?.Invoke();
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
        onCombine?.Invoke();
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
        onSwap?.Invoke(forceMove);
        SwapA = null;
        SwapB = null;
    }

    public static void SetSwap(Object? a, Object? b, Vector2Int swapTo)
    {
        SwapA = a;
        SwapB = b;
        SwapTo = swapTo;
    }

    public static void OnMatchTiles(int[] indexes) => onMatchTiles?.Invoke(indexes);
    public static void DoubleTab() => onDoubleTab?.Invoke();
    public static void Breed(int index) => onBreed?.Invoke(index);
    public static void DamagedObject(Object obj) => onDamagedObject?.Invoke(obj);
    public static void GoalArrived(int instanceID) => onGoalArrived?.Invoke(instanceID);
    public static void Shuffle(Queue<(int from, int to)>? moves) => onShuffle?.Invoke(moves);

    /// <summary>An object left the board (raised by the board on every release, view or not).</summary>
    public static void OnReleaseObject(Object obj) => onReleasedObject?.Invoke(obj);

    public static void SpawnHierarchyObject(Vector2Int cell, string name)
    {
        if (onSpawnHierarchyObject == null) return;
        onSpawnHierarchyObject(cell, name);
    }

    /// <summary>Spawns the tile a booster pair makes at the cell and sets it off; raised by the board root.</summary>
    public static void SpawnCombineBooster(string key, Vector2Int cell)
    {
        if (CombineTiles.TryGetValue(key, out var tile))
        {
            onCombineBooster?.Invoke();
            var obj = Field.Instance!.SpawnTile(tile, null, Extentions.ToFieldPosition(cell));
            Field.GetSafeCell(cell)!.PushObject(obj);
            obj.Fsm.Transition(Fsm.State.Destroy);
        }
        else if (CombineObjects.TryGetValue(key, out var template))
        {
            onCombineBooster?.Invoke();
            // The id is issued with or without a view: it supersedes older ids of the cell, projectiles' among them.
            int id = NetworkID.NewID(CombineTo?.TilePosition ?? cell);
            Views?.SpawnCombineEffect(template, cell, id);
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
