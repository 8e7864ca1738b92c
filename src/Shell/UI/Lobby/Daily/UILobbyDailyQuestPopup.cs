/*
 * Shows the current quest and turns a reached one into gold. Show fills the labels from the quest
 * data and opens the two claim buttons when the target is met. Both buttons end in QuestReward,
 * which multiplies the gold by the shared field multiple, sends the claim and, when it is
 * answered, opens the result panel and runs Show again. OnRewardResult then takes the tap on that
 * panel, with IsPlay guarding against a second one. The day clock of the base class drives the
 * time label while the popup is enabled.
 */
using System.Globalization;

using Engine;
using Engine.UI;

using Fen.Manager;
using Fen.Packet;

using Pico;

using Shell.UI.Lobby;

namespace Fen.UI;

/// <summary>
/// Today's quest: its progress, and once it is reached its gold, paid as it is or, after a rewarded video,
/// <see cref="ADREWARD"/> times over. The result is shown until tapped; after the day's last quest the popup
/// then closes, and shows only the time to the next day.
/// </summary>
public class UILobbyDailyQuestPopup : DayClockListener
{
#pragma warning disable CA1051, IDE1006 // The popup's settings and parts.
    /// <summary>Quests a day, as the counter's denominator.</summary>
    public int MAX = 4;

    /// <summary>The payout's multiplier after a video.</summary>
    public int ADREWARD = 4;

    /// <summary>
    /// Visible only when the day's quests are finished.
    /// </summary>
    public Label? remainingTime;
    public Label? questRemain;
    public Label? rewardGold;
    public Slider? questongoingSlider;
    public Label? questongoing;
    public Image? questongoingImg;
    public Label? rewardAdGold;
    public Label? resultrewardAdGold;
    public Button? rewardBtn;
    public Button? rewardBonusBtn;
    /// <summary>
    /// The result layer, which lies beside "BG" under the popup's root, not inside it.
    /// </summary>
    public SceneObject? rewardPanel;
    public Tween? rewardtween;
    /// <summary>
    /// The factor QuestReward applies. It keeps its last value, so each way of claiming sets it
    /// first.
    /// </summary>
    public int multiple = 1;

    /// <summary>The result was dismissed; a second tap on it does nothing.</summary>
    public bool IsPlay;
#pragma warning restore CA1051, IDE1006

    /// <summary>Today's quest, as the progress manager holds it.</summary>
    private static QuestData Quest => DataManager.Instance?.quest ?? new QuestData();

    /// <summary>
    /// Looks each part up once by its path. A part that isn't found stays null, and the code that
    /// uses it skips it.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        remainingTime = SceneObject.Find("BG/txt갱신시간")?.GetComponent<Label>();
        questRemain = SceneObject.Find("BG/txt퀘스트카운트")?.GetComponent<Label>();
        rewardGold = SceneObject.Find("BG/보상/개수/txt개수")?.GetComponent<Label>();
        var progress = SceneObject.Find("BG/진행도");
        questongoingSlider = progress?.GetComponent<Slider>();
        questongoing = progress?.Find("txt개수")?.GetComponent<Label>();
        questongoingImg = progress?.Find("퀘스트 블럭")?.GetComponent<Image>();
        rewardAdGold = SceneObject.Find("BG/버튼 리스트/광고시청 버튼/금액/txt금액")?.GetComponent<Label>();
        rewardPanel = SceneObject.Find("보상항목");
        resultrewardAdGold = rewardPanel?.Find("퀘스트항목/골드액수/txt개수")?.GetComponent<Label>();
        rewardtween = rewardPanel?.Find("퀘스트항목")?.GetComponent<Tween>();
        rewardBtn = SceneObject.Find("BG/버튼 리스트/보상획득 버튼")?.GetComponent<Button>();
        rewardBonusBtn = SceneObject.Find("BG/버튼 리스트/광고시청 버튼")?.GetComponent<Button>();
        // Cleared first, so each of the two buttons has just the one handler added below and a tap
        // sends one claim.
        rewardBtn?.OnClick.RemoveAllListeners();
        rewardBonusBtn?.OnClick.RemoveAllListeners();
        rewardBtn?.OnClick.AddListener(OnDailyReward);
        rewardBonusBtn?.OnClick.AddListener(OnDailyRewardBonus);
    }

    public override void Show()
    {
        // Read once, so that every label below describes the same quest.
        QuestData quest = Quest;
        remainingTime?.SceneObject.SetActive(quest.Finish);
        if (quest.Finish)
        {
            OnRemainingTime();
            questRemain?.Text = "";
            rewardBtn?.Interactable = false;
            rewardBonusBtn?.Interactable = false;
            IsPlay = false;
            return;
        }
        // The index counts from zero: with MAX at 4, index 0 reads "1 / 4" and index 3 reads "4 /
        // 4".
        questRemain?.Text = string.Format(CultureInfo.CurrentCulture, "{0} / {1}", quest.rewardIndex + 1, MAX);
        questongoing?.Text = string.Format(CultureInfo.CurrentCulture, "{0} / {1}", quest.setpCount, quest.targetCount);
        questongoingImg?.Sprite = Shell.UI.ScreenLinks.Current.ItemImage((PlayerDataPacket.eITEM)quest.QuestIndex);
        if (questongoingSlider is not null)
        {
            // The range comes before the value, so the count is set against this quest's target
            // and not the previous one's.
            questongoingSlider.MaxValue = quest.targetCount;
            questongoingSlider.Value = quest.setpCount;
        }
        rewardGold?.Text = quest.rewardGold.ToString(CultureInfo.CurrentCulture);
        // What the video button would pay: 50 gold at ADREWARD 4 reads 200, the same product
        // QuestReward claims.
        rewardAdGold?.Text = (quest.rewardGold * ADREWARD).ToString(CultureInfo.CurrentCulture);
        // A count of 3 out of 10 keeps both buttons locked; 10 out of 10 opens them.
        bool reached = quest.setpCount == quest.targetCount;
        rewardBtn?.Interactable = reached;
        rewardBonusBtn?.Interactable = reached;
        IsPlay = false;
        base.Show();
    }

    /// <summary>
    /// Show also calls this directly, so the label is right at once and needn't wait for the next
    /// tick.
    /// </summary>
    public override void OnRemainingTime() => remainingTime?.Text = Progress.GetTimeNow();

    public void OnDailyReward()
    {
        multiple = 1;
        QuestReward();
    }

    /// <summary>
    /// Pays only in the success callback. A failed video shows a message and claims nothing; both
    /// outcomes lift the block and restore the music mute.
    /// </summary>
    public void OnDailyRewardBonus()
    {
        var screens = UIBaseManager.Instance;
        screens?.ShowBlock();
        LobbyLinks.Current.Video.ShowRewardedVideo(
            () =>
            {
                LobbyLinks.Current.Analytics.RewardAds();
                // Must precede QuestReward, which reads the factor when it works out the gold.
                multiple = ADREWARD;
                QuestReward();
                RestoreMusicMute();
                screens?.HideBlock();
            },
            _ =>
            {
                ToastMessage.ShowMessage("No ADS");
                screens?.HideBlock();
                RestoreMusicMute();
            });
    }

    public void QuestReward()
    {
        var screens = UIBaseManager.Instance;
        // Worked out before the request goes out, because the quest data may have moved on by the
        // time the answer arrives.
        int gold = Quest.rewardGold * multiple;
        resultrewardAdGold?.Text = gold.ToString(CultureInfo.CurrentCulture);
        IsPlay = false;
        screens?.ShowBlock();
        var sender = PacketManager.Instance ?? throw new InvalidOperationException("No request sender is in the scene.");
        sender.SendDailyQuestAccept(gold, (_, _) =>
        {
            screens?.HideBlock();
            screens?.PlaySound(0);
            rewardPanel?.SetActive(true);
            rewardtween?.PlayForwardFromStart();
            // Refills the popup beneath the result with the quest as it stands after the claim, or
            // with its finished state.
            Show();
        });
    }

    /// <summary>The tap on the result: it goes, and after the day's last quest the popup with it.</summary>
    public void OnRewardResult()
    {
        if (IsPlay)
        {
            return;
        }
        // Stays set until the next claim or Show clears it.
        IsPlay = true;
        var screens = UIBaseManager.Instance;
        screens?.PlaySound(0);
        rewardPanel?.SetActive(false);
        // Checked after the claim, so it is true when the quest just paid was the day's last;
        // otherwise the popup stays open on the next one.
        if (Quest.Finish)
        {
            screens?.Back();
        }
    }
}
