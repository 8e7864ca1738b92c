/*
 * Rearranges the board's colours by permuting them among the moveable cells. Match3Space and
 * EnableColors find three cells and a colour that leave a move available, RecordField snapshots
 * the grid, and Shuffle swaps records at random, then calls Repair on cells left in a match.
 * Records and grid change together in SwapRecords, so a colour written to the grid after
 * RecordField can be overwritten from the older record. Repair clears entries of moveableField, so
 * the caller's mask is altered.
 */
namespace Match3;

public static partial class Colors
{
    /// <summary>Where a colour came from during a shuffle.</summary>
    public readonly record struct Record(int origin, int color);

    /// <summary>Three cells that, given one colour, leave a match one swap away; none when no drawn cell gives one.</summary>
    public static int[]? Match3Space(int[] indexs, bool[] moveableField)
    {
        var pool = new List<int>(indexs);
        int w = Field.Width, h = Field.Height;
        bool M(int i) => i >= 0 && i < moveableField.Length && moveableField[i];
        while (pool.Count > 0)
        {
            int pick = FixedRandom.Private(0, pool.Count);
            int c = pool[pick];
            pool.RemoveAt(pick);
            if (!moveableField[c]) continue;
            int x = c % w, y = c / w;

            // The x tests keep a run within its row, as c + 1 can be a valid index in the next
            // one. A run of 3 gives c, c + 1 and c + 3: moving the last into the gap at c + 2
            // completes the line.
            int right = 0;
            for (int i = 0; x + 1 + i < w && M(c + 1 + i); i++) if (++right == 3) return [c, c + 1, c + 3];
            int up = 0;
            for (int j = 0; y + 1 + j < h && M(c + (1 + j) * w); j++) if (++up == 3) return [c, c + w, c + 3 * w];
            int left = 0;
            for (int k = 0; x - 1 - k >= 0 && M(c - 1 - k); k++) if (++left == 3) return [c, c - 1, c - 3];
            int down = 0;
            for (int l = 0; y - 1 - l >= 0 && M(c - (1 + l) * w); l++) if (++down == 3) return [c, c - w, c - 3 * w];

            if (left + right >= 2)
            {
                // Neither side reaches 3 here, but together they can span 4 cells: left 2 and
                // right 1 give c - 2, c - 1 and c + 1, with the gap at c.
                if (left + right >= 3) return [c - left, c - left + 1, c - left + 3];
                if (up > 0 || down > 0)
                {
                    // With only 3 cells in line, the third colour waits beside c, and swapping it
                    // into c completes the line.
                    int p = up > 0 ? c + w : c - w;
                    return left switch { 2 => [p, c - 2, c - 1], 1 => [p, c - 1, c + 1], _ => [p, c + 1, c + 2] };
                }
            }
            if (up + down >= 2)
            {
                if (up + down >= 3) return [c - down * w, c - down * w + w, c - down * w + 3 * w];
                if (left > 0 || right > 0)
                {
                    int p = right > 0 ? c + 1 : c - 1;
                    return down switch { 2 => [p, c - 2 * w, c - w], 1 => [p, c - w, c + w], _ => [p, c + w, c + 2 * w] };
                }
            }
        }
        return null;
    }

    /// <summary>The first colour of the list (1 to 6) that makes no ready-made match when put in the space; 0 for none.</summary>
    public static int EnableColors(int[]? space, int[] colors)
    {
        if (space == null) return 0;
        var saved = Array.ConvertAll(space, i => current[i]);
        int chosen = 0;
        foreach (int color in colors)
        {
            if (color <= 0 || color > 6) continue;
            // Written into the live grid because CheckMatch reads it; each round overwrites the
            // same cells, so one restore at the end is enough.
            foreach (int i in space) current[i] = color;
            if (!Array.Exists(space, i => CheckMatch(color, Extentions.ToTilePosition(i))))
            {
                chosen = color;
                break;
            }
        }
        for (int k = 0; k < space.Length; k++) current[space[k]] = saved[k];
        return chosen;
    }

    public static Record[] RecordField(bool[] moveableField)
    {
        var records = new Record[current.Length];
        // Colour 0 marks a cell that takes no part; FreePartner and the queue of moves skip it.
        for (int i = 0; i < records.Length; i++) records[i] = moveableField[i] ? new Record(i, current[i]) : default;
        return records;
    }

    /// <summary>Random pair swaps of the moveable cells' colours, then a repair pass that breaks ready-made matches;
    /// fills <paramref name="moves"/> with (origin, destination) pairs.</summary>
    public static void Shuffle(bool[] moveableField, Record[] records, Queue<(int from, int to)> moves)
    {
        var list = new List<int>();
        for (int i = 0; i < moveableField.Length; i++) if (moveableField[i]) list.Add(i);
        // Draws without replacement, so this loop swaps a cell at most once; of 5 cells, 2 pairs
        // swap and one stays.
        while (list.Count > 1)
        {
            int ia = FixedRandom.Private(0, list.Count);
            int a = list[ia];
            list.RemoveAt(ia);
            int ib = FixedRandom.Private(0, list.Count);
            int b = list[ib];
            list.RemoveAt(ib);
            SwapRecords(records, a, b);
        }
        for (int i = 0; i < moveableField.Length; i++)
        {
            if (moveableField[i] && CheckMatch(current[i], Extentions.ToTilePosition(i))) Repair(moveableField, records, i);
        }
        for (int i = 0; i < records.Length; i++)
        {
            // Goes by the records, not the mask, since Repair clears the mask of cells that did
            // move. A colour that stayed put is queued too, with equal ends.
            if (records[i].color > 0) moves.Enqueue((records[i].origin, i));
        }
    }

    private static void Repair(bool[] moveableField, Record[] records, int i)
    {
        var tried = new HashSet<int>();
        while (true)
        {
            // Only a cell still free to change: the planted move's cells and those repaired already stay put.
            int k = FreePartner(moveableField, records, tried, current[i]);
            if (k < 0)
            {
                Diagnostics.Error("셔플도중 문제가 발생하였습니다.");
                return;
            }
            SwapRecords(records, i, k);
            // Both ends are tested, since the colour sent to k may complete a match there.
            if (!CheckMatch(current[i], Extentions.ToTilePosition(i)) && !CheckMatch(current[k], Extentions.ToTilePosition(k)))
            {
                moveableField[i] = false;
                moveableField[k] = false;
                return;
            }
            SwapRecords(records, i, k);
            // Has to follow the swap back, when records[k] is the partner's again; before it, this
            // would note the origin from i, and the same partner would be chosen without end.
            tried.Add(records[k].origin);
        }
    }

    private static int FreePartner(bool[] moveableField, Record[] records, HashSet<int> tried, int color)
    {
        for (int k = 0; k < records.Length; k++)
        {
            var r = records[k];
            // A partner of the same colour would change nothing; this test also rules out the cell
            // under repair itself.
            if (moveableField[k] && r.color != 0 && !tried.Contains(r.origin) && r.color != color) return k;
        }
        return -1;
    }

    internal static void SwapRecords(Record[] records, int a, int b)
    {
        (records[a], records[b]) = (records[b], records[a]);
        current[a] = records[a].color;
        current[b] = records[b].color;
    }
}
