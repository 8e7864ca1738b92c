/*
 * Drives the pause popup, and the confirmation and retry popups it leads to, checking that the
 * stopping and restarting of time matches what is open. Each test builds its own PopupWorld; those
 * that need the pause call Playing first, because ShowPause opens nothing without a running play.
 * Control then goes through the popup's own handlers or the screen manager's Back.
 * EngineTime.TimeScale changes at once, but popups open and close over frames, so a test steps
 * frames before it reads a final scale or active state.
 */
using System.Numerics;

using Engine;
using Engine.UI;

using Fen.UI;

namespace Shell.Tests.UI.Game;

public class PausePopupTests
{
    [Fact]
    public void The_pause_stops_time_and_closing_it_lets_time_run_again()
    {
        using var world = new PopupWorld();
        world.Playing();
        var pause = world.Popups.PausePopup!;

        world.Popups.ShowPause();
        Assert.Contains(pause, world.Screens.showUIs);
        Assert.Equal(0f, EngineTime.TimeScale);

        // The buttons drop from the pause button, one under the other, all on the screen.
        world.Frames(20);
        Canvas.RefreshAll();
        var shown = pause.RectsBtns.Select(r => r!.ScreenRect).ToList();
        Assert.Equal(((UIRect)pause.optionTrans!).ScreenRect.Center, shown[0].Center);
        Assert.All(shown, r => Assert.True(r.XMin >= 0f && r.XMax <= 540f && r.YMin >= 0f && r.YMax <= 960f, $"a pause button is off the screen at {r}"));
        // Screen Y grows downward here, so a lower button must start at a greater Y than the end
        // of the one above it.
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.True(pair.Second.YMin > pair.First.YMax, "the pause buttons overlap"));

        world.Screens.Back();
        Assert.Equal(1f, EngineTime.TimeScale);
        // Time is already running at this point; only the close animation still needs frames
        // before the popup goes inactive.
        world.Frames(20);
        Assert.False(pause.SceneObject.ActiveSelf, "the close animation did not end");
    }

    [Fact]
    public void The_pause_does_not_open_when_no_play_runs()
    {
        // Playing is deliberately not called, so no play data is set and no play has begun.
        using var world = new PopupWorld();

        world.Popups.ShowPause();

        Assert.Empty(world.Screens.showUIs);
        Assert.Equal(1f, EngineTime.TimeScale);
    }

    /// <summary>
    /// Giving up from the pause: with moves left the confirmation opens and the time stays stopped; with none
    /// left no confirmation follows, and the time must run again or the game stays frozen.
    /// </summary>
    [Theory]
    [InlineData(3, true, 0f)]
    [InlineData(0, false, 1f)]
    public void Giving_up_from_the_pause_asks_for_confirmation_only_with_moves_left(int movesLeft, bool confirmation, float timeScale)
    {
        using var world = new PopupWorld();
        world.Playing();
        var pause = world.Popups.PausePopup!;
        world.Popups.ShowPause();
        // Replaces the source of the move count, so the ten moves set by Playing do not decide
        // which way OnExit goes.
        pause.MovesLeft = () => movesLeft;

        pause.OnExit();
        world.Frames(20);

        Assert.Equal(confirmation, world.Screens.messagePopup!.SceneObject.ActiveSelf);
        Assert.Equal(timeScale, EngineTime.TimeScale);
        Assert.False(pause.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Popups_opened_while_the_time_stands_still_still_animate()
    {
        using var world = new PopupWorld();
        world.Playing();
        var pause = world.Popups.PausePopup!;
        world.Popups.ShowPause();
        world.Frames(20);
        // The full scale is reached with the time scale at 0, so the popup's animation cannot
        // depend on scaled time.
        Assert.Equal(Vector3.One, pause.SceneObject.Find("설정버튼들")!.Transform.LocalScale);

        pause.OnExit();
        var confirm = (UIMessagePopup)world.Screens.messagePopup!;
        var panel = confirm.SceneObject.Find("BG")!;
        // Read before any frame passes: it must be below 1, or reaching exactly 1 later would not
        // prove that the panel moved.
        float opening = panel.Transform.LocalScale.X;
        world.Frames(30);

        Assert.Equal(0f, EngineTime.TimeScale);
        Assert.False(pause.SceneObject.ActiveSelf, "the pause's close animation stood still");
        Assert.True(opening < 1f && panel.Transform.LocalScale.X == 1f, $"the confirmation's opening stood still ({opening} → {panel.Transform.LocalScale.X})");
        Assert.Equal("Are You Sure?", confirm.titleText!.Text);

        // Giving up: the retry popup comes up, still at a standstill, and animates too.
        confirm.OnCloseBtn();
        var retry = world.Popups.restartPopup!;
        Assert.Same(retry, world.Screens.showUIs.Peek());
        world.Frames(30);
        Assert.Equal(1f, retry.SceneObject.Find("BG")!.Transform.LocalScale.X);

        world.Screens.Back();
        Assert.Equal(1f, EngineTime.TimeScale);
    }

    [Fact]
    public void Keep_playing_on_the_confirmation_lets_the_time_run_again()
    {
        using var world = new PopupWorld();
        world.Playing();
        world.Popups.ShowPause();
        world.Popups.PausePopup!.OnExit();
        var confirm = (UIMessagePopup)world.Screens.messagePopup!;

        // The confirmation's back button means staying in the play, so the stack must end empty
        // and the play must still count as running.
        confirm.OnBackBtn();

        Assert.Equal(1f, EngineTime.TimeScale);
        Assert.Empty(world.Screens.showUIs);
        Assert.True(world.Result.IsGamePlaying());
    }

    [Theory]
    [InlineData(eMsg.GameQuit, "Quit Game?")]
    [InlineData(eMsg.Ouit, "Are You Sure?")]
    public void The_confirmation_takes_its_title_from_its_kind(eMsg kind, string title)
    {
        using var world = new PopupWorld();
        world.Screens.SetMegPopup(kind);
        var confirm = (UIMessagePopup)world.Screens.messagePopup!;

        Assert.Equal(title, confirm.titleText!.Text);
        // The button text is the same for both kinds; only the title depends on the kind.
        Assert.Equal("QUIT", confirm.btnText!.Text);
        Assert.Equal(kind, confirm.MsgType);
    }
}
