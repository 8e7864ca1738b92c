/*
 * Reflects the progress manager's daily quest in an icon, a count and a slider, all refreshed by
 * SetData, which also switches the whole button off or on as the quest finishes or a new one is
 * open.
 */
using System.Globalization;

using Engine.UI;

using Shell.UI;

using static Fen.Packet.PlayerDataPacket;

namespace Fen.UI;

/// <summary>The lobby's daily quest button: today's progress, hidden once every quest of the day is done.</summary>
public class UILobbyQuest : UILobbyDailyButton
{
#pragma warning disable CA1051 // A part of the scene.
    public Slider? questslider;
#pragma warning restore CA1051

    protected override bool IsFinished => Progress.quest.Finish;

    protected override void OnCreate()
    {
        base.OnCreate();
        textAmount = SceneObject.Find("하단리스트/진행도/txt진행도")?.GetComponent<Label>();
        questslider = SceneObject.Find("하단리스트/진행도")?.GetComponent<Slider>();
        questslider?.Value = 0f;
        button = GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    public override void SetData()
    {
        IDailyQuestView quest = Progress.quest;
        button?.Interactable = !quest.Finish;
        // Hiding runs OnDisable, which drops the day-clock subscription; a later SetData with an
        // unfinished quest shows the button and subscribes again.
        SceneObject.SetActive(!quest.Finish);
        if (quest.Finish)
        {
            SetFontSize(28f);
            textAmount?.Text = Progress.GetTimeNow();
            return;
        }
        // GetData returns this step, while the label and slider show the count towards the target:
        // 3 of 10 reads "3 / 10".
        data = quest.step;
        SetFontSize(35f);
        imageIcon?.Sprite = ScreenLinks.Current.ItemImage((eITEM)quest.QuestIndex);
        textAmount?.Text = string.Format(CultureInfo.CurrentCulture, "{0} / {1}", quest.setpCount, quest.targetCount);
        if (questslider is not null)
        {
            questslider.MaxValue = quest.targetCount;
            questslider.Value = quest.setpCount;
        }
    }
}
