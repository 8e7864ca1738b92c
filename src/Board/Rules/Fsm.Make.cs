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
    }

    /// <summary>The six state objects of a new object of <paramref name="tile"/>, wired by what the tile allows.</summary>
    public static IState?[] MakeFsmStates(Tile tile, DataList? data)
    {
        _ = data;
        var states = new IState?[(int)State.Max];
        var stay = states[(int)State.Stay] = StateDefine.Stay();
        var appear = states[(int)State.Appear] = StateDefine.Appear();
        bool destructible = !tile.IsFlag(Tile.Flag.파괴불가);
        var destroy = states[(int)State.Destroy] = destructible ? StateDefine.Destroy() : null;
        var swap = states[(int)State.Swap] = tile.IsFlag(Tile.Flag.조작불가) ? null : StateDefine.Swap();
        var fall = states[(int)State.Fall] = tile.IsFlag(Tile.Flag.고정) ? null : StateDefine.Fall();
        var fallDestroy = states[(int)State.FallDestroy] = destructible ? StateDefine.FallDestroy() : null;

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
}
