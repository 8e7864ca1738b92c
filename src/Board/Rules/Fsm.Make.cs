namespace Match3;

public sealed partial class Fsm
{
    /// <summary>Makes state objects; pools plug in here later.</summary>
    public static class StateDefine
    {
        public static Func<IState> Stay = static () => new Stay();
        public static Func<IState> Fall = static () => new Fall();
        public static Func<IState> Swap = static () => new ISwap();
        public static Func<IState> Destroy = static () => new Destroy();
        public static Func<IState> Appear = static () => new Appear();
        public static Func<IState> FallDestroy = static () => new FallDestroy();
        public static Func<IStateDamage> StateDamage = static () => new IStateDamage();
        public static Func<IStateDamage> StateDamageSolid = static () => new DamageSolid();
    }

    /// <summary>The six state objects of a new object of <paramref name="tile"/>, wired by what the tile allows.</summary>
    public static IState?[] MakeFsmStates(Tile tile, DataList? data)
    {
        RefuseUnbuiltKinds(tile);
        var states = new IState?[(int)State.Max];
        var stay = states[(int)State.Stay] = StateDefine.Stay();
        var appear = states[(int)State.Appear] = StateDefine.Appear();
        bool destructible = !tile.IsFlag(Tile.Flag.파괴불가);
        var destroy = states[(int)State.Destroy] = destructible ? StateDefine.Destroy() : null;
        var swap = states[(int)State.Swap] = tile.IsFlag(Tile.Flag.조작불가) ? null : StateDefine.Swap();
        var fall = states[(int)State.Fall] = tile.IsFlag(Tile.Flag.고정) ? null : StateDefine.Fall();
        var fallDestroy = states[(int)State.FallDestroy] = destructible ? StateDefine.FallDestroy() : null;
        if (tile.IsFlag(Tile.Flag.내구도) && data != null && destroy != null)
        {
            var damage = tile.HasPropertyData(Tile.Property.Name.Solid) ? StateDefine.StateDamageSolid() : StateDefine.StateDamage();
            damage.hp = tile.FieldPropertyData(Tile.FieldProperty.Durability, data);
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
            fall.transtions[(int)State.Destroy] = fallDestroy;
        }
        if (fallDestroy != null) fallDestroy.transtions[(int)State.Destroy] = destroy;
        return states;
    }

    // These pieces need resting or damage states that are not built yet; making them with plain states
    // would play a different game, so they are refused with their name.
    private static void RefuseUnbuiltKinds(Tile tile)
    {
        string? missing = tile.HasPropertyData(Tile.Property.Name.Size) ? "multi-cell"
            : tile.IsFlag(Tile.Flag.수집) ? "collector"
            : tile.HasPropertyData(Tile.Property.Name.Counter) ? "colour-counter"
            : tile.HasPropertyData(Tile.Property.Name.Production) ? "production"
            : tile.HasPropertyData(Tile.Property.Name.ColorGroup) ? "colour-group"
            : null;
        if (missing != null) throw new NotSupportedException($"Tile '{tile.Key}' needs {missing} states, which the board does not have yet");
    }
}
