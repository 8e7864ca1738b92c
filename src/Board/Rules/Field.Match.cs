namespace Match3;

public sealed partial class Field
{
    /// <summary>Resolves one match: its objects are destroyed, and the pivot turns into the shape's booster.</summary>
    public void Match(Colors.Combination combination, int pivot)
    {
        if (combination.match == Colors.Match.None) return;
        Blackboard.BoosterDictionary.TryGetValue(combination.match, out var booster);
        if (pivot == -1)
        {
            pivot = combination.CaclDefaultPivot();
            if (pivot == -1) return;
        }
        var locked = LockTransitions(combination.Indexes, Fsm.State.Destroy);
        Blackboard.OnMatchTiles(combination.Indexes);
        Blackboard.lastMatchCount = 0;
        foreach (var (obj, _) in locked) Blackboard.AddLastMatchID(obj.InstanceID);
        foreach (var (obj, state) in locked)
        {
            var cell = cells![obj.FieldIndex]!;
            cell.OnMatchObject(obj);
            var destroy = state as Fsm.IStateDestroy ?? (state as Fsm.IStateDamage)?.destroy as Fsm.IStateDestroy;
            if (destroy == null) continue;
            if (booster != null)
            {
                destroy.combinePivot = pivot;
                if (obj.FieldIndex == pivot) destroy.transmute = booster.Key;
            }
            else if (obj.Tile!.IsFlag(Tile.Flag.풍선))
            {
                destroy.combinePivot = pivot;
                if (obj.FieldIndex != pivot) obj.SetFlag(Object.Flags.DisableExplosion, true);
            }
        }
        UnLockTransitions(locked);
    }

    /// <summary>Locks every top object that may enter <paramref name="state"/>, so chain reactions started by the
    /// first transitions cannot take the later objects into other states.</summary>
    public Queue<(Object obj, Fsm.IState state)> LockTransitions(IEnumerable<int> indexes, Fsm.State state)
    {
        var queue = new Queue<(Object, Fsm.IState)>();
        foreach (int i in indexes)
        {
            var obj = cells?[i]?.TopObject;
            if (obj?.Fsm.GetTransition(state) is not { } target) continue;
            obj.Fsm.lockState = true;
            queue.Enqueue((obj, target));
        }
        return queue;
    }

    public static void UnLockTransitions(Queue<(Object obj, Fsm.IState state)> queue)
    {
        foreach (var (obj, state) in queue)
        {
            if (obj.IsReleased) continue;
            obj.Fsm.lockState = false;
            obj.Fsm.Transition(state);
        }
    }

    public void TransitionAll(IEnumerable<int> indexes, Fsm.State state) => UnLockTransitions(LockTransitions(indexes, state));

    public static void TransitionAll(IReadOnlyCollection<Object> objects, Fsm.State state)
    {
        foreach (var obj in objects) obj.Fsm.lockState = true;
        foreach (var obj in objects)
        {
            obj.Fsm.lockState = false;
            obj.Fsm.Transition(state);
        }
    }

    /// <summary>Notes the cell where an object came to rest, and its same-colour neighbours, for the next board-wide check.</summary>
    public void UpdateNeedCheckMatch(int pivot)
    {
        int c = Colors.Current[pivot];
        int x = pivot % width, y = pivot / width;
        // Runs on every landing: lengths first, then the cells in the same order (left, up, right, down).
        int left = Run(x, y, -1, 0, c), up = Run(x, y, 0, 1, c), right = Run(x, y, 1, 0, c), down = Run(x, y, 0, -1, c);
        if (left + up + right + down == 0) return;
        AddNeedCheck(pivot);
        AddRun(x, y, -1, 0, left);
        AddRun(x, y, 0, 1, up);
        AddRun(x, y, 1, 0, right);
        AddRun(x, y, 0, -1, down);
    }

    private void AddNeedCheck(int index)
    {
        if (needCheckMatchSet.Add(index)) needCheckMatch.Add(index);
    }

    private void AddRun(int x, int y, int dx, int dy, int length)
    {
        int w = width;
        for (int k = 1; k <= length; k++) AddNeedCheck((y + k * dy) * w + x + k * dx);
    }

    /// <summary>How many cells of <paramref name="color"/> follow the pivot in one direction.</summary>
    private static int Run(int x, int y, int dx, int dy, int color)
    {
        int length = 0;
        int w = width, h = height;
        var colors = Colors.Current;
        for (int cx = x + dx, cy = y + dy; cx >= 0 && cx < w && cy >= 0 && cy < h; cx += dx, cy += dy)
        {
            if (colors[cy * w + cx] != color) break;
            length++;
        }
        return length;
    }

    public void StopFallObject(Object? obj)
    {
        if (obj != null) UpdateNeedCheckMatch(obj.FieldIndex);
        if (Object.FallingObject == 0 && Timer.Current != null) Timer.Current.checkMatckAll = true;
    }

    /// <summary>Resolves the matches found at the noted cells, largest shape first; each cell is re-read before
    /// it is resolved, since a larger match may already have taken it.</summary>
    public void CheckMatchAll()
    {
        var byShape = new List<int>[7];
        foreach (int i in needCheckMatch)
        {
            var match = Colors.Combination.MatchAt(Extentions.ToTilePosition(i), Colors.Current[i]);
            if (match == Colors.Match.None) continue;
            (byShape[(int)match] ??= new List<int>()).Add(i);
        }
        needCheckMatch.Clear();
        needCheckMatchSet.Clear();
        foreach (var shape in Colors.LargestFirst)
        {
            if (byShape[(int)shape] is not { } list) continue;
            foreach (int i in list) Match(new Colors.Combination(Extentions.ToTilePosition(i), Colors.Current[i]), -1);
        }
    }

    /// <summary>An object left a cell: a cell that still holds a block resolves its match; otherwise it refills
    /// and asks its upstream neighbours to fall in.</summary>
    private void OnDetachObject(Cell cell, Object obj)
    {
        if (obj.Layer <= 4) return;
        if (cell.HasBlock)
        {
            Match(cell.Combination(), cell.index);
            return;
        }
        cell.TryDrop();
        if (Cell.TryFall(cell[2], true)) return;
        if (Cell.TryFall(cell[1], true)) return;
        Cell.TryFall(cell[3], true);
    }
}
