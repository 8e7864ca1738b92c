using Shell.UI;

namespace Fen.UI;

/// <summary>A popup that counts down to the daily reset: it listens to the day clock only while it is enabled.</summary>
public abstract class DayClockListener : UIBase
{
    private IProgressView? listened;

    /// <summary>The progress manager as the screens see it.</summary>
    protected static IProgressView Progress => ScreenLinks.Current.Progress;

    /// <summary>Rewrites the time-left label; raised every second of the day clock.</summary>
    public abstract void OnRemainingTime();

    protected override void OnEnable() => Listen(true);

    protected override void OnDisable() => Listen(false);

    protected override void OnDestroy() => Listen(false);

    /// <summary>The music mute back as the option says, after a video that may have silenced it.</summary>
    protected static void RestoreMusicMute() =>
        Fen.Manager.ShellHooks.Sound.MuteMusic = !(Fen.Manager.DataManager.Instance?.IsBgmSound ?? true);

    private void Listen(bool on)
    {
        if (listened is not null)
        {
            listened.TimeCallback -= OnRemainingTime;
            listened = null;
        }
        if (on)
        {
            listened = Progress;
            listened.TimeCallback += OnRemainingTime;
        }
    }
}
