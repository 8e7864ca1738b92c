namespace Match3;

/// <summary>The play in progress, kept in its "Game" record: level, moves left, goals, disabled items, pre-game
/// boosters and the count of released tiles per tile key. The record belongs to the board context; a play
/// started for the window is also published as the data root's "Game" record, where screens read it.</summary>
public static class Game
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public DataDictionary? data;
        public DataDictionary? goals;
        public DataList? goalTiles;
        public DataDictionary? haveTiles;
        public System.Action? caclGoalCount;
        public System.Action? clearGoal;
        public PlayLevel? level;
        public bool published;
    }

    private static PerPlay S => BoardContext.Current.game;

    public static ref DataDictionary? data => ref S.data;

    /// <summary>The play's "Goal" record once resolved against the board; null before.</summary>
    public static ref DataDictionary? goals => ref S.goals;

    /// <summary>Every tile key that counts toward a goal (goal-group keys expanded into their tiles).</summary>
    public static ref DataList? goalTiles => ref S.goalTiles;

    public static ref DataDictionary? haveTiles => ref S.haveTiles;

    /// <summary>The level of the play in progress (kept after the play ends, for a restart); none before the first.</summary>
    public static PlayLevel? Level => S.level;

    private static ref System.Action? caclGoalCount => ref S.caclGoalCount;
    private static ref System.Action? clearGoal => ref S.clearGoal;

    /// <summary>The goals are resolved; raised once per resolution, then cleared.</summary>
    public static event System.Action onCaclGoalCount
    {
        add => caclGoalCount += value;
        remove => caclGoalCount -= value;
    }

    /// <summary>Every goal is reached.</summary>
    public static event System.Action onClearGoal
    {
        add => clearGoal += value;
        remove => clearGoal -= value;
    }

    public static bool IsExists => data != null;

    /// <summary>The play is the data root's "Game" record (a play of the window), not only the context's.</summary>
    public static bool IsPublished => S.published;

    /// <summary>Moves left; never stored below 0.</summary>
    public static int MoveCount
    {
        get => data?.Int("Move") ?? 0;
        set
        {
            if (data != null) data["Move"] = Math.Max(0, value);
        }
    }

    /// <summary>Writes the "Game" record for a new play of <paramref name="level"/>, into the data root's
    /// "Game" record when <paramref name="publish"/>, else into a record of the context's own; goals list
    /// now when a board exists, else when the next board is built.</summary>
    public static void Create(PlayLevel level, DataList? boosters, bool publish)
    {
        // A context's own record is reused by its next play, as the data root's is; a published one is left to the root.
        data = publish ? Data.Runtime.Root.Dictionary("Game") : data != null && !S.published ? data : new DataDictionary();
        S.level = level;
        S.published = publish;
        data["Level"] = level.Number;
        data["Start"] = true;
        data["Move"] = level.Moves;
        data["Goal"] = level.Goals.CloneInChildren();
        data["Star"] = 0;
        data["Disable"] = level.Disable.CloneInChildren();
        data["Boosters"] = boosters?.CloneInChildren() ?? new DataList();
        haveTiles = data.Dictionary("HaveTiles");
        haveTiles.Clear();
        goals = null;
        goalTiles = null;
        // A play is created again on every restart: one subscription, never a second one counting twice.
        Object.onObjectRelease -= OnObjectRelease;
        Object.onObjectRelease += OnObjectRelease;
        Field.OnCreated -= CaclGoal;
        if (Field.Exists) CaclGoal();
        else Field.OnCreated += CaclGoal;
    }

    /// <summary>A new play of level <paramref name="level"/>: the level of the play in progress when it has that
    /// number, else the current level record's; published as the play before it was (first play: published).</summary>
    public static void Create(int level, DataList? boosters)
    {
        var play = S.level is { } current && current.Number == level && ReferenceEquals(current.Record, Blackboard.level)
            ? current
            : PlayLevel.FromRecord(level, Blackboard.level ?? new DataDictionary());
        Create(play, boosters, S.level == null || S.published);
    }

    /// <summary>Lists the goal tiles of the play's goals (resolved when its level was loaded) once the board
    /// exists, and raises <see cref="onCaclGoalCount"/>.</summary>
    public static void CaclGoal()
    {
        if (data == null) return;
        goals = data.Dictionary("Goal");
        goalTiles = new DataList();
        foreach (var (key, _) in goals)
        {
            if (!Blackboard.TileDictionary.ContainsKey(key) && Extentions.GoalGroups(key) is { } group)
            {
                foreach (var tile in group) goalTiles.Add(tile.Key);
            }
            else
            {
                goalTiles.Add(key);
            }
        }
        var raised = caclGoalCount;
        caclGoalCount = null;
        raised?.Invoke();
    }

    /// <summary>Takes one from a goal's count and returns the sum of every goal left; raises
    /// <see cref="onClearGoal"/> when that sum is 0.</summary>
    public static int HaveGoalTile(string goalKey)
    {
        if (goals == null) return -1;
        goals[goalKey] = Math.Max(0, goals.Int(goalKey) - 1);
        int left = 0;
        foreach (var (_, value) in goals) left += value is int i ? i : 0;
        if (left == 0) clearGoal?.Invoke();
        return left;
    }

    public static bool IsGoalTile(string tileKey) => goalTiles?.Contains(tileKey) == true;

    /// <summary>Counts every released object by tile key, except what the end-of-level bonus made.</summary>
    public static void OnObjectRelease(Object obj)
    {
        if (haveTiles == null || ProjectileLastpang.IsLastPangTransmute(obj)) return;
        haveTiles[obj.TileKey] = haveTiles.Int(obj.TileKey) + 1;
    }

    /// <summary>Ends the play; the record stays in the data root.</summary>
    public static void Destroy()
    {
        data = null;
        goals = null;
        goalTiles = null;
        haveTiles = null;
        caclGoalCount = null;
        clearGoal = null;
        Object.onObjectRelease -= OnObjectRelease;
        Field.OnCreated -= CaclGoal;
    }
}
