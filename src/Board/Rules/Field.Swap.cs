/*
 * Runs a swap in two steps joined by a SwapResult. SwapBegin puts the top objects into their swap
 * state, decides whether the move succeeds, raises the matching events and, unless two boosters
 * combine, exchanges the stacks at once. SwapEnd must later receive that same result: it finishes
 * the swap states, or combines and releases the booster pair. The result's swapFrame carries the
 * tick count chosen for the move.
 */
using Engine;
using MapDesign;

namespace Match3;

public sealed partial class Field
{
    /// <summary>The outcome of a swap attempt; its dictionary form is the data of "SwapEnd".</summary>
    public sealed class SwapResult
    {
        public Object? moveableA;
        public Object? moveableB;
        public Vector2Int a;
        public Vector2Int b;
        public bool success;
        public int swapFrame;

        public static bool IsBooster(Object? obj) => obj?.Tile?.IsFlag(Tile.Flag.부스터) == true;

        public bool IsCombineBooster => success && IsBooster(moveableA) && IsBooster(moveableB);

        /// <summary>
        /// Also true when A moves alone into a cell that gave no B.
        /// </summary>
        public bool IsSwapTile => success && !IsCombineBooster;

        public DataDictionary ToDictionary()
        {
            // After a tile swap the stacks have changed places, so each object is reported at the
            // other's starting cell; otherwise its own FieldIndex is used, and -1 stands for no
            // object. On a board 9 wide with a = (2,1) and b = (3,1), a successful swap gives A 1
            // * 9 + 3 = 12 and B 11.
            int ia = moveableA == null ? -1 : IsSwapTile ? ToIndex(b) : moveableA.FieldIndex;
            int ib = moveableB == null ? -1 : IsSwapTile ? ToIndex(a) : moveableB.FieldIndex;
            return new DataDictionary
            {
                ["a"] = a,
                ["b"] = b,
                ["moveableA"] = ia,
                ["moveableB"] = ib,
                ["success"] = success,
            };
        }

        private static int ToIndex(Vector2Int cell) => cell.Y * Width + cell.X;

        /// <summary>Sets the tick count and raises the swap events on the moving stacks; returns the event raised.</summary>
        public Object.Event UpdateEvent()
        {
            // Default count; the two rollback cases below replace it.
            swapFrame = Blackboard.swapFrame;
            if (moveableA == null) return 0;
            if (IsCombineBooster)
            {
                // Only A's stack hears of a combination; B gets no event.
                Raise(moveableA, b, Object.Event.SwapSuccess);
                return Object.Event.SwapSuccess;
            }
            if (success)
            {
                Raise(moveableA, b, Object.Event.SwapSuccess);
                if (moveableB != null) Raise(moveableB, a, Object.Event.SwapSuccess);
                return Object.Event.SwapSuccess;
            }
            if (moveableB != null)
            {
                Raise(moveableA, b, Object.Event.SwapRollBack);
                Raise(moveableB, a, Object.Event.SwapRollBack);
                swapFrame = Blackboard.swapRollbackFrame;
                return Object.Event.SwapRollBack;
            }
            var cellB = GetSafeCell(b);
            // With no B, the target is open if the cell exists and holds nothing above layer 4: A
            // then rolls back. A missing or occupied cell raises SwapBlock and keeps the default
            // count.
            bool open = cellB != null && cellB.Find(static o => o.Layer > 4) == null;
            var e = open ? Object.Event.SwapRollBack : Object.Event.SwapBlock;
            Raise(moveableA, b, e);
            if (open) swapFrame = Blackboard.swapRollbackFrame;
            return e;
        }

        private static void Raise(Object obj, Vector2Int target, Object.Event e)
        {
            // Walks down from the top object through Prev. The top one gets the event whatever its
            // layer, those beneath only above layer 4.
            for (var o = obj; o != null; o = o.Prev)
            {
                if (o != obj && o.Layer <= 4) continue;
                // Set again for each object, so its event starts from this target even if an
                // earlier handler changed it.
                Blackboard.MoveToPivot = target;
                o.UpdateEvent(e);
            }
        }
    }

    public SwapResult SwapBegin(Vector2Int a, Vector2Int b, bool forceMove)
    {
        var cellA = GetSafeCell(a);
        var cellB = GetSafeCell(b);
        var objA = cellA?.TopObject;
        // Read both colours before A leaves rest: leaving rest clears its cell's colour.
        int colorA = Colors.GetSafeColor(a);
        int colorB = cellB != null ? Colors.GetSafeColor(b) : 0;
        // The transition is tried last, so an empty or fixed cell changes no state. The result
        // returned here has no objects, and SwapEnd returns early on it.
        if (objA == null || cellA!.IsFixedBlock || objA.Fsm.Transition(Fsm.State.Swap) is not Fsm.ISwap swapA)
            return new SwapResult();

        Object? objB = null;
        Fsm.ISwap? swapB = null;
        bool success = false;
        if (cellB != null)
        {
            var top = cellB.TopObject;
            if (top != null && !cellB.IsFixedBlock)
            {
                swapB = top.Fsm.Transition(Fsm.State.Swap) as Fsm.ISwap;
                if (swapB != null) objB = top;
            }
            // A may enter if B joined the swap or the cell has no block; a block that refuses the
            // swap state stops it.
            bool canGo = objB != null || !cellB.HasBlock;
            if (canGo && forceMove)
            {
                success = true;
            }
            else if (canGo)
            {
                // Each colour is tested at the cell it would move to, with its direction of
                // travel. For a = (2,1) and b = (3,1), B's colour is tested at a with step (-1,0),
                // Left. A booster on either side succeeds without a match.
                success = Colors.CheckMatch(colorB, a, ToDirection8W(a - b))
                    || SwapResult.IsBooster(objA)
                    || Colors.CheckMatch(colorA, b, ToDirection8W(b - a))
                    || SwapResult.IsBooster(objB);
            }
        }

        swapA.forceMove = forceMove;
        if (swapB != null) swapB.forceMove = forceMove;
        var result = new SwapResult { moveableA = objA, moveableB = objB, a = a, b = b, success = success };
        // Events go out before SwapTile, while both stacks still stand in their starting cells.
        result.UpdateEvent();
        if (success && !result.IsCombineBooster)
        {
            // Read again instead of using objB, so a top object that did not enter the swap state
            // is still passed on, unless the cell is fixed.
            var topB = cellB!.TopObject;
            SwapTile(cellA, cellB, objA, cellB.IsFixedBlock ? null : topB, forceMove);
        }
        return result;
    }

    /// <summary>
    /// Positive Y is Top. A step that is not to one of the eight neighbours, such as (0,0) or
    /// (2,0), gives Max.
    /// </summary>
    private static Direction8W ToDirection8W(Vector2Int step) => (step.X, step.Y) switch
    {
        (-1, 0) => Direction8W.Left,
        (1, 0) => Direction8W.Right,
        (0, 1) => Direction8W.Top,
        (0, -1) => Direction8W.Bottom,
        (-1, 1) => Direction8W.LT,
        (1, 1) => Direction8W.RT,
        (1, -1) => Direction8W.RB,
        (-1, -1) => Direction8W.LB,
        _ => Direction8W.Max,
    };

    /// <summary>Moves A's stack into cell B and B's stack into cell A.</summary>
    public void SwapTile(Cell cellA, Cell cellB, Object a, Object? b, bool forceMove)
    {
        // Both stacks are listed and taken out before either is pushed, so the two never mix in
        // one cell.
        var stackA = a.GetBlocks();
        var stackB = b?.GetBlocks() ?? new Queue<Object>();
        foreach (var o in stackA) cellA.OutObject(o);
        foreach (var o in stackB) cellB.OutObject(o);
        foreach (var o in stackA.Reverse()) cellB.PushObject(o);
        foreach (var o in stackB.Reverse()) cellA.PushObject(o);
        Blackboard.OnSwap(a, b, cellB.position, forceMove);
    }

    public void SwapEnd(SwapResult result)
    {
        var a = result.moveableA;
        var b = result.moveableB;
        if (result.IsCombineBooster)
        {
            // The combination is made while both boosters are still unreleased; A then takes B's
            // position before its own release.
            Blackboard.OnCombine(a!, b!);
            a!.FieldPosition = b!.FieldPosition;
            a.ReleaseTrigger = true;
            a.Release();
            // B goes with the pair whatever the combination made: a combination tile above it may be gone
            // already (a zero-tick explosion), and an effect or a pair without an entry leaves nothing that
            // would release it; kept, it would stay locked in its swap and the board would never settle.
            b.ReleaseTrigger = true;
            b.Release();
            return;
        }
        var cellA = GetSafeCell(result.a);
        var cellB = GetSafeCell(result.b);
        if (a == null) return;
        // An object that has left its swap state since SwapBegin gives null here, and its Finish
        // is skipped.
        var swapA = a.Fsm.Current as Fsm.ISwap;
        var swapB = b?.Fsm.Current as Fsm.ISwap;
        if (!result.success)
        {
            // After a failed swap each object finishes in its own starting cell; on success the
            // cells are crossed.
            if (cellA != null) swapA?.Finish(cellA, false);
            if (b != null && cellB != null) swapB?.Finish(cellB, false);
            return;
        }
        // The pair is registered only around the Finish calls and cleared right after them.
        Blackboard.SetSwap(a, b, result.b);
        // A finishes first, except when B exists and has no colour: then B goes first.
        if (b == null || b.TileColor != 0)
        {
            swapA?.Finish(cellB!, true);
            if (b != null) swapB?.Finish(cellA!, true);
        }
        else
        {
            swapB?.Finish(cellA!, true);
            swapA?.Finish(cellB!, true);
        }
        Blackboard.SetSwap(null, null, Vector2Int.Zero);

        // If cell A ends up without a block and cannot refill by its own drop, one neighbour
        // chosen by the side B lies on is asked to fall in. A swap in any other direction asks
        // none.
        if (cellA == null || cellA.HasBlock || cellA.TryDrop()) return;
        if (cellB == cellA.InRightCell) Cell.TryFall(cellA[1], true);
        else if (cellB == cellA.InLeftCell) Cell.TryFall(cellA[3], true);
    }
}
