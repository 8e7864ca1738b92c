using Engine;

namespace Match3;

/// <summary>The end-of-level sweep: once the board rests it spends the moves left on cells of its colour,
/// turns each into a bonus booster, sets them off together, then sets off every other booster. It stops the
/// play recording when it starts and is released by the bonus driver.</summary>
public sealed class ProjectileLastpang : ProjectileRainbow
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal new sealed class PerPlay
    {
        public Queue<Object>? transmuteObjects;
    }

    private static PerPlay S => BoardContext.Current.lastpang;

    /// <summary>The boosters made by the last bonus sweep; none outside a sweep's board.</summary>
    public static ref Queue<Object>? transmuteObjects => ref S.transmuteObjects;

    public int moveCount;

    private DataDictionary? pending;
    private InitFlag pendingFlag;
    private bool waiting;

    public static bool IsLastPangTransmute(Object obj) => transmuteObjects != null && transmuteObjects.Contains(obj);

    /// <summary>Waits for a resting board before the sweep's own initialisation; until then it is not registered.</summary>
    public override void Initialize(DataDictionary data, InitFlag flag)
    {
        onEnd += OnEnd;
        pending = data;
        pendingFlag = flag;
        waiting = true;
        UpdateAction = WaitRest;
        onTransmuteObjects += static objects => transmuteObjects = objects;
        Field.OnDestroy += OnFieldDestroy;
    }

    private void OnFieldDestroy()
    {
        transmuteObjects = null;
        if (waiting) Release();
    }

    private void WaitRest()
    {
        if (!Blackboard.IsAllStayTiles || Count > 0) return;
        UpdateAction = null;
        waiting = false;
        var data = pending!;
        pending = null;
        base.Initialize(data, pendingFlag);
        if (!IsAlive) return;
        moveCount = data.Int("moveCount");
        position = Extentions.ToFieldPosition(data.ConvertValue("position", Vector2Int.Zero));
        var boosters = data.List("boosters");
        if (boosters.Count > 0)
        {
            for (int i = 0; i < TransmuteSlots; i++) transmutes[i] = (string)boosters[FixedRandom.Private(0, boosters.Count)]!;
        }
        Record.Stop();
    }

    /// <summary>Only base tiles of the colour, and no more than the moves left.</summary>
    public override Cell? Select(int fieldIndex)
    {
        if (moveCount == 0 || Colors.Current[fieldIndex] == 0) return null;
        var cell = base.Select(fieldIndex);
        int color = cell?.TopObject?.TileColor ?? 0;
        if (color == 0 || color > Blackboard.BaseColorCount) return null;
        moveCount -= 1;
        return cell;
    }

    private void OnEnd()
    {
        Blackboard.breeding = breeding;
        var boosters = new List<Object>();
        foreach (int i in Field.Instance!.CellIndexs)
        {
            var top = Field.Cells![i]!.TopObject;
            if (top != null && top.Tile!.IsFlag(Tile.Flag.부스터) && top.Fsm.CheckTransition(Fsm.State.Destroy)) boosters.Add(top);
        }
        Field.TransitionAll(boosters, Fsm.State.Destroy);
        Blackboard.breeding = false;
    }

    public override void Release()
    {
        if (waiting)
        {
            // Skipped before the board came to rest: it never registered, so it only goes back to its pool.
            waiting = false;
            pending = null;
            UpdateAction = null;
            ClearEvents();
            onRelease?.Invoke(this);
            return;
        }
        fieldIndex = -1;
        base.Release();
    }
}
