using Engine.UI;

namespace Fen.UI;

/// <summary>
/// A lobby button of a daily feature: while the feature is done for today it counts down to the daily reset,
/// listening to the day clock only while it is enabled.
/// </summary>
public abstract class UILobbyDailyButton : UIItemData
{
    private Shell.UI.IProgressView? listened;

    protected Button? button;

    /// <summary>Today's feature is done; the label then shows the time left.</summary>
    protected abstract bool IsFinished { get; }

    protected override void OnEnable() => Listen(true);

    // A button hidden with its page must not keep the day clock calling it.
    protected override void OnDisable() => Listen(false);

    protected override void OnDestroy() => Listen(false);

    public void OnRemainingTime()
    {
        if (IsFinished)
        {
            textAmount?.Text = Progress.GetTimeNow();
        }
    }

    /// <summary>The label sized for the countdown or for the progress text.</summary>
    protected void SetFontSize(float maxSize)
    {
        if (textAmount is null)
        {
            return;
        }
        textAmount.MaxFontSize = maxSize;
        textAmount.FontSize = MathF.Min(textAmount.FontSize, maxSize);
    }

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
