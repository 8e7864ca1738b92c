/*
 * Decides whether the data of a recorded action has the right shape and fits the current board.
 * PlayFrame calls Validate just before each action, so the check sees the board as the earlier
 * actions of the same tick left it. Null means the action may run; any other result is a phrase
 * that PlayFrame puts after the method name in the message that stops the replay.
 */
using Engine;

namespace Match3;

public static partial class Record
{
    /// <summary>Checks a replayed action against the live board before it runs. A recorded play comes from
    /// outside (an upload, a file), so a bad one must stop the replay with a message, not crash the board.</summary>
    private static class ReplayCheck
    {
        /// <summary>
        /// PlayFrame looks the same name up in Action.Actions afterwards, so a new action needs an
        /// arm here too or its replay stops. In an Explosion list only the first entry must be a
        /// cell of the board; the others need only be Vector2Int.
        /// </summary>
        public static string? Validate(string method, object? data) => method switch
        {
            "TransformTiles" => Pairs(data, static (index, value) => IsCell(index) && value is string key && Blackboard.TileDictionary.ContainsKey(key), "needs [cell index, known tile key, ...]"),
            "SpawnHierarchyObjects" => Pairs(data, static (index, value) => IsIndex(index) && value is string, "needs [field index, effect name, ...]"),
            "SwapBegin" => data is DataDictionary r && r.ConvertValue<object?>("a", null) is Vector2Int && r.ConvertValue<object?>("b", null) is Vector2Int ? null : "needs a record with cells \"a\" and \"b\"",
            "SwapEnd" => SwapEnd(data),
            "DoublcClick" or "ReleaseTile" or "DestroyTile" or "Hammer" => data is Vector2Int cell && IsCell(cell) ? null : "needs a cell of the board",
            "SpawnTile" => SpawnTile(data),
            "SpawnProjectile" => data is DataDictionary record ? ProjectilePool.CheckRecord(record) : "needs a projectile record",
            "Explosion" => data is DataList list && list.Count > 0 && list.All(static v => v is Vector2Int) && IsCell((Vector2Int)list[0]!) ? null : "needs [pivot cell, extent, ...]",
            "Shuffle" => data is null or DataDictionary ? null : "needs a record",
            _ => "is not an action",
        };

        /// <summary>
        /// On a 9 by 9 field, index 80 passes and 81 fails.
        /// </summary>
        private static bool IsIndex(object? index) => index is int i && i >= 0 && i < Field.Width * Field.Height;

        /// <summary>
        /// IsIndex runs first, so the cast and the array access get an int in range. An index in
        /// range can still have a null entry, which is not a cell.
        /// </summary>
        private static bool IsCell(object? index) => IsIndex(index) && Field.Cells![(int)index!] != null;

        private static bool IsCell(Vector2Int cell) => Field.GetSafeCell(cell) != null;

        private static string? Pairs(object? data, Func<object?, object?, bool> valid, string shape)
        {
            // An odd count would make list[k + 1] run past the end. An empty list passes.
            if (data is not DataList list || list.Count % 2 != 0) return shape;
            for (int k = 0; k < list.Count; k += 2)
            {
                // The message counts pairs, not list positions: a bad pair at positions 4 and 5 is
                // entry 2.
                if (!valid(list[k], list[k + 1])) return $"{shape}; entry {k / 2} does not fit this board";
            }
            return null;
        }

        private static string? SwapEnd(object? data)
        {
            if (data is not DataDictionary r || r.ConvertValue<object?>("a", null) is not Vector2Int || r.ConvertValue<object?>("b", null) is not Vector2Int)
                return "needs a swap result record";
            foreach (var key in (string[])["moveableA", "moveableB"])
            {
                if (r.ConvertValue<object?>(key, null) is not int i || (i != -1 && !IsIndex(i))) return $"has no field index (or -1) under \"{key}\"";
            }
            return null;
        }

        private static string? SpawnTile(object? data)
        {
            if (data is not DataDictionary r) return "needs a record";
            if (!Blackboard.TileDictionary.ContainsKey(r.String("name"))) return $"names unknown tile \"{r.String("name")}\"";
            // The null default makes a missing state fail here instead of passing as 0.
            if (r.ConvertValue<object?>("state", null) is not int state || state < 0 || state > 5) return "needs a state from 0 to 5";
            // The position matters only with "push" set; without it, a position off the board is
            // accepted.
            if (r.Bool("push") && !IsCell(r.ConvertValue("position", Vector2Int.Zero))) return "pushes onto a cell that is not on the board";
            return null;
        }
    }
}
