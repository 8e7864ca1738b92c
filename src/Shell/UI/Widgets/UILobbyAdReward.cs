/*
 * Shows the daily ad-reward progress from the player document: SetData picks the step text or the
 * countdown, and the base's day-clock callback keeps the countdown current while the button is
 * enabled.
 */
using System.Globalization;

using Engine.UI;

namespace Fen.UI;

/// <summary>The lobby's ad-reward ladder button: its step of five, or the countdown once the ladder is done.</summary>
public class UILobbyAdReward : UILobbyDailyButton
{
#pragma warning disable CA1051 // A part of the scene.
    public Slider? questslider;
#pragma warning restore CA1051

    protected override bool IsFinished => Progress.playerdata.dailyReward.Finish;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Must follow the base call, which assigns textAmount from another child name.
        textAmount = SceneObject.Find("하단리스트/진행도/txt진행도")?.GetComponent<Label>();
        questslider = SceneObject.Find("하단리스트/진행도")?.GetComponent<Slider>();
        questslider?.Value = 0f;
        button = GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    public override void SetData()
    {
        bool finished = IsFinished;
        button?.Interactable = !finished;
        if (finished)
        {
            SetFontSize(28f);
            textAmount?.Text = Progress.GetTimeNow();
            return;
        }
        SetFontSize(35f);
        // With step 3 this reads "3 / 5"; data stays unset, so the base SetData would overwrite
        // it.
        textAmount?.Text = string.Format(CultureInfo.CurrentCulture, "{0} / 5", Progress.playerdata.dailyReward.step);
    }
}
