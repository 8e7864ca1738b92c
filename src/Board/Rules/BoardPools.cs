/*
 * Replaces the board's plain object, cell and state factories with ones that draw from pools.
 * Install makes whatever the current board context still lacks, then assigns the factories again
 * on every call, finishing with the group and mechanic states through InstallMechanics. State
 * pools are reached only through the delegates kept in four arrays, whose positions must agree
 * with the StateDefine assignments that read them.
 */
namespace Match3;

/// <summary>Pools for board objects, cells and state objects, installed by the game at start-up. A
/// released item comes back only after the update hub's next fixed step, so the hub must be running;
/// headless boards keep the plain allocating factories.</summary>
public static class BoardPools
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public Pool<Object>? Objects;
        public Pool<Cell>? Cells;
        public Func<Fsm.IState>[]? states;
        public Func<Fsm.IStateDamage>[]? damages;
        public Func<Fsm.IState>[]? mechanics;
        public Func<Fsm.IStateDamage>[]? mechanicDamages;
        public Pool<Object>? Groups;
    }

    private static PerPlay S => BoardContext.Current.boardPools;

    public static Pool<Object>? Objects { get => S.Objects; private set => S.Objects = value; }
    public static Pool<Cell>? Cells { get => S.Cells; private set => S.Cells = value; }

    /// <summary>
    /// Returned by ref so that the ??= in the install methods writes the new array into the
    /// per-play slot itself.
    /// </summary>
    private static ref Func<Fsm.IState>[]? states => ref S.states;
    private static ref Func<Fsm.IStateDamage>[]? damages => ref S.damages;
    private static ref Func<Fsm.IState>[]? mechanics => ref S.mechanics;
    private static ref Func<Fsm.IStateDamage>[]? mechanicDamages => ref S.mechanicDamages;

    public static Pool<Object>? Groups { get => S.Groups; private set => S.Groups = value; }

    /// <summary>Makes the pools on the first call and points the board's factories at them.</summary>
    public static void Install()
    {
        // Held in locals so the factories bind to these pool instances. A delegate going through
        // the property would look up the current context again on each call.
        var objects = Objects ??= new Pool<Object>(0, static () => new Object());
        var cells = Cells ??= new Pool<Cell>(100, static () => new Cell());
        Object.Factory = objects.New;
        Cell.Factory = cells.New;
        // Order matters: the assignments below pick by index, so 0 must stay Stay, 1 Fall, 2
        // ISwap, 3 Destroy, 4 Appear and 5 FallDestroy. A new state is safest added at the end,
        // with its own assignment.
        states ??=
        [
            States(100, static () => new Fsm.Stay()),
            States(100, static () => new Fsm.Fall()),
            States(100, static () => new Fsm.ISwap()),
            States(100, static () => new Fsm.Destroy()),
            States(100, static () => new Fsm.Appear()),
            States(100, static () => new Fsm.FallDestroy()),
        ];
        damages ??= [Damages(30, static () => new Fsm.IStateDamage()), Damages(30, static () => new Fsm.DamageSolid())];
        Fsm.StateDefine.Stay = states[0];
        Fsm.StateDefine.Fall = states[1];
        Fsm.StateDefine.Swap = states[2];
        Fsm.StateDefine.Destroy = states[3];
        Fsm.StateDefine.Appear = states[4];
        Fsm.StateDefine.FallDestroy = states[5];
        Fsm.StateDefine.StateDamage = damages[0];
        Fsm.StateDefine.StateDamageSolid = damages[1];
        InstallMechanics();
    }

    /// <summary>
    /// Follows the same pattern as Install: a second call reuses the pools and arrays already made
    /// and only repeats the assignments.
    /// </summary>
    private static void InstallMechanics()
    {
        var groups = Groups ??= new Pool<Object>(100, static () => new Group());
        // The pool is typed for Object while the factory must give a Group; the cast holds because
        // this pool's maker creates only Group objects.
        Group.GroupFactory = () => (Group)groups.New();
        mechanicDamages ??= [Damages(30, static () => new Fsm.DamageColors()), Damages(30, static () => new Fsm.DamageIceMaker())];
        // Indexes 0 to 6 are read in this order below, and the last three serve group members:
        // IStay as MemberStay, IStateEvent as MemberDestroy, IStateFallEvent as MemberFall.
        mechanics ??=
        [
            States(30, static () => new Fsm.StayCollector()),
            States(30, static () => new Fsm.StayCounter()),
            States(30, static () => new Fsm.StayIceMaker()),
            States(50, static () => new Fsm.GroupFall()),
            States(100, static () => new Fsm.IStay()),
            States(100, static () => new Fsm.IStateEvent()),
            States(100, static () => new Fsm.IStateFallEvent()),
        ];
        Fsm.StateDefine.StateDamageColors = mechanicDamages[0];
        Fsm.StateDefine.StateDamageIceMaker = mechanicDamages[1];
        Fsm.StateDefine.StayCollector = mechanics[0];
        Fsm.StateDefine.StayCounter = mechanics[1];
        Fsm.StateDefine.StayIceMaker = mechanics[2];
        Fsm.StateDefine.GroupFall = mechanics[3];
        Fsm.StateDefine.MemberStay = mechanics[4];
        Fsm.StateDefine.MemberDestroy = mechanics[5];
        Fsm.StateDefine.MemberFall = mechanics[6];
    }

    /// <summary>
    /// Makes a separate pool per call and hands back only its New method, so a request for one kind
    /// of state cannot draw an instance of another.
    /// </summary>
    private static Func<Fsm.IState> States(int capacity, Func<Fsm.IState> make) => new Pool<Fsm.IState>(capacity, make).New;

    /// <summary>
    /// The pool works on the base IState, so the result is cast back on each request. The maker
    /// must therefore create an IStateDamage or a type derived from it; the signature accepts any
    /// IState, and a wrong one would fail only at the cast.
    /// </summary>
    private static Func<Fsm.IStateDamage> Damages(int capacity, Func<Fsm.IState> make)
    {
        var pool = new Pool<Fsm.IState>(capacity, make);
        return () => (Fsm.IStateDamage)pool.New();
    }
}

