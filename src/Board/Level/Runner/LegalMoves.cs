using Engine;
using MapDesign;

namespace Match3;

/// <summary>Swaps the board would accept now: neighbours whose exchange completes a match, or that move a
/// booster, also into a side cell without a piece. Listed in field-index order, the step right before the
/// step up; a booster moving into an empty cell is listed from the booster.</summary>
public static class LegalMoves
{
    private static readonly Vector2Int[] Steps = [new(1, 0), new(0, 1)];

    public static List<(Vector2Int a, Vector2Int b)> Find()
    {
        var found = new List<(Vector2Int, Vector2Int)>();
        if (Field.Instance is not { } field) return found;
        foreach (int i in field.CellIndexs)
        {
            var a = Extentions.ToTilePosition(i);
            foreach (var step in Steps)
            {
                var b = a + step;
                if (IsLegal(a, b)) found.Add((a, b));
                else if (IsLegal(b, a)) found.Add((b, a));
            }
        }
        return found;
    }

    public static bool IsLegal(Vector2Int a, Vector2Int b)
    {
        var cellA = Field.GetSafeCell(a);
        var cellB = Field.GetSafeCell(b);
        // The board moves a booster into a side cell that holds no piece, and it goes off there.
        if (cellB is { HasBlock: false } && cellA?.TopObject is { } booster && !cellA.IsFixedBlock)
            return Field.SwapResult.IsBooster(booster) && !booster.Tile!.IsFlag(Tile.Flag.조작불가);
        if (cellA?.TopObject is not { } topA || cellB?.TopObject is not { } topB) return false;
        if (cellA.IsFixedBlock || cellB.IsFixedBlock) return false;
        // A piece that takes no hand (a log, a chain over a gem) is refused by the board even next to a booster.
        if (topA.Tile!.IsFlag(Tile.Flag.조작불가) || topB.Tile!.IsFlag(Tile.Flag.조작불가)) return false;
        if (Field.SwapResult.IsBooster(topA) || Field.SwapResult.IsBooster(topB)) return true;
        int ca = Colors.GetSafeColor(a), cb = Colors.GetSafeColor(b);
        if (ca == 0 || cb == 0 || ca == cb) return false;
        var step = b - a;
        return Colors.CheckMatch(cb, a, ToMove(-step)) || Colors.CheckMatch(ca, b, ToMove(step));
    }

    private static Direction8W ToMove(Vector2Int step) => (step.X, step.Y) switch
    {
        (1, 0) => Direction8W.Right,
        (-1, 0) => Direction8W.Left,
        (0, 1) => Direction8W.Top,
        _ => Direction8W.Bottom,
    };
}
