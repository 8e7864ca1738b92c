using System.Globalization;
using Engine;

namespace Match3;

/// <summary>Plays a level headless from its packaged content: loads it by number, seeds it, plays the moves a
/// policy gives (or replays a recorded play) on a manual engine loop, and reports the end, moves, score, goals
/// left and the recorded play. Replaying that record gives the same outcome.</summary>
public sealed class LevelRunner
{
    private readonly Manager settings;

    /// <param name="settings">Initialised board settings (catalogue and timings).</param>
    public LevelRunner(Manager settings) => this.settings = settings;

    /// <summary>Engine frames a play may take before it is reported unfinished.</summary>
    public int MaxFrames { get; init; } = 60 * 60 * 20;

    /// <summary>Runs in each play's own board context once its board is built, before the first move: where a
    /// tool listens to the play's board events. With <see cref="PlayMany"/> it runs on several threads at once.</summary>
    public System.Action? OnPlayStart { get; init; }

    /// <summary>A clear with moves left runs the end-of-level bonus, whose releases count in the score.</summary>
    public bool RunBonus { get; init; } = true;

    /// <summary>Plays level <paramref name="level"/> from <paramref name="seed"/>, taking swaps from the policy.
    /// The play runs on a loop and a board context of its own (on a worker thread when the caller runs a loop):
    /// the caller's are left as they were.</summary>
    public LevelOutcome Play(int level, int seed, IPlayPolicy policy, DataList? boosters = null)
    {
        var sink = Diagnostics.Sink;
        var loaded = Prepare(level);
        return OnOwnLoop(() => Run(loaded, seed, policy, boosters, null, sink));
    }

    /// <summary>Replays a recorded play from its recorded level and seed.</summary>
    public LevelOutcome Replay(PlayRecord record)
    {
        var sink = Diagnostics.Sink;
        var loaded = Prepare(record.Header.level);
        return OnOwnLoop(() => Run(loaded, record.Header.seed, new NoMoves(), null, record, sink));
    }

    /// <summary>Plays every request at once, on up to <paramref name="threads"/> worker threads (0: one per core).
    /// Each play runs on its own engine loop and board context, so its outcome and record are the ones it has
    /// when played alone. Outcomes come back in request order; diagnostics go to the caller's sink, one at a time.</summary>
    public IReadOnlyList<LevelOutcome> PlayMany(IReadOnlyList<PlayRequest> plays, int threads = 0)
    {
        ArgumentNullException.ThrowIfNull(plays);
        var sink = Diagnostics.Sink;
        var gate = new Lock();
        System.Action<string> shared = message =>
        {
            lock (gate) sink(message);
        };
        var levels = new Dictionary<int, PlayLevel?>();
        foreach (var play in plays)
        {
            if (!levels.ContainsKey(play.Level)) levels[play.Level] = Prepare(play.Level);
        }
        var outcomes = new LevelOutcome[plays.Count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads > 0 ? threads : Environment.ProcessorCount };
        OnOwnLoop(() => Parallel.For(0, plays.Count, options, i =>
        {
            var play = plays[i];
            outcomes[i] = Run(levels[play.Level], play.Seed, play.Policy(), play.Boosters, null, shared);
        }));
        return outcomes;
    }

    /// <summary>The level as the caller's world has it (its packaged content, its "Levels" table), read once on
    /// the caller's thread: a play's own loop has no content of its own, and many plays of one level share
    /// one read. Null when the level is missing.</summary>
    private static PlayLevel? Prepare(int level)
    {
        LoadTables();
        return PlayLevel.Load(level);
    }

    /// <summary>Reads the packaged "Levels" table into the data root when it is not there yet.</summary>
    public static void LoadTables()
    {
        lock (TablesGate)
        {
            if (Data.Runtime.Root.ContainsKey("Levels")) return;
            if (ParserData.Load("Assets/Data/Levels.csv") is DataDictionary levels) Data.Runtime.Root["Levels"] = levels;
            else Diagnostics.Error("The packaged \"Levels\" table is missing");
        }
    }

    private static readonly Lock TablesGate = new();

    // The pieces, cells and state objects of the plays on one thread: each play hands back what it released
    // (at its loop's fixed steps) to the next, so a warm thread plays without making them anew.
    [ThreadStatic]
    private static BoardPools.PerPlay? threadPools;

    // The caller's sink is read on the caller's thread (it belongs to the caller's board context) and handed on.
    // A play starts a loop of its own, which would end a loop running on the same thread: a caller with a loop
    // has the play run on a pool thread (waiting on a bare completion, never run inline), a caller without one
    // runs it itself and saves the hop.
    private static T OnOwnLoop<T>(Func<T> work)
    {
        if (EngineLoop.Current == null) return work();
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception error)
            {
                done.SetException(error);
            }
        }, null);
#pragma warning disable RS0030 // Vetted: a tool's synchronous call: the play runs on a loop of its own on a pool thread while the caller's loop holds still.
        return done.Task.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    /// <summary>One play from start to end on the calling thread, in a fresh engine loop and board context.</summary>
    private LevelOutcome Run(PlayLevel? loaded, int seed, IPlayPolicy policy, DataList? boosters, PlayRecord? replay, System.Action<string> sink)
    {
        using var host = new ManualHost();
        var context = new BoardContext { boardPools = threadPools ??= new BoardPools.PerPlay() };
        using var entered = context.Enter();
        Diagnostics.Sink = sink;
        // Pre-game boosters are placed by the loop's engine generator: seeded from the play, a play is one game.
        EngineRandom.InitState(seed);
        Timer.Host = new HubFixedStep();
        settings.Install();
        BoardPools.Install();
        if (replay != null) Record.Playback(replay.Header, replay.Actions);
        if (loaded == null) return new LevelOutcome(LevelEnd.Missing, 0, 0, 0, [], null, 0);
        var level = loaded.Copy();

        var root = new HeadlessBoardRoot(settings);
        var headless = new HeadlessPlay(policy);
        try
        {
            var play = LevelStart.Begin(level, seed, boosters, root, publish: false);
            OnPlayStart?.Invoke();
            int movesAtStart = Game.MoveCount;
            headless.Attach(play);
            int frame = 0;
            for (; frame < MaxFrames && headless.End == LevelEnd.Unfinished; frame++)
            {
                host.Step();
                headless.AfterFrame();
            }
            int movesLeft = Game.MoveCount;
            if (RunBonus && headless.End == LevelEnd.Cleared && movesLeft > 0)
            {
                var bonus = headless.StartBonus();
                for (; frame < MaxFrames && bonus.Enabled; frame++) host.Step();
            }
            var goals = new List<(string, int)>();
            foreach (var (key, value) in Game.goals ?? new DataDictionary()) goals.Add((key, value is int i ? i : 0));
            var record = new PlayRecord(Record.Setting, Record.Records);
            return new LevelOutcome(headless.End, movesAtStart - movesLeft, movesLeft, headless.Score, goals, record,
                Timer.Current?.Frame ?? 0, headless.Shuffles);
        }
        finally
        {
            headless.Detach();
            root.Release();
            Game.Destroy();
        }
    }

    /// <summary>The game scene of one headless play: input controller, items and level controller on one
    /// object, and the policy's swaps sent whenever the board is idle and takes input.</summary>
    private sealed class HeadlessPlay(IPlayPolicy policy)
    {
        private SceneObject? scene;
        private Controller? controller;
        private int nextMoveTick;
        private bool waitingResult;

        public LevelEnd End { get; private set; } = LevelEnd.Unfinished;

        public int Score { get; private set; }

        public int Shuffles { get; private set; }

        public void Attach(LevelPlay play)
        {
            scene = play.Scene;
            controller = play.Controller;
            var level = play.LevelController;
            level.onGoalClear += () => End = LevelEnd.Cleared;
            level.onFailed += () => End = End == LevelEnd.Cleared ? End : LevelEnd.Failed;
            level.onReleaseTile += tile => Score += tile.Score;
            controller.onSwapBegin += result =>
            {
                waitingResult = false;
                nextMoveTick = (Timer.Current?.Frame ?? 0) + result.swapFrame + 1;
            };
            Level.onStarted += InstallBoosters;
            Blackboard.onShuffle += CountShuffle;
        }

        private void CountShuffle(Queue<(int from, int to)>? moves) => Shuffles++;

        private static void InstallBoosters() => Level.instance?.InstallBoosters();

        /// <summary>Enables the end-of-level bonus as the result screen does after a clear with moves left.</summary>
        public LastPang StartBonus()
        {
            var holder = new SceneObject("LastPang");
            holder.SetActive(false);
            var bonus = holder.AddComponent<LastPang>();
            bonus.Enabled = false;
            holder.SetActive(true);
            holder.Transform.SetParent(scene!.Transform, false);
            bonus.Enabled = true;
            return bonus;
        }

        public void Detach()
        {
            Level.onStarted -= InstallBoosters;
            Blackboard.onShuffle -= CountShuffle;
            scene?.Destroy();
            scene = null;
        }

        /// <summary>Sends the next swap when the board rests and takes input. With none to offer it waits: the
        /// hint system asks for a shuffle when the board has no move left.</summary>
        public void AfterFrame()
        {
            if (End != LevelEnd.Unfinished || Record.Play || controller == null || !controller.Enabled || waitingResult) return;
            var clock = Timer.Current;
            if (clock == null || clock.Frame < nextMoveTick || !Blackboard.IsFreeze || !Blackboard.IsAllStayTiles
                || Object.FallingObject != 0 || clock.checkMatckAll) return;
            if (!policy.TryNextMove(out var a, out var b)) return;
            waitingResult = true;
            controller.SendSwap(a, b);
        }
    }
}
