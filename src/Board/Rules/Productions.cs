using MapDesign;

namespace Match3;

/// <summary>What a producing object makes when its production event comes: a goal item, or a far piece
/// that flies to a random cell and takes the place of that cell's top piece.</summary>
public static class Productions
{
    /// <summary>The produced goal item is released at once, so it counts like any collected piece.</summary>
    public static void GoalTarget(Tile.PropertyProduction production, Object producer)
    {
        if (production.Select is not { } tile) return;
        var item = Field.Instance!.SpawnTile(tile, null, producer.FieldPosition);
        item.ReleaseTrigger = true;
        item.Release();
    }

    public static void Far(Tile.PropertyProduction production, Object producer)
    {
        var field = Field.Instance!;
        var (cell, flight) = ChooseCell(production, producer);
        if (production.Select is not { } tile) return;
        var made = field.SpawnTile(tile, null, cell.FieldPosition);
        made.Fsm.Transition(Fsm.State.Swap);

        // The piece taken out is held, locked, until the landing replaces it. That includes the producer itself,
        // which is in the middle of its own hit: forgetting it would leave it alive outside every cell.
        var replaced = cell.TopObject;
        if (replaced != null)
        {
            cell.OutObject(replaced);
            replaced.Fsm.lockState = true;
        }
        cell.PushObject(made);
        producer.UpdateEvent(Object.Event.ProductionFar, new Tile.Production(production.frame, flight, made));
        made.UpdateEvent(Object.Event.Hide);
        made.Fsm.lockState = true;

        int madeID = made.InstanceID;
        int replacedID = replaced?.InstanceID ?? -1;
        Timer.Current?.Invoke(() =>
        {
            if (made.InstanceID != madeID || made.IsReleased) return;
            made.UpdateEvent(Object.Event.Show);
            if (replaced == null || replaced.InstanceID != replacedID || replaced.IsReleased)
            {
                Activate(made, cell);
                return;
            }
            replaced.onRelease += _ =>
            {
                if (made.InstanceID == madeID && !made.IsReleased) Activate(made, cell);
            };
            replaced.Fsm.lockState = false;
            // A piece that cannot be destroyed, or survives the hit, is still replaced.
            if (replaced.Fsm.Transition(Fsm.State.Destroy) == null || replaced.Fsm.IsResting) replaced.Release();
        }, flight + production.frame);
    }

    private static void Activate(Object made, Cell cell)
    {
        made.Fsm.lockState = false;
        if (made.Fsm.Current is Fsm.ISwap swap) swap.Transition(Fsm.State.Stay);
        cell.TryFall(true);
    }

    /// <summary>A random cell whose resting coloured top can be destroyed, preferring one with nothing empty or
    /// moving below it; with none, the producer's own cell.</summary>
    private static (Cell cell, int flight) ChooseCell(Tile.PropertyProduction production, Object producer)
    {
        var cells = Field.Cells!;
        var candidates = new List<int>(Field.Instance!.CellIndexs);
        Cell? chosen = null, fallback = null;
        while (candidates.Count > 0)
        {
            int pick = FixedRandom.Private(0, candidates.Count);
            int index = candidates[pick];
            candidates.RemoveAt(pick);
            if (index == producer.FieldIndex) continue;
            var cell = cells[index]!;
            if (cell.TopObject is { } top && (top.TileColor == 0 || top.Fsm.Current != top.Fsm[Fsm.State.Stay] || !top.Fsm.CheckTransition(Fsm.State.Destroy)))
                continue;
            if (cell.FindCell(Direction8W.Bottom, false, static c => c.TopObject == null || !IsResting(c.TopObject)) == null)
            {
                chosen = cell;
                break;
            }
            fallback = cell;
        }
        chosen ??= fallback;
        if (chosen == null) return (cells[producer.FieldIndex]!, Clamp(production, 0));
        return (chosen, FlightTicks(production, producer, chosen));
    }

    private static bool IsResting(Object obj) => obj.Fsm.Current == obj.Fsm[Fsm.State.Stay];

    public static int FlightTicks(Tile.PropertyProduction production, Object producer, Cell target)
    {
        int speed = production.fieldSpeed;
        int ticks = speed == 0 ? 0 : (target.FieldPosition - producer.FieldPosition).Magnitude * Timer.FrameCount / speed;
        return Clamp(production, ticks);
    }

    private static int Clamp(Tile.PropertyProduction production, int ticks)
    {
        if (ticks < production.rangeFrameMin) ticks = production.rangeFrameMin;
        if (production.rangeFrameMax is int max && ticks > max) ticks = max;
        return ticks;
    }
}
