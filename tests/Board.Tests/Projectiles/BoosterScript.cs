using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Projectiles;

/// <summary>Plays a script of booster steps as recorded actions: a double tap on a booster, or a swap of it
/// with the piece beside it; between steps the board is ticked until it rests.</summary>
internal static class BoosterScript
{
    /// <summary>Ticks with <paramref name="tick"/> until the board rests, nothing falls and no match check is due.</summary>
    public static void WaitIdle(System.Action tick)
    {
        for (int guard = 0; guard < 3000; guard++)
        {
            tick();
            if (Blackboard.IsFreeze && Object.FallingObject == 0 && !Match3.Timer.Current!.checkMatckAll) return;
        }
        throw new InvalidOperationException("The board never came to rest");
    }

    /// <summary>Starts one step; false when its booster or its partner cell is not on the board.</summary>
    public static bool Act((string kind, string key, int dx, int dy) step, System.Action done)
    {
        if (Find(step.key) is not { } at) return false;
        if (step.kind == "tap")
        {
            Match3.Action.Method("DoublcClick", at, _ => done());
            return true;
        }
        var to = at + new Vector2Int(step.dx, step.dy);
        if (Field.GetSafeTopObject(to) == null) return false;
        Match3.Action.Method("SwapBegin", new DataDictionary { ["a"] = at, ["b"] = to, ["forceMove"] = false }, value =>
        {
            var result = (Field.SwapResult)value!;
            Match3.Timer.Current!.Invoke(() => Match3.Action.Method("SwapEnd", result.ToDictionary(), _ => done()), result.swapFrame);
        });
        return true;
    }

    /// <summary>The first cell whose top piece is the named booster (any booster for an empty key).</summary>
    public static Vector2Int? Find(string key)
    {
        foreach (int i in Field.Instance!.CellIndexs)
        {
            var tile = Field.Cells![i]!.TopObject?.Tile;
            if (tile == null || !tile.IsFlag(Tile.Flag.부스터)) continue;
            if (key.Length == 0 || tile.Key == key) return Extentions.ToTilePosition(i);
        }
        return null;
    }
}
