/*
 * Plans the shuffle on records of the field first and touches the real pieces last. Cells are
 * grouped by the colour of their top piece, Colors picks a group of cells and a colour to fill it,
 * and Colors.Shuffle turns the edited records into moves. If no group or colour is found, the bomb
 * branch runs instead.
 */
namespace Match3;

public static partial class Action
{
    /// <summary>Reshuffles the coloured tiles so that a move exists; without one, a bomb is planted unless the
    /// shuffle is allowed to fail.</summary>
    private static object? Shuffle(object? data)
    {
        bool enableFail = data is DataDictionary record && record.Bool("EnableFail");
        var field = Live;
        var cells = Field.Cells!;
        var queues = new List<int>[7];
        var candidates = new List<int>();
        foreach (int i in field.CellIndexs)
        {
            var top = cells[i]!.TopObject;
            int color = top?.TileColor ?? 0;
            // Empty cells stay candidates; a top piece whose colour is not 1 to 6 rules its cell
            // out.
            if (top != null && (color == 0 || color > 6)) continue;
            if (top != null) (queues[color] ??= new List<int>()).Add(i);
            candidates.Add(i);
        }
        var colorList = new List<int>();
        for (int c = 1; c <= 6; c++) if (queues[c]?.Count > 2) colorList.Add(c);
        var moveable = new bool[cells.Length];
        foreach (int i in candidates) moveable[i] = cells[i]!.TopObject != null;
        var space = Colors.Match3Space(candidates.ToArray(), moveable);
        int chosen = Colors.EnableColors(space, colorList.ToArray());
        if (space != null && chosen > 0)
        {
            var records = Colors.RecordField(moveable);
            var pool = new List<int>(queues[chosen]!);
            foreach (int s in space)
            {
                moveable[s] = false;
                // Each cell of the space uses up one pool entry, so the chosen colour needs at
                // least as many tiles as the space has cells. A cell that already has the colour
                // just leaves the pool, so no later draw takes its tile.
                if (pool.Remove(s)) continue;
                int r = FixedRandom.Private(0, pool.Count);
                int c = pool[r];
                pool.RemoveAt(r);
                Colors.SwapRecords(records, c, s);
            }
            var moves = new Queue<(int from, int to)>();
            Colors.Shuffle(moveable, records, moves);
            Blackboard.Shuffle(moves);
            // All pieces are lifted before one is put down. With moves 3 to 5 and 5 to 3, pushing
            // at once would make the second move pick up the piece just set on 5.
            var held = new List<(Object obj, int to)>();
            foreach (var (from, to) in moves)
            {
                if (from == to) continue;
                var obj = cells[from]!.TopObject!;
                cells[from]!.OutObject(obj);
                held.Add((obj, to));
            }
            foreach (var (obj, to) in held)
            {
                cells[to]!.PushObject(obj);
                obj.FieldPosition = cells[to]!.FieldPosition;
            }
            return null;
        }
        if (!enableFail && candidates.Count > 0)
        {
            var cell = cells[candidates[0]]!;
            if (cell.TopObject is { } top)
            {
                top.Transmute("Bomb", false);
                top.Release();
            }
            else
            {
                cell.PushObject(field.SpawnTile(Blackboard.TileDictionary["Bomb"], null, cell.FieldPosition));
            }
        }
        // Null stands for no moves, and is also passed when EnableFail kept the bomb away.
        Blackboard.Shuffle(null);
        return null;
    }
}
