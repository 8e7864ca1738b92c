/*
 * Checks the result manager in a headless client world. The star and quest rules are plain
 * functions, tested from tables of cases. The other tests follow one path: initialise the progress
 * manager, set GAMELEVEL, add a GameManager, call GamePlay, then end the play and read the
 * recorded popups, screen calls, sends and player document. The level has to be set before
 * GamePlay, which takes the star thresholds and item locks from that level's table entry.
 */
using Engine;

using Fen.Manager;

namespace Shell.Tests.Managers;

/// <summary>The result manager without a board: stars, the daily-quest count, the clear sent, QA mode, the fail.</summary>
public sealed class GameManagerTests
{
    /// <summary>
    /// Reaching a threshold is inclusive, and the last one reached decides even when the thresholds
    /// are out of order. With 1000, 2000, 1200 a score of 1500 misses the second but reaches the
    /// third, so it gives 3 stars; with 2000, 1000, 3000 it gives 2.
    /// </summary>
    [Theory]
    [InlineData(2500, 1000, 2000, 3000, 2)]
    [InlineData(900, 1000, 2000, 3000, 0)]
    [InlineData(1000, 1000, 2000, 3000, 1)]
    [InlineData(2999, 1000, 2000, 3000, 2)]
    [InlineData(3000, 1000, 2000, 3000, 3)]
    [InlineData(0, 0, 0, 0, 3)]
    [InlineData(1500, 1000, 2000, 1200, 3)]
    [InlineData(1500, 2000, 1000, 3000, 2)]
    public void Stars_are_one_more_than_the_position_of_the_last_threshold_reached(int score, int one, int two, int three, int stars) =>
        Assert.Equal(stars, GameManager.StarsOf(score, [one, two, three]));

    /// <summary>
    /// A clear that does not count gives 0 for both after and sent, not the old progress, as the
    /// row with 5 of 5 shows. Otherwise the new total is sent, not the increase: 4 + 3 is capped at
    /// the target, so 5 is sent.
    /// </summary>
    public static TheoryData<string, int, int, bool, int, int, object?, int, int> QuestCounts => new()
    {
        // name, progress, target, finished, level, highest cleared, collected → after, sent
        { "progress 4 of 5 and 3 collected: capped at 5", 4, 5, false, 12, 11, 3, 5, 5 },
        { "collected counts on the frontier level", 0, 5, false, 10, 10, 2, 2, 2 },
        { "level 9 never counts", 0, 5, false, 9, 8, 3, 0, 0 },
        { "a level below the highest cleared does not count", 0, 5, false, 12, 20, 3, 0, 0 },
        { "progress already at the target", 5, 5, false, 12, 11, 3, 0, 0 },
        { "quests finished today", 2, 5, true, 12, 11, 3, 0, 0 },
        { "none of the quest's tiles released", 2, 5, false, 12, 11, null, 0, 0 },
        { "a count stored as text", 1, 9, false, 12, 11, "4", 5, 5 },
        { "a count that does not read", 1, 9, false, 12, 11, "x", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(QuestCounts))]
    public void A_clear_counts_toward_todays_quest_only_under_the_rules(string name, int progress, int target, bool finished, int level, int highest,
        object? collected, int after, int sent)
    {
        var quest = new QuestData { setpCount = progress, targetCount = target, Finish = finished };
        var counted = GameManager.CountQuest(quest, level, highest, target, collected);
        Assert.True((progress, after, sent) == (counted.Before, counted.After, counted.Sent), $"{name}: {counted}");
    }

    [Fact]
    public void A_clear_with_no_moves_left_skips_the_bonus_and_records_the_stars_and_the_level()
    {
        // Level 11 is the highest cleared, so level 12 is the next one, and it is the level the
        // world's table describes.
        using var world = new ManagerWorld("""{"Level":11,"Gold":0,"DailyQuest":{"step":0,"stepCount":0}}""");
        world.Progress.Initalize();
        world.Progress.GAMELEVEL = 12;
        var game = GameManager.AddTo(new SceneObject("Game"));
        game.GamePlay();
        Assert.Equal([100, 200, 300], game.STARSCORE);
        Assert.Contains("SetItemLock itemGlove", world.Screens.Calls);
        Assert.Contains("SetBg 1", world.Screens.Calls);
        Assert.Contains("SetStar 100,200,300", world.Popups.Calls);
        game.totalScore = 250;

        world.RecordSends();
        // OnGameEnd already goes through to the clear, so the GameClear after it must add neither
        // a second send nor a second popup.
        game.OnGameEnd();
        game.GameClear();

        Assert.False(game.IsBonusRunning);
        Assert.Single(world.Sent);
        Assert.Equal(2, game.clearStar);
        Assert.Equal(12, world.Player.Int("Level"));
        // Star entries are zero-based, so level 12 is entry 11. The score of 250 reaches 200 but
        // not 300, hence 2.
        Assert.Equal(2, Assert.IsType<BitList>(world.Player["Levels"])[11]);
        Assert.Equal(["Mascot Success", "OnScoreEnd", "ShowWin"], world.Popups.Calls.Skip(world.Popups.Calls.IndexOf("Mascot Success")));
    }

    [Fact]
    public void In_QA_mode_a_clear_is_scored_and_shown_but_nothing_is_sent()
    {
        using var world = new ManagerWorld("""{"Level":11,"Gold":0}""");
        world.Progress.Initalize();
        world.Progress.GAMELEVEL = 3;
        world.RecordSends();
        var game = GameManager.AddTo(new SceneObject("Game"));
        // The QA level replaces the 3 set above once the play starts.
        game.VerifyQA(12);
        game.GamePlay();
        Assert.Equal(12, world.Progress.GAMELEVEL);
        game.totalScore = 300;

        game.OnGameEnd();

        Assert.Equal(3, game.clearStar);
        Assert.Contains("ShowWin", world.Popups.Calls);
        Assert.Empty(world.Sent);
        Assert.Equal(11, world.Player.Int("Level"));
    }

    [Fact]
    public void A_fail_stops_the_play_and_offers_a_continue_and_giving_up_opens_the_restart_popup()
    {
        using var world = new ManagerWorld("""{"Level":11,"Gold":0}""");
        world.Progress.Initalize();
        world.Progress.GAMELEVEL = 12;
        world.RecordSends();
        var game = GameManager.AddTo(new SceneObject("Game"));
        game.GamePlay();

        game.GameFail();
        Assert.False(game.IsGamePlay);
        Assert.Equal(["Mascot Fail", "ShowContinue"], world.Popups.Calls.TakeLast(2));
        Assert.Contains("PacketMove", world.Screens.Calls);

        // Giving up closes the play for good: the later GameClear must not show the win or send
        // anything.
        game.OnReStartPopup();
        game.GameClear();
        Assert.Equal(["Mascot Fail", "ShowRestart"], world.Popups.Calls.TakeLast(2));
        Assert.Empty(world.Sent);
        Assert.Equal(11, world.Player.Int("Level"));
    }

    [Fact]
    public void Leaving_for_the_lobby_restores_the_time_scale_blocks_input_and_loads_the_lobby_half_a_second_later()
    {
        using var world = new ManagerWorld("""{"Level":30,"Gold":0}""");
        world.Progress.Initalize();
        world.Progress.GAMELEVEL = 12;
        var loaded = new List<string>();
        Engine.Scenes.Register("Lobby", () => loaded.Add("Lobby"));
        var game = GameManager.AddTo(new SceneObject("Game"));
        game.GamePlay();
        game.OnGameEnd();

        // The time scale is restored first and the input block comes last, while the load itself
        // waits: it must happen after frame 20 and by frame 50.
        game.OnLoadLobby();
        Assert.True(world.Progress.IsInterstitial);
        Assert.Equal(["TimeScale 1", "Back", "PlaySound 0", "ShowBlock"], world.Screens.Calls.TakeLast(4));
        world.Frames(20);
        Assert.Empty(loaded);
        world.Frames(30);
        Assert.Equal(["Lobby"], loaded);
    }
}
