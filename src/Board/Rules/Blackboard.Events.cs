using Engine;

namespace Match3;

public static partial class Blackboard
{
    public static event Action? onAllStayTiles;
    public static event Action? onOffStayTiles;
    public static event Action? onFreezeObjects;
    public static event Action? onActiveObjects;
    public static event Action<Object>? onReleasedObject;
    public static event Action<Object>? onDamagedObject;
    public static event Action<int>? onGoalArrived;
    public static event Action<int[]>? onMatchTiles;
    public static event Action<bool>? onSwap;
    public static event Action? onCombine;
    public static event Action? onDoubleTab;
    public static event Action? onCombineBooster;
    public static event Action<int>? onBreed;

    /// <summary>An effect object named by a recorded action; the view side resolves the name.</summary>
    public static event Action<Vector2Int, string>? onSpawnHierarchyObject;
    public static event Action<Queue<(int from, int to)>?>? onShuffle;
}
