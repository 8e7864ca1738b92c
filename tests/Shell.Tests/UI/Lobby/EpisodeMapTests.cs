/*
 * Checks the lobby's episode map, where each episode is a card holding its level buttons, star
 * total and reward box. MapWorld builds the map from the number of levels per episode, the levels
 * cleared, the stars earned and the list of claimed episodes. The next level is the one after the
 * last cleared, and it decides which card is current and open, which buttons are locked and which
 * episodes have no buttons yet. Cards change height over frames, so the test of opening and
 * closing steps frames before it compares sizes.
 */
using System.Numerics;

using Engine;
using Engine.UI;

using Fen.UI;

using Shell.UI;

namespace Shell.Tests.UI.Lobby;

/// <summary>The episode map's rules: cards and their levels, locked, next and starred, and the reward box.</summary>
public sealed class EpisodeMapTests
{
    [Fact]
    public void An_episode_of_20_levels_from_level_1_has_60_stars_four_rows_and_its_card_is_Episode1_at_540_minus_330()
    {
        // Episode 2 is the current one, so the first card stays closed at its place in the list.
        using var map = new MapWorld([20, 20], cleared: 20);
        var card = map.Card(1);

        Assert.Equal("Episode1", card.Name);
        // Three stars for each of 20 levels make 60, and 20 levels over four rows make five to a
        // row.
        Assert.Equal((60, 4), (card.MaxStar, card.column));
        Assert.Equal(new Vector2(540f, -330f), new Vector2(card.Transform.LocalPosition.X, card.Transform.LocalPosition.Y));
        Assert.Equal("Episode 1.", card.titleText!.Text);
        // The buttons exist even though the card is closed, and they are keyed by level number,
        // starting at 1 rather than 0.
        Assert.Equal(20, card.LevelButtons.Count);
        Assert.Equal("001", card.LevelButtons[1].SceneObject.Find("txt레벨")!.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// The locked counts include only episodes that have buttons. With nothing cleared, levels 2 to
    /// 20 are locked, 19 in all; with 19 cleared the second episode still has no buttons, so none
    /// is; with 20 cleared, 22 to 40 are locked, again 19.
    /// </summary>
    public static TheoryData<int, int, int[], int> NextLevels => new()
    {
        // cleared, next level, the episode holding it, the levels locked
        { 0, 1, [1, 0], 19 },
        // The next level is the last of episode 1: that episode is current; the next episode is not reached.
        { 19, 20, [1, 0], 0 },
        { 20, 21, [0, 1], 19 },
    };

    [Theory]
    [MemberData(nameof(NextLevels))]
    public void Levels_above_the_next_are_locked_the_next_is_highlighted_and_its_episode_is_current_and_open(int cleared, int next, int[] current, int locked)
    {
        using var map = new MapWorld([20, 20], cleared);

        Assert.Equal(current.Select(c => c == 1), map.Panel.infolist.Select(c => c.IsEpisodeOn));
        // Single also fails when no card or more than one is current.
        var holding = map.Panel.infolist.Single(c => c.IsEpisodeOn);
        Assert.True(holding.toggle!.IsOn, "the current episode's card is not open");
        Assert.Equal(Array.IndexOf(current, 1), map.Panel.SelectEpIndex);
        var buttons = map.Panel.infolist.SelectMany(c => c.LevelButtons).ToList();
        Assert.Equal(locked, buttons.Count(b => !b.Value.Interactable));
        // Keys run on across episodes, so they can be compared with the next level directly: the
        // second card starts at 21.
        Assert.All(buttons.Where(b => !b.Value.Interactable), b => Assert.True(b.Key > next, $"level {b.Key} is locked below the next level {next}"));
        var highlighted = buttons.Where(b => b.Value.SceneObject.Find("이미지/일반/선택")!.ActiveSelf).Select(b => b.Key);
        Assert.Equal([next], highlighted);
    }

    [Fact]
    public void An_episode_not_yet_reached_shows_its_banner_and_no_stars_but_no_levels_and_cannot_be_opened()
    {
        // With 5 cleared the next level is 6, still in the first episode, so the second is out of
        // reach.
        using var map = new MapWorld([20, 20], cleared: 5);
        var card = map.Card(2);

        Assert.Empty(card.LevelButtons);
        Assert.False(card.toggle!.Interactable);
        Assert.False(card.rewardBtn!.Enabled);
        Assert.Equal("0 / 60", card.ProgressText!.Text);
        Assert.Equal("Episode 2.", card.titleText!.Text);
    }

    [Fact]
    public void The_earned_stars_show_on_their_levels_and_add_up_on_the_card_and_the_unplayed_next_level_takes_nothing_off()
    {
        using var map = new MapWorld([20, 20], cleared: 3, stars: [3, 2, 1]);
        var card = map.Card(1);

        // Levels 1 to 3 add up to 3 + 2 + 1 = 6; level 4 is open but has no stars recorded and
        // must count as zero.
        Assert.Equal(6, card.totalStar);
        Assert.Equal("6 / 60", card.ProgressText!.Text);
        Assert.Equal(6f, card.ProgressSlider!.Value);
        int[] shown = [.. Enumerable.Range(1, 4).Select(level => Enumerable.Range(0, 3)
            .Count(i => card.LevelButtons[level].SceneObject.Find($"스타리스트/스타슬롯{i}/스타")!.ActiveSelf))];
        Assert.Equal([3, 2, 1, 0], shown);
    }

    /// <summary>
    /// The button is enabled when the stars are complete or the reward is claimed; the box is
    /// offered only when they are complete and it is not claimed.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> RewardBoxes => new()
    {
        // all stars earned, reward claimed -> box button enabled, box offered
        { true, false, true, true },
        { true, true, true, false },
        { false, false, false, false },
        { false, true, true, false },
    };

    [Theory]
    [MemberData(nameof(RewardBoxes))]
    public void The_reward_box_is_offered_only_with_every_star_earned_and_the_reward_not_yet_claimed(bool full, bool claimed, bool enabled, bool offered)
    {
        // The last level's 3 or 2 stars make 15 or 14 out of 15. The claimed text lists episode
        // numbers, and 1 stands second in it, so the whole list has to be searched.
        using var map = new MapWorld([5, 5], cleared: 5, stars: [3, 3, 3, 3, (byte)(full ? 3 : 2)], claimed: claimed ? "2,1" : "");
        var card = map.Card(1);

        Assert.Equal(enabled, card.rewardBtn!.Enabled);
        Assert.Equal(offered, card.rewardBtn.Interactable);
        Assert.Equal(offered, card.rewardResult!.ActiveSelf);
        Assert.Equal(offered, card.eventtrigger!.Listens(PointerEventKind.Down));
    }

    [Fact]
    public void A_press_on_a_claimed_box_does_nothing()
    {
        using var map = new MapWorld([5, 5], cleared: 5, stars: [3, 3, 3, 3, 3], claimed: "1");
        var block = ScreenScene.Child(map.Scene.Canvas.SceneObject, "블록");
        block.SetActive(false);
        map.Scene.Manager.blockObj = block;
        map.Scene.Sounds.Played.Clear();

        // Calls the handler directly, past the button that no longer responds, so the handler
        // itself must refuse: no sound and no input block.
        map.Card(1).OnStarRewardBtn();

        Assert.Empty(map.Scene.Sounds.Played);
        Assert.False(block.ActiveSelf);
    }

    [Fact]
    public void Opening_one_card_closes_the_open_one_each_growing_or_shrinking_to_its_height_over_frames()
    {
        using var map = new MapWorld([20, 20], cleared: 20);
        var (first, second) = (map.Card(1), map.Card(2));
        map.Scene.Frames(60);
        // An open card is its top padding, four rows of buttons and a fixed extra; both cards have
        // 20 levels, so this height serves for the first one too.
        float open = second.layoutgroup!.Padding.Top + (4 * second.columnY) + UIEpisodeInfo.OpenExtra;
        Assert.Equal(open, ((UIRect)second.Transform).Size.Y);

        first.toggle!.IsOn = true;
        // Two frames are too few to finish, so a card that jumped to its final height would fail
        // the next check.
        map.Scene.Frames(2);
        Assert.True(second.IsMoving && first.IsMoving, "the cards do not move over frames");
        map.Scene.Frames(60);

        Assert.False(second.toggle!.IsOn);
        Assert.Equal(UIEpisodeInfo.ClosedHeight, ((UIRect)second.Transform).Size.Y);
        Assert.False(second.levellistObj!.SceneObject.ActiveSelf);
        Assert.Equal(open, ((UIRect)first.Transform).Size.Y);
        Assert.True(first.levellistObj!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_level_button_opens_the_start_popup_for_its_level()
    {
        using var map = new MapWorld([20, 20], cleared: 2);
        var popup = map.Scene.Screen<RecordingStartPopup>("레벨시작팝업");
        map.Scene.Manager.stagePopup = popup;

        map.Card(1).LevelButtons[3].Click();
        // With two levels cleared, 3 is the next level and opens; 5 is locked, so its click must
        // not reach the popup.
        map.Card(1).LevelButtons[5].Click();

        Assert.Equal([3], popup.Levels);
        Assert.True(popup.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Takes the start popup's place so that the manager can really open it, while the level it is
    /// asked for is only noted.
    /// </summary>
    private sealed class RecordingStartPopup : UIBase, ILevelStartPopup
    {
        public List<int> Levels { get; } = [];

        public void ShowLevel(int level) => Levels.Add(level);
    }
}
