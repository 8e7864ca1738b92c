/*
 * Covers what the level controller does around a play: placing pre-game boosters, raising the
 * start notice, restarting, and choosing targets for homing pieces. Each test builds a LevelScene
 * on the same small board, calls the controller directly, then checks the board, the static game
 * state or the recorded actions. The recorded and game state is static, so a scene must be
 * disposed before the next one is built, as PlacedBoosters does between its two runs. Handlers put
 * on static events are removed in a finally block for the same reason.
 */
using Board.Tests.Base;
using Board.Tests.Play;
using Engine;
using Match3;

namespace Board.Tests.Level;

/// <summary>Pre-game boosters, the start notice, restart, next level.</summary>
public sealed class LevelPlayTests : IDisposable
{
    private readonly TestWorld world = new();

    /// <summary>
    /// Six columns by four rows, the last string being y = 0. The colours run diagonally, so no
    /// three alike lie in a line, and exactly six of the 24 cells are red.
    /// </summary>
    private static readonly string[] Rows =
    [
        "RGBYRG",
        "GBYRGB",
        "BYRGBY",
        "YRGBYR",
    ];

    /// <summary>
    /// Builds a scene, places the boosters and returns the recorded data, so the caller can compare
    /// two runs with the same engine seed. The data is a flat list of pairs: cell index at even
    /// positions, new tile key at odd ones.
    /// </summary>
    private static DataList PlacedBoosters(int engineSeed)
    {
        using var scene = new LevelScene(Rows, "{\"Red\":5}", 10, new DataList { "boosterBomb", "boosterUnknown", "boosterMissile", "boosterDrill" });
        // The scene's loop has a generator of its own.
        EngineRandom.InitState(engineSeed);
        // The keys are copied before placement, because afterwards the chosen cells hold boosters
        // and their old colours can no longer be read.
        var before = Enumerable.Range(0, 24).Select(i => Field.Cells![i]!.TopObject!.TileKey).ToArray();
        scene.Level.InstallBoosters();
        Assert.Empty(Game.data!.List("Boosters"));
        scene.Frames(1);
        var sent = Match3.Record.Records.Values.Cast<DataList>().SelectMany(l => l.Cast<DataDictionary>())
            .Where(a => a.String("method") == "TransformTiles").ToList();
        var data = Assert.Single(sent).List("data");

        for (int k = 0; k < data.Count; k += 2) Assert.NotEqual("Red", before[(int)data[k]!]);
        // Pairs follow the order of the booster list: bomb first, missile second as "Homing". The
        // drill may become either line direction, so it is checked against both.
        Assert.Equal(["Bomb", "Homing"], new[] { (string)data[1]!, (string)data[3]! });
        Assert.Contains((string)data[5]!, (string[])["Horizontal", "Vertical"]);
        // Three known boosters give three pairs, 6 entries. The unknown name adds no pair and is
        // only reported.
        Assert.Equal(6, data.Count);
        Assert.Contains(scene.Diagnostics, d => d.Contains("boosterUnknown", StringComparison.Ordinal));

        // Placed once: the list is empty now, so a second call sends nothing.
        scene.Level.InstallBoosters();
        scene.Frames(1);
        Assert.Single(Match3.Record.Records.Values.Cast<DataList>().SelectMany(l => l.Cast<DataDictionary>()), a => a.String("method") == "TransformTiles");
        return data;
    }

    [Fact]
    public void Pre_game_boosters_go_on_cells_without_goal_colours_as_one_recorded_action_from_the_seeded_engine_random()
    {
        var first = PlacedBoosters(11);
        var again = PlacedBoosters(11);
        Assert.Equal(first.Cast<object>(), again.Cast<object>());
    }

    [Fact]
    public void A_start_notice_handler_added_at_every_start_runs_once_per_start()
    {
        int calls = 0;
        void Handler() => calls++;
        // The same handler is added twice on purpose: the count of 1 after the first start shows
        // that a repeated subscription does not stack.
        Match3.Level.onStarted += Handler;
        Match3.Level.onStarted += Handler;
        try
        {
            // Building the scene already starts the play, which gives the first call; BeginPlay
            // below gives the second.
            using var scene = new LevelScene(Rows, "{\"Red\":5}", 10);
            Assert.Equal(1, calls);
            scene.Level.BeginPlay();
            Assert.Equal(2, calls);
        }
        finally
        {
            Match3.Level.onStarted -= Handler;
        }
    }

    [Fact]
    public void Restart_builds_a_new_board_and_play_in_the_same_scene()
    {
        using var scene = new LevelScene(Rows, "{\"Red\":5}", 10);
        var oldField = Field.Instance;
        int restarted = 0;
        scene.Level.onRestarted += () => restarted++;
        scene.Swap(0, 0, 1, 0);
        // Moves the count away from its starting 10, so that the value read after the restart can
        // only come from the restart.
        Game.MoveCount = 3;

        scene.Level.RestartGame(LevelScene.Number, null);
        Assert.Equal(1, restarted);
        Assert.NotSame(oldField, Field.Instance);
        Assert.Equal(10, Game.MoveCount);
        Assert.Equal("10", scene.Level.MoveText);
        Assert.Equal(5, scene.Level.goals![0].goal);
        Assert.True(scene.Controller.Enabled);
        Assert.Empty(Game.haveTiles!);
    }

    [Fact]
    public void Restart_places_the_board_camera_again()
    {
        using var scene = new LevelScene(Rows, "{\"Red\":5}", 10);
        var camera = new SceneObject("BoardCamera").AddComponent<CameraPosition>();
        try
        {
            // Puts the camera somewhere other than its own computed Position, so the final check
            // holds only if the restart moves it back.
            camera.Transform.Position = new System.Numerics.Vector3(40f, -3f, -10f);
            scene.Level.RestartGame(LevelScene.Number, null);
            Assert.Equal(camera.Position, camera.Transform.Position);
        }
        finally
        {
            // The camera is an object made by this test, outside the scene's own board object, so
            // it is destroyed here.
            camera.SceneObject.Destroy();
        }
    }

    [Fact]
    public void Homing_targets_go_to_goal_tiles_while_the_burst_has_goal_units_to_give()
    {
        // A goal of two with six reds on the board: goal units run out before red cells do.
        using var scene = new LevelScene(Rows, "{\"Red\":2}", 10);
        var cells = Enumerable.Range(0, 24).ToList();
        var red = cells.Where(i => Field.Cells![i]!.TopObject!.TileKey == "Red").ToHashSet();

        // The First flag opens a burst, and later calls with 0 continue it. Each call also takes
        // its chosen cell out of the list, so three calls leave 24 - 3 = 21.
        int first = scene.Level.TileChoose(Blackboard.ChooseFlag.First, cells);
        int second = scene.Level.TileChoose(0, cells);
        int third = scene.Level.TileChoose(0, cells);
        Assert.Contains(first, red);
        Assert.Contains(second, red);
        Assert.NotEqual(first, second);
        // The goal has no units left for this burst: the next target is the next random cell.
        Assert.DoesNotContain(third, red);
        Assert.Equal(21, cells.Count);

        // A new burst starts counting again.
        Assert.Contains(scene.Level.TileChoose(Blackboard.ChooseFlag.First, cells), red);
        cells.Clear();
        // With no candidate cells left the answer is -1, not an index.
        Assert.Equal(-1, scene.Level.TileChoose(0, cells));
    }

    public void Dispose() => world.Dispose();
}
