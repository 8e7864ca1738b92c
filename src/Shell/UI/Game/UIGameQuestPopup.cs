/*
 * Shows quest progress by letting a routine and an animator take turns. Show clears the flags,
 * rewinds the animator and starts Gauge, which displays the old count, fires "On" and waits.
 * Start_GoalAppear raises IsGauge to release that wait; the slider then moves to the new count and
 * Gauge fires "End". IsPlay stays true from Show until CollectGoalOff clears it.
 */
using System.Collections;
using System.Globalization;

using Engine;
using Engine.UI;

using Fen.Manager;

namespace Fen.UI;

/// <summary>
/// The daily-quest gauge after a clear: the quest's progress before the clear, moving to the progress after
/// it once the animation lets it, then ending the animation.
/// </summary>
public class UIGameQuestPopup : UIBase
{
    public const string WaitState = "인게임_일퀘대기";

    private const float SkipSpeed = 3f;

#pragma warning disable CA1051 // The popup's parts, found when it is created.
    public Animator? questAni;
    public Slider? slider;
    public Image? iconImg;
    public Label? text;
    public bool IsPlay;

    /// <summary>The gauge may move.</summary>
    public bool IsGauge;
#pragma warning restore CA1051

    protected override void OnCreate()
    {
        // No base creation: the popup is its own root.
        root = SceneObject;
        questAni = GetComponent<Animator>();
        var gauge = SceneObject.Find("SafeArea/일퀘/진행도");
        slider = gauge?.GetComponent<Slider>();
        iconImg = gauge?.Find("퀘스트 블럭")?.GetComponent<Image>();
        text = gauge?.Find("txt진행도")?.GetComponent<Label>();
    }

    public override void Show()
    {
        base.Show();
        IsPlay = true;
        IsGauge = false;
        if (questAni is not null)
        {
            // Undoes the faster speed a skipped showing leaves on the animator; triggers still
            // pending from it could fire a transition too early.
            questAni.Speed = 1f;
            questAni.ResetTrigger("End");
            questAni.ResetTrigger("On");
            questAni.Play(WaitState);
        }
        // A routine left from an earlier showing would move the same slider alongside the new one.
        StopAllRoutines();
        StartRoutine(Gauge());
    }

    /// <summary>The animation's event: the gauge may move now.</summary>
    public void Start_GoalAppear() => IsGauge = true;

    /// <summary>The animation's event at its end.</summary>
    public void CollectGoalOff() => IsPlay = false;

    protected override void OnFrame()
    {
        // Checked every frame, so a skip takes effect midway; Gauge reads the same speed and
        // hurries too.
        if (IsPlay && GameManager.Instance is { isGameSkip: true } && questAni is not null)
        {
            questAni.Speed = SkipSpeed;
        }
    }

    private IEnumerator Gauge()
    {
        var result = GameManager.Instance;
        int max = result?.questMax ?? 0;
        int before = result?.beforeQuestCount ?? 0;
        int after = result?.afterQuestCount ?? 0;
        if (slider is not null)
        {
            slider.MaxValue = max;
            slider.Value = before;
        }
        text?.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", before, max);
        // With a step outside the picture list, the icon keeps its current sprite.
        if (ResManager.Instance is { } pictures && result is not null && result.questStep >= 0 && result.questStep < pictures.Items.Count)
        {
            iconImg?.Sprite = pictures.Items[result.questStep];
        }
        questAni?.SetTrigger("On");
        while (!IsGauge)
        {
            yield return WaitEndOfFrame.Instance;
        }
        float t = 0f;
        while (t < 1f)
        {
            // At speed 1 the move takes about half a second, at speed 3 about a sixth.
            t += EngineTime.DeltaTime * (questAni?.Speed ?? 1f) * 2f;
            if (slider is not null)
            {
                // Each frame closes the fraction t of the remaining gap: at t = 0.5, a gap of 4
                // shrinks to 2. The last frame has t clamped to 1 and closes it entirely.
                slider.Value += (after - slider.Value) * Math.Clamp(t, 0f, 1f);
                text?.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", (int)slider.Value, max);
            }
            yield return null;
        }
        // Only an unskipped showing holds the final count for 0.9 seconds.
        if (questAni is { Speed: 1f })
        {
            yield return new WaitSeconds(0.9f);
        }
        questAni?.SetTrigger("End");
    }
}
