/*
 * Checks the popups that report a play's progress: the star score bar, the goal intro before a
 * level and the clear popup after it. A PopupWorld supplies the screens with its goal intro
 * already closed, so a test opens the popup it needs with Screens.Next and then passes plain
 * values to Fill. The bar is different: it takes thresholds through SetStar and reads the score
 * from a TotalScore callback as frames pass. Animated results are read after a counted number of
 * frames, so the counts below depend on the lengths of those animations.
 */
using System.Globalization;

using Engine;
using Engine.UI;

using Fen.UI;

namespace Shell.Tests.UI.Game;

public class ProgressPopupTests
{
    /// <summary>The bar's maximum is the first threshold plus the third; each marker sits at its share of 720 units.</summary>
    [Theory]
    [InlineData(1000, 2000, 3000, 4000, 180f, 360f, 540f)]
    [InlineData(1000, 2500, 4000, 5000, 144f, 360f, 576f)]
    [InlineData(300, 600, 900, 1200, 180f, 360f, 540f)]
    public void The_star_markers_sit_at_their_thresholds_share_of_the_bar(int one, int two, int three, float maximum, float x1, float x2, float x3)
    {
        using var world = new PopupWorld();
        var bar = world.Popups.starscoreui!;

        // For 1000, 2500 and 4000 the maximum is 1000 + 4000 = 5000, so the markers sit at 720 ×
        // 1000/5000 = 144, 720 × 2500/5000 = 360 and 720 × 4000/5000 = 576.
        bar.SetStar([one, two, three]);

        Assert.Equal(maximum, bar.scoreSlider!.MaxValue);
        Assert.Equal([x1, x2, x3], bar.starrects.Select(r => r!.AnchoredPosition.X));
        Assert.All(bar.starrects, r => Assert.Equal(0f, r!.AnchoredPosition.Y));
    }

    [Fact]
    public void The_bar_fills_smoothly_toward_the_score_lights_the_stars_it_reaches_and_stays_empty_at_zero()
    {
        using var world = new PopupWorld();
        var bar = world.Popups.starscoreui!;
        int score = 0;
        // The callback captures the variable, so each later assignment to score is what the bar
        // reads on its next frames.
        bar.TotalScore = () => score;
        bar.SetStar([1000, 2000, 3000]);
        // A leftover value that the bar has to drop: with a score of zero it must read exactly 0,
        // not merely approach it.
        bar.scoreSlider!.Value = 500f;

        world.Frames(5);
        Assert.Equal(0f, bar.scoreSlider.Value);

        score = 2500;
        world.Frames(10);
        float early = bar.scoreSlider.Value;
        world.Frames(60);
        float later = bar.scoreSlider.Value;
        // The upper limit of 2000 lies below the score of 2500, so a bar that jumped straight to
        // the score would fail here.
        Assert.InRange(early, 1f, 2000f);
        Assert.InRange(later, early, 2500f);
        // A score of 2500 passes the thresholds 1000 and 2000 but not 3000; the sprite at index 1
        // is the lit one.
        Assert.Equal([true, true, false], bar.stars.Select(s => s!.Sprite == bar.starImgs[1]));

        // The end of scoring sets the bar to the exact score and stops it following, so the rise
        // to 3500 below must not move it.
        bar.OnScoreEnd();
        Assert.Equal(2500f, bar.scoreSlider.Value);
        score = 3500;
        world.Frames(10);
        Assert.Equal(2500f, bar.scoreSlider.Value);
    }

    /// <summary>Each goal fills one slot with its count; the rest are hidden, and goals past four are not shown.</summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("Red%12 Blue%7", 2)]
    [InlineData("Red%12 Blue%7 Box%3 Jelly%20", 4)]
    [InlineData("Red%1 Blue%2 Box%3 Jelly%4 Ice%5", 4)]
    public void The_goal_intro_shows_one_slot_per_goal(string goals, int shown)
    {
        using var world = new PopupWorld();
        var intro = (GameGoalPopup)world.Screens.goalPopup!;
        // Dropping empty entries turns an empty string into no goals; a plain split would give one
        // empty goal.
        var list = goals.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        world.Screens.Next(intro);

        intro.Fill(7, 0, list);

        var slots = intro.objectives.Select(o => o.root!).ToList();
        Assert.Equal(shown, slots.Count(s => s.ActiveSelf));
        // Only the shown slots are compared, so with five goals Ice%5 is left out, and each text
        // must be the part after the percent sign.
        for (int i = 0; i < shown; i++)
        {
            Assert.Equal(list[i].Split('%')[1], intro.objectives[i].text!.Text);
        }
        Assert.Equal("LV 7", intro.levelText!.Text);
    }

    [Theory]
    [InlineData(0, "NORMAL")]
    [InlineData(1, "HARD")]
    [InlineData(2, "NORMAL")]
    public void The_goal_intro_names_the_difficulty_in_its_own_colour(int difficulty, string label)
    {
        using var world = new PopupWorld();
        var intro = (GameGoalPopup)world.Screens.goalPopup!;
        world.Screens.Next(intro);

        intro.Fill(3, difficulty, []);

        Assert.Equal(label, intro.levelDiffText!.Text);
        // Difficulty indexes both the colours and the backgrounds, so 2 shares the label NORMAL
        // with 0 yet uses its own entry in each array.
        Assert.Equal(intro.diff_color[difficulty], intro.levelDiffText.Color);
        Assert.Same(intro.diffBgs[difficulty], intro.bgImg!.Sprite);
    }

    [Fact]
    public void A_skip_before_the_intro_asked_for_its_close_is_ignored_and_one_after_it_closes_at_once()
    {
        using var world = new PopupWorld();
        var intro = (GameGoalPopup)world.Screens.goalPopup!;
        world.Screens.Next(intro);
        // Three frames leave the opening animation unfinished, so anidelay is not yet set when the
        // first skip comes.
        world.Frames(3);

        intro.OnSkipBtn();
        world.Frames(20);
        Assert.True(intro.SceneObject.ActiveSelf, "an early skip closed the intro");
        Assert.Equal(GameGoalPopup.OpenState, intro.effectAni!.CurrentStateName);

        Assert.True(intro.anidelay, "the opening animation did not ask for the close");
        // Now that anidelay is set the skip counts. The intro is gone by frame 43 in total, while
        // without a skip it is still open at frame 60, so the skip is what closes it.
        intro.OnSkipBtn();
        world.Frames(20);
        Assert.False(intro.SceneObject.ActiveSelf);
        Assert.Empty(world.Screens.showUIs);
    }

    [Fact]
    public void The_goal_intro_closes_by_itself_a_second_after_its_opening()
    {
        using var world = new PopupWorld();
        var intro = (GameGoalPopup)world.Screens.goalPopup!;
        world.Screens.Next(intro);

        world.Frames(60);
        Assert.True(intro.SceneObject.ActiveSelf, "the intro closed before its second was up");
        world.Frames(60);
        Assert.False(intro.SceneObject.ActiveSelf);
    }

    /// <summary>Next is hidden when the level is the highest offered; three stars hide retry; the tutorial's end hides both.</summary>
    [Theory]
    [InlineData(5, 6, 2, false, true, true)]
    [InlineData(5, 5, 2, false, false, true)]
    [InlineData(5, 9, 3, false, true, false)]
    [InlineData(380, 380, 3, false, false, false)]
    [InlineData(4, 5, 1, true, false, false)]
    public void The_clear_popup_offers_next_and_retry_as_the_result_allows(int level, int playerNext, int stars, bool tutorialEnd, bool next, bool retry)
    {
        using var world = new PopupWorld();
        var clear = world.Popups.winPopup!;
        world.Screens.Next(clear);

        // With level 5 and a highest offered level of 6, next shows and names level 6; with 5 and
        // 5 it is hidden and the label stays at 5. At the tutorial's end next is hidden even for 4
        // and 5, and the close button stops responding as well.
        clear.Fill(level, playerNext, 2500, stars, [1000, 2000, 3000], tutorialEnd);

        Assert.Equal(next, clear.nextBtn!.SceneObject.ActiveSelf);
        Assert.Equal(retry, clear.retryBtn!.SceneObject.ActiveSelf);
        Assert.Equal(!tutorialEnd, clear.closeBtn!.Interactable);
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"LEVEL {Math.Min(level + 1, playerNext)}"), clear.nextlevelText!.Text);
    }

    [Fact]
    public void The_clear_popup_plays_the_jingle_shows_the_stars_earned_one_by_one_and_ends_its_play_with_the_animation()
    {
        using var world = new PopupWorld();
        var clear = world.Popups.winPopup!;
        world.Screens.Next(clear);
        // Drops the sounds recorded while the popup opened, so the one found below must come from
        // Fill.
        world.Sounds.Played.Clear();

        clear.Fill(8, 9, 2500, 2, [1000, 2000, 3000], tutorialEnd: false);

        Assert.Contains(3, world.Sounds.Played);
        // The score is grouped in the current culture's way; swapping its separator for a comma
        // lets the test pass under any culture's separator.
        Assert.Equal("2,500", clear.scoreText!.Text.Replace(CultureInfo.CurrentCulture.NumberFormat.NumberGroupSeparator, ",", StringComparison.Ordinal));
        // The earned stars are active as soon as Fill returns; their coming one by one shows only
        // in their scales, read after some frames.
        Assert.Equal([true, true, false], clear.starObj.Select(s => s!.ActiveSelf));
        Assert.True(clear.IsPlay);
        world.Frames(24);
        var scales = clear.starObj.Select(s => s!.Transform.LocalScale.X).ToList();
        Assert.True(scales[0] > 0.5f && scales[1] < 0.5f, $"the stars did not come one by one ({string.Join(", ", scales)})");
        Assert.True(clear.IsPlay);

        world.Frames(90);
        Assert.False(clear.IsPlay);
        Assert.True(clear.animethod!.IsAniEnd);
    }

    [Fact]
    public void A_tap_during_the_clear_animation_triples_its_speed()
    {
        using var world = new PopupWorld();
        var clear = world.Popups.winPopup!;
        world.Screens.Next(clear);
        clear.Fill(8, 9, 2500, 2, [1000, 2000, 3000], tutorialEnd: false);

        // Set once the animation has started, as a tap would. Thirty frames at triple speed
        // advance it about as far as ninety at normal speed, whereas at normal speed it is still
        // playing after 24.
        world.Result.isGameSkip = true;
        world.Frames(30);

        Assert.Equal(3f, clear.starAni!.Speed);
        Assert.False(clear.IsPlay);
    }

    [Fact]
    public void Next_on_the_clear_popup_closes_the_quest_gauge_over_it_too_and_leaves_only_the_next_levels_start_popup()
    {
        using var world = new PopupWorld();
        var clear = world.Popups.winPopup!;
        world.Screens.Next(clear);
        // Puts the quest gauge on top of the clear popup, so closing just the topmost screen would
        // leave the clear popup in the stack.
        world.Screens.Next(world.Popups.questPopup);

        clear.OnNextStageBtn();

        var start = Assert.IsType<UILobbyStagePopup>(Assert.Single(world.Screens.showUIs));
        Assert.Equal(clear.NextLevel, start.curLevel);
        Assert.False(clear.SceneObject.ActiveSelf);
        Assert.False(world.Popups.questPopup!.SceneObject.ActiveSelf);
    }
}
