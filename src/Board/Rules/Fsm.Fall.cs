using Engine;
using MapDesign;

namespace Match3;

public sealed partial class Fsm
{
    /// <summary>Base of the falling states: velocity, acceleration and the claim offset ahead of the object.</summary>
    public abstract class IStateFall : IState
    {
        public Position move;
        public Vector2Int aceel;
        public Position bound;
        public Vector2Int forward = NotFalling;
        // The top speed, read from the board settings when the fall starts or turns rather than on every tick.
        protected int max;

        public static readonly Vector2Int NotFalling = new(int.MaxValue, int.MaxValue);

        public abstract void BeginFall(Vector2Int direction, Cell? cell);

        protected void SetForward(Vector2Int direction, int speed)
        {
            forward = direction;
            move = new Position(direction.X * speed, direction.Y * speed);
            bound = new Position(direction.X * 2049, direction.Y * 2049);
            int accel = Blackboard.fallFrameFieldAceel;
            aceel = new Vector2Int(Math.Sign(direction.X) * accel, Math.Sign(direction.Y) * accel);
            max = Blackboard.fallFrameFieldMax;
        }

        /// <summary>The next position with the current velocity; the velocity then grows, capped per axis.</summary>
        protected Position Move()
        {
            var p = Obj.FieldPosition + move;
            move = new Position(Math.Clamp(move.intX + aceel.X, -max, max), Math.Clamp(move.intY + aceel.Y, -max, max));
            return p;
        }

        protected Vector2Int ClaimCell(Position p) => (p + bound).ToVector2Int();

        /// <summary>One tick through a teleport: the object sinks into the entrance until it is half a cell past
        /// the entrance's centre, then reappears half a cell before the centre of the exit and goes on. The exit
        /// is the cell the object holds, whichever way it came into it (a slide as well). False while sinking;
        /// true with the position after the crossing.</summary>
        protected bool CrossTeleport(Cell entrance, Cell exit, out Position crossed)
        {
            var p = Move();
            int a = Position.Dot(p - entrance.FieldPosition, ToPosition(entrance.InDirection));
            if (a <= Position.HalfUnit)
            {
                Obj.FieldPosition = p;
                crossed = default;
                return false;
            }
            crossed = exit.FieldPosition + Scale(exit.InDirection, a - Position.Unit);
            return true;
        }

        public override void Exit() => forward = NotFalling;

        protected static Position Centre(Vector2Int cell) => Extentions.ToFieldPosition(cell);

        protected static Position Scale(Vector2Int v, int amount) => new(v.X * amount, v.Y * amount);

        protected static Position ToPosition(Vector2Int v) => Position.FromCell(v);
    }

    /// <summary>Falling of a single object from cell to cell.</summary>
    public class Fall : IStateFall
    {
        public Cell? cell;
        public Cell? teleportIn;
        private System.Action? routine;
        // Made once per state on its first fall: an object falls cell after cell, each step setting one of these.
        private System.Action? fallStep;
        private System.Action? teleportStep;

        public override void BeginFall(Vector2Int direction, Cell? start)
        {
            var obj = Obj;
            teleportIn = null;
            SetForward(direction, Blackboard.fallFrameFieldSpeed);
            obj.Falling = true;
            obj.UpdateEvents(Object.Event.FallStart, static o => o.Layer >= Blackboard.ColorTileLayer);
            cell = start;
            SetRoutine(fallStep ??= UpdateFall);
            if (start == null || ClaimCell(obj.FieldPosition) != obj.TilePosition)
                UpdatePosition(obj.FieldPosition, ClaimCell(obj.FieldPosition));
        }

        private void SetRoutine(System.Action next)
        {
            var timer = Timer.Current!;
            if (routine != null) timer.onUpdateTile -= routine;
            routine = next;
            timer.onUpdateTile += routine;
        }

        private void UpdateFall()
        {
            var p = Move();
            var claim = ClaimCell(p);
            if (claim == Obj.TilePosition) Obj.FieldPosition = p;
            else UpdatePosition(p, claim);
        }

        private void UpdatePosition(Position p, Vector2Int claimed)
        {
            var next = cell != null ? cell.OutCell : Field.GetSafeCell(claimed);
            var direction = next != null ? MapDesign.Extention.ToVector2Int(next.direction) : forward;
            if (next != null && !next.HasBlock)
            {
                MoveInto(next, direction, p);
                return;
            }
            if (cell != null)
            {
                var side = cell.CheckSideFall(ref direction);
                if (side != null && !side.HasBlock)
                {
                    MoveInto(side, direction, p);
                    return;
                }
            }
            Land();
        }

        private void MoveInto(Cell c, Vector2Int d, Position p)
        {
            if (d != forward)
            {
                SetForward(d, Math.Max(Math.Abs(move.intX), Math.Abs(move.intY)));
                if (cell != null)
                {
                    var centre = cell.FieldPosition;
                    int progress = Position.Dot(p - centre, ToPosition(cell.InDirection));
                    p = centre + Scale(d, progress);
                }
            }
            var obj = Obj;
            obj.TilePosition = c.position;
            obj.FieldPosition = p;
            UpdateCell(c);
        }

        private void UpdateCell(Cell c)
        {
            var obj = Obj;
            for (var below = obj.Prev; below != null && below.Layer >= Blackboard.ColorTileLayer;)
            {
                var nextBelow = below.Prev;
                cell?.DetacheObject(below);
                c.PushObject(below);
                below = nextBelow;
            }
            cell?.OutObject(obj);
            c.PushObject(obj);
            cell?.DetachObjectOut(obj);
            if ((c.property & Cell.Property.TeleportOut) != 0 && cell != null)
            {
                teleportIn = cell;
                SetRoutine(teleportStep ??= UpdateTeleportIn);
            }
            cell = c;
        }

        private void UpdateTeleportIn()
        {
            if (!CrossTeleport(teleportIn!, cell!, out var q)) return;
            teleportIn = null;
            SetRoutine(fallStep ??= UpdateFall);
            var claim = ClaimCell(q);
            if (claim == Obj.TilePosition) Obj.FieldPosition = q;
            else UpdatePosition(q, claim);
        }

        private void Land()
        {
            var obj = Obj;
            obj.FieldPosition = Centre(obj.TilePosition);
            obj.UpdateEvents(Object.Event.FallStop, static o => o.Layer >= Blackboard.ColorTileLayer);
            obj.Fsm.Transition(State.Stay);
            Field.Instance?.StopFallObject(obj);
        }

        public override void Exit()
        {
            if (routine != null && Timer.Current != null) Timer.Current.onUpdateTile -= routine;
            routine = null;
            cell = null;
            Obj.Falling = false;
            base.Exit();
        }
    }

    /// <summary>Hit while falling: carries on to the centre of the cell it holds, then is destroyed.</summary>
    public class FallDestroy : IStateFall
    {
        public Cell? teleportIn;
        private System.Action? routine;

        public override void BeginFall(Vector2Int direction, Cell? cell) => throw new NotSupportedException("FallDestroy does not begin a fall");

        public override void Enter()
        {
            var obj = Obj;
            max = Blackboard.fallFrameFieldMax;
            if (obj.Fsm[State.Fall] is Fall fall)
            {
                move = fall.move;
                aceel = fall.aceel;
                bound = fall.bound;
                forward = fall.forward;
                teleportIn = fall.teleportIn;
            }
            obj.SetFlag(Object.Flags.MenualTilePosition, true);
            routine = teleportIn != null ? UpdateTeleportIn : UpdateFall;
            Timer.Current!.onUpdateTile += routine;
        }

        private void UpdateFall()
        {
            var p = Move();
            if (ClaimCell(p) == Obj.TilePosition) Obj.FieldPosition = p;
            else Obj.Fsm.Transition(State.Destroy);
        }

        private void UpdateTeleportIn()
        {
            // The object keeps the cell it held when it was hit: that is the exit it comes out of.
            if (!CrossTeleport(teleportIn!, Field.GetSafeCell(Obj.TilePosition)!, out var q)) return;
            teleportIn = null;
            Timer.Current!.onUpdateTile -= routine;
            routine = UpdateFall;
            Timer.Current.onUpdateTile += routine;
            if (ClaimCell(q) == Obj.TilePosition)
            {
                Obj.FieldPosition = q;
            }
            else
            {
                Obj.FieldPosition = Centre(Obj.TilePosition);
                Obj.Fsm.Transition(State.Destroy);
            }
        }

        public override void Exit()
        {
            var obj = Obj;
            obj.FieldPosition = Centre(obj.TilePosition);
            if (routine != null && Timer.Current != null) Timer.Current.onUpdateTile -= routine;
            routine = null;
            obj.SetFlag(Object.Flags.MenualTilePosition, false);
            base.Exit();
        }
    }
}
