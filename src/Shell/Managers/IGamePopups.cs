namespace Fen.Manager;

/// <summary>The mascot's moods during a play.</summary>
public enum MascotMood
{
    Idle,
    Fear,
    Success,
    Fail,
}

/// <summary>
/// The game scene's popups and mascot as the result manager drives them: the star bar, the win popup, the
/// continue and restart offers. The game scene puts its own in <see cref="ShellHooks.GamePopups"/>.
/// </summary>
public interface IGamePopups
{
    /// <summary>Sets the star bar up for a play with the level's three thresholds.</summary>
    void SetStar(int[] thresholds);

    /// <summary>Snaps the star bar to the score and stops its count-up.</summary>
    void OnScoreEnd();

    /// <summary>Opens the win popup.</summary>
    void ShowWin();

    /// <summary>True while the win popup's animation runs.</summary>
    bool IsWinPlaying { get; }

    /// <summary>Opens the continue offer after the moves ran out.</summary>
    void ShowContinue();

    /// <summary>Opens the restart popup after the player gave up.</summary>
    void ShowRestart();

    void Mascot(MascotMood mood);
}

/// <summary>No popups: a play is still scored, cleared and sent.</summary>
public sealed class NoGamePopups : IGamePopups
{
    public bool IsWinPlaying => false;

    public void SetStar(int[] thresholds) { }
    public void OnScoreEnd() { }
    public void ShowWin() { }
    public void ShowContinue() { }
    public void ShowRestart() { }
    public void Mascot(MascotMood mood) { }
}
