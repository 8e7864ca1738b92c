using Engine;

namespace Match3;

/// <summary>The game scene's level controller: shows goals and moves, counts moves and goals from the
/// board's notices, decides when the level is won or lost, and restarts, advances and continues plays.</summary>
public sealed partial class Level : Component
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public Level? instance;
        public System.Action? started;
        public System.Action<int>? onNextLevel;
    }

    private static PerPlay S => BoardContext.Current.level;

    public static ref Level? instance => ref S.instance;

    private static ref System.Action? started => ref S.started;

    /// <summary>Raised at the end of every <see cref="BeginPlay"/>. A handler is held once however often it
    /// is added, so a popup that adds its handler at every level start does not run it twice.</summary>
    public static event System.Action onStarted
    {
        add
        {
            started -= value;
            started += value;
        }
        remove => started -= value;
    }

    /// <summary>Raised with the level number <see cref="StartNextLevel"/> loaded.</summary>
    public static ref System.Action<int>? onNextLevel => ref S.onNextLevel;

    /// <summary>The move label and goal icons; none headless.</summary>
    public ILevelView? view;

    public Goal[]? goals;

    public event System.Action<Tile>? onReleaseTile;
    public event System.Action<Goal[]>? onSetGoalCount;
    public event System.Action? onGoalClear;
    public event System.Action? onFailed;
    public event System.Action? onRestarted;

    /// <summary>Every goal was reached in this play.</summary>
    public bool Successed;

    /// <summary>The move label's text.</summary>
    public string MoveText { get; private set; } = "";

    private readonly Dictionary<Tile[], int> tileToSelects = new(ReferenceEqualityComparer.Instance);
    private readonly System.Action<float> waitClear;
    private readonly System.Action<float> waitFailed;
    private bool waitingClear;
    private bool waitingFailed;

    public Level()
    {
        waitClear = OnWaitClear;
        waitFailed = OnWaitFailed;
        dropGoalFlights = DropGoalFlights;
    }

    public static Level? Instance => instance;

    /// <summary>A clear or fail wait is registered.</summary>
    public bool IsWaiting => waitingClear || waitingFailed;

    protected override void OnCreate()
    {
        Blackboard.tileDestroyChoose = TileChoose;
        Blackboard.onReleasedObject += OnReleaseTile;
        Blackboard.onBreed += OnBreeding;
        Blackboard.onDamagedObject += OnDamagedTile;
        Blackboard.onGoalArrived += OnGoalArrived;
        Object.onReleaseTrigger += OnReleaseTrigger;
        instance = this;
    }

    protected override void OnStart() => BeginPlay();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        BindController(false);
        Game.onCaclGoalCount -= SetGoalCount;
        if (Blackboard.tileDestroyChoose == TileChoose) Blackboard.tileDestroyChoose = null;
        Blackboard.onReleasedObject -= OnReleaseTile;
        Blackboard.onBreed -= OnBreeding;
        Blackboard.onDamagedObject -= OnDamagedTile;
        Blackboard.onGoalArrived -= OnGoalArrived;
        Object.onReleaseTrigger -= OnReleaseTrigger;
        DropGoalFlights();
        StopWaitClear();
        StopWaitFailed();
    }

    /// <summary>Starts a play on the built board.</summary>
    public void BeginPlay()
    {
        Successed = false;
        PlayTips.Initialize();
        if (Game.goals != null)
        {
            SetGoalCount();
        }
        else
        {
            Game.onCaclGoalCount -= SetGoalCount;
            Game.onCaclGoalCount += SetGoalCount;
        }
        UpdateMoveCount();
        if (LevelHooks.BoardRoot is { } root)
        {
            root.onRelease -= Game.Destroy;
            root.onRelease += Game.Destroy;
        }
        EnableInput(true);
        BindController(true);
        started?.Invoke();
    }

    /// <summary>Builds one goal entry per resolved goal, in order.</summary>
    public void SetGoalCount()
    {
        var record = Game.goals;
        if (record == null) return;
        view?.ReleaseGoalIcons();
        var built = new Goal[record.Count];
        int n = 0;
        foreach (var (key, value) in record)
        {
            built[n] = new Goal(view?.GoalIcon(n), (key, value));
            n++;
        }
        goals = built;
        onSetGoalCount?.Invoke(built);
    }

    public void UpdateMoveCount()
    {
        MoveText = Math.Max(0, Game.MoveCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        view?.ShowMoves(MoveText);
    }

    /// <summary>Unbinds move counting, and binds it again when <paramref name="bind"/>; never twice.</summary>
    public void BindController(bool bind)
    {
        Blackboard.onSwap -= OnSwap;
        Blackboard.onDoubleTab -= OnMoveDecrease;
        Blackboard.onCombineBooster -= OnCombineBooster;
        if (!bind) return;
        Blackboard.onSwap += OnSwap;
        Blackboard.onDoubleTab += OnMoveDecrease;
        Blackboard.onCombineBooster += OnCombineBooster;
    }

    /// <summary>Removes the goal icon copies and the play's tear-down hook, and unbinds move counting.</summary>
    public void Release()
    {
        view?.ReleaseGoalIcons();
        goals = null;
        if (LevelHooks.BoardRoot is { } root) root.onRelease -= Game.Destroy;
        BindController(false);
    }

    private static void EnableInput(bool enable)
    {
        if (Controller.instance is { } controller) controller.Enabled = enable;
    }
}
