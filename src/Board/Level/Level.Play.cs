using System.Globalization;
using Engine;

namespace Match3;

public sealed partial class Level
{
    /// <summary>Tile keys the pre-game boosters become ("boosterDrill" picks a direction).</summary>
    private static readonly Dictionary<string, string> BoosterTiles = new(StringComparer.Ordinal)
    {
        ["boosterMissile"] = "Homing",
        ["boosterBomb"] = "Bomb",
        ["boosterRainbow"] = "Rainbow",
    };

    /// <summary>A level's record from its packaged file, with "level" and its resolved "goals"; level 0 is an
    /// empty record. Null, with a diagnostic, when the level has no packaged file.</summary>
    public static DataDictionary? Load(int level)
    {
        DataDictionary record;
        if (level == 0)
        {
            record = new DataDictionary();
        }
        else if (ParserData.Load(string.Format(CultureInfo.InvariantCulture, "Assets/Match3/Levels/{0}.json", level)) is DataDictionary loaded)
        {
            record = loaded;
        }
        else
        {
            Diagnostics.Error($"Level {level} has no packaged file");
            return null;
        }
        var goals = PlayLevel.ResolveGoals(PlayLevel.Row(level), record.List("field"));
        record["level"] = level;
        record["goals"] = goals;
        return record;
    }

    /// <summary>Rebuilds the play in the same scene: the board is torn down, a new play record written and a
    /// new board built for <see cref="Blackboard.level"/>.</summary>
    public void RestartGame(int level, DataList? boosters)
    {
        var root = LevelHooks.BoardRoot ?? throw new InvalidOperationException("No board root is installed");
        root.Release();
        Release();
        Game.Create(level, boosters);
        root.BuildBoard();
        Controller.instance?.EnableInput();
        MapDesign.CameraTransform.instance?.InitPosition();
        BeginPlay();
        onRestarted?.Invoke();
    }

    /// <summary>Loads the level <paramref name="add"/> steps ahead (at least level 1) as the current level with a
    /// fresh seed. False, changing nothing, when that level has no packaged file.</summary>
    public bool StartNextLevel(int add)
    {
        int next = (Blackboard.level?.Int("level") ?? 0) + add;
        if (next < 2) next = 1;
        var level = Load(next);
        if (level == null) return false;
        FixedRandom.Seed(EngineRandom.Range(1, int.MaxValue));
        Blackboard.level = level;
        // A play of the context's own (a headless one) keeps its level off the process-wide data root.
        if (Game.Level == null || Game.IsPublished) Data.Runtime.Root["Level"] = level;
        onNextLevel?.Invoke(next);
        return true;
    }

    /// <summary>Adds moves after a fail and lets the play go on.</summary>
    public void Continue(int move)
    {
        Game.MoveCount += move;
        UpdateMoveCount();
        EnableInput(true);
        PlayTips.Initialize();
        StopWaitClear();
        StopWaitFailed();
    }

    /// <summary>Places the play's pre-game boosters on random cells whose top piece has a colour that no goal
    /// asks for, as one recorded "TransformTiles"; the picks come from the engine's generator and reach the
    /// board only as that action's data.</summary>
    public void InstallBoosters()
    {
        var list = Game.data?.List("Boosters");
        if (list == null || list.Count == 0 || Field.Instance is not { } field) return;
        var cells = new List<int>(field.CellIndexs);
        var goalColors = new HashSet<int>();
        foreach (var goal in goals ?? [])
        {
            foreach (var tile in goal.tiles)
            {
                if (tile.Color > 0) goalColors.Add(tile.Color);
            }
        }
        var data = new DataList();
        foreach (var name in list)
        {
            if (cells.Count == 0) break;
            if (TileKeyOf(name as string) is not { } key || !Blackboard.TileDictionary.ContainsKey(key))
            {
                Diagnostics.Error($"Pre-game booster \"{name}\" has no tile in the catalogue; it is not placed");
                continue;
            }
            int cell = TakeCell(cells, goalColors);
            if (cell < 0) break;
            data.Add(cell);
            data.Add(key);
        }
        list.Clear();
        Action.Method("TransformTiles", data);
    }

    private static string? TileKeyOf(string? name)
    {
        if (name == "boosterDrill") return EngineRandom.Range(0, 2) == 0 ? "Horizontal" : "Vertical";
        return name != null && BoosterTiles.TryGetValue(name, out var key) ? key : null;
    }

    private static int TakeCell(List<int> cells, HashSet<int> goalColors)
    {
        while (cells.Count > 0)
        {
            int at = EngineRandom.Range(0, cells.Count);
            int index = cells[at];
            cells.RemoveAt(at);
            var top = Field.Cells![index]?.TopObject;
            if (top != null && top.ActiveColor != 0 && !goalColors.Contains(top.ActiveColor)) return index;
        }
        return -1;
    }

    /// <summary>Target chooser of homing pieces: a cell holding a goal's tiles while the goal has units that no
    /// piece of this burst was given yet, else the first random candidate.</summary>
    public int TileChoose(Blackboard.ChooseFlag flag, List<int> randomIndexs)
    {
        if ((flag & Blackboard.ChooseFlag.First) != 0) tileToSelects.Clear();
        foreach (var goal in goals ?? [])
        {
            tileToSelects.TryGetValue(goal.tiles, out int given);
            if (goal.goal - given <= 0) continue;
            int index = goal.tiles.Length == 0 ? -1 : ProjectileTarget.TileChoose(flag, goal.tiles, randomIndexs);
            if (index == -1) continue;
            tileToSelects[goal.tiles] = given + 1;
            return index;
        }
        if (randomIndexs.Count == 0) return -1;
        int first = randomIndexs[0];
        randomIndexs.RemoveAt(0);
        return first;
    }
}
