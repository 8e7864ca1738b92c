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

        // Another legal swipe away from the hit area plays nothing; a tap on the hit cell focuses nothing.
        int moves = Match3.Game.MoveCount;
        var elsewhere = LegalMoves.Find().First(m => m.a.X > 3 && m.b.X > 3);
        TutorialGuide.Swipe(run, PixelOf(elsewhere.a), PixelOf(elsewhere.b));
        run.Frames(1, InputEvent.Down(0, swipe.From));
        run.Frames(1, InputEvent.Up(0, swipe.From));
        run.Frames(60);
        Assert.Equal(moves, Match3.Game.MoveCount);
        Assert.Equal(new Vector2Int(-1, -1), Controller.Instance.Focus);
        Assert.Equal(1, run.Game.TutorialCue!.Value.Step);

        TutorialGuide.Follow(run, swipe);
        run.Frames(120);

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
}
