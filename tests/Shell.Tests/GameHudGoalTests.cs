/*
 * Compares the HUD's goal icons and move counter with the level's goals and with the points the
 * board's pieces fly to. The constructor brings a fresh GameRun into the game scene, and Play then
 * restarts it on the level a test needs. Goals are read from Match3.Level and icons from the HUD,
 * so a restart must be followed by fresh reads of both. Positions meet in screen pixels: PixelOf
 * projects board points through the camera, and UI boxes give their ScreenRect.
 */
using System.Numerics;

using Engine;

using Match3;

using Shell.Scenes;

namespace Shell.Tests;

/// <summary>The game HUD's goal icons, headless, in the game scene of a new player: level 5 of the packaged
/// content has two goals (the ice group and green gems), level 1 one (green gems).</summary>
[Collection(ProcessWide.Name)]
public sealed class GameHudGoalTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hud-goals-").FullName;
    private readonly GameRun run;

    public GameHudGoalTests()
    {
        // InGame returns once the board exists and the goal intro has closed, so the tests start
        // with no popup on top.
        run = new GameRun(folder).InGame();
        run.Frames(3);
    }

    public void Dispose()
    {
        // The run is ended before its folder is deleted, because the folder is the game's data
        // path for as long as it runs.
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Inside this class the name means the level object. The type Match3.Controller, which holds
    /// the camera, therefore has to be written in full below.
    /// </summary>
    private static Match3.Level Controller => Match3.Level.Instance!;

    private static Camera BoardCamera => Match3.Controller.Instance!._camera!;

    /// <summary>
    /// Looked up again at each use, so after Play it gives the new play's icons; a test that needs
    /// an old icon must keep it in a local.
    /// </summary>
    private IReadOnlyList<GameHud.GoalIconView> Icons => run.Board.GoalIcons;

    /// <summary>Restarts the scene's play on <paramref name="level"/>, as the level-start popup does.</summary>
    private void Play(int level)
    {
        // StartNextLevel takes the distance from the current level, not a level number: 4 to go
        // from 1 to 5, -4 to go back, 0 to play the same level again. RestartGame takes the number
        // itself.
        Assert.True(Controller.StartNextLevel(level - Blackboard.level!.Int("level")));
        Controller.RestartGame(level, null);
        run.Frames(2);
    }

    /// <summary>
    /// Drops the depth; only X and Y matter for the place on the screen.
    /// </summary>
    private static Vector2 PixelOf(Vector3 world) => BoardCamera.View.WorldToPixel(new Vector2(world.X, world.Y));

    [Fact]
    public void Two_goals_show_two_icons_side_by_side_with_their_pictures_and_counts_and_a_restart_with_one_leaves_one()
    {
        Play(5);
        var goals = Controller.goals!;
        Assert.Equal(["Ice", "Green"], goals.Select(g => g.goalKey));
        Assert.Equal(["Ice", "Green"], Icons.Select(i => i.Key));
        // A goal group shows the group's picture, a tile its own, both as the board draws them.
        string ice = Array.Find(Match3.Manager.Instance!.assortedTiles, a => a.key == "Ice")!.sprite!;
        // Same, not Equal: the icon must use the very sprite object that TileArt hands out for
        // that name.
        Assert.Same(TileArt.Get(ice), Icons[0].Picture.Sprite);
        Assert.Same(TileArt.Get(Blackboard.TileDictionary["Green"].Sprite!), Icons[1].Picture.Sprite);
        Assert.Equal(goals.Select(g => g.goal.ToString(System.Globalization.CultureInfo.InvariantCulture)), Icons.Select(i => i.CountLabel.Text));
        Assert.All(Icons, i => Assert.True(i.CountLabel.SceneObject.ActiveInHierarchy && !i.Clear.ActiveInHierarchy, $"{i.Key} shows no count"));

        var panel = run.Board.GoalPanel.ScreenRect;
        var boxes = Icons.Select(i => i.Picture.Rect.ScreenRect).ToList();
        Assert.True(boxes[0].XMax <= boxes[1].XMin, $"the icons overlap: {boxes[0]} and {boxes[1]}");
        Assert.All(boxes, b => Assert.True(panel.Contains(b.Center), $"an icon at {b} is off the panel at {panel}"));
        // The midpoint of the two pictures' centres must be the panel's centre, within a pixel, so
        // the pair is centred as a whole.
        Assert.Equal(panel.Center.X, (boxes[0].Center.X + boxes[1].Center.X) / 2f, 1f);
        // Picture and count together sit in the panel's middle, where the tutorial's goal frame shows them:
        // over the middle of the row of icons, raised by 30 units.
        var count = Icons[0].CountLabel.Rect.ScreenRect;
        // Screen Y grows downwards: the picture's YMin is the top of the pair and the count's YMax
        // its bottom.
        float middle = (boxes[0].YMin + count.YMax) / 2f;
        Assert.Equal(panel.Center.Y, middle, 2f);
        var row = run.Board.GoalRow;
        // Pixels per layout unit. A row 200 units high drawn 100 pixels high would give 0.5,
        // making the 30 units below 15 pixels; they are subtracted because up is the smaller Y.
        float unit = row.ScreenRect.Height / row.LocalRect.Height;
        Assert.Equal(row.ScreenRect.Center.Y - (30f * unit), middle, 2f);
        Assert.Equal(Icons.Count, row.ChildCount);
        float wide = panel.Width;
        // Held across the restart to show that the second icon's object is destroyed, not merely
        // dropped from the list.
        var copy = Icons[1];

        Play(1);
        Assert.Equal(["Green"], Icons.Select(i => i.Key));
        Assert.Equal("13", Icons[0].CountLabel.Text);
        Assert.False(copy.Picture.SceneObject.IsAlive, "the second goal's icon outlived its goal");
        Assert.Single(run.Board.GoalPanel.SceneObject.GetComponentsInChildren<Engine.UI.Image>(), i => i.SceneObject.Name.StartsWith("goalTarget", StringComparison.Ordinal));
        // Measured again because the restart resizes the panel; the old width stays in wide for
        // the comparison.
        panel = run.Board.GoalPanel.ScreenRect;
        Assert.True(panel.Width < wide, "the panel kept the width of two goals");
        Assert.Equal(panel.Center.X, Icons[0].Picture.Rect.ScreenRect.Center.X, 1f);
    }

    [Fact]
    public void A_counted_goal_shows_the_count_drop_a_done_goal_the_tick_in_its_place_and_a_restart_shows_the_count_again()
    {
        Play(5);
        var (ice, green) = (Controller.goals![0], Controller.goals[1]);
        int greens = green.goal;
        // Counts one piece directly, with no move or flight, so the label's change comes from the
        // goal alone.
        green.GoalCount();
        Assert.Equal((greens - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Icons[1].CountLabel.Text);

        while (!ice.IsDone) ice.GoalCount();
        Assert.False(Icons[0].CountLabel.SceneObject.ActiveInHierarchy, "a done goal still shows its count");
        Assert.True(Icons[0].Clear.ActiveInHierarchy, "a done goal shows no tick");
        // Finishing the ice goal must leave the green icon as it was, with its count showing and
        // no tick.
        Assert.True(Icons[1].CountLabel.SceneObject.ActiveInHierarchy && !Icons[1].Clear.ActiveInHierarchy, "the open goal lost its count");

        // The first goal's icon is kept for the next play: it shows that play's count, not the last one's tick.
        Play(5);
        Assert.True(Icons[0].CountLabel.SceneObject.ActiveInHierarchy, "the restarted goal shows no count");
        Assert.False(Icons[0].Clear.ActiveInHierarchy, "the restarted goal still shows the last play's tick");
    }

    [Fact]
    public void Goal_pieces_land_on_the_middle_of_their_icon_and_the_end_flights_leave_from_the_moves_counter()
    {
        Play(5);
        Assert.All(Icons, icon =>
        {
            var box = icon.Picture.Rect.ScreenRect;
            var at = PixelOf(icon.Position);
            // The icon's Position is a board point, the target of the flights. Projected to the
            // screen, it must fall within a pixel of the picture's centre.
            Assert.True(Vector2.Distance(at, box.Center) < 1f, $"{icon.Key}'s pieces fly to {at}, its icon's middle is {box.Center}");
        });
        var moves = run.Board.SceneObject.Find("이동/move");
        Assert.NotNull(moves);
        var counter = ((Engine.UI.UIRect)moves.Transform).ScreenRect;
        // A looser check than for the icons: the starting point need only lie inside the counter's
        // box, not at its centre.
        Assert.True(counter.Contains(PixelOf(run.Board.MovePosition)), $"the end flights leave from {PixelOf(run.Board.MovePosition)}, off the counter at {counter}");
        Assert.Equal(Match3.Game.MoveCount.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Board.Moves);
    }
}
