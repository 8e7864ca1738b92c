/*
 * Plays level 1 on a real board and follows its outcome into the popups and the player document.
 * BoardPlay builds the board, the level and the result manager inside a ManagerWorld, and
 * PlayUntil steps that world and feeds it hint swaps until a condition holds. The world is
 * declared before the play in each test, so the play is disposed first, while the world's loop is
 * still current.
 */
using Engine;
using Engine.Input;

using Fen.Manager;

using Match3;

namespace Shell.Tests.Managers;

/// <summary>
/// Level 1 of the packaged content played on the real board with the level controller, the end-of-level bonus
/// and the result manager, its clear or fail going through the managers into the player document.
/// </summary>
public sealed class LevelResultTests
{
    private const int Level = 1;

    [Fact]
    public void A_cleared_level_runs_the_bonus_and_records_its_stars_and_the_level_in_the_player_document()
    {
        using var world = new ManagerWorld("""{"Level":0,"Gold":0,"FirstLogin":false}""");
        // Three reds out of 20 moves end the level early, which leaves moves for the bonus to
        // spend.
        using var play = new BoardPlay(world, goal: 3, moves: 20);

        play.PlayUntil(() => world.Popups.Calls.Contains("ShowWin"));

        var game = play.Game;
        Assert.True(game.IsCleared);
        Assert.True(game.bonusMoves > 0, "the goal of 3 reds should leave moves for the bonus");
        // The thresholds come from the same data root the board was loaded from, so the expected
        // stars follow the packaged content instead of fixed numbers.
        var stars = Data.Runtime.Root.Dictionary("Levels").Dictionary("1").Dictionary("Stars");
        Assert.Equal(GameManager.StarsOf(game.totalScore, [stars.Int("1"), stars.Int("2"), stars.Int("3")]), game.clearStar);
        Assert.Equal(Level, world.Player.Int("Level"));
        Assert.Equal(game.clearStar, Assert.IsType<BitList>(world.Player["Levels"])[Level - 1]);
        Assert.Equal(Level, world.Progress.playerdata.Level);
    }

    [Fact]
    public void A_tap_during_the_bonus_ends_it_at_once_and_clears_with_the_bonus_score_already_added()
    {
        using var world = new ManagerWorld("""{"Level":0,"Gold":0,"FirstLogin":false}""");
        using var play = new BoardPlay(world, goal: 3, moves: 20);
        var game = play.Game;
        play.PlayUntil(() => game.IsBonusRunning);
        // Taken while the bonus is still running; the equal score after the tap shows that the
        // skip neither loses nor adds points.
        int withBonus = game.totalScore;
        Assert.False(game.IsCleared);

        GameInput.State.BeginFrame([InputEvent.Down(0, System.Numerics.Vector2.Zero)]);
        try
        {
            world.Frames(1);
        }
        finally
        {
            // The empty input frame drops the tap even when the step throws, so that it does not
            // remain as input for later frames.
            GameInput.State.BeginFrame([]);
        }

        Assert.True(game.isGameSkip);
        Assert.True(game.IsCleared);
        Assert.Contains("ShowWin", world.Popups.Calls);
        Assert.Equal(withBonus, game.totalScore);
        Assert.True(withBonus >= game.bonusMoves * 100, $"{withBonus} lacks the bonus of {game.bonusMoves} moves");
        Assert.Equal(game.clearStar, Assert.IsType<BitList>(world.Player["Levels"])[Level - 1]);
    }

    [Fact]
    public void A_failed_level_offers_the_continue_and_records_nothing()
    {
        using var world = new ManagerWorld("""{"Level":0,"Gold":0,"FirstLogin":false}""");
        // Sixty reds cannot be collected in one move, so the play is bound to end in a fail.
        using var play = new BoardPlay(world, goal: 60, moves: 1);
        world.RecordSends();

        play.PlayUntil(() => world.Popups.Calls.Contains("ShowContinue"));

        Assert.False(play.Game.IsGamePlay);
        Assert.False(play.Game.IsCleared);
        Assert.Empty(world.Sent);
        Assert.False(world.Player.ContainsKey("Levels"));
        Assert.Equal(0, world.Player.Int("Level"));
    }

    [Fact]
    public void The_pre_game_boosters_are_placed_once_at_every_start_however_often_the_scene_is_made()
    {
        using var world = new ManagerWorld("""{"Level":0,"Gold":0,"FirstLogin":false}""");
        using var play = new BoardPlay(world, goal: 60, moves: 20, boosters: ["boosterBomb"]);
        // The scene made again: a second result manager of the same kind registers the same handler.
        var again = GameManager.AddTo(new SceneObject("Game again"));
        world.Frames(2);
        Assert.Equal(1, Placements());

        // The restart must leave one placement action in all: the first start's is gone, and a
        // handler registered twice would show up as a second. Both boosters share that action,
        // whose data holds four entries.
        Match3.Level.instance!.RestartGame(Level, ["boosterMissile", "boosterBomb"]);
        world.Frames(2);
        var placed = Assert.Single(PlacementActions());
        Assert.Equal(4, placed.List("data").Count);
        again.SceneObject.Destroy();
    }

    /// <summary>
    /// Searches the board's own records for the tile transformations that place boosters, whichever
    /// record list they are in.
    /// </summary>
    private static IEnumerable<DataDictionary> PlacementActions() =>
        Match3.Record.Records.Values.OfType<DataList>().SelectMany(l => l.OfType<DataDictionary>()).Where(a => a.String("method") == "TransformTiles");

    private static int Placements() => PlacementActions().Count();

    /// <summary>The game scene of one play, headless, in a board context of its own: level 1 begun with a red goal and the given moves.</summary>
    private sealed class BoardPlay : IDisposable
    {
        private readonly ManagerWorld world;
        private readonly BoardContext.Scope context;
        private readonly HeadlessBoardRoot root;
        private readonly LevelPlay play;
        private readonly SceneObject scene;
        private readonly IPlayPolicy policy = new HintMove();
        /// <summary>
        /// Earliest board-clock frame at which the next swap may be sent.
        /// </summary>
        private int nextMove;

        public BoardPlay(ManagerWorld world, int goal, int moves, DataList? boosters = null)
        {
            this.world = world;
            // Entered before any board state is touched, so that what follows belongs to this
            // play.
            context = new BoardContext().Enter();
            IProject.Instance = new TestProject();
            // The world's own Levels table holds only level 12. It is removed before the packaged
            // tables are loaded, because level 1 is read from them.
            Data.Runtime.Root.Remove("Levels");
            LevelRunner.LoadTables();
            var settings = ManagerJson.LoadFolder(Path.Combine(Application.StreamingDataPath, "settings"));
            settings.Initialize(null);
            Match3.Timer.Host = new HubFixedStep();
            root = new HeadlessBoardRoot(settings);

            // Narrows the bonus for each leftover move to about 100 points, which the tap test
            // relies on: 10 moves left must have added at least 1000.
            world.Progress.LastPangMin = 100;
            world.Progress.LastPangMax = 101;
            world.Progress.Initalize();
            world.Progress.GAMELEVEL = Level;
            var level = PlayLevel.Load(Level)!;
            // Only the goal and the moves of the packaged level are replaced, and the fixed seed
            // keeps the board the same from run to run.
            play = LevelStart.Begin(level with { Goals = new DataDictionary { ["Red"] = goal }, Moves = moves }, seed: 7, boosters, root, publish: true);

            scene = new SceneObject("Game");
            // Kept inactive while the components are added, so that they come alive together once
            // the scene is complete.
            scene.SetActive(false);
            scene.AddComponent<LastPang>().Enabled = false;
            Game = GameManager.AddTo(scene);
            scene.SetActive(true);
            world.Frames(1);
            Game.GamePlay();
        }

        public GameManager Game { get; }

        /// <summary>Plays the hint's swap whenever the board rests and takes input, until the condition holds.</summary>
        public void PlayUntil(Func<bool> condition, int frames = 60 * 60 * 5)
        {
            // The condition is tested before each step, so one that already holds costs no frame.
            // The default limit is 18000 frames.
            for (int frame = 0; frame < frames && !condition(); frame++)
            {
                world.Frames(1);
                var clock = Match3.Timer.Current;
                // A swap goes out only when the play is on, the board rests, no tile falls and no
                // match check is pending. The hint is asked for last, so it is worked out on a
                // settled board.
                if (clock == null || clock.Frame < nextMove || !Game.IsGamePlaying() || !Blackboard.IsFreeze || !Blackboard.IsAllStayTiles
                    || Match3.Object.FallingObject != 0 || clock.checkMatckAll || !policy.TryNextMove(out var a, out var b))
                {
                    continue;
                }
                play.Controller.SendSwap(a, b);
                // Leaves the board 30 frames to react before its rest state is trusted again:
                // after a swap at frame 200 the next comes at 230 or later.
                nextMove = clock.Frame + 30;
            }
            Assert.True(condition(), "The play did not end within the frame limit.");
        }

        public void Dispose()
        {
            // Takes down the scene and the board before the context, so the static Game and Timer
            // calls still reach this play's board.
            scene.Destroy();
            play.Scene.Destroy();
            root.Release();
            Match3.Game.Destroy();
            Match3.Timer.Current?.Release();
            context.Dispose();
        }
    }

    private sealed class TestProject : IProject
    {
        public TestProject() => languages = [new Language { iso = "en", name = "English" }];
    }
}
