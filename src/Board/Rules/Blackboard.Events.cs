using Engine;

namespace Match3;

public static partial class Blackboard
{
    public static event System.Action? onAllStayTiles;
    public static event System.Action? onOffStayTiles;
    public static event System.Action? onFreezeObjects;
    public static event System.Action? onActiveObjects;
    public static event System.Action<Object>? onReleasedObject;
    public static event System.Action<Object>? onDamagedObject;
    public static event System.Action<int>? onGoalArrived;
    public static event System.Action<int[]>? onMatchTiles;
    public static event System.Action<bool>? onSwap;
    public static event System.Action? onCombine;
    public static event System.Action? onDoubleTab;
    public static event System.Action? onCombineBooster;
    public static event System.Action<int>? onBreed;

    /// <summary>An effect object named by a recorded action; the view side resolves the name.</summary>
    public static event System.Action<Vector2Int, string>? onSpawnHierarchyObject;
    public static event System.Action<Queue<(int from, int to)>?>? onShuffle;
}
