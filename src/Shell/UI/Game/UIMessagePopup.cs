using Engine.UI;

using Fen.Manager;

using Shell.UI.Game;

namespace Fen.UI;

/// <summary>
/// The quit confirmation of both scenes: in the game it gives up the level (the retry popup), in the lobby it
/// quits the application. The time stands still while it is shown.
/// </summary>
public class UIMessagePopup : UIBase, Shell.UI.IMessagePopup
{
#pragma warning disable CA1051 // The popup's parts, found when it is created.
    public eMsg MsgType = eMsg.None;
    public Label? titleText;
    public Label? msgText;
    public Label? btnText;
#pragma warning restore CA1051

    /// <summary>Quits the application; the host sets what that means.</summary>
    public Action Quit { get; set; } = static () => Engine.Application.Quit();

    protected override void OnCreate()
    {
        base.OnCreate();
        titleText = SceneObject.Find("BG/나가기/txt나가기")?.GetComponent<Label>();
        msgText = SceneObject.Find("BG/추가설명/나가기추가설명/txt문구")?.GetComponent<Label>();
        btnText = SceneObject.Find("BG/종료/txt계속플레이")?.GetComponent<Label>();
        if (SceneObject.Find("BG/종료")?.GetComponent<Button>() is { OnClick.ListenerCount: 0 } close)
        {
            close.OnClick.AddListener(OnCloseBtn);
        }
        Unscaled.Apply(this);
    }

    public override void Show()
    {
        UIBaseManager.Instance?.TimeScale(0f);
        base.Show();
    }

    public void SetMsg(eMsg kind)
    {
        MsgType = kind;
        switch (kind)
        {
            case eMsg.GameQuit:
                titleText?.Text = "Quit Game?";
                msgText?.Text = "<size=150%>Are you sure you \nwant to quit?</size>";
                break;
            case eMsg.Ouit:
                titleText?.Text = "Are You Sure?";
                msgText?.Text = "<size=150%>Are You Really Quit?</size>";
                break;
            default:
                return;
        }
        btnText?.Text = "QUIT";
    }

    /// <summary>Keeps playing.</summary>
    public void OnBackBtn()
    {
        var screens = UIBaseManager.Instance;
        screens?.TimeScale(1f);
        screens?.Back();
    }

    /// <summary>Gives up the level in the game; quits in the lobby.</summary>
    public void OnCloseBtn()
    {
        var screens = UIBaseManager.Instance;
        screens?.PlaySound(0);
        if (screens?.SceneName == "Game")
        {
            GameManager.Instance?.OnReStartPopup();
        }
        else if (screens?.SceneName == "Lobby")
        {
            screens.TimeScale(1f);
            Quit();
        }
    }
}
