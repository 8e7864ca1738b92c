using Engine;
using Engine.UI;

namespace Fen.UI;

/// <summary>The lobby's roulette button: a "New" badge while today's spin is free, else the countdown.</summary>
public class UILobbyRoulette : UILobbyDailyButton
{
#pragma warning disable CA1051 // A part of the scene.
    public SceneObject? newObj;
#pragma warning restore CA1051

    protected override bool IsFinished => Progress.playerdata.dailyRoulette.Finish;

    protected override void OnCreate()
    {
        base.OnCreate();
        newObj = SceneObject.Find("New");
        textAmount = SceneObject.Find("하단리스트/이름/txt이름")?.GetComponent<Label>();
        // The click is bound by the scene, which knows the roulette popup.
        button = GetComponent<Button>();
    }

    public override void SetData()
    {
        bool finished = IsFinished;
        button?.Interactable = !finished;
        newObj?.SetActive(!finished);
        if (finished)
        {
            SetFontSize(50f);
            textAmount?.Text = Progress.GetTimeNow();
            return;
        }
        SetFontSize(54f);
        textAmount?.Text = "Roulette";
    }
}
