/*
 * States that rest, swap and appear, on a shared base. Fsm.Start gives each state its slot and
 * object; a transition then calls Exit on the old state, makes the new one current and calls
 * Enter. A move by slot reads transtions and is refused while lockState is set, so ISwap and
 * Appear unlock before they move on. Obj is usable only between Initialize and Release.
 */
namespace Match3;

public sealed partial class Fsm
{
    /// <summary>Base of every state object.</summary>
    public class IState : PoolObject<IState>
    {
        public State state;
        public Object? _object;
        public readonly IState?[] transtions = new IState?[(int)State.Max];
        public virtual System.Action<IState>? onRelease { get; set; }

        protected Object Obj => _object!;

        public virtual void Enter() { }

        public virtual void Exit() { }

        public virtual IState Initialize(State slot, Object obj)
        {
            state = slot;
            _object = obj;
            return this;
        }

        public virtual void Release()
        {
            _object = null;
            Array.Clear(transtions);
            // Runs last, so the handler receives a state that has already lost its object and
            // wiring.
            onRelease?.Invoke(this);
        }
    }

    /// <summary>Counts the object as resting.</summary>
    public class IStay : IState
    {
        /// <summary>
        /// Exit takes back this step, so an override of either must call its base or the resting
        /// count drifts.
        /// </summary>
        public override void Enter() => Object.StayObject += 1;

        public override void Exit() => Object.StayObject -= 1;
    }

    /// <summary>Rests and publishes the object's colour to its cell.</summary>
    public class Stay : IStay
    {
        public override void Enter()
        {
            base.Enter();
            Obj.activeColor = Obj.TileColor;
            Field.GetSafeCell(Obj.TilePosition)?.UpdateColor();
        }

        public override void Exit()
        {
            // During Exit this state is still current and IsResting still true, so the zero is
            // what hides the colour.
            Obj.activeColor = 0;
            if (Field.Exists) Field.GetSafeCell(Obj.TilePosition)?.UpdateColor();
            base.Exit();
        }
    }

    /// <summary>Being swapped: locked until the field finishes the swap.</summary>
    public class ISwap : IState
    {
        public bool forceMove;

        public override void Enter() => Obj.Fsm.lockState = true;

        public override void Exit() => forceMove = false;

        /// <summary>Unlocks, then moves by slot.</summary>
        public IState? Transition(State slot)
        {
            Obj.Fsm.lockState = false;
            return Obj.Fsm.Transition(slot);
        }

        public void Finish(Cell target, bool succeeded)
        {
            var obj = Obj;
            obj.Fsm.lockState = false;
            // Worked out before the transition because Exit clears forceMove. A booster in a
            // successful swap goes to Destroy, but to Stay when forceMove is set.
            bool destroy = succeeded && obj.Tile!.IsFlag(Tile.Flag.부스터) && !forceMove;
            obj.FieldPosition = target.FieldPosition;
            obj.Fsm.Transition(destroy ? State.Destroy : State.Stay);
            var combination = target.Combination();
            if (combination.match != Colors.Match.None)
            {
                Field.Instance!.Match(combination, target.FieldIndex);
                return;
            }
            if (!destroy) Field.GetSafeCell(obj.TilePosition)?.TryFall(true);
        }
    }

    /// <summary>Locked for the appear ticks, then rests.</summary>
    public class Appear : IState
    {
        /// <summary>
        /// Ticket of the latest entry. If Enter took 1 and Exit raised it to 2, the delayed finish
        /// finds 1 != 2 and does nothing. Release does not reset it, so old callbacks stay stale.
        /// </summary>
        private int pending;

        public override void Enter()
        {
            var obj = Obj;
            obj.Fsm.lockState = true;
            obj.UpdateEvent(Object.Event.Appear);
            int ticket = ++pending;
            void finish()
            {
                if (ticket != pending || _object == null) return;
                pending++;
                var o = Obj;
                o.Fsm.lockState = false;
                o.Fsm.Transition(State.Stay);
                Field.GetSafeCell(o.TilePosition)?.TryFall(true);
            }
            if (Timer.Current == null || Blackboard.appearFrame == 0) finish();
            else Timer.Current.Invoke(finish, Blackboard.appearFrame);
        }

        public override void Exit() => pending++;
    }
}
