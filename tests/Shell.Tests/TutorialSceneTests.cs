using System.Numerics;

using Engine;
using Engine.Input;

using Fen.Manager;

using Match3;

using static Fen.UI.TutorialStep;

namespace Shell.Tests;

/// <summary>
/// Level 1's tutorial in the game scene, headless, as a new player meets it: a press to read the goals, then
/// the one swipe the glove shows, through the overlay's holes and nowhere else.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class TutorialSceneTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tutorial-scene-").FullName;
    private readonly GameRun run;

    public TutorialSceneTests()
    {
        run = new GameRun(folder).InGame();
        run.Frames(3);
    }

    public void Dispose()
    {
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static Vector2 PixelOf(Vector2Int cell) => Controller.Instance!._camera!.View.WorldToPixel(new Vector2(cell.X + 0.5f, cell.Y + 0.5f));

    [Fact]
    public void The_first_level_guides_one_press_then_only_the_shown_swipe_and_is_not_offered_again()
    {
        var tutorial = run.Game.Tutorial!;
        Assert.True(tutorial.IsPlay);
        Assert.Equal(1, global::Server.Player.Data.Int("TutorialLevel"));
        Assert.True(UIBaseManager.Instance!.TutorialPlay);
        Assert.True(GameManager.Instance!.IsTutorial);
        Assert.False(PlayTips.Enable);
        Assert.Equal(eStepMouse.Click, run.Game.TutorialCue!.Value.Condition);

        // A press on the board outside every hole completes the press step, but the board never sees it.
        var focus = Controller.Instance!.Focus;
        run.Frames(1, InputEvent.Down(0, PixelOf(new Vector2Int(5, 1))));
        run.Frames(1, InputEvent.Up(0, PixelOf(new Vector2Int(5, 1))));
        Assert.Equal(focus, Controller.Instance.Focus);
        var swipe = run.Game.TutorialCue!.Value;
        Assert.Equal(eStepMouse.Drag, swipe.Condition);
        Assert.True(Controller.LockDoubleTab);
        Assert.False(Controller.LockDrag);

        // A swipe away from the hit area never reaches the board (any swipe there, even a refused one, would end
        // the step); a tap on the hit cell focuses nothing.
        int moves = Match3.Game.MoveCount;
        TutorialGuide.Swipe(run, PixelOf(new Vector2Int(5, 1)), PixelOf(new Vector2Int(6, 1)));
        run.Frames(1, InputEvent.Down(0, swipe.From));
        run.Frames(1, InputEvent.Up(0, swipe.From));
        run.Frames(60);
        Assert.Equal(moves, Match3.Game.MoveCount);
        Assert.Equal(new Vector2Int(-1, -1), Controller.Instance.Focus);
        Assert.Equal(1, run.Game.TutorialCue!.Value.Step);

        TutorialGuide.Follow(run, swipe);

        // Counted as it is made, before cascades could meet the goal and the end-of-level bonus spend the rest.
        Assert.Equal(moves - 1, Match3.Game.MoveCount);
        Assert.Null(run.Game.TutorialCue);
        Assert.False(tutorial.IsPlay);
        Assert.False(UIBaseManager.Instance.TutorialPlay);
        Assert.False(Controller.LockDoubleTab || Controller.LockDrag);
        Assert.True(PlayTips.Enable);
        Assert.False(tutorial.TutObj!.ActiveSelf);

        // Played again, the level skips what was shown.
        tutorial.Play();
        Assert.False(tutorial.IsPlay);
    }

    [Fact]
    public void The_swipes_hit_area_and_holes_follow_the_board_when_the_window_is_resized()
    {
        TutorialGuide.Follow(run, run.Game.TutorialCue!.Value);
        var before = run.Game.TutorialCue!.Value;
        Assert.Equal(eStepMouse.Drag, before.Condition);

        ((Engine.Rendering.HeadlessRenderBackend)Engine.Rendering.Screen.Backend).Screen = Engine.Rendering.ScreenInfo.Desktop(900, 960);
        run.Frames(3);

        var after = run.Game.TutorialCue!.Value;
        Assert.NotEqual(before.From, after.From);
        Assert.True(Vector2.Distance(PixelOf(new Vector2Int(2, 4)), after.From) < 1f, $"the swipe starts at {after.From}, not on its cell");
        TutorialGuide.Follow(run, after);
        Assert.Null(run.Game.TutorialCue);
    }
}
