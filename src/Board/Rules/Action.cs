/*
 * Holds the handlers that change the live board and the method that queues them. Method looks the
 * handler up at once but runs it from the clock's update: it writes the record, sets
 * Blackboard.breeding while the handler and the result callback run, and passes that callback the
 * return value. Handlers cast their loosely typed data to a DataList, DataDictionary or
 * Vector2Int, so a caller must pass the form the named handler expects. Some also publish context
 * in static Blackboard members around a call and clear it afterwards.
 */
using Engine;

namespace Match3;

/// <summary>The board's command layer: every outside input is a named action, queued for the next tick and
/// recorded under that tick when it runs, so a replay can run the same handlers.</summary>
public static partial class Action
{
    /// <summary>
    /// The keys are the names passed to Record.AddRecord, so renaming one would leave earlier
    /// records with a name not found here.
    /// </summary>
    private static readonly Dictionary<string, Func<object?, object?>> Table = new(StringComparer.Ordinal)
    {
        ["TransformTiles"] = TransformTiles,
        ["SpawnHierarchyObjects"] = SpawnHierarchyObjects,
        ["SwapBegin"] = SwapBegin,
        ["SwapEnd"] = SwapEnd,
        ["DoublcClick"] = DoublcClick,
        ["ReleaseTile"] = ReleaseTile,
        ["DestroyTile"] = DestroyTile,
        ["SpawnTile"] = SpawnTile,
        ["SpawnProjectile"] = SpawnProjectile,
        ["Explosion"] = Explosion,
        ["Hammer"] = Hammer,
        ["Shuffle"] = Shuffle,
    };

    public static IReadOnlyDictionary<string, Func<object?, object?>> Actions => Table;

    /// <summary>Queues an action for the next tick. Dropped while a replay runs.</summary>
    public static void Method(string method, object? data, System.Action<object?>? result = null)
    {
        if (Record.Play) return;
        // An unknown name throws here, in the caller, and not later inside the tick.
        var handler = Table[method];
        // Read now, because by the time the tick runs Blackboard.Current may be null or another
        // piece.
        bool breeding = Blackboard.Current?.HasFlag(Object.Flags.Breeding) == true;
        var clock = Timer.Current ?? throw new InvalidOperationException($"Action \"{method}\" needs a live board clock");
        clock.onUpdateAction += tick =>
        {
            Record.AddRecord(tick, breeding, method, data);
            Blackboard.breeding = breeding;
            var value = handler(data);
            result?.Invoke(value);
            Blackboard.breeding = false;
        };
    }

    private static Field Live => Field.Instance ?? throw new InvalidOperationException("No board is live");

    private static Cell CellAt(int index) => Field.Cells![index] ?? throw new InvalidDataException($"No cell at field index {index}");

    private static Cell CellAt(Vector2Int position) => Field.GetSafeCell(position) ?? throw new InvalidDataException($"No cell at {position}");

    private static object? TransformTiles(object? data)
    {
        var list = (DataList)data!;
        // Entries alternate between cell index and tile key; an odd last entry is ignored, so five
        // entries give two pairs.
        for (int k = 0; k + 1 < list.Count; k += 2)
        {
            var cell = CellAt((int)list[k]!);
            var tile = Blackboard.TileDictionary[(string)list[k + 1]!];
            var top = cell.TopObject;
            // An empty cell, or a top on a lower layer, gets the new tile pushed over it.
            // Otherwise a coloured top is transmuted and released, and a top without colour stays
            // as it is.
            if (top == null || top.Layer < tile.Layer)
            {
                cell.PushObject(Live.SpawnTile(tile, null, cell.FieldPosition));
                cell.TryFall(true);
            }
            else if (top.ActiveColor != 0 && top.TileColor != 0)
            {
                top.Transmute(tile.Key, true);
                top.ReleaseTrigger = true;
                top.Release();
            }
        }
        return null;
    }

    private static object? SpawnHierarchyObjects(object? data)
    {
        var list = (DataList)data!;
        for (int k = 0; k + 1 < list.Count; k += 2)
        {
            var position = Extentions.ToTilePosition((int)list[k]!);
            // Method reads the Breeding flag from Current, so an action queued during this spawn
            // inherits it from the piece on the cell.
            Blackboard.Current = Field.GetSafeTopObject(position);
            Blackboard.SpawnHierarchyObject(position, (string)list[k + 1]!);
            Blackboard.Current = null;
        }
        return null;
    }

    private static object? SwapBegin(object? data)
    {
        var record = (DataDictionary)data!;
        return Live.SwapBegin(record.ConvertValue("a", Vector2Int.Zero), record.ConvertValue("b", Vector2Int.Zero), record.Bool("forceMove"));
    }

    private static object? SwapEnd(object? data)
    {
        var record = (DataDictionary)data!;
        // A negative index, such as -1, means no piece. Other indexes are resolved when the action
        // runs, so they yield whatever tops the cell at that moment.
        Object? At(string key) => record.Int(key) is var i && i >= 0 ? Field.Cells![i]?.TopObject : null;
        Live.SwapEnd(new Field.SwapResult
        {
            moveableA = At("moveableA"),
            moveableB = At("moveableB"),
            a = record.ConvertValue("a", Vector2Int.Zero),
            b = record.ConvertValue("b", Vector2Int.Zero),
            success = record.Bool("success"),
        });
        return null;
    }

    private static object? DoublcClick(object? data)
    {
        var top = CellAt((Vector2Int)data!).TopObject;
        if (top?.Tile == null || !top.Tile.InFlag(Tile.Flag.부스터 | Tile.Flag.더블탭)) return false;
        // Checked before the lock is cleared, so a refused click leaves lockState untouched.
        if (top.Fsm.GetTransition(Fsm.State.Destroy) == null) return false;
        top.Fsm.lockState = false;
        top.Fsm.Transition(Fsm.State.Destroy);
        Blackboard.DoubleTab();
        return true;
    }

    private static object? ReleaseTile(object? data)
    {
        var top = CellAt((Vector2Int)data!).TopObject;
        // A top not marked for release stays, so a late call does not remove an unmarked piece
        // that has since taken the cell.
        if (top != null && top.ReleaseTrigger) top.Release();
        return null;
    }

    private static object? DestroyTile(object? data)
    {
        var cell = CellAt((Vector2Int)data!);
        // Blackboard.breeding is the value Method captured when the action was queued. The cell
        // gets its breeding before the hit, even if it is empty.
        if (Blackboard.breeding) Blackboard.BreedingAt?.Invoke(cell.index);
        cell.TopObject?.Fsm.Transition(Fsm.State.Destroy);
        return null;
    }

    private static object? SpawnTile(object? data)
    {
        var record = (DataDictionary)data!;
        var position = record.ConvertValue("position", Vector2Int.Zero);
        var tile = Blackboard.TileDictionary[record.String("name")];
        var obj = Live.SpawnTile(tile, null, Extentions.ToFieldPosition(position));
        // Without push the object still gets its state but is not pushed onto a cell here, and
        // CellAt's check that one exists is skipped.
        if (record.Bool("push")) CellAt(position).PushObject(obj);
        obj.Fsm.Transition((Fsm.State)record.Int("state"));
        return null;
    }

    private static object? SpawnProjectile(object? data)
    {
        ProjectilePool.Spawn((DataDictionary)data!);
        return null;
    }

    private static object? Explosion(object? data)
    {
        var list = (DataList)data!;
        var pivot = (Vector2Int)list[0]!;
        // The first entry is the pivot, and the rest are extents that ToIndexs turns into field
        // indexes.
        var extents = new List<Vector2Int>();
        for (int k = 1; k < list.Count; k++) extents.Add((Vector2Int)list[k]!);
        var area = Extentions.ToIndexs(pivot, 0, extents).ToArray();
        var top = CellAt(pivot).TopObject;
        if (top != null)
        {
            // The flag is read while the top is still in place, before the release below can take
            // the piece away.
            if (top.HasFlag(Object.Flags.Breeding)) Blackboard.BreedingSpread?.Invoke(area);
            if (top.ReleaseTrigger) top.Release();
        }
        // Set only while the hits run, so code reached from TransitionAll can see the whole area.
        // Left set, it would make later hits look like part of this blast.
        Blackboard.ExplosionIndexs = area;
        Live.TransitionAll(area, Fsm.State.Destroy);
        Blackboard.ExplosionIndexs = null;
        return null;
    }

    private static object? Hammer(object? data)
    {
        var cell = CellAt((Vector2Int)data!);
        // Unlike DestroyTile, this does not depend on Blackboard.breeding; it too comes before the
        // hit and covers an empty cell.
        Blackboard.BreedingAt?.Invoke(cell.index);
        if (cell.TopObject is { } top)
        {
            Blackboard.ExplosionIndexs = [cell.index];
            top.Fsm.Transition(Fsm.State.Destroy);
            Blackboard.ExplosionIndexs = null;
        }
        return null;
    }
}
