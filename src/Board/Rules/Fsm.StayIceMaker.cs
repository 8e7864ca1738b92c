/*
 * Grows a produced tile beside the maker after a player action. IceMake marks the growth as Making
 * and starts a timer; SpawnIce then runs, or waits for onAllStayTiles if the board is still
 * moving. Until the growth ends, a released piece of a matching chain or a hit through
 * DamageIceMaker can set Cancel, which makes it end without a tile. The flags live on the
 * StayIceMaker, so they outlast a short visit to the damage state.
 */
using MapDesign;

namespace Match3;

public sealed partial class Fsm
{
    /// <summary>An ice maker: after each player move it grows its produced tile on a random coloured neighbour,
    /// once the board has settled. Removing a produced piece meanwhile cancels that growth.</summary>
    public class StayIceMaker : IStay
    {
        /// <summary>
        /// Making blocks a second growth until the first one ends, even a cancelled one. StayWait
        /// mirrors the onAllStayTiles subscription, so it must change through the property.
        /// </summary>
        [Flags]
        public enum Flags { None = 0, Making = 1, Cancel = 2, StayWait = 4 }

        private static readonly Direction8W[] Around =
            [Direction8W.Left, Direction8W.LT, Direction8W.Top, Direction8W.RT, Direction8W.Right, Direction8W.RB, Direction8W.Bottom, Direction8W.LB];

        public Flags flags;
        public Tile.PropertyProduction? production;
        public readonly List<int> neighborhoods = new();
        private System.Action? onStart;
        private System.Action<bool>? onFinish;
        // Bumped on release, so a growth scheduled before it does nothing when it comes due.
        private int generation;

        public event System.Action? OnStart
        {
            add => onStart += value;
            remove => onStart -= value;
        }

        /// <summary>Raised when a growth ends, with whether a tile was made.</summary>
        public event System.Action<bool>? OnFinish
        {
            add => onFinish += value;
            remove => onFinish -= value;
        }

        public bool StayWait
        {
            get => (flags & Flags.StayWait) != 0;
            set
            {
                // Repeated sets are ignored, so a SpawnIce that finds the board still moving again
                // does not subscribe twice.
                if (value == StayWait) return;
                if (value)
                {
                    flags |= Flags.StayWait;
                    Blackboard.onAllStayTiles += SpawnIce;
                }
                else
                {
                    flags &= ~Flags.StayWait;
                    Blackboard.onAllStayTiles -= SpawnIce;
                }
            }
        }

        public override IState Initialize(State slot, Object obj)
        {
            base.Initialize(slot, obj);
            production = obj.Tile?.GetPropertyData(Tile.Property.Name.Production) as Tile.PropertyProduction;
            neighborhoods.Clear();
            var area = obj.Area;
            foreach (int index in area)
            {
                var at = Extentions.ToTilePosition(index);
                foreach (var direction in Around)
                {
                    var cell = Field.GetSafeCell(at + direction.ToVector2Int());
                    // Drops places without a cell, the maker's own cells and repeats, since
                    // neighbouring cells of a larger area share surroundings. Away from edges and
                    // gaps, a 1x1 maker gets 8 neighbours and a 2x2 maker 12.
                    if (cell == null || Array.IndexOf(area, cell.index) >= 0 || neighborhoods.Contains(cell.index)) continue;
                    neighborhoods.Add(cell.index);
                }
            }
            return this;
        }

        public override void Enter()
        {
            base.Enter();
            Blackboard.onSwap += OnSwap;
            Blackboard.onDoubleTab += IceMake;
            Blackboard.onCombineBooster += IceMake;
        }

        public override void Exit()
        {
            Blackboard.onSwap -= OnSwap;
            Blackboard.onDoubleTab -= IceMake;
            Blackboard.onCombineBooster -= IceMake;
            Object.onReleaseTrigger -= OnReleaseTrigger;
            base.Exit();
        }

        private void OnSwap(bool forceMove)
        {
            if (!forceMove) IceMake();
        }

        public void IceMake()
        {
            if ((flags & Flags.Making) != 0 || production == null) return;
            onStart?.Invoke();
            // Must precede the plain assignment below, which would clear the StayWait bit without
            // unsubscribing. That assignment also drops a Cancel left by a hit while no growth was
            // running.
            StayWait = false;
            flags = Flags.Making;
            Object.onReleaseTrigger += OnReleaseTrigger;
            // Captured now and compared when the timer fires: if it was 3 here and Release made it
            // 4, the callback does nothing, even if the pooled state serves another object by
            // then.
            int due = generation;
            Timer.Current?.Invoke(() =>
            {
                if (due == generation) SpawnIce();
            }, production.time);
        }

        private void OnReleaseTrigger(Object leaving)
        {
            // Matches when the leaving tile's chainTiles contains at least one of the produced
            // tiles. One match is enough, so the handler then unsubscribes; the growth still runs
            // to its end and reports false.
            if (leaving.Tile == null || production == null || !leaving.Tile.chainTiles.Exists(t => Array.IndexOf(production.Tiles, t) >= 0)) return;
            flags |= Flags.Cancel;
            Object.onReleaseTrigger -= OnReleaseTrigger;
        }

        private void SpawnIce()
        {
            if (_object == null) return;
            if (!Blackboard.IsAllStayTiles)
            {
                // Making stays set while waiting, so further moves start nothing and a cancel
                // still counts.
                StayWait = true;
                return;
            }
            StayWait = false;
            flags &= ~Flags.Making;
            Object.onReleaseTrigger -= OnReleaseTrigger;
            if ((flags & Flags.Cancel) == 0 && production != null && production.Tiles.Length > 0 && Field.Instance is { } field)
            {
                // Works on a copy, because each failed pick is removed from the list. Every
                // neighbour is thus tried at most once and the loop ends; an empty cell or a top
                // without active colour is passed over, and if none fits, onFinish reports false.
                var candidates = new List<int>(neighborhoods);
                while (candidates.Count > 0)
                {
                    int pick = FixedRandom.Private(0, candidates.Count);
                    int index = candidates[pick];
                    candidates.RemoveAt(pick);
                    var cell = Field.Cells![index]!;
                    if (cell.TopObject is not { } top || top.ActiveColor == 0) continue;
                    var tile = production.Tiles[FixedRandom.Private(0, production.Tiles.Length)];
                    if (tile == null) continue;
                    cell.PushObject(field.SpawnTile(tile, null, top.FieldPosition));
                    // The ice may have taken the board's last move, the tip's or another (after a shuffle the
                    // tip is not made yet): the hint looks again and asks for a shuffle when none is left.
                    PlayTips.ReMakeTip();
                    onFinish?.Invoke(true);
                    return;
                }
            }
            onFinish?.Invoke(false);
        }

        public override void Release()
        {
            // Goes through the property before flags is cleared, so that the subscription is
            // dropped with the bit.
            StayWait = false;
            Object.onReleaseTrigger -= OnReleaseTrigger;
            flags = Flags.None;
            onStart = null;
            onFinish = null;
            generation++;
            production = null;
            neighborhoods.Clear();
            base.Release();
        }
    }

    /// <summary>A hit on an ice maker only cancels the growth in progress; the maker is never destroyed.</summary>
    public class DamageIceMaker : IStateDamage
    {
        public StayIceMaker? stay;

        public override IState Initialize(State slot, Object obj)
        {
            // Fsm.Start fills the slots in order and Stay is slot 0, so the resting state is
            // already in place when a later slot is initialised.
            stay = obj.Fsm[State.Stay] as StayIceMaker;
            return base.Initialize(slot, obj);
        }

        public override void Damage() { }

        public override void Enter()
        {
            if (stay == null) return;
            stay.flags |= StayIceMaker.Flags.Cancel;
            // Passes the state itself rather than a slot, so neither the lock nor the wiring can
            // refuse the return to rest.
            Obj.Fsm.Transition(stay);
        }

        public override void Release()
        {
            stay = null;
            base.Release();
        }
    }
}
