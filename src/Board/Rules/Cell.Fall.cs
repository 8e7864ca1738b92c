/*
 * Decides how blocks leave a cell and how drop cells are refilled. TryFall prefers the straight
 * way through slot 6 and, if side checks are on, tries the diagonal slots 5 and then 7; Fall puts
 * the object into its fall state and gives it a direction. CheckSideFall only picks a diagonal for
 * an object already falling, and TryDrop spawns a new tile upstream.
 */
using Engine;

namespace Match3;

public sealed partial class Cell
{
    /// <summary>
    /// Layers up to 4 do not block: a cell whose top object is on layer 4 can be entered, one with
    /// a layer 5 piece cannot.
    /// </summary>
    private static bool IsFree(Cell? cell) => cell != null && (cell.topObject == null || cell.topObject.Layer <= 4);

    public static bool TryFall(Cell? cell, bool sideCheck) => cell != null && cell.TryFall(sideCheck);

    public static bool UnableToMove(Cell? cell) => cell == null || cell.IsFixedBlock;

    /// <summary>Starts the top object moving on: straight down its flow, else (with side checks) a slide.</summary>
    public bool TryFall(bool sideCheck)
    {
        if (topObject == null || topObject.Layer < 5 || topObject.Tile!.IsFlag(Tile.Flag.고정)) return false;
        var down = neighborhoods[6];
        if (IsFree(down))
        {
            // A refused straight fall still goes on to the slides when side checks are on.
            if (Fall(OutVector)) return true;
            if (!sideCheck) return false;
        }
        else if (!sideCheck)
        {
            return false;
        }

        bool open = IsTopFixedAndEmpty;
        // Slot 5 is tried only if its neighbour in slot 4 is missing or fixed, unless the cell
        // counts as open; slot 7 depends on slot 0 in the same way.
        if (open || UnableToMove(neighborhoods[4]))
        {
            if (SlideTarget(neighborhoods[5]) && Fall(OutRightVector)) return true;
        }
        if (!open && neighborhoods[0] != null && !neighborhoods[0]!.IsFixedBlock) return false;
        if (SlideTarget(neighborhoods[7]) && Fall(OutLeftVector)) return true;
        return false;
    }

    private bool SlideTarget(Cell? cell) => IsFree(cell) && cell!.direction == direction && !cell.ConnectDropSpace;

    public bool Fall(Vector2Int forward)
    {
        if (topObject == null || IsFixedBlock) return false;
        // The transition may yield something other than a fall state; then no fall begins and the
        // caller gets false.
        if (topObject.Fsm.Transition(Fsm.State.Fall) is not Fsm.IStateFall fall) return false;
        fall.BeginFall(forward, this);
        return true;
    }

    /// <summary>A diagonal continuation for an object falling out of this cell; none when there is no way.</summary>
    public Cell? CheckSideFall(ref Vector2Int forward)
    {
        // Slot 5 comes first, so it wins when both diagonals are usable.
        foreach (int slot in (ReadOnlySpan<int>)[5, 7])
        {
            var cell = neighborhoods[slot];
            if (IsFree(cell) && cell!.direction == direction && !cell.ConnectDropSpace && !cell.FindUpMoveableBlocks)
            {
                forward = slot == 5 ? OutRightVector : OutLeftVector;
                return cell;
            }
        }
        forward = Vector2Int.Zero;
        return null;
    }

    /// <summary>Refill: a drop cell without a block gets a drop tile falling in from just upstream.</summary>
    public bool TryDrop()
    {
        if (!IsDropBlock || (topObject != null && topObject.Layer >= 5)) return false;
        var field = Field.Instance!;
        var tile = field.DropTile;
        // Starts one step against the inflow: for a cell at (3, 0) with InDirection (0, 1), the
        // tile appears at (3, -1).
        var obj = field.SpawnTile(tile, null, Extentions.ToFieldPosition(position - InDirection));
        // The null origin tells the fall that the tile comes out of no cell.
        if (obj.Fsm.Transition(Fsm.State.Fall) is Fsm.IStateFall fall) fall.BeginFall(InDirection, null);
        return true;
    }
}
