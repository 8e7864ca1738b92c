/*
 * Builds the states of a new object and links them according to its tile. StateDefine holds
 * replaceable maker functions, one set per board context; MakeFsmStates calls them, fills the
 * shared scratch array by State index and writes into each state's transtions the states it may
 * lead to. A null slot or link means the tile does not get that state. The links can redirect a
 * request: Destroy asked for during a fall leads to FallDestroy.
 */
namespace Match3;

public sealed partial class Fsm
{
    /// <summary>Makes state objects; <see cref="BoardPools"/> points these at pools.</summary>
    public static class StateDefine
    {
        /// <summary>What this type keeps per play; each board context has its own.</summary>
        internal sealed class PerPlay
        {
            public Func<IState> Stay = static () => new Stay();
            public Func<IState> Fall = static () => new Fall();
            public Func<IState> Swap = static () => new ISwap();
            public Func<IState> Destroy = static () => new Destroy();
            public Func<IState> Appear = static () => new Appear();
            public Func<IState> FallDestroy = static () => new FallDestroy();
            public Func<IStateDamage> StateDamage = static () => new IStateDamage();
            public Func<IStateDamage> StateDamageSolid = static () => new DamageSolid();
            public Func<IStateDamage> StateDamageColors = static () => new DamageColors();
            public Func<IStateDamage> StateDamageIceMaker = static () => new DamageIceMaker();
            public Func<IState> StayCollector = static () => new StayCollector();
            public Func<IState> StayCounter = static () => new StayCounter();
            public Func<IState> StayIceMaker = static () => new StayIceMaker();
            public Func<IState> GroupFall = static () => new GroupFall();
            public Func<IState> MemberStay = static () => new IStay();
            /// <summary>
            /// Made without a handler: until onEvent is set, entering the state does nothing.
            /// </summary>
            public Func<IState> MemberDestroy = static () => new IStateEvent();
            public Func<IState> MemberFall = static () => new IStateFallEvent();

            // A new object's machine copies its states out at once, so every spawn of the play fills this one.
            public readonly IState?[] Scratch = new IState?[(int)State.Max];
        }

        /// <summary>
        /// Looked up on every access, so a maker assigned through the ref properties below changes
        /// only the play whose context is current at that moment.
        /// </summary>
        private static PerPlay S => BoardContext.Current.stateDefine;

        public static ref Func<IState> Stay => ref S.Stay;
        public static ref Func<IState> Fall => ref S.Fall;
        public static ref Func<IState> Swap => ref S.Swap;
        public static ref Func<IState> Destroy => ref S.Destroy;
        public static ref Func<IState> Appear => ref S.Appear;
        public static ref Func<IState> FallDestroy => ref S.FallDestroy;
        public static ref Func<IStateDamage> StateDamage => ref S.StateDamage;
        public static ref Func<IStateDamage> StateDamageSolid => ref S.StateDamageSolid;
        public static ref Func<IStateDamage> StateDamageColors => ref S.StateDamageColors;
        public static ref Func<IStateDamage> StateDamageIceMaker => ref S.StateDamageIceMaker;
        public static ref Func<IState> StayCollector => ref S.StayCollector;
        public static ref Func<IState> StayCounter => ref S.StayCounter;
        public static ref Func<IState> StayIceMaker => ref S.StayIceMaker;
        public static ref Func<IState> GroupFall => ref S.GroupFall;
        public static ref Func<IState> MemberStay => ref S.MemberStay;
        public static ref Func<IState> MemberDestroy => ref S.MemberDestroy;
        public static ref Func<IState> MemberFall => ref S.MemberFall;

        internal static IState?[] Scratch => S.Scratch;
    }

    /// <summary>The six state objects of a new object of <paramref name="tile"/>, wired by what the tile allows,
    /// in the play's one scratch array: valid until the next call, long enough for the new object to take them.</summary>
    public static IState?[] MakeFsmStates(Tile tile, DataList? data)
    {
        bool iceMaker = tile.GetPropertyData(Tile.Property.Name.Production) is Tile.PropertyProduction { flag: Tile.PropertyProduction.Flag.얼음땡 };
        bool destructible = !tile.IsFlag(Tile.Flag.파괴불가);
        var states = StateDefine.Scratch;
        Array.Clear(states);
        var stay = states[(int)State.Stay] = MakeStay(tile, iceMaker);
        var appear = states[(int)State.Appear] = StateDefine.Appear();
        // The ice maker test comes first, so such a tile gets its damage state even when flagged
        // 파괴불가; other tiles with that flag get null.
        var destroy = states[(int)State.Destroy] = iceMaker ? StateDefine.StateDamageIceMaker() : destructible ? StateDefine.Destroy() : null;
        var swap = states[(int)State.Swap] = tile.IsFlag(Tile.Flag.조작불가) ? null : StateDefine.Swap();
        var fall = states[(int)State.Fall] = tile.IsFlag(Tile.Flag.고정) ? null
            : tile.HasPropertyData(Tile.Property.Name.Size) ? StateDefine.GroupFall() : StateDefine.Fall();
        var fallDestroy = states[(int)State.FallDestroy] = destructible ? StateDefine.FallDestroy() : null;
        // Has to run before the links are written: destroy is reassigned here, so the states below
        // lead to the damage state and not past it. With hp 2, the first counted hit leaves 1 and
        // returns through the Stay link; the second leaves 0 and goes on to the wrapped destroy
        // state.
        if (!iceMaker && tile.IsFlag(Tile.Flag.내구도) && data != null && destroy != null)
        {
            var damage = MakeDamage(tile);
            damage.hp = tile.FieldPropertyData(Tile.FieldProperty.Durability, data);
            // The array no longer holds the wrapped state, so the damage state passes Initialize
            // and Release on to it.
            damage.destroy = destroy;
            damage.transtions[(int)State.Stay] = stay;
            states[(int)State.Destroy] = destroy = damage;
        }

        stay.transtions[(int)State.Swap] = swap;
        stay.transtions[(int)State.Fall] = fall;
        stay.transtions[(int)State.Destroy] = destroy;
        stay.transtions[(int)State.Appear] = appear;
        appear.transtions[(int)State.Stay] = stay;
        if (swap != null)
        {
            swap.transtions[(int)State.Stay] = stay;
            if (tile.IsFlag(Tile.Flag.부스터)) swap.transtions[(int)State.Destroy] = destroy;
        }
        if (fall != null)
        {
            fall.transtions[(int)State.Stay] = stay;
            // A hit in mid-fall enters FallDestroy first, which carries the object on to its
            // cell's centre before asking for Destroy.
            fall.transtions[(int)State.Destroy] = fallDestroy;
        }
        // With durability this is the damage state, so a hit during the fall costs a point and may
        // end in Stay.
        if (fallDestroy != null) fallDestroy.transtions[(int)State.Destroy] = destroy;
        return states;
    }

    private static IState MakeStay(Tile tile, bool iceMaker)
    {
        // The order decides for tiles with several traits: 수집 wins over a counter, and both win
        // over the ice maker's stay state, while the destroy slot still holds the ice maker's
        // damage state.
        if (tile.IsFlag(Tile.Flag.수집)) return StateDefine.StayCollector();
        if (tile.HasPropertyData(Tile.Property.Name.Counter)) return StateDefine.StayCounter();
        return iceMaker ? StateDefine.StayIceMaker() : StateDefine.Stay();
    }

    private static IStateDamage MakeDamage(Tile tile)
    {
        // Colours win when a tile has both properties; DamageColors makes its own check for repeat
        // hits of one match.
        if (tile.HasPropertyData(Tile.Property.Name.ColorGroup)) return StateDefine.StateDamageColors();
        return tile.HasPropertyData(Tile.Property.Name.Solid) ? StateDefine.StateDamageSolid() : StateDefine.StateDamage();
    }
}
