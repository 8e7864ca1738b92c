using System.Collections;
using System.Globalization;
using System.Numerics;

using Engine;
using Engine.UI;

using Fen.Manager;
using Fen.Packet;

using Pico;

using Shell.UI.Lobby;

namespace Fen.UI;

/// <summary>
/// The ad-reward ladder: five rewards a day, one per rewarded video watched. A watched video flies the
/// step's reward out of its place on the ladder and claims it; a failed one pays nothing and says so.
/// </summary>
public class UILobbyAdRewardPopup : DayClockListener
{
    /// <summary>The ladder's steps.</summary>
    public const int Steps = 5;

    /// <summary>How long the reward effect stays, when the effect object has no tween to time it.</summary>
    private const float EffectTime = 0.8f;

#pragma warning disable CA1051 // The popup's parts, found by name.
    public Label? renewalTxt;
    public Button? rewardAdBtn;
    public Slider? setpslider;
    public TweenScale? itemeffectTween;
    public Image? effectImage;
    public readonly Vector3[] effPos = new Vector3[Steps];
#pragma warning restore CA1051

    private readonly Transform?[] rewardPlaces = new Transform?[Steps];
    private SceneObject? effectObj;
    private Routine? effect;

    /// <summary>True while a reward effect runs.</summary>
    public bool IsEffectPlaying => effect is not null;

    protected override void OnCreate()
    {
        base.OnCreate();
        renewalTxt = SceneObject.Find("BG/갱신시간/txt갱신시간")?.GetComponent<Label>();
        rewardAdBtn = SceneObject.Find("BG/버튼 리스트/광고시청 버튼")?.GetComponent<Button>();
        rewardAdBtn?.OnClick.AddListener(OnRewardBtn);
        setpslider = SceneObject.Find("BG/진행도")?.GetComponent<Slider>();
        setpslider?.Value = 0f;
        effectObj = SceneObject.Find("BG/아이템획득오브젝트");
        itemeffectTween = effectObj?.GetComponent<TweenScale>();
        effectImage = effectObj?.Find("이미지")?.GetComponent<Image>();
        for (int i = 0; i < Steps; i++)
        {
            rewardPlaces[i] = SceneObject.Find(string.Create(CultureInfo.InvariantCulture, $"BG/진행보상{i + 1}/보상이미지"))?.Transform;
        }
        TakePlaces();
    }

    public override void Show()
    {
        base.Show();
        var ladder = Progress.playerdata.dailyReward;
        setpslider?.Value = ladder.step;
        rewardAdBtn?.Interactable = !ladder.Finish;
        OnRemainingTime();
    }

    // Closing the popup ends the effect's routine; the claim it sent stands.
    protected override void OnDisable()
    {
        base.OnDisable();
        effect = null;
        effectObj?.SetActive(false);
    }

    public override void OnRemainingTime() => renewalTxt?.Text = Progress.GetTimeNow();

    public void OnRewardBtn()
    {
        var screens = UIBaseManager.Instance;
        screens?.PlaySound(0);
        rewardAdBtn?.Interactable = false;
        screens?.ShowBlock();
        LobbyLinks.Current.Video.ShowRewardedVideo(
            () =>
            {
                LobbyLinks.Current.Analytics.RewardAds();
                RewardEffect();
                rewardAdBtn?.Interactable = true;
                screens?.HideBlock();
                RestoreMusicMute();
            },
            _ =>
            {
                ToastMessage.ShowMessage("No ADS");
                rewardAdBtn?.Interactable = true;
                screens?.HideBlock();
                RestoreMusicMute();
            });
    }

    public void RewardEffect()
    {
        effectObj?.SetActive(false);
        StopRoutine(effect);
        effect = StartRoutine(StartEffect());
    }

    /// <summary>Shows the popup again, as the effect's end does.</summary>
    public void RewardResult() => Show();

    private void TakePlaces()
    {
        for (int i = 0; i < Steps; i++)
        {
            effPos[i] = rewardPlaces[i]?.Position ?? Vector3.Zero;
        }
    }

    private IEnumerator StartEffect()
    {
        yield return WaitEndOfFrame.Instance;
        int step = System.Math.Clamp(Progress.playerdata.dailyReward.step, 0, Steps - 1);
        itemeffectTween?.PlayForwardFromStart();
        effectImage?.Sprite = ShopImages.Item(((PlayerDataPacket.eRewardAD)step).ToString());
        // The canvas may have been resized since the popup was made.
        TakePlaces();
        if (effectObj is not null)
        {
            effectObj.Transform.Position = effPos[step];
            effectObj.SetActive(true);
        }
        var sender = PacketManager.Instance ?? throw new InvalidOperationException("No request sender is in the scene.");
        sender.SendDailyRewardAd((_, _) => Show());
        yield return new WaitSeconds(itemeffectTween is { } t ? MathF.Max(t.duration + t.delay, EffectTime) : EffectTime);
        effectObj?.SetActive(false);
        effect = null;
    }
}
