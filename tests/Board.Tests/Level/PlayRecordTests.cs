/*
 * Follows a level from its packaged file to its cleared goals: loading, resolving goals when the
 * board is built, counting released pieces, reserving goal units for pieces in flight, and moving
 * to the next level. The tests call Level, Game and Level.Goal directly, without a running scene.
 * Much of the state is static, namely the current level, the game data, the goals and several
 * handlers, so the order of Game.Create and CreateField matters and handlers or queues are reset
 * in finally blocks.
 */
using Board.Tests.Base;
using Board.Tests.Play;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Level;

/// <summary>Level loading from packaged files, the play record and goal resolution.</summary>
[Collection(ProcessWide.Name)]
public sealed class PlayRecordTests : IDisposable
{
    private readonly TestWorld world = new();

    private readonly PackedContent content = new();

    public void Dispose()
    {
        content.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Turns a record of counts into pairs in the record's own order, so comparing the result also
    /// checks the order of the goals.
    /// </summary>
    private static List<(string, int)> Entries(DataDictionary record) => record.Select(p => (p.Key, (int)p.Value!)).ToList();

    [Fact]
    public void Loading_drops_unwanted_goals_and_counts_zero_goals_in_the_field()
    {
        var level = Match3.Level.Load(3)!;
        Assert.Equal(3, level.Int("level"));
        Assert.Equal([("Stone", 3), ("Blue", 12), ("Ice", 5)], Entries(level.Dictionary("goals")));
        Assert.Equal(25, level.List("field").Count);
    }

    [Fact]
    public void A_play_resolves_its_goals_when_its_board_is_built_and_lists_group_tiles()
    {
        var level = Match3.Level.Load(3)!;
        Blackboard.level = level;
        // Created before there is a board, so the goals stay null until CreateField below resolves
        // them.
        Game.Create(3, new DataList { "boosterBomb" });
        Assert.Null(Game.goals);
        int resolved = 0;
        Game.onCaclGoalCount += () => resolved++;
        content.Settings.CreateField(level);

        Assert.Equal(1, resolved);
        Assert.Equal([("Stone", 3), ("Blue", 12), ("Ice", 5)], Entries(Game.goals!));
        // The goal "Ice" stands for a group: it is one entry in the goals but gives two tiles
        // here, Ice2 and Ice1.
        Assert.Equal(["Stone", "Blue", "Ice2", "Ice1"], Game.goalTiles!.Cast<string>());
        Assert.Equal(10, Game.MoveCount);
        Assert.Equal(["itemHammer"], Game.data!.List("Disable").Cast<string>());
        Assert.Equal(["boosterBomb"], Game.data.List("Boosters").Cast<string>());

        // A restart on a live board resolves at once; the one-shot list was emptied by the first resolution.
        Game.Create(3, null);
        // Still 1 although the goals were resolved a second time, because the handler was dropped
        // after the first.
        Assert.Equal(1, resolved);
        Assert.NotNull(Game.goals);
    }

    [Fact]
    public void Level_zero_is_an_empty_record_and_a_level_without_a_file_is_reported_missing()
    {
        // Level 0 loads as a record with no goals, while 99, which has no file either, gives null
        // and a diagnostic.
        var zero = Match3.Level.Load(0)!;
        Assert.Equal(0, zero.Int("level"));
        Assert.Empty(zero.Dictionary("goals"));

        Assert.Null(Match3.Level.Load(99));
        Assert.Contains(content.Diagnostics, d => d.Contains("Level 99", StringComparison.Ordinal));
    }

    [Fact]
    public void A_goal_key_that_names_nothing_keeps_no_tiles_and_says_so()
    {
        // An unknown key does not throw: the goal keeps its count of 4 but has no tiles to match.
        var goal = new Match3.Level.Goal(null, ("Nothing", 4));
        Assert.Empty(goal.tiles);
        Assert.Equal(4, goal.goal);
        Assert.False(goal.breeding);
        Assert.Contains(content.Diagnostics, d => d.Contains("\"Nothing\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Moves_never_go_below_zero()
    {
        Game.Create(1, null);
        // The value is raised to 0 when set, and the stored "Move" entry follows it.
        Game.MoveCount = -3;
        Assert.Equal(0, Game.MoveCount);
        Assert.Equal(0, Game.data!.Int("Move"));
    }

    [Fact]
    public void Released_pieces_are_counted_by_key_once_however_often_a_play_is_created()
    {
        var level = Match3.Level.Load(1)!;
        Blackboard.level = level;
        // Created twice on purpose: if each creation added its own counting, every released piece
        // would count double.
        Game.Create(1, null);
        Game.Create(1, null);
        var field = content.Settings.CreateField(level);
        ProjectileLastpang.transmuteObjects = new Queue<Object>();
        try
        {
            var pieces = field.Objects.Take(3).ToArray();
            // The third piece stands for a booster the end-of-level bonus made.
            ProjectileLastpang.transmuteObjects.Enqueue(pieces[2]);
            // Keys and pieces are copied before the release, since releasing changes what the
            // field holds.
            var keys = pieces.Select(p => p.TileKey).ToArray();
            foreach (var piece in pieces) piece.Release();
            // Only the first two pieces are expected, as the third is in the bonus queue. If both
            // were red, the result would be one entry, Red with 2.
            var counted = keys.Take(2).GroupBy(k => k).Select(g => (g.Key, g.Count())).OrderBy(e => e.Key, StringComparer.Ordinal);
            // Both sides are sorted by key, so the order in which the pieces were counted does not
            // matter.
            Assert.Equal(counted, Entries(Game.haveTiles!).OrderBy(e => e.Item1, StringComparer.Ordinal));
        }
        finally
        {
            ProjectileLastpang.transmuteObjects = null;
        }
    }

    [Fact]
    public void A_goal_reserves_no_more_flights_than_it_has_left_and_never_counts_directly_after_one()
    {
        var level = Match3.Level.Load(1)!;
        Blackboard.level = level;
        Game.Create(1, null);
        var field = content.Settings.CreateField(level);
        var goal = new Match3.Level.Goal(null, ("Red", 2));
        var pieces = field.Objects.Take(3).ToArray();

        // Two units allow two reservations, so the third is refused. An arrival from the
        // unreserved piece changes nothing; the first reserved one takes the goal from 2 to 1, the
        // second from 1 to 0, which also leaves no reservation open.
        Assert.True(goal.ReverserGoal(pieces[0]));
        Assert.True(goal.ReverserGoal(pieces[1]));
        Assert.False(goal.ReverserGoal(pieces[2]));
        Assert.False(goal.GoalArrived(pieces[2].InstanceID));
        Assert.False(goal.GoalArrived(pieces[0].InstanceID));
        Assert.Equal(1, goal.goal);
        // One unit left and one piece still in the air: the third piece would count a unit twice.
        Assert.False(goal.ReverserGoal(pieces[2]));
        Assert.False(goal.GoalTile(pieces[2]));
        Assert.False(goal.GoalArrived(pieces[1].InstanceID));
        Assert.Equal(0, goal.goal);
        Assert.False(goal.IsReserve);
    }

    [Fact]
    public void The_last_unit_of_the_last_goal_clears_the_play_once()
    {
        _ = content.Settings.CreateField(Match3.Level.Load(1)!);
        Game.Create(1, null);
        // Set after Create, which resolves the goals at once on a live board and would overwrite
        // these.
        Game.goals = new DataDictionary { ["Red"] = 1, ["Blue"] = 1 };
        int cleared = 0;
        Game.onClearGoal += () => cleared++;
        var red = new Match3.Level.Goal(null, ("Red", 1));
        var blue = new Match3.Level.Goal(null, ("Blue", 1));

        // GoalCount returns true only for the unit that finishes the whole play: red reaches zero
        // first, but blue still has one left.
        Assert.False(red.GoalCount());
        Assert.Equal(0, cleared);
        Assert.True(blue.GoalCount());
        Assert.Equal(1, cleared);
        // A finished goal takes no more tiles, and answers false even for a null piece.
        Assert.False(blue.GoalTile(null));
    }

    [Theory]
    [InlineData(3, -5, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(3, 0, 3)]
    public void The_next_level_is_loaded_as_the_current_level(int from, int add, int expected)
    {
        // No play in this context: the loaded level is the window's and goes to the data root.
        using var context = new BoardContext().Enter();
        // The target is from + add, but not below 1: 3 - 5 = -2 becomes level 1, 1 + 1 gives 2,
        // and adding 0 loads level 3 again.
        Blackboard.level = new DataDictionary { ["level"] = from };
        var told = new List<int>();
        // Assigned and not added, so it replaces any earlier handler; the finally block sets it
        // back to null.
        Match3.Level.onNextLevel = told.Add;
        try
        {
            var controller = new SceneObject("Level").AddComponent<Match3.Level>();
            Assert.True(controller.StartNextLevel(add));
            Assert.Equal(expected, Blackboard.level.Int("level"));
            // The same object has to be in both places, not an equal copy.
            Assert.Same(Blackboard.level, Data.Runtime.Root["Level"]);
            Assert.Equal([expected], told);
            controller.SceneObject.Destroy();
        }
        finally
        {
            Match3.Level.onNextLevel = null;
        }
    }

    [Fact]
    public void A_next_level_without_a_file_is_reported_and_nothing_changes()
    {
        var current = new DataDictionary { ["level"] = 3 };
        Blackboard.level = current;
        var controller = new SceneObject("Level").AddComponent<Match3.Level>();
        // Level 3 is the last one in the fixtures, so the step to 4 finds no file. The call
        // returns false and the current level stays the same object.
        Assert.False(controller.StartNextLevel(1));
        Assert.Same(current, Blackboard.level);
        Assert.Contains(content.Diagnostics, d => d.Contains("Level 4", StringComparison.Ordinal));
        controller.SceneObject.Destroy();
    }
}
