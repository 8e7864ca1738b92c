namespace Match3;

/// <summary>Keeps a play as a header and, per board tick, the actions that ran in it; a loaded play replays
/// at the next board start instead of taking input.</summary>
public static partial class Record
{
    /// <summary>Header of a play.</summary>
    public readonly record struct Info(int seed, int level, int version, int hash)
    {
        public Info(DataDictionary record) : this(record.Int("seed"), record.Int("level"), record.Int("version"), record.Int("hash")) { }

        /// <summary>
        /// The stored form; none for the empty header, which no play was recorded under (nothing to upload).
        /// Level 0 is a level like any other: a play of it must store and load again.
        /// </summary>
        public DataDictionary? Dictionary => this == default ? null : new DataDictionary
        {
            ["level"] = level,
            ["seed"] = seed,
            ["version"] = version,
            ["hash"] = hash,
        };
    }

    /// <summary>One action as it ran.</summary>
    public readonly record struct FrameAction(bool breeding, string method, object? data)
    {
        public FrameAction(DataDictionary record) : this(record.Bool("breeding"), record.String("method"), Copy(record.TryGetValue("data", out var d) ? d : null)) { }

        public DataDictionary Dictionary => new()
        {
            ["breeding"] = breeding,
            ["method"] = method,
            ["data"] = Copy(data),
        };
    }

    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public Info info;
        public FrameTable records = new();
        public FrameTable? playActions;
        public bool play;
        public bool record;
        public int loadedPlays;
        public System.Action? onStop;
        public System.Action<string>? onReplayError;
    }

    private static PerPlay S => BoardContext.Current.record;

    private static ref Info info => ref S.info;
    private static ref FrameTable records => ref S.records;
    private static ref FrameTable? playActions => ref S.playActions;
    private static ref bool play => ref S.play;
    private static ref bool record => ref S.record;
    // Counts loaded plays, so the tear-down of one replay board never disarms a play loaded after it.
    private static ref int loadedPlays => ref S.loadedPlays;

    public static event System.Action? onStop { add => S.onStop += value; remove => S.onStop -= value; }

    /// <summary>Raised with a message when a replayed action cannot run on this board; the replay stops there.</summary>
    public static event System.Action<string>? onReplayError { add => S.onReplayError += value; remove => S.onReplayError -= value; }

    public static bool Play => play;
    public static bool IsRecord => record;
    public static bool IsPlayback => !record;
    public static Info Setting => info;

    /// <summary>Starts recording, or arms the loaded replay, for a board about to be built.</summary>
    public static void Start(int settingsVersion)
    {
        if (play)
        {
            record = false;
            Timer.NewTimer(UpdateTimer);
            int replaying = loadedPlays;
            Field.OnDestroy += () =>
            {
                if (replaying == loadedPlays)
                {
                    playActions = null;
                    play = false;
                }
                Stop();
            };
            FixedRandom.Seed(info.seed);
            return;
        }
        record = true;
        Timer.NewTimer(null);
        var level = Blackboard.level;
        info = new Info(FixedRandom.seed, level?.Int("level") ?? 0, settingsVersion, level?.Int("hash") ?? 0);
        records = new FrameTable();
        Field.OnDestroy += Stop;
    }

    public static void Stop()
    {
        if (!record) return;
        record = false;
        S.onStop?.Invoke();
    }

    public static void AddRecord(int frame, bool breeding, string method, object? data)
    {
        if (record) records.Add(frame, new FrameAction(breeding, method, Copy(data)));
    }

    /// <summary>The recorded body: tick (decimal text) → the actions of that tick in order.</summary>
    public static DataDictionary Records => records.ToDictionary();

    /// <summary>Loads a play to replay at the next board start. A body that does not parse changes nothing and
    /// raises a <see cref="FormatException"/> naming the bad entry.</summary>
    public static void Playback(Info levelInfo, DataDictionary body)
    {
        var parsed = FrameTable.Parse(body);
        info = levelInfo;
        records = parsed;
        playActions = parsed.Clone();
        play = true;
        loadedPlays++;
    }

    /// <summary>The replay step registered on the fixed step in place of the clock's own update.</summary>
    public static void UpdateTimer(float time)
    {
        var timer = Timer.Current!;
        timer.onUpdateAction += PlayFrame;
        timer.Update(time);
    }

    public static void PlayFrame(int frame)
    {
        if (playActions == null || !playActions.Remove(frame, out var queue)) return;
        foreach (var action in queue)
        {
            if (ReplayCheck.Validate(action.method, action.data) is { } problem)
            {
                StopReplay($"Replay stopped at tick {frame}: \"{action.method}\" {problem}");
                return;
            }
            Blackboard.breeding = action.breeding;
            Action.Actions[action.method](Copy(action.data));
            Blackboard.breeding = false;
        }
        if (playActions.Count == 0) EndReplay();
    }

    private static void EndReplay()
    {
        playActions = null;
        play = false;
        Timer.Current?.ResetUpdateAction();
    }

    private static void StopReplay(string message)
    {
        EndReplay();
        Diagnostics.Error(message);
        S.onReplayError?.Invoke(message);
    }

    /// <summary>Deep copy of action data, so later changes by the sender or a reader never reach the record.</summary>
    internal static object? Copy(object? data) => data switch
    {
        DataDictionary d => d.CloneInChildren(),
        DataList l => l.CloneInChildren(),
        _ => data,
    };
}
