/*
 * Plays short tutorial rows over a headless board or lobby and checks which input stays open,
 * which highlights show and what moves the tutorial on. Row() wraps the steps as level 1's entry,
 * TutorialWorld builds the scene from that text, and InGame() or InLobby() brings it to where the
 * tutorial can play. A test then acts through the controller, the boosters or a raw press, lets
 * frames pass, and reads StepIndex. The controller's locks and the screen manager are static, so
 * their state is reached without going through the world.
 */
using System.Numerics;

using Engine;

using Match3;

using static Fen.UI.TutorialStep;

namespace Shell.Tests.Tutorial;

/// <summary>The tutorial player's steps over a headless board and lobby: the input each leaves working, the holes it cuts, what completes it.</summary>
public sealed class TutorialPlayerTests
{
    /// <summary>
    /// A screen point used where only the press itself matters, not what lies under it.
    /// </summary>
    private static readonly Vector2 Nowhere = new(5f, 5f);

    /// <summary>
    /// The steps are a flat run of triples: condition number, highlights, hit area. The result is a
    /// levels table with the single key "1".
    /// </summary>
    private static string Row(string steps) => "{\"1\":{\"List\":[" + steps + "]}}";

    [Theory]
    // condition, hit area, swipes locked, taps locked
    [InlineData(eStepMouse.Drag, "2,2,3,2", false, true)]
    [InlineData(eStepMouse.DoubleClick, "2,2", true, false)]
    [InlineData(eStepMouse.Click, "", false, false)]
    [InlineData(eStepMouse.ItemClick, "", false, false)]
    public void A_step_leaves_only_its_own_input_working_on_the_board(eStepMouse condition, string hit, bool dragLocked, bool tapLocked)
    {
        // The condition goes into the row as its number. The space before the closing quotes is
        // needed because the text itself ends in a quote; in JSON it means nothing.
        using var world = new TutorialWorld(Row($"""{(int)condition},"2,2","{hit}" """)).InGame();

        Assert.Equal(condition, world.Tutorial.step!.condition);
        Assert.Equal((dragLocked, tapLocked), (Controller.LockDrag, Controller.LockDoubleTab));
        // The hit object is on only when the step names a hit area, so the two cases with an empty
        // one leave it off.
        Assert.Equal(hit.Length > 0, world.Tutorial.collObj!.ActiveSelf);
        Assert.False(PlayTips.Enable);
    }

    [Fact]
    public void A_drag_step_ignores_taps_until_its_swipe_then_moves_on_with_taps_working_again()
    {
        using var world = new TutorialWorld(Row("""1,"2,2@3,2","2,2,3,2",0,"0,-1","" """)).InGame();
        var input = world.Play!.Controller;

        input.Press(new Vector2(2.5f, 2.5f));
        input.Release(new Vector2(2.5f, 2.5f));
        world.Frame();
        // A focus of -1, -1 means no cell: the tap on 2,2 was swallowed and the step did not move.
        Assert.Equal(new Vector2Int(-1, -1), input.Focus);
        Assert.Equal(0, world.Tutorial.StepIndex);

        input.SendSwap(new Vector2Int(2, 2), new Vector2Int(3, 2));
        // The swap may take some frames to be noticed; the limit of five makes a stuck step fail
        // below instead of looping for ever.
        for (int i = 0; i < 5 && world.Tutorial.StepIndex == 0; i++)
        {
            world.Frame();
        }

        Assert.Equal(1, world.Tutorial.StepIndex);
        Assert.False(Controller.LockDoubleTab);
        // The same kind of tap that was ignored before now sets the focus, which shows that the
        // lock is really gone and not just its flag.
        input.Press(new Vector2(4.5f, 4.5f));
        input.Release(new Vector2(4.5f, 4.5f));
        Assert.Equal(new Vector2Int(4, 4), input.Focus);
    }

    [Fact]
    public void An_item_step_completes_when_the_item_is_picked_and_the_next_when_it_has_struck_its_cell()
    {
        // The row holds three steps, 3 for picking the item, 4 for using it on cell 3,3 and 0 for
        // a press, so the index can go to 2 without ending the tutorial.
        using var world = new TutorialWorld(Row("""3,"itemHammer","",4,"3,3","3,3",0,"0,-1","" """)).InGame();
        var items = world.Play!.Booster;
        Assert.Equal(eStepMouse.ItemClick, world.Tutorial.step!.condition);
        Assert.False(world.Tutorial.collObj!.ActiveSelf);

        items.UseItem("itemHammer");
        world.Frame();

        Assert.Equal(eStepMouse.ItemUse, world.Tutorial.step!.condition);
        Assert.True(world.Tutorial.collObj.ActiveSelf);
        Assert.Equal(new Vector2(80f, 80f), world.Tutorial.raydrag!.SizeDelta);
        // The object that takes the input must lie exactly over the one visible hole, or the
        // player would press beside the highlight.
        Assert.Equal(world.Tutorial.arealist.Single(o => o.ActiveSelf).Transform.Position, world.Tutorial.raydrag.Position);

        items.Press(new Vector2(3.5f, 3.5f));
        // Picking completes its step within a frame, but using waits for the strike to finish, so
        // up to 180 frames are allowed.
        for (int i = 0; i < 180 && world.Tutorial.StepIndex == 1; i++)
        {
            world.Frame();
        }
        Assert.Equal(2, world.Tutorial.StepIndex);
    }

    [Fact]
    public void More_highlights_than_the_pools_hold_show_the_first_eleven_and_log_the_rest()
    {
        // Builds 14 cells in rows of seven: i = 0 gives "0,0", i = 7 gives "0,1" and i = 13 gives
        // "6,1". The first eleven fill the pools, so i = 11, 12 and 13 are left over and make
        // three warnings, the last of them for "6,1".
        string cells = string.Join("@", Enumerable.Range(0, 14).Select(i => $"{i % 7},{i / 7}"));
        using var world = new TutorialWorld(Row($"""0,"{cells}","",1,"1,1","1,1,2,1" """)).InGame();

        Assert.True(world.Tutorial.IsPlay);
        Assert.Equal((11, 11), (world.ShownHoles, world.ShownFrames));
        Assert.Equal(3, world.Warnings.Count(w => w.Contains("all 11 areas are in use", StringComparison.Ordinal)));
        Assert.Contains(world.Warnings, w => w.Contains("\"6,1\"", StringComparison.Ordinal));

        // The next step takes its holes from the same pools.
        world.Press(Nowhere);
        Assert.Equal(1, world.Tutorial.StepIndex);
        // One hole and one frame mean that the eleven of the step before went back to the pools
        // first.
        Assert.Equal((1, 1), (world.ShownHoles, world.ShownFrames));
    }

    [Fact]
    public void One_press_completes_two_press_steps_in_a_row()
    {
        using var world = new TutorialWorld(Row("""0,"1,1","",0,"2,2","",1,"2,2","2,2,3,2" """)).InGame();

        // A single press without a release, in a single frame, has to carry the tutorial over both
        // press steps; it stops at the drag step, which a press cannot complete.
        world.Frame(Engine.Input.InputEvent.Down(0, Nowhere));

        Assert.Equal(2, world.Tutorial.StepIndex);
        Assert.Equal(eStepMouse.Drag, world.Tutorial.step!.condition);
    }

    [Fact]
    public void The_goal_display_of_three_goals_gets_a_frame_540_wide_lifted_above_it()
    {
        using var world = new TutorialWorld(Row("""0,"0,-1","" """)).InGame(goals: 3);

        var frame = Assert.Single(world.Tutorial.decolist, o => o.ActiveSelf);
        var hole = Assert.Single(world.Tutorial.arealist, o => o.ActiveSelf);
        // Three goals at 180 each make 540, and the hole is 20 smaller both ways.
        Assert.Equal(new Vector2(540f, 200f), ((Engine.UI.UIRect)frame.Transform).SizeDelta);
        Assert.Equal(new Vector2(520f, 180f), ((Engine.UI.UIRect)hole.Transform).SizeDelta);
        var display = world.Tutorial.gaolRect!.ScreenRect.Center;
        var lifted = ((Engine.UI.UIRect)hole.Transform).ScreenRect.Center;
        Assert.Equal(display.X, lifted.X, 2);
        // Screen rows count downwards, so a smaller Y is higher up, as the lift demands.
        Assert.True(lifted.Y < display.Y, "the goal highlight sits above the display");
    }

    [Fact]
    public void A_step_that_never_completes_keeps_the_overlay_and_the_back_key_off()
    {
        using var world = new TutorialWorld(Row("""6,"1,1","" """)).InGame();

        // Neither a press nor 30 frames of waiting may end this step, so the overlay stays up and
        // the screen manager still counts a tutorial as playing.
        world.Press(Nowhere);
        world.World.Frames(30);

        Assert.True(world.Tutorial.IsPlay);
        Assert.True(world.Tutorial.TutObj!.ActiveSelf);
        Assert.True(Fen.Manager.UIBaseManager.Instance!.TutorialPlay);
    }

    [Fact]
    public void The_lobby_plays_level_5s_tutorial_after_level_4s_through_the_start_popup_and_its_booster()
    {
        const string lobbyRow = """{"5":{"List":[5,"UILevel","",5,"boosterMissile","",5,"LobbyGameStart",""]}}""";
        // The saved player has cleared level 4 and seen its tutorial, so the next level is 5 and
        // the row under "5" is the one to play.
        using var world = new TutorialWorld(lobbyRow, """{"Level":4,"TutorialLevel":4,"boosterMissile":1,"FirstLogin":false}""")
            .InLobby(out var stagePopup, out var booster);
        var screens = Fen.Manager.UIBaseManager.Instance!;
        // The lobby's tutorial waits for the map to lay its buttons out.
        Assert.False(world.Tutorial.IsPlay);
        for (int frame = 0; frame < 12; frame++) world.Frame();

        Assert.True(world.Tutorial.IsPlay);
        Assert.Equal(5, world.World.Progress.GAMELEVEL);
        Assert.Equal(5, world.World.Player.Int("TutorialLevel"));
        // No "UILevel" widget here: that highlight finds nothing and shows no hole.
        Assert.Equal(0, world.ShownHoles);

        // Opening the level's popup is what completes the first step; the second then finds the
        // booster and cuts the one hole.
        screens.ShowLevelPopup(5);
        world.Frame();
        Assert.Equal(1, world.Tutorial.StepIndex);
        Assert.Equal(1, world.ShownHoles);

        world.World.Frames(1);
        // Switching the booster on completes the second step and moves the highlight to the start
        // button.
        booster.IsOn = true;
        world.Frame();
        Assert.Equal(2, world.Tutorial.StepIndex);
        // The hole sits on the start button as the screen shows it (the overlay's units run up from the bottom).
        var start = ((global::Engine.UI.UIRect)stagePopup.SceneObject.Find("BG/레벨시작버튼")!.Transform).ScreenRect.Center;
        var hole = Assert.Single(world.Tutorial.arealist, o => o.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(start.X, global::Engine.Rendering.Screen.Height - start.Y, 0f), hole.Transform.Position);

        // Going back during the last step ends the tutorial and also clears the screen manager's
        // flag, so nothing stays locked behind it.
        screens.Back();
        world.Frame();
        Assert.False(world.Tutorial.IsPlay);
        Assert.False(screens.TutorialPlay);
    }
}
