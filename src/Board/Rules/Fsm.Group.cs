/*
 * Lets a group of objects be hit and fall as one. The member states decide nothing themselves:
 * entering one, or beginning its fall, calls onEvent, and nothing happens while that is unset.
 * GroupFall moves the group on the board timer; when its claim reaches a new cell it tests the
 * cells ahead of the leading members, then either shifts all members one step or lands the group.
 */
using Engine;

namespace Match3;

public sealed partial class Fsm
{
    /// <summary>A member's hit: entering the state hands the member to its group.</summary>
    public class IStateEvent : IState
    {
        public System.Action<Object>? onEvent;

        public override void Enter() => onEvent?.Invoke(Obj);

        public override void Release()
        {
            onEvent = null;
            base.Release();
        }
    }

    /// <summary>A member's fall: beginning it hands the member, direction and cell to its group.</summary>
    public class IStateFallEvent : IStateFall
    {
        public System.Action<Object, Vector2Int, Cell?>? onEvent;

        public override void BeginFall(Vector2Int direction, Cell? cell) => onEvent?.Invoke(Obj, direction, cell);

        public override void Release()
        {
            // Dropped so that a reused state cannot call the handler of its former member.
            onEvent = null;
            base.Release();
        }
    }

    /// <summary>The fall of a whole group: it moves cell by cell while every leading member has a free way.</summary>
    public class GroupFall : IStateFall
    {
        public Group? group;
        /// <summary>
        /// Must be filled before BeginFall: with null or an empty queue no cell is tested and
        /// nothing stops the step. Exit drops it, so each fall needs it anew.
        /// </summary>
        public Queue<Object>? fallMembers;
        private System.Action? routine;

        public override IState Initialize(State slot, Object obj)
        {
            group = obj as Group;
            return base.Initialize(slot, obj);
        }

        private Group G => group ?? throw new InvalidOperationException($"{Obj} falls as a group but is not one");

        public override void BeginFall(Vector2Int direction, Cell? cell)
        {
            var g = G;
            SetForward(direction, Blackboard.fallFrameFieldSpeed);
            g.GroupFalling = true;
            g.UpdateEvent(Object.Event.FallStart);
            routine = UpdateFall;
            Timer.Current!.onUpdateTile += routine;
            // The claim may already lie in the next cell, so that step is tested at once and a
            // blocked group lands without waiting for a tick.
            var claim = ClaimCell(g.FieldPosition);
            if (claim != g.TilePosition) UpdatePosition(g.FieldPosition, claim);
        }

        private void UpdateFall()
        {
            var p = Move();
            var claim = ClaimCell(p);
            if (claim == G.TilePosition) G.GroupFieldPosition = p;
            else UpdatePosition(p, claim);
        }

        private void UpdatePosition(Position p, Vector2Int claimed)
        {
            var g = G;
            var delta = claimed - g.TilePosition;
            // All leading members are tested before anything moves, so one blocked member keeps
            // the whole group in its cells. A teleport exit or a cell with another direction also
            // lands it: unlike Fall, a group neither crosses nor turns.
            foreach (var member in fallMembers ?? new Queue<Object>())
            {
                var target = Field.GetSafeCell(member.TilePosition + delta);
                if (target == null || target.HasBlock || (target.property & Cell.Property.TeleportOut) != 0
                    || MapDesign.Extention.ToVector2Int(target.direction) != forward)
                {
                    Land();
                    return;
                }
            }
            g.GroupFieldPosition = p;
            foreach (var member in g.members)
            {
                if (member == null) continue;
                // Looked up before TilePosition changes, since MoveMember needs both the old and
                // the new cell.
                var from = Field.GetSafeCell(member.TilePosition)!;
                member.TilePosition += delta;
                Group.MoveMember(member, from, Field.GetSafeCell(member.TilePosition)!);
            }
            g.TilePosition = claimed;
        }

        private void Land()
        {
            var g = G;
            g.GroupFieldPosition = Centre(g.TilePosition);
            g.UpdateEvent(Object.Event.FallStop);
            g.GroupTransition(State.Stay);
            Field.Instance?.StopFallObject(g);
        }

        public override void Exit()
        {
            if (routine != null && Timer.Current != null) Timer.Current.onUpdateTile -= routine;
            routine = null;
            if (group != null) group.GroupFalling = false;
            fallMembers = null;
            base.Exit();
        }

        public override void Release()
        {
            group = null;
            base.Release();
        }
    }
}
