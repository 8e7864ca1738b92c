namespace Match3;

/// <summary>The play in progress, kept in the data root's "Game" record: level, moves left, goals, disabled
/// items, pre-game boosters and the count of released tiles per tile key.</summary>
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
    }

    private static PerPlay S => BoardContext.Current.game;

    public static ref DataDictionary? data => ref S.data;

    /// <summary>The play's "Goal" record once resolved against the board; null before.</summary>
    public static ref DataDictionary? goals => ref S.goals;

    /// <summary>Every tile key that counts toward a goal (goal-group keys expanded into their tiles).</summary>
    public static ref DataList? goalTiles => ref S.goalTiles;

    public static ref DataDictionary? haveTiles => ref S.haveTiles;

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

    /// <summary>Moves left; never stored below 0.</summary>
    public static int MoveCount
    {
        get => data?.Int("Move") ?? 0;
        set
        {
            if (data != null) data["Move"] = Math.Max(0, value);
        }
    }

    /// <summary>Writes the "Game" record for a new play of <paramref name="level"/>; goals resolve now when a
    /// board exists, else when the next board is built.</summary>
    public static void Create(int level, DataList? boosters)
    {
        var row = Data.Runtime.Root.Dictionary("Levels").Dictionary(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        data = Data.Runtime.Root.Dictionary("Game");
        data["Level"] = level;
        data["Start"] = true;
        data["Move"] = Math.Max(0, row.Int("Move"));
        data["Goal"] = row.Dictionary("Goal").CloneInChildren();
        data["Star"] = 0;
        data["Disable"] = row.List("Disable").CloneInChildren();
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

    /// <summary>Resolves the goals against the current level's field: -1 goals go, 0 goals become the count in
    /// the field, and the goal tiles are listed.</summary>
    public static void CaclGoal()
    {
        if (data == null) return;
        goals = data.Dictionary("Goal");
        var field = Blackboard.level?.List("field") ?? new DataList();
        var changes = new List<(string key, int count)>();
        foreach (var (key, value) in goals)
        {
            int count = value is int i ? i : 0;
            if (count == -1) changes.Add((key, -1));
            else if (count == 0) changes.Add((key, Extentions.CaclGoalCount(field, key)));
        }
        foreach (var (key, count) in changes)
        {
            if (count == -1) goals.Remove(key);
            else goals[key] = count;
        }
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
