/*
 * Keeps counters in one sorted list per colour and lets only the head of each list listen for
 * released objects. Initialize registers the counter, and activation is tried on Enter or, if
 * there is no field yet, when one is created. A released object of the same colour sends the
 * active counter into its destroy state. Release removes the counter from the list and offers
 * activation to the next one.
 */
namespace Match3;

public sealed partial class Fsm
{
    /// <summary>A colour counter: only the first of its colour (lowest order) is active, and it takes a hit for
    /// every piece of its colour that leaves the board. Matches, explosions and projectiles cannot destroy it.</summary>
    public class StayCounter : IStay
    {
        /// <summary>What this type keeps per play; each board context has its own.</summary>
        internal sealed class PerPlay
        {
            public readonly Dictionary<int, SortedList<int, StayCounter>> ColorOrders = new();
        }

        /// <summary>
        /// Looked up on each access, so the static members follow whichever board context is
        /// current.
        /// </summary>
        private static PerPlay S => BoardContext.Current.stayCounter;

        /// <summary>Counters by colour, sorted by order; shared by every board.</summary>
        public static Dictionary<int, SortedList<int, StayCounter>> ColorOrders => S.ColorOrders;

        public IState? destroy;
        public int order = -1;
        public int color;
        public SortedList<int, StayCounter>? orders;
        private bool active;
        private System.Action? onActive;

        public event System.Action? OnActive
        {
            add => onActive += value;
            remove => onActive -= value;
        }

        public bool Active
        {
            get => active;
            set
            {
                // Keeps one subscription per active counter; setting the same value twice must not
                // add a second handler, or one piece would count as two hits.
                if (value == active) return;
                active = value;
                if (value) Object.onReleaseTrigger += OnReleaseTrigger;
                else Object.onReleaseTrigger -= OnReleaseTrigger;
            }
        }

        public override IState Initialize(State slot, Object obj)
        {
            base.Initialize(slot, obj);
            destroy = transtions[(int)State.Destroy];
            // With the slot emptied, a move by slot to Destroy finds nothing and is refused;
            // OnReleaseTrigger enters the saved state directly instead.
            transtions[(int)State.Destroy] = null;
            order = obj.IntFieldProperty(Tile.FieldProperty.Order);
            color = (obj.Tile?.GetPropertyData(Tile.Property.Name.Counter) as Tile.PropertyCounter)?.color ?? 0;
            if (!ColorOrders.TryGetValue(color, out orders)) ColorOrders[color] = orders = new SortedList<int, StayCounter>();
            // A taken order moves to the end: with orders 1, 2 and 5 present, a second 2 becomes
            // 6.
            if (orders.ContainsKey(order)) order = orders.Keys[^1] + 1;
            orders.Add(order, this);
            if (!Field.Exists) Field.OnCreated += TryActiveCounter;
            return this;
        }

        public override void Enter()
        {
            base.Enter();
            if (Field.Exists) TryActiveCounter();
        }

        public void TryActiveCounter()
        {
            if (_object == null || active || orders == null || orders.Count == 0 || orders.Values[0] != this) return;
            Active = true;
            onActive?.Invoke();
        }

        private void OnReleaseTrigger(Object leaving)
        {
            if (_object == null || leaving.TileColor != color) return;
            Obj.Fsm.Transition(destroy);
            // If the hit led back to a resting state, the counter stays active for the next piece.
            // If the object was released during the hit, Release has already cleaned up.
            if (_object != null && !Obj.Fsm.IsResting)
            {
                onActive = null;
                Active = false;
            }
        }

        public override void Release()
        {
            Field.OnCreated -= TryActiveCounter;
            if (orders != null && orders.TryGetValue(order, out var held) && held == this)
            {
                orders.Remove(order);
                // Comes after the removal, so Values[0] is the successor and passes its own test
                // for being first.
                if (Field.Exists && orders.Count > 0) orders.Values[0].TryActiveCounter();
            }
            onActive = null;
            Active = false;
            orders = null;
            destroy = null;
            order = -1;
            color = 0;
            base.Release();
        }
    }
}
