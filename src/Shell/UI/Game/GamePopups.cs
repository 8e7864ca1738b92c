using Engine;

using Fen.Manager;
using Fen.UI;

namespace Shell.UI.Game;

/// <summary>
/// The game scene's popups as the result manager drives them: the score bar, the clear popup (with the quest
/// gauge when the clear counted toward today's quest), the continue offer and the retry popup. The mascot is
/// another part's: it is reached through <see cref="Mascot"/>'s link when one is set.
/// </summary>
public sealed class GamePopups : Component, IGamePopups
{
#pragma warning disable CA1051 // The scene's popups, set by its builder.
    public UIGameScore? starscoreui;
    public UIGameClearPopup? winPopup;
    public UIGameQuestPopup? questPopup;
    public UIGameContinuePopup? continuPopup;
    public UIGameReStartPopup? restartPopup;
    public UIGameOptionPopup? PausePopup;
#pragma warning restore CA1051

    /// <summary>The mascot's moods; none until the mascot is plugged in.</summary>
    public Action<MascotMood>? MascotLink { get; set; }

    public bool IsWinPlaying => winPopup is { IsPlay: true };

    public void SetStar(int[] thresholds) => starscoreui?.SetStar(thresholds);

    public void OnScoreEnd() => starscoreui?.OnScoreEnd();

    public void ShowWin()
    {
        var screens = UIBaseManager.Instance;
        screens?.Next(winPopup);
        if (questPopup is not null && GameManager.Instance is { afterQuestCount: > 0 })
        {
            screens?.Next(questPopup);
        }
    }

    public void ShowContinue() => UIBaseManager.Instance?.Next(continuPopup);

    public void ShowRestart() => UIBaseManager.Instance?.Next(restartPopup);

    public void Mascot(MascotMood mood) => MascotLink?.Invoke(mood);

    /// <summary>Opens the pause popup; the screen manager lets it open only during play.</summary>
    public void ShowPause() => UIBaseManager.Instance?.Next(PausePopup);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ShellHooks.GamePopups, this))
        {
            ShellHooks.GamePopups = new NoGamePopups();
        }
    }
}
