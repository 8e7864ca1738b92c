namespace Shell.UI.Tutorial;

/// <summary>When a tutorial is played: once, on the level after the highest cleared one.</summary>
public static class TutorialRules
{
    /// <summary>The level whose tutorial the lobby plays, after the clear of <see cref="LobbyAfterLevel"/>.</summary>
    public const int LobbyLevel = 5;

    /// <summary>The cleared level after which the lobby plays the next level's tutorial.</summary>
    public const int LobbyAfterLevel = 4;

    /// <summary>
    /// True when the tutorial of <paramref name="level"/> is to be skipped: it is not the player's next level,
    /// it was the last one shown, or it is the lobby's level and the game scene asks.
    /// </summary>
    public static bool Skip(int level, int nextLevel, int tutorialLevel, bool inGame) =>
        level != nextLevel || level == tutorialLevel || (inGame && level == LobbyLevel);

    /// <summary>True when the lobby plays the next level's tutorial as it starts: level 4 is cleared and its tutorial was the last shown.</summary>
    public static bool LobbyStarts(int level, int tutorialLevel) => level == LobbyAfterLevel && tutorialLevel == LobbyAfterLevel;
}
