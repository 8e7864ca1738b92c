/*
 * Lets listeners subscribe to the board's notices. Each accessor passes the handler on to the
 * per-play state of the board context current at that moment, so a handler has to be removed under
 * the same context it was added under, or the removal does not find it. Blackboard's own setters
 * and methods raise the notices, reaching the handlers of the context then current.
 */
using Engine;

namespace Match3;

public static partial class Blackboard
{
    public static event System.Action? onAllStayTiles { add => S.onAllStayTiles += value; remove => S.onAllStayTiles -= value; }
    public static event System.Action? onOffStayTiles { add => S.onOffStayTiles += value; remove => S.onOffStayTiles -= value; }
    /// <summary>
    /// Needs both settled tiles and a projectile count of 0: with tiles settled and 2 projectiles
    /// counted, it waits for a later FreezeCheck that finds 0.
    /// </summary>
    public static event System.Action? onFreezeObjects { add => S.onFreezeObjects += value; remove => S.onFreezeObjects -= value; }
    public static event System.Action? onActiveObjects { add => S.onActiveObjects += value; remove => S.onActiveObjects -= value; }
    public static event System.Action<Object>? onReleasedObject { add => S.onReleasedObject += value; remove => S.onReleasedObject -= value; }
    public static event System.Action<Object>? onDamagedObject { add => S.onDamagedObject += value; remove => S.onDamagedObject -= value; }
    public static event System.Action<int>? onGoalArrived { add => S.onGoalArrived += value; remove => S.onGoalArrived -= value; }
    public static event System.Action<int[]>? onMatchTiles { add => S.onMatchTiles += value; remove => S.onMatchTiles -= value; }
    /// <summary>
    /// SwapA, SwapB and SwapTo are filled before the call, and SwapA and SwapB are nulled after it,
    /// so handlers must read them during the call.
    /// </summary>
    public static event System.Action<bool>? onSwap { add => S.onSwap += value; remove => S.onSwap -= value; }
    public static event System.Action? onCombine { add => S.onCombine += value; remove => S.onCombine -= value; }
    public static event System.Action? onDoubleTab { add => S.onDoubleTab += value; remove => S.onDoubleTab -= value; }
    public static event System.Action? onCombineBooster { add => S.onCombineBooster += value; remove => S.onCombineBooster -= value; }
    public static event System.Action<int>? onBreed { add => S.onBreed += value; remove => S.onBreed -= value; }

    /// <summary>An effect object named by a recorded action; the view side resolves the name.</summary>
    public static event System.Action<Vector2Int, string>? onSpawnHierarchyObject { add => S.onSpawnHierarchyObject += value; remove => S.onSpawnHierarchyObject -= value; }
    public static event System.Action<Queue<(int from, int to)>?>? onShuffle { add => S.onShuffle += value; remove => S.onShuffle -= value; }
}
