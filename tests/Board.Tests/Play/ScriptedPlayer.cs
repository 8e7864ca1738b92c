using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Play;

/// <summary>Plays a board through recorded actions, deterministically: whenever the board rests it makes the
/// first swap that completes a match (scanning cells in index order), sets off boosters by double tap now and
/// then, hammers once, and shuffles when no swap is left.</summary>
public sealed class ScriptedPlayer
{
    private int moves;
    private bool busy;

    public int Moves => moves;

    public void Step()
    {
        if (busy || !Blackboard.IsAllStayTiles || Object.FallingObject != 0 || Match3.Timer.Current!.checkMatckAll) return;
        busy = true;
        moves++;
        if (moves == 3)
        {
            Match3.Action.Method("Hammer", new Vector2Int(2, 2), _ => Release());
            return;
        }
        if (moves % 4 == 0 && FindBooster() is { } booster)
        {
            Match3.Action.Method("DoublcClick", booster, _ => Release());
            return;
        }
        if (FindSwap() is not var (a, b))
        {
            Match3.Action.Method("Shuffle", new DataDictionary(), _ => Release());
            return;
        }
        Match3.Action.Method("SwapBegin", new DataDictionary { ["a"] = a, ["b"] = b, ["forceMove"] = false }, value =>
        {
            var result = (Field.SwapResult)value!;
            Match3.Timer.Current!.Invoke(() => Match3.Action.Method("SwapEnd", result.ToDictionary(), _ => Release()), result.swapFrame);
        });
    }

    // Settling waits one tick after rest, so the next move never lands in the tick that released this one.
    private void Release() => busy = false;

    private static Vector2Int? FindBooster()
    {
        foreach (int i in Field.Instance!.CellIndexs)
        {
            if (Field.Cells![i]!.TopObject?.Tile?.IsFlag(Tile.Flag.부스터) == true) return Extentions.ToTilePosition(i);
        }
        return null;
    }

    private static (Vector2Int a, Vector2Int b)? FindSwap()
    {
        foreach (int i in Field.Instance!.CellIndexs)
        {
            var a = Extentions.ToTilePosition(i);
            foreach (var step in (Vector2Int[])[new(1, 0), new(0, 1)])
            {
                var b = a + step;
                // A covered piece shows its colour but cannot be swapped: trying it again and again would stall the play.
                if (Field.GetSafeTopObject(a)?.Fsm.CheckTransition(Fsm.State.Swap) != true || Field.GetSafeTopObject(b)?.Fsm.CheckTransition(Fsm.State.Swap) != true) continue;
                int ca = Colors.GetSafeColor(a), cb = Colors.GetSafeColor(b);
                if (ca == 0 || cb == 0 || ca == cb) continue;
                if (Colors.CheckMatch(cb, a, ToMove(-step)) || Colors.CheckMatch(ca, b, ToMove(step))) return (a, b);
            }
        }
        return null;
    }

    private static MapDesign.Direction8W ToMove(Vector2Int step) => (step.X, step.Y) switch
    {
        (1, 0) => MapDesign.Direction8W.Right,
        (-1, 0) => MapDesign.Direction8W.Left,
        (0, 1) => MapDesign.Direction8W.Top,
        _ => MapDesign.Direction8W.Bottom,
    };
}
