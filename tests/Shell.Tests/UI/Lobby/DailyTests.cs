/*
 * Checks the lobby's two daily features: a ladder of rewards for watched videos and a series of
 * four gold quests. Ladder and Quest write the saved state into the player's document, and the
 * tests then open the popup, press its buttons by scene path and compare the document, the
 * progress manager and the screen. Video results come from a fake whose Watched flag picks success
 * or failure. Both flows must lift the input block when they end and must close the day after
 * their last step.
 */
using Engine.UI;

using Fen.Packet;
using Fen.UI;

using Shell.UI;

namespace Shell.Tests.UI.Lobby;

public sealed class DailyTests
{
    private const string WatchButton = "BG/버튼 리스트/광고시청 버튼";
    private const string ClaimButton = "BG/버튼 리스트/보상획득 버튼";

    /// <summary>
    /// The fragment begins with a comma because it is spliced into the player's JSON after other
    /// fields. The flag is spelled out because a C# bool would be written as True, which is not
    /// valid JSON.
    /// </summary>
    private static LobbyWorld Ladder(int step, bool finished = false) =>
        new(LobbyWorld.Player(dailies: $$""","DailyReward":{"step":{{step}},"Finish":{{(finished ? "true" : "false")}}}"""));

    /// <summary>
    /// Gold starts at 0, so the gold read later is exactly what the quest paid. The step picks the
    /// quest and stepCount is its progress.
    /// </summary>
    private static LobbyWorld Quest(int step, int progress) =>
        new(LobbyWorld.Player(gold: 0, dailies: $$""","DailyQuest":{"rewardItems":"0,1,2,3","step":{{step}},"stepCount":{{progress}},"Finish":false}"""));

    [Theory]
    [InlineData(0, "boosterMissile")]
    [InlineData(1, "boosterBomb")]
    [InlineData(2, "boosterDrill")]
    [InlineData(3, "boosterRainbow")]
    [InlineData(4, "MoveTwo")]
    public void Each_watched_video_pays_its_steps_reward_and_the_fifth_finishes_the_ladder(int step, string reward)
    {
        using var world = Ladder(step);
        world.Lobby.Buttons["광고보상"].Click();
        var popup = world.Lobby.Ads;
        Assert.Same(popup, world.Top);

        world.Button(popup, WatchButton).Click();
        world.Frames(2);

        // Steps count from zero, so the reward at step 4 is the fifth and moves the ladder to step
        // 5 with Finish set.
        bool last = step == 4;
        Assert.Equal(1, world.Document.Int(reward));
        Assert.Equal((step + 1, last), (world.Progress.playerdata.dailyReward.step, world.Progress.playerdata.dailyReward.Finish));
        Assert.Equal(!last, world.Button(popup, WatchButton).Interactable);
        Assert.Equal(step + 1, popup.setpslider!.Value);
        // The reward's document key is also its eITEM name, so parsing it finds the image the
        // popup should show.
        Assert.Same(ScreenLinks.Current.ItemImage(Enum.Parse<PlayerDataPacket.eITEM>(reward)), popup.effectImage!.Sprite);
        Assert.True(System.Numerics.Vector3.Distance(popup.effPos[step], popup.effectImage.Transform.Parent!.Position) < 0.01f, "the reward does not fly from its step");
        Assert.Equal(["RewardAds"], world.Analytics.Events);
        Assert.False(world.Block.ActiveSelf);
        Assert.Equal(!last, world.Lobby.Buttons["광고보상"].Interactable);
    }

    [Fact]
    public void A_finished_ladder_opens_with_its_button_disabled_and_counts_down()
    {
        using var world = Ladder(5, finished: true);
        world.Lobby.Buttons["광고보상"].Click();

        // The lobby button opens nothing once the ladder is finished, so the popup is put on
        // screen directly to look at its own state.
        Assert.Null(world.Top);
        world.Screens.Next(world.Lobby.Ads);
        Assert.False(world.Button(world.Lobby.Ads, WatchButton).Interactable);
        Assert.Matches(@"^\d\d : \d\d : \d\d$", LobbyWorld.Text(world.Lobby.Ads, "BG/갱신시간/txt갱신시간"));
    }

    [Fact]
    public void A_failed_video_pays_nothing_says_so_and_leaves_the_button_usable()
    {
        using var world = Ladder(2);
        world.Video.Watched = false;
        world.Screens.Next(world.Lobby.Ads);

        world.Button(world.Lobby.Ads, WatchButton).Click();
        world.Frames(3);

        // boosterDrill is what step 2 would have paid; both it and the step must stay as they
        // were.
        Assert.Equal((2, 0), (world.Progress.playerdata.dailyReward.step, world.Document.Int("boosterDrill")));
        Assert.True(world.Button(world.Lobby.Ads, WatchButton).Interactable);
        Assert.Equal(["No ADS"], world.Toast.messageList);
        Assert.Empty(world.Analytics.Events);
        Assert.False(world.Block.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false, 50)]
    [InlineData(1, false, 90)]
    [InlineData(2, true, 480)]
    [InlineData(3, false, 150)]
    [InlineData(3, true, 600)]
    public void A_reached_quest_pays_its_gold_four_times_over_after_a_video_and_the_fourth_finishes_the_day(int step, bool video, int gold)
    {
        // The progress each of the four quests needs; starting exactly at the target makes the
        // quest payable at once.
        int[] targets = [5, 9, 12, 15];
        using var world = Quest(step, targets[step]);
        world.Lobby.Buttons["일일퀘스트"].Click();
        var popup = world.Lobby.Quest;
        Assert.Same(popup, world.Top);
        Assert.Equal($"{step + 1} / 4", LobbyWorld.Text(popup, "BG/txt퀘스트카운트"));

        world.Button(popup, video ? WatchButton : ClaimButton).Click();

        bool last = step == 3;
        // Step 2 is worth 120, so its video pays 4 × 120 = 480; step 3 is worth 150, claimed
        // plainly or as 4 × 150 = 600.
        Assert.Equal(gold, world.Gold);
        Assert.Equal(gold.ToString(System.Globalization.CultureInfo.CurrentCulture), LobbyWorld.Text(popup, "보상항목/퀘스트항목/골드액수/txt개수"));
        Assert.True(LobbyWorld.Shown(popup, "보상항목"));
        Assert.Equal(last, world.Progress.quest.Finish);
        Assert.Equal(video ? ["RewardAds"] : [], world.Analytics.Events);
        Assert.False(world.Block.ActiveSelf);

        world.Button(popup, "보상항목").Click();
        // A second tap in a row must do no further harm: the reward panel stays hidden, and the
        // quest popup stays on top unless the fourth quest has closed it.
        world.Button(popup, "보상항목").Click();

        Assert.False(LobbyWorld.Shown(popup, "보상항목"));
        Assert.Equal(last ? null : popup, world.Top);
        // After the last quest the lobby button is hidden, while the finished ladder's button only
        // stops responding.
        Assert.Equal(!last, world.Lobby.Buttons["일일퀘스트"].SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_the_days_last_quest_the_popup_shows_only_the_time_left()
    {
        using var world = Quest(3, 15);
        world.Screens.Next(world.Lobby.Quest);
        world.Button(world.Lobby.Quest, ClaimButton).Click();
        world.Button(world.Lobby.Quest, "보상항목").Click();

        // Opened again directly, because the lobby's quest button is hidden by now.
        world.Screens.Next(world.Lobby.Quest);

        var popup = world.Lobby.Quest;
        Assert.True(LobbyWorld.Shown(popup, "BG/txt갱신시간"));
        Assert.Equal("", LobbyWorld.Text(popup, "BG/txt퀘스트카운트"));
        Assert.False(world.Button(popup, ClaimButton).Interactable || world.Button(popup, WatchButton).Interactable);
        Assert.Equal(150, world.Gold);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void A_quest_is_paid_only_once_its_progress_reaches_the_target_and_offers_four_times_its_gold(int progress, bool reached)
    {
        using var world = Quest(0, progress);
        world.Screens.Next(world.Lobby.Quest);
        var popup = world.Lobby.Quest;

        // The target is 5, so a progress of 4 leaves both buttons off and 5 turns both on; the
        // amounts below show in either case.
        Assert.Equal((reached, reached), (world.Button(popup, ClaimButton).Interactable, world.Button(popup, WatchButton).Interactable));
        Assert.Equal(("50", "200"), (LobbyWorld.Text(popup, "BG/보상/개수/txt개수"), LobbyWorld.Text(popup, WatchButton + "/금액/txt금액")));
        Assert.Equal($"{progress} / 5", LobbyWorld.Text(popup, "BG/진행도/txt개수"));
        Assert.Equal(progress, popup.questongoingSlider!.Value);
    }
}
