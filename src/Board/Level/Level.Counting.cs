namespace Match3;

public sealed partial class Level
{
    private void OnSwap(bool forceMove)
    {
        if (!forceMove) OnMoveDecrease();
    }

    private void OnCombineBooster()
    {
        // The combination of a forced (glove) swap is part of that free swap.
        if (Blackboard.CombineFrom?.Fsm.Current is Fsm.ISwap { forceMove: true }) return;
        OnMoveDecrease();
    }

    /// <summary>Takes one move; once the last is spent, input stops and the fail wait starts.</summary>
    public void OnMoveDecrease()
    {
        int count = Game.MoveCount;
        Game.MoveCount = count - 1;
        UpdateMoveCount();
        // At most 1, not exactly 1: a play that started with no moves must still come to an end.
        if (count <= 1)
        {
            EnableInput(false);
            StartWaitFailed();
        }
    }

    private static bool Quitting => MonoManager.isApplicationQuit;

    /// <summary>The first goal that takes this piece and still has a unit left to give.</summary>
    private Goal? OpenGoalFor(Object obj, bool countReserved)
    {
        if (goals == null) return null;
        foreach (var goal in goals)
        {
            if (goal.Check(obj) && (countReserved ? goal.Open : goal.goal) > 0) return goal;
        }
        return null;
    }

    private void OnReleaseTrigger(Object obj)
    {
        if (Quitting || !Game.IsGoalTile(obj.TileKey)) return;
        if (OpenGoalFor(obj, countReserved: true) is not { } goal) return;
        var tile = obj.Tile!;
        if (tile.Layer < Blackboard.ColorTileLayer) return;
        if (tile.IsFlag(Tile.Flag.내구도) && !tile.HasPropertyData(Tile.Property.Name.Counter)) return;
        if (tile.IsFlag(Tile.Flag.증식)) return;
        if (!goal.ReverserGoal(obj)) return;
        if (goal.icon != null) Blackboard.moveToPosition = goal.icon.Position;
        LaunchGoalFlight(obj);
    }

    private void OnGoalArrived(int objID)
    {
        if (Quitting || goals == null) return;
        foreach (var goal in goals)
        {
            if (goal.GoalArrived(objID))
            {
                OnGoalClear();
                return;
            }
        }
    }

    private void OnDamagedTile(Object obj)
    {
        if (Quitting || obj.Tile == null || obj.Tile.HasPropertyData(Tile.Property.Name.Counter)) return;
        if (!Game.IsGoalTile(obj.TileKey)) return;
        if (OpenGoalFor(obj, countReserved: false) is { } goal && goal.GoalTile(obj)) OnGoalClear();
    }

    private void OnBreeding(int fieldIndex)
    {
        if (goals == null) return;
        var goal = Array.Find(goals, static g => g.breeding);
        if (goal != null && goal.GoalTile(null)) OnGoalClear();
    }

    /// <summary>Reports the pieces that have a view holder: tiles with a sprite, not drawn on a tilemap. The
    /// same pieces are reported headless, so a play scores alike with or without views.</summary>
    private void OnReleaseTile(Object obj)
    {
        if (Quitting || obj.Tile is not { } tile || tile.Sprite == null || tile.isTileMap) return;
        onReleaseTile?.Invoke(tile);
    }
}
