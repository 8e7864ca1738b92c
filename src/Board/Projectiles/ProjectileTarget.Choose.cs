using Engine;

namespace Match3;

public sealed partial class ProjectileTarget
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal new sealed class PerPlay
    {
        public readonly List<int> cellIndexs = new();
        public int activeCount;
    }

    private static PerPlay S => BoardContext.Current.target;

    /// <summary>The shuffled cells of the current burst; chosen cells are taken out.</summary>
    public static List<int> cellIndexs => S.cellIndexs;

    /// <summary>Live homing projectiles of both kinds.</summary>
    public static ref int activeCount => ref S.activeCount;

    /// <summary>Counts a new homing projectile; the first of a burst reshuffles the board's cells with the
    /// public stream and answers <see cref="Blackboard.ChooseFlag.First"/>.</summary>
    public static Blackboard.ChooseFlag ActiveCount()
    {
        activeCount += 1;
        if (activeCount > 1) return 0;
        cellIndexs.Clear();
        var copy = new List<int>(Field.Instance!.CellIndexs);
        while (copy.Count > 0)
        {
            int r = FixedRandom.Public(0, copy.Count);
            cellIndexs.Add(copy[r]);
            copy.RemoveAt(r);
        }
        return Blackboard.ChooseFlag.First;
    }

    /// <summary>The target of one projectile: the level's goal-aware chooser, or the next shuffled cell.</summary>
    public static int TileChoose(Blackboard.ChooseFlag flag)
    {
        if (Blackboard.tileDestroyChoose is { } chooser) return chooser(flag, cellIndexs);
        if (cellIndexs.Count == 0) return -1;
        int first = cellIndexs[0];
        cellIndexs.RemoveAt(0);
        return first;
    }

    /// <summary>A cell holding one goal's tiles, decided by the first goal tile's kind; taken out of the list.</summary>
    public static int TileChoose(Blackboard.ChooseFlag flag, Tile[] tiles, List<int> randomIndexs)
    {
        var first = tiles[0];
        if (first.IsFlag(Tile.Flag.증식)) return ChooseBreeding(flag, tiles, randomIndexs);
        if (first.IsFlag(Tile.Flag.수집) && ChooseValuable(tiles, randomIndexs) is var valuable and >= 0) return valuable;
        int best = -1, bestKey = int.MaxValue;
        for (int k = 0; k < randomIndexs.Count; k++)
        {
            var top = CellOf(randomIndexs[k])?.TopObject;
            if (top == null) continue;
            int depth = 0;
            Object? found = null;
            for (var obj = top; obj != null; obj = obj.Prev)
            {
                if (obj.ReleaseTrigger) continue;
                if (obj.Tile!.ChainTiles(tiles))
                {
                    found = obj;
                    break;
                }
                depth++;
            }
            if (found == null) continue;
            int key = top.Tile!.chainTiles.Count + depth * 65536;
            if (key < 2) return TakeAt(randomIndexs, k);
            if (key < bestKey)
            {
                bestKey = key;
                best = k;
            }
        }
        return best < 0 ? -1 : TakeAt(randomIndexs, best);
    }

    /// <summary>For a collect goal: the cell under a collectible (the hit frees its way down), else a cell with
    /// the goal tile under its top.</summary>
    public static int ChooseValuable(Tile[] tiles, List<int> randomIndexs)
    {
        for (int k = 0; k < randomIndexs.Count; k++)
        {
            var cell = CellOf(randomIndexs[k]);
            var top = cell?.TopObject;
            if (top == null || top.ReleaseTrigger || !tiles.Contains(top.Tile!)) continue;
            var below = cell![(int)MapDesign.Direction8W.Bottom];
            if (below?.TopObject is not { } under || !under.Fsm.CheckTransition(Fsm.State.Destroy)) continue;
            TakeAt(randomIndexs, k);
            return below.index;
        }
        for (int k = 0; k < randomIndexs.Count; k++)
        {
            var top = CellOf(randomIndexs[k])?.TopObject;
            if (top?.FindPrev(false, o => !o.ReleaseTrigger && o.Tile!.ChainTiles(tiles)) != null) return TakeAt(randomIndexs, k);
        }
        return -1;
    }

    /// <summary>For a breeding goal: with a breeding projectile, cells not yet breeding first; then covers over
    /// the goal tile; then any cell holding it under another piece.</summary>
    public static int ChooseBreeding(Blackboard.ChooseFlag flag, Tile[] tiles, List<int> randomIndexs)
    {
        bool breeds = (flag & Blackboard.ChooseFlag.Breeding) != 0;
        static bool Active(int index) => Blackboard.BreedingActiveAt?.Invoke(index) == true;
        if (breeds)
        {
            int k = FindIndex(randomIndexs, i => !Active(i) && CellOf(i)?.TopObject is var top
                && (top == null || (top.ActiveColor > 0 && top.Fsm.CheckTransition(Fsm.State.Destroy))));
            if (k >= 0) return TakeAt(randomIndexs, k);
            k = FindIndex(randomIndexs, i => !Active(i) && CellOf(i)?.TopObject is { } top
                && !top.Tile!.영구고정 && top.Fsm.CheckTransition(Fsm.State.Destroy));
            if (k >= 0) return TakeAt(randomIndexs, k);
        }
        int cover = FindIndex(randomIndexs, i => CellOf(i)?.TopObject is { } top && top.Tile!.커버타일
            && top.FindPrev(true, o => !o.ReleaseTrigger && o.Tile!.ChainTiles(tiles)) != null
            && top.FindPrev(true, static o => o.Tile!.영구고정) == null);
        if (cover >= 0) return TakeAt(randomIndexs, cover);
        int held = FindIndex(randomIndexs, i => CellOf(i)?.TopObject?.FindPrev(true,
            o => !tiles.Contains(o.Tile!) && !o.ReleaseTrigger && o.Tile!.ChainTiles(tiles)) != null);
        return held >= 0 ? TakeAt(randomIndexs, held) : -1;
    }

    /// <summary>Schedules the hit of <paramref name="target"/> after <paramref name="frame"/> ticks; the hit
    /// releases the projectile.</summary>
    public static void TargetDestroy(Projectile projectile, int frame, int target, string spawnTile)
    {
        int id = projectile.id;
        void hit()
        {
            // Torn down or released in the meantime: the hit belongs to nobody.
            if (!projectile.IsAlive || projectile.id != id || Field.Cells == null) return;
            if ((uint)target >= (uint)Field.Cells.Length)
            {
                projectile.Release();
                return;
            }
            var top = Field.Cells[target]?.TopObject;
            if (top != null)
            {
                if (projectile.breeding) top.SetFlag(Object.Flags.Breeding, true);
                // Unlike a drill, a homing hit does not name itself: pieces that take one hit per projectile
                // treat it as a plain hit.
                top.Fsm.Transition(Fsm.State.Destroy);
            }
            else if (projectile.breeding)
            {
                Blackboard.BreedingAt?.Invoke(target);
            }
            if (spawnTile.Length > 0)
            {
                var obj = Field.Instance!.SpawnTile(Blackboard.TileDictionary[spawnTile], null, Extentions.ToFieldPosition(target));
                if (projectile.breeding) obj.SetFlag(Object.Flags.Breeding, true);
                obj.Fsm.Transition(Fsm.State.Destroy);
            }
            projectile.Release();
        }
        if (Timer.Current is { } clock) clock.Invoke(hit, frame);
        else hit();
    }

    private static Cell? CellOf(int index) => Field.Cells is { } cells && (uint)index < (uint)cells.Length ? cells[index] : null;

    private static int FindIndex(List<int> list, Func<int, bool> match)
    {
        for (int k = 0; k < list.Count; k++)
        {
            if (match(list[k])) return k;
        }
        return -1;
    }

    private static int TakeAt(List<int> list, int k)
    {
        int value = list[k];
        list.RemoveAt(k);
        return value;
    }
}
