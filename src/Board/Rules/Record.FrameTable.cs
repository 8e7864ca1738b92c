/*
 * Keeps recorded actions grouped by tick, with a separate tick list so that walks follow first-use
 * order. Recording appends through Add, Parse rebuilds a table from a stored body, and PlayFrame
 * takes ticks out of a clone with Remove and ends the replay when Count reaches zero. The tick
 * list and the dictionary must hold the same ticks, so a change to one needs the matching change
 * to the other.
 */
using System.Globalization;

namespace Match3;

public static partial class Record
{
    /// <summary>Action lists by tick, in the order the ticks were first used.</summary>
    internal sealed class FrameTable
    {
        private readonly List<int> order = new();
        private readonly Dictionary<int, List<FrameAction>> byTick = new();

        public int Count => byTick.Count;

        public void Add(int tick, FrameAction action)
        {
            if (!byTick.TryGetValue(tick, out var list))
            {
                byTick[tick] = list = new List<FrameAction>();
                order.Add(tick);
            }
            list.Add(action);
        }

        public bool Remove(int tick, out List<FrameAction> list)
        {
            if (!byTick.Remove(tick, out list!)) return false;
            order.Remove(tick);
            return true;
        }

        public FrameTable Clone()
        {
            var copy = new FrameTable();
            // Going through Add gives the copy its own lists, so removing ticks from it leaves
            // this table whole. A tick with an empty list adds nothing and is absent from the
            // copy.
            foreach (int tick in order) foreach (var action in byTick[tick]) copy.Add(tick, action);
            return copy;
        }

        public DataDictionary ToDictionary()
        {
            var body = new DataDictionary();
            foreach (int tick in order)
            {
                var list = new DataList();
                foreach (var action in byTick[tick]) list.Add(action.Dictionary);
                body[tick.ToString(CultureInfo.InvariantCulture)] = list;
            }
            return body;
        }

        public static FrameTable Parse(DataDictionary body)
        {
            var table = new FrameTable();
            foreach (var (key, value) in body)
            {
                // NumberStyles.None takes digits only, so "-1", "+5" and " 5" are refused and no
                // parsed tick is negative.
                if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int tick))
                    throw new FormatException($"Play record tick \"{key}\" is not a decimal integer");
                // Different keys can give the same tick: "7" and "07" both parse to 7.
                if (table.byTick.ContainsKey(tick)) throw new FormatException($"Play record tick {tick} appears twice");
                if (value is not DataList list) throw new FormatException($"Play record tick {tick} does not hold a list");
                table.byTick[tick] = new List<FrameAction>();
                table.order.Add(tick);
                for (int k = 0; k < list.Count; k++)
                {
                    if (list[k] is not DataDictionary action || action.String("method").Length == 0)
                        throw new FormatException($"Play record tick {tick}, action {k} is not an action record");
                    table.byTick[tick].Add(new FrameAction(action));
                }
            }
            return table;
        }
    }
}
