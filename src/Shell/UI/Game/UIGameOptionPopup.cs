using System.Numerics;

using Engine;
using Engine.UI;

using Fen.Manager;

using Shell.UI.Game;

namespace Fen.UI;

/// <summary>
/// The pause popup: the time stops while it is open; it holds the music and sound toggles and the way to
/// give up the level (through the confirmation). Closing saves the options and, unless the confirmation
/// follows, lets the time run again.
/// </summary>
public class UIGameOptionPopup : UIBase
{
    public const string OffTrigger = "Off";
    public const string OpenState = "설정_온";
    private const float ButtonStep = 150f;

#pragma warning disable CA1051 // The popup's parts, found when it is created; the first button's place is the scene's.
    public Animator? ani;
    public readonly Button?[] optionBtns = new Button?[3];
    public readonly Toggle?[] toggles = new Toggle?[2];
    public readonly UIRect?[] RectsBtns = new UIRect?[4];
    public Transform? optionTrans;

    /// <summary>Closing towards the give-up confirmation: the time stays stopped.</summary>
    public bool isRestart;

    /// <summary>The buttons were laid out.</summary>
    public bool IsInit;
#pragma warning restore CA1051

    /// <summary>Moves left in the play; read when giving up.</summary>
    public Func<int> MovesLeft { get; set; } = static () => Match3.Game.MoveCount;

    protected override void OnCreate()
    {
        base.OnCreate();
        ani = GetComponent<Animator>();
        optionBtns[0] = SceneObject.Find("background")?.GetComponent<Button>();
        optionBtns[1] = SceneObject.Find("설정버튼들/세팅버튼")?.GetComponent<Button>();
        optionBtns[2] = SceneObject.Find("설정버튼들/나가기")?.GetComponent<Button>();
        toggles[0] = SceneObject.Find("설정버튼들/배경음")?.GetComponent<Toggle>();
        toggles[1] = SceneObject.Find("설정버튼들/효과음")?.GetComponent<Toggle>();
        string[] rects = ["세팅버튼", "배경음", "효과음", "나가기"];
        for (int i = 0; i < rects.Length; i++)
        {
            RectsBtns[i] = SceneObject.Find("설정버튼들/" + rects[i])?.Transform as UIRect;
        }
        Unscaled.Apply(this);
    }

    protected override void OnStart()
    {
        base.OnStart();
        var data = DataManager.Instance;
        // On means muted.
        toggles[0]?.SetIsOnWithoutNotify(data is { IsBgmSound: false });
        toggles[1]?.SetIsOnWithoutNotify(data is { IsEffectSound: false });
    }

    public override void Show()
    {
        SetInteractable(true);
        isRestart = false;
        base.Show();
        if (!IsInit && optionTrans is not null && RectsBtns[0] is { } first)
        {
            IsInit = true;
            // Laid out at full size: the opening animation scales the buttons' holder.
            first.Parent?.LocalScale = Vector3.One;
            first.Position = optionTrans.Position;
            for (int i = 1; i < RectsBtns.Length; i++)
            {
                if (RectsBtns[i] is { } rect && RectsBtns[i - 1] is { } above)
                {
                    rect.LocalPosition = above.LocalPosition - new Vector3(0f, ButtonStep, 0f);
                }
            }
        }
        ani?.ResetTrigger(OffTrigger);
        ani?.Play(OpenState);
        UIBaseManager.Instance?.TimeScale(0f);
    }

    /// <summary>Closing: the options are saved and the close animation plays; the root goes at its end.</summary>
    public override void Hide()
    {
        DataManager.Instance?.OnSoundSave();
        if (ani is null)
        {
            base.Hide();
        }
        else
        {
            ani.SetTrigger(OffTrigger);
        }
        SetInteractable(false);
        if (!isRestart)
        {
            UIBaseManager.Instance?.TimeScale(1f);
        }
    }

    /// <summary>The close animation's end.</summary>
    public void EndAnim()
    {
        ani?.ResetTrigger(OffTrigger);
        base.Hide();
    }

    public void OnBgSoundOnOff() => DataManager.Instance?.OnBgmSound(toggles[0]?.IsOn ?? false);

    public void OnEffectSoundOnOff() => DataManager.Instance?.OnEffectSound(toggles[1]?.IsOn ?? false);

    /// <summary>Towards giving up: with moves left the confirmation opens and the time stays stopped.</summary>
    public void OnExit()
    {
        bool movesLeft = MovesLeft() > 0;
        // Without moves no confirmation follows, and a close that kept the pause would leave the game frozen.
        isRestart = movesLeft;
        var screens = UIBaseManager.Instance;
        screens?.Back();
        if (movesLeft)
        {
            screens?.SetMegPopup(eMsg.Ouit);
            screens?.PlaySound(0);
        }
    }

    private void SetInteractable(bool on)
    {
        foreach (var button in optionBtns)
        {
            button?.Interactable = on;
        }
        foreach (var toggle in toggles)
        {
            toggle?.Interactable = on;
        }
    }
}
