using Shell.UI.Tutorial;

namespace Shell.Tests.Tutorial;

/// <summary>Which level's tutorial plays, and where.</summary>
public sealed class TutorialRulesTests
{
    [Theory]
    // level, next level, last tutorial shown, in the game scene, skipped
    [InlineData(1, 1, 0, true, false)]
    [InlineData(7, 7, 6, true, false)]
    [InlineData(1, 1, 1, true, true)]
    [InlineData(3, 7, 0, true, true)]
    [InlineData(8, 7, 0, true, true)]
    [InlineData(5, 5, 4, true, true)]
    [InlineData(5, 5, 4, false, false)]
    [InlineData(5, 5, 5, false, true)]
    [InlineData(4, 4, 1, false, false)]
    public void A_tutorial_plays_once_on_the_next_level_and_level_5s_only_in_the_lobby(int level, int nextLevel, int shown, bool inGame, bool skipped) =>
        Assert.Equal(skipped, TutorialRules.Skip(level, nextLevel, shown, inGame));

    [Theory]
    // cleared level, last tutorial shown, the lobby plays the next level's
    [InlineData(4, 4, true)]
    [InlineData(4, 1, false)]
    [InlineData(3, 4, false)]
    [InlineData(5, 5, false)]
    [InlineData(5, 4, false)]
    public void The_lobby_plays_the_next_tutorial_only_right_after_level_4s(int level, int shown, bool plays) =>
        Assert.Equal(plays, TutorialRules.LobbyStarts(level, shown));
}
