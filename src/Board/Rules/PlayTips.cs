using Engine;
using MapDesign;

namespace Match3;

/// <summary>The hint system: whenever the board turns idle it finds the best swap and, after the settings'
/// hint time, points the views at it; with no swap it points at a booster or asks for a shuffle. It never
/// runs during a replay, so a replay only ever sees recorded shuffles.</summary>
public static class PlayTips
{
    private static readonly Direction[] Sides = [Direction.Left, Direction.Top, Direction.Right, Direction.Bottom];
    private static readonly System.Action<float> DelayCall = Delay;
    private static readonly System.Action MakeTipCall = MakeTip;
    private static readonly System.Action CancelTipCall = CancelTip;
    private static readonly System.Action<Queue<(int from, int to)>?> OnShuffleCall = OnShuffle;

    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public IFrameStepHost? FrameHost = new HubLateUpdate();
        public bool PlantAtStart = true;
        public int from = -1;
        public int to = -1;
        public Colors.Combination? combination;
        public System.Action? disabled;
        public bool enable = true;
        public float delay;
        public bool play;
        public bool initialize;
    }

    private static PerPlay S => BoardContext.Current.playTips;

    /// <summary>Where the countdown runs after every frame: the update hub, or none when a test steps
    /// <see cref="Delay"/> by hand.</summary>
    public static IFrameStepHost? FrameHost { get => S.FrameHost; set => S.FrameHost = value; }

    /// <summary>A board built without any move or booster gets a move planted. The game leaves this on; tests
    /// of other rules switch it off to keep their small boards as drawn.</summary>
    public static bool PlantAtStart { get => S.PlantAtStart; set => S.PlantAtStart = value; }

    public static ref int from => ref S.from;
    public static ref int to => ref S.to;
    public static ref Colors.Combination? combination => ref S.combination;
    private static ref System.Action? disabled => ref S.disabled;
    private static ref bool enable => ref S.enable;
    private static ref float delay => ref S.delay;
    private static ref bool play => ref S.play;
    private static ref bool initialize => ref S.initialize;

    /// <summary>Raised on every write of <see cref="Enable"/>, also one that changes nothing.</summary>
    public static event System.Action? onDisable
    {
        add => disabled += value;
        remove => disabled -= value;
    }

    public static bool IsInitialized => initialize;
    public static bool IsPlaying => play;
    public static float Remaining => delay;

    public static bool Enable
    {
        get => enable;
        set
        {
            enable = value;
            disabled?.Invoke();
            if (value) Initialize();
            else Release();
        }
    }

    /// <summary>Starts for the current board; nothing when switched off, started already, or replaying. With no
    /// board it waits: the next board starts it when it is built.</summary>
    public static void Initialize()
    {
        if (!enable || initialize || Record.Play || !Field.Exists) return;
        initialize = true;
        if (Blackboard.isFreeze)
        {
            BuildTip();
            Play = true;
        }
        Blackboard.onFreezeObjects += MakeTipCall;
        Blackboard.onActiveObjects += CancelTipCall;
        Blackboard.onShuffle += OnShuffleCall;
    }

    public static void Release()
    {
        if (!initialize) return;
        initialize = false;
        Play = false;
        Blackboard.onFreezeObjects -= MakeTipCall;
        Blackboard.onActiveObjects -= CancelTipCall;
        Blackboard.onShuffle -= OnShuffleCall;
    }

    public static bool Play
    {
        get => play;
        set
        {
            if (value == play) return;
            play = value;
            var settings = Manager.Instance;
            delay = to == -1 ? settings?.shuffleTime ?? 0f : settings?.playTipTime ?? 0f;
            if (!value) FrameHost?.Remove(DelayCall);
            else if (initialize) FrameHost?.Add(DelayCall);
        }
    }

    public static void MakeTip()
    {
        if (play || !initialize || !Blackboard.isFreeze) return;
        BuildTip();
        Play = true;
    }

    public static void ReMakeTip()
    {
        CancelTip();
        MakeTip();
    }

    public static void CancelTip() => Play = false;

    public static void OnShuffle(Queue<(int from, int to)>? moves) => CancelTip();

    /// <summary>The swap giving the largest shape, first found on ties; cells in field order, sides left, up, right, down.</summary>
    public static void BuildTip()
    {
        from = to = -1;
        combination = null;
        if (Field.Instance is not { } field) return;
        var best = Colors.Match.None;
        foreach (int c in field.CellIndexs)
        {
            int color = Colors.Current[c];
            var cell = Field.Cells![c];
            if (color == 0 || cell?.TopObject is not { } top || !CanSwap(top) || cell.IsFixedBlock) continue;
            foreach (var side in Sides)
            {
                var at = cell.position + side.ToVector2Int();
                if (Field.GetSafeCell(at) is not { } neighbour || neighbour.IsFixedBlock) continue;
                if (neighbour.HasBlock && !CanSwap(neighbour.TopObject!)) continue;
                var move = (Direction8W)((int)side * 2);
                var match = Colors.Combination.MatchAt(at, color, move);
                if (match <= best) continue;
                best = match;
                combination = new Colors.Combination(at, color, move);
                from = c;
                to = neighbour.index;
                if (best == Colors.Match._5) return;
            }
        }
    }

    private static bool CanSwap(Object obj) => obj.Fsm.CheckTransition(Fsm.State.Swap);

    /// <summary>The cell's piece can be swapped with a side neighbour, by the rules the tip search uses.</summary>
    private static bool CanPlay(Cell cell)
    {
        if (cell.TopObject is not { } top || !CanSwap(top) || cell.IsFixedBlock) return false;
        foreach (var side in Sides)
        {
            if (Field.GetSafeCell(cell.position + side.ToVector2Int()) is not { } neighbour || neighbour.IsFixedBlock) continue;
            if (!neighbour.HasBlock || CanSwap(neighbour.TopObject!)) return true;
        }
        return false;
    }

    /// <summary>The countdown step, after every frame with the frame's delta.</summary>
    public static void Delay(float seconds)
    {
        if (delay <= 0f) return;
        delay -= seconds;
        if (delay > 0f) return;
        Play = false;
        if (!initialize || !Blackboard.isFreeze || Field.Cells is not { } cells) return;
        if (to != -1)
        {
            Blackboard.MoveToPivot = Extentions.ToTilePosition(to);
            cells[from]?.TopObject?.UpdateEvents(Object.Event.TipMove, static o => !o.Tile!.IsFlag(Tile.Flag.고정));
            foreach (int i in combination!.Indexes)
            {
                if (i != from && i != to) cells[i]?.TopObject?.UpdateEvents(Object.Event.TipFocus, static o => o.Layer > 4);
            }
            return;
        }
        PointAtBooster(cells);
    }

    private static void PointAtBooster(Cell?[] cells)
    {
        Object? lastBooster = null, lastDoubleTap = null;
        foreach (int i in Field.Instance!.CellIndexs)
        {
            if (cells[i]?.TopObject is not { } top || top.Tile is not { } tile) continue;
            if (tile.IsFlag(Tile.Flag.부스터))
            {
                // A booster that nothing can be swapped with is no move: counting it would hold the shuffle off
                // for good on a board with no move left.
                if (!CanPlay(cells[i]!)) continue;
                foreach (var side in Sides)
                {
                    var partner = Field.GetSafeTopObject(cells[i]!.position + Extentions.ToTilePosition(side));
                    if (partner?.Tile?.IsFlag(Tile.Flag.부스터) != true || !CanSwap(partner)) continue;
                    Blackboard.MoveToPivot = cells[i]!.position;
                    top.UpdateEvents(Object.Event.TipFocus, static o => o.Layer > 4);
                    partner.UpdateEvents(Object.Event.TipMove, static o => !o.Tile!.IsFlag(Tile.Flag.고정));
                    return;
                }
                lastBooster = top;
            }
            else if (tile.IsFlag(Tile.Flag.더블탭))
            {
                lastDoubleTap = top;
            }
        }
        if ((lastBooster ?? lastDoubleTap) is { } focus) focus.UpdateEvents(Object.Event.TipFocus, static o => o.Layer > 4);
        else Action.Method("Shuffle", new DataDictionary());
    }

    /// <summary>At play start, a board with neither a move nor a booster gets one planted. It runs as part of
    /// the board's creation, live and in a replay alike, so a replay starts from the same board.</summary>
    public static void EnsureMove(Field field)
    {
        BuildTip();
        if (to != -1) return;
        foreach (int i in field.CellIndexs)
        {
            if (Field.Cells![i]?.TopObject?.Tile?.IsFlag(Tile.Flag.부스터) == true) return;
        }
        field.InstallMatch3Tile();
        BuildTip();
    }
}

/// <summary>Runs a step after every frame with the frame's delta time.</summary>
public interface IFrameStepHost
{
    void Add(System.Action<float> step);

    void Remove(System.Action<float> step);
}

/// <summary>The update hub's after-frame mode.</summary>
public sealed class HubLateUpdate : IFrameStepHost
{
    public void Add(System.Action<float> step) => MonoManager.AddUpdateEvent(MonoManager.UpdateMode.LateUpdate, step);

    public void Remove(System.Action<float> step) => MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.LateUpdate, step);
}
