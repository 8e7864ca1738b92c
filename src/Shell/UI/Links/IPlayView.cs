namespace Shell.UI;

/// <summary>What the game scene's screens ask of the game result manager.</summary>
public interface IPlayView
{
    /// <summary>A tester's replay runs: item counts show 999 and nothing of the result is sent.</summary>
    bool IsQA { get; }

    /// <summary>A play runs, no end bonus, moves left and the goal not yet met.</summary>
    bool IsGamePlaying();

    /// <summary>The in-game shop popup is open.</summary>
    bool GetShopOpen();

    /// <summary>Starts a play of the chosen level.</summary>
    void GamePlay();
}

/// <summary>Plays the UI sounds: 0 click, 1 screen opened, 2 screen closed, 3 level cleared, 4 level failed.</summary>
/// <remarks>The player keeps quiet while sound effects are muted.</remarks>
public interface IUISounds
{
    void Play(int index);
}
