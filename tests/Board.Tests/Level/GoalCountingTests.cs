/*
 * Checks how a level's goals count down from what happens on the board: released pieces that fly
 * to their icon, damage notices and breeding. Most tests build a LevelScene on the Reds board and
 * swap (2,0) with (3,0), which turns the bottom row RRGR into RRRG and releases three reds. They
 * then read the goals' remaining units, the flights in the air and the end results in scene.Ends.
 * Tests that look at flights under way put a TakeOffs in place before the scene, so it hears of
 * the objects as the scene creates them.
 */
using Board.Tests.Base;
using Board.Tests.Play;
using Engine;
using Match3;
using Object = Match3.Object;

namespace Board.Tests.Level;

/// <summary>Goals counted from the board: flights to the icons, damage, breeding, and the clear wait.</summary>
public sealed class GoalCountingTests : IDisposable
{
    private readonly TestWorld world = new();

    private static readonly string[] Reds =
    [
        "GBYG",
        "YGBY",
        "BYGB",
        "RRGR",
    ];

    /// <summary>Writes down each goal piece that takes off, with the tick and the flight's value.</summary>
    private sealed class TakeOffs : IBoardViews, IDisposable
    {
        public readonly List<(int Tick, int Id, Match3.Level.GoalFlight? Flight)> Seen = new();

        /// <summary>
        /// Registers itself as the board's views, so it must exist before the scene. Being declared
        /// first it is also disposed last, after the scene has gone.
        /// </summary>
        public TakeOffs() => Blackboard.Views = this;

        public void CreateView(Object obj) => obj.AddEvent(e =>
        {
            // The flight is not passed to the handler; it is read from Blackboard.eventValue while
            // the event runs, and is null if the value has another type.
            if (e == Object.Event.Goal) Seen.Add((Match3.Timer.Current!.Frame, obj.InstanceID, Blackboard.eventValue as Match3.Level.GoalFlight));
        });

        public void SetCombineContext(Object from, Object to) { }

        public void ClearContext() { }

        public void SpawnCombineEffect(string template, Vector2Int cell, int id) { }

        public void Dispose() => Blackboard.Views = null;
    }

    [Fact]
    public void Pieces_fly_only_for_the_units_left_land_after_the_flight_ticks_and_the_level_clears_on_an_idle_board()
    {
        using var takeOffs = new TakeOffs();
        using var scene = new LevelScene(Reds, "{\"Red\":2}", 10);
        var arrivals = new List<(int Tick, int Id)>();
        Blackboard.onGoalArrived += id => arrivals.Add((Match3.Timer.Current!.Frame, id));
        // SendSwap only starts the move, so the test can step frame by frame and stop while the
        // pieces are still in the air.
        scene.Controller.SendSwap(new Vector2Int(2, 0), new Vector2Int(3, 0));
        while (takeOffs.Seen.Count == 0) scene.Frames(1);
        scene.Frames(1);

        // Three reds go; only the two units left take off.
        Assert.Equal(2, takeOffs.Seen.Count);
        Assert.All(takeOffs.Seen, t => Assert.Equal(new Match3.Level.GoalFlight(t.Id, Match3.Level.GoalFlightFrames), t.Flight));
        // The units are reserved at take-off but the goal stays at 2: it is the landing that takes
        // a unit off.
        Assert.True(scene.Level.goals![0].IsReserve);
        Assert.Equal(2, scene.Level.goals[0].goal);
        Assert.Equal(2, scene.Level.GoalFlightCount);
        Assert.False(Blackboard.IsFreeze, "the board rests while goal pieces are in the air");

        scene.Settle();
        // Each piece lands exactly GoalFlightFrames ticks after its own take-off, and in the same
        // order.
        Assert.Equal(takeOffs.Seen.Select(t => (t.Tick + Match3.Level.GoalFlightFrames, t.Id)), arrivals);
        Assert.Equal(0, scene.Level.goals[0].goal);
        Assert.False(scene.Level.goals[0].IsReserve);
        Assert.Equal(0, Projectile.Count);
        // One more step on the idle board, so that the level can notice its goals are met and
        // report the clear.
        scene.Frames(1);
        Assert.Equal(["clear"], scene.Ends);
    }

    [Fact]
    public void A_board_torn_down_with_goal_pieces_in_the_air_leaves_none_holding_the_next_board()
    {
        using var takeOffs = new TakeOffs();
        using var scene = new LevelScene(Reds, "{\"Red\":3}", 10);
        scene.Controller.SendSwap(new Vector2Int(2, 0), new Vector2Int(3, 0));
        while (takeOffs.Seen.Count == 0) scene.Frames(1);
        Assert.True(Projectile.Count > 0);

        // Flights and projectiles must be gone as soon as this returns. One left over would keep
        // the new board from resting or take a unit off its goal of 3.
        scene.Level.RestartGame(LevelScene.Number, null);
        Assert.Equal(0, scene.Level.GoalFlightCount);
        Assert.Equal(0, Projectile.Count);
        scene.Settle();
        Assert.True(Blackboard.IsFreeze);
        Assert.Equal(3, scene.Level.goals![0].goal);
    }

    /// <summary>
    /// No views are set up here, yet all three units are counted, the level clears, and the swap
    /// costs one move, from 10 to 9.
    /// </summary>
    [Fact]
    public void A_goal_piece_with_no_view_to_show_it_lands_and_counts_all_the_same()
    {
        using var scene = new LevelScene(Reds, "{\"Red\":3}", 10);
        scene.Swap(2, 0, 3, 0);
        Assert.Equal(["clear"], scene.Ends);
        Assert.False(scene.Level.goals![0].IsReserve);
        Assert.Equal(9, Game.MoveCount);
    }

    [Fact]
    public void A_released_piece_counts_toward_the_first_goal_that_still_needs_it()
    {
        // Set before the scene, because the goals are built with it. The tiles are looked up when
        // the group is asked for, so they come from the catalogue loaded by then.
        Extentions.GoalGroups = key => key == "Gems" ? [Blackboard.TileDictionary["Red"], Blackboard.TileDictionary["Blue"]] : null;
        using var scene = new LevelScene(Reds, "{\"Red\":1,\"Gems\":5}", 10);
        scene.Swap(2, 0, 3, 0);
        // The first red fills the Red goal (1 to 0) and the other two go to the group (5 to 3).
        Assert.Equal([0, 3], scene.Level.goals!.Select(g => g.goal));
        // The goal tiles are listed goal by goal with repeats kept: Red for the first goal, then
        // Red and Blue for the group.
        Assert.Equal(["Red", "Red", "Blue"], Game.goalTiles!.Cast<string>());
    }

    [Fact]
    public void Pieces_under_the_coloured_layer_count_one_unit_per_damage_notice()
    {
        using var scene = new LevelScene(["FGB", "BYG", "GBY"], "{\"Floor\":2}", 10);
        var floor = Field.GetSafeCell(new Vector2Int(0, 2))!.Find(static o => o.TileKey == "Floor")!;
        // The notice is sent by hand, twice for the same object. Each takes off one unit, 2 to 1
        // to 0, and the second ends the level without another frame.
        Blackboard.DamagedObject(floor);
        Assert.Equal(1, scene.Level.goals![0].goal);
        Assert.Empty(scene.Ends);
        Blackboard.DamagedObject(floor);
        Assert.Equal(["clear"], scene.Ends);
    }

    [Fact]
    public void Breeding_counts_the_first_breeding_goal()
    {
        using var scene = new LevelScene(["RGB", "BYG", "GBY"], "{\"Red\":4,\"Moss\":2}", 10);
        // The scene loads its own catalogue; the breeding tile joins it before the goals are built again.
        Blackboard.TileDictionary["Moss"] = new Tile { key = "Moss", layer = 3, flag = Tile.Flag.증식 };
        // Builds the goals again, now that the catalogue knows Moss and its flag.
        scene.Level.SetGoalCount();
        // Each call takes one unit off Moss, whatever the argument, and passes over Red although
        // it comes first. Red's 4 units are left, so the level does not end.
        Blackboard.Breed(4);
        Assert.Equal([4, 1], scene.Level.goals!.Select(g => g.goal));
        Blackboard.Breed(5);
        Assert.Equal([4, 0], scene.Level.goals!.Select(g => g.goal));
        Assert.Empty(scene.Ends);
    }

    [Fact]
    public void Released_tiles_reach_the_score_only_when_a_view_would_hold_them_but_all_are_counted()
    {
        using var scene = new LevelScene(Reds, "{\"Purple\":5}", 10);
        // Set after the scene is built, because the scene loads its own catalogue and would
        // replace a tile changed earlier.
        Blackboard.TileDictionary["Red"].isTileMap = true;
        var reported = new List<string>();
        scene.Level.onReleaseTile += tile => reported.Add(tile.Key);
        scene.Swap(2, 0, 3, 0);
        Assert.DoesNotContain("Red", reported);
        Assert.Equal(3, Game.haveTiles!.Int("Red"));
    }

    /// <summary>
    /// The scenes are closed by the using lines inside each test, so the world goes after them.
    /// </summary>
    public void Dispose() => world.Dispose();
}
