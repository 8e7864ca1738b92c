using System.Globalization;
using System.Numerics;

using Engine.UI;

namespace Engine.Ads;

/// <summary>
/// The stand-in video's full-window screen: a countdown, then the reward, and a close button that works at any
/// time. The countdown runs on unscaled time, so a paused game still plays its ad.
/// </summary>
public sealed class RewardedVideoOverlay : Component
{
    private Action<AdReward>? onReward;
    private System.Action? onClosed;
    private Task? rewarding;
    private bool closing;

    public static readonly AdReward Reward = new("Reward", 1);

    /// <summary>Seconds left before the video pays.</summary>
    public float Remaining { get; private set; }

    /// <summary>True once the countdown has ended and the reward was handed over.</summary>
    public bool Rewarded => rewarding is not null;

    public Button? CloseButton { get; private set; }

    public Label? CountdownLabel { get; private set; }

    internal static RewardedVideoOverlay Open(float seconds, Action<AdReward> onReward, System.Action onClosed)
    {
        var canvas = OverlayUI.Screen("RewardedVideo", new Color(0.05f, 0.05f, 0.08f, 0.96f));
        var root = canvas.Transform;
        var title = OverlayUI.Rect(root, "Title", new Vector2(0.5f, 0.6f), new Vector2(900f, 120f), Vector2.Zero);
        OverlayUI.Label(title, "Rewarded video", 72f, Color.White);
        var countdown = OverlayUI.Rect(root, "Countdown", new Vector2(0.5f, 0.5f), new Vector2(900f, 160f), Vector2.Zero);
        var overlay = canvas.SceneObject.AddComponent<RewardedVideoOverlay>();
        overlay.Remaining = MathF.Max(0f, seconds);
        overlay.onReward = onReward;
        overlay.onClosed = onClosed;
        overlay.CountdownLabel = OverlayUI.Label(countdown, string.Empty, 96f, Color.White);
        overlay.CloseButton = OverlayUI.Button(root, "Close", new Vector2(1f, 1f), new Vector2(140f, 140f), new Vector2(-110f, -110f), "X",
            new Color(0.3f, 0.3f, 0.35f));
        overlay.CloseButton.OnClick.AddListener(overlay.Close);
        overlay.ShowRemaining();
        return overlay;
    }

    /// <summary>Closes the video, paid or not; the close event follows once a reward handed over has been taken.</summary>
    public void Close() => closing = true;

    protected override void OnFrame()
    {
        if (rewarding is null)
        {
            Remaining = MathF.Max(0f, Remaining - EngineTime.UnscaledDeltaTime);
            if (Remaining <= 0f && !closing)
            {
                var pay = onReward!;
                rewarding = Task.Run(() => pay(Reward));
            }
            ShowRemaining();
        }
        if (closing && rewarding is not { IsCompleted: false })
        {
            var closed = onClosed;
            onClosed = null;
            onReward = null;
            SceneObject.Destroy();
            closed?.Invoke();
        }
    }

    private void ShowRemaining()
    {
        if (CountdownLabel is not null)
        {
            CountdownLabel.Text = rewarding is null
                ? string.Format(CultureInfo.InvariantCulture, "Reward in {0}", (int)MathF.Ceiling(Remaining))
                : "Reward earned";
        }
    }
}
