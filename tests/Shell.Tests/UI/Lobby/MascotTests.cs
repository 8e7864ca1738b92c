/*
 * Builds the mascot on a scene and checks its animator by state name after the calls a level would
 * make. IdlePlay puts it into play first; then come combos, fear, success or failure, with frames
 * run where time matters. The number of moves left comes from a field that the mascot reads
 * through a callback.
 */
using Fen.UI;

using Shell.UI.Kit;
using Shell.UI.Lobby.Mascot;

namespace Shell.Tests.UI.Lobby;

/// <summary>The mascot's animator: the poses it is sent to, the combo rule and the idle loop that only plays during a level.</summary>
public sealed class MascotTests : IDisposable
{
    private readonly ScreenScene scene = new();
    private readonly CharacterAnimation mascot;
    /// <summary>
    /// The callback captures this field, not its value, so a test can change it after the mascot is
    /// built.
    /// </summary>
    private int moves = 10;

    public MascotTests()
    {
        mascot = Mascot.Build(scene.Canvas, Place.Centre(new System.Numerics.Vector2(240f, 240f)));
        mascot.MovesLeft = () => moves;
        scene.Frames(1);
    }

    public void Dispose() => scene.Dispose();

    private string? State => mascot.ani!.CurrentStateName;

    /// <summary>
    /// At 3 combos, 6 moves left cheers and 5 does not; 2 combos do not cheer even with 9 left. An
    /// afraid mascot keeps its fear pose or cheers in the fearful version.
    /// </summary>
    [Theory]
    [InlineData(3, 5, false, CharacterAnimation.IdleState)]
    [InlineData(3, 6, false, CharacterAnimation.ComboState)]
    [InlineData(2, 9, false, CharacterAnimation.IdleState)]
    [InlineData(3, 6, true, CharacterAnimation.ComboFearState)]
    [InlineData(3, 5, true, CharacterAnimation.FearState)]
    public void A_combo_of_three_or_more_cheers_only_with_more_than_five_moves_left_afraid_or_not(int combo, int left, bool afraid, string expected)
    {
        mascot.IdlePlay();
        if (afraid)
        {
            mascot.SetFear();
        }
        moves = left;

        mascot.OnComboCount(combo);

        Assert.Equal(expected, State);
    }

    [Fact]
    public void Fear_comes_once_a_second_call_leaves_the_pose_running()
    {
        mascot.IdlePlay();
        mascot.SetFear();
        // Moves the pose past its start, so a restart by the second call would show as a different
        // StateTime.
        scene.Frames(30);
        float into = mascot.ani!.StateTime;

        mascot.SetFear();

        Assert.Equal(CharacterAnimation.FearState, State);
        Assert.Equal(into, mascot.ani.StateTime);
        Assert.True(mascot.isFear);
    }

    [Theory]
    [InlineData(true, CharacterAnimation.SmileState)]
    [InlineData(false, CharacterAnimation.SadState)]
    public void After_a_clear_or_a_failure_the_idle_loop_waits_and_blinks_silently_until_play_goes_on(bool cleared, string pose)
    {
        mascot.IdlePlay();
        if (cleared)
        {
            mascot.SetSuccess();
        }
        else
        {
            mascot.SetFail();
        }

        // Gathers the states of 480 frames; a single idle or blink among them would make the set
        // differ from the one pose.
        var seen = new HashSet<string?>();
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            scene.Frames(1);
            seen.Add(State);
        }
        Assert.Equal([pose], seen);

        mascot.IdlePlay();
        Assert.Equal(CharacterAnimation.IdleState, State);
        Assert.False(mascot.isFear);
    }

    [Fact]
    public void While_a_level_is_played_the_mascot_idles_and_blinks_with_its_eyes_shut_in_the_blink()
    {
        mascot.IdlePlay();
        bool blinked = false, shut = false;
        for (int frame = 0; frame < 60 * 8 && !shut; frame++)
        {
            scene.Frames(1);
            blinked |= State == CharacterAnimation.BlinkState;
            // Shut eyes count only once the blink state has been seen, and need the closed pair
            // shown and the open pair hidden in the same frame.
            shut |= blinked && mascot.SceneObject.Find("몸/감은눈")!.ActiveSelf && !mascot.SceneObject.Find("몸/눈")!.ActiveSelf;
        }

        Assert.True(blinked, "the idle loop never blinked");
        Assert.True(shut, "the blink did not shut the eyes");
    }
}
