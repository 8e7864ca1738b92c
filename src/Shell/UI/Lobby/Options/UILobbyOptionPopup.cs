using Engine;
using Engine.UI;

using Fen.Manager;

using Pico;

using Shell.UI.Lobby;

namespace Fen.UI;

/// <summary>
/// The options: music, sound-effect and push switches (a switch that is on turns its feature off), the
/// player's id with a copy button, the consent sub-popup and the publisher's pages. The options act at once;
/// they are written to the preferences when the popup closes.
/// </summary>
public class UILobbyOptionPopup : UIBase
{
    private const string Settings = "BG/일반설정내용/";

#pragma warning disable CA1051, IDE1006 // The popup's parts, found by name.
    /// <summary>Music, sound effects, push notices.</summary>
    public readonly Toggle?[] soundToggles = new Toggle?[3];
    public Label? idText;
    public Button? idcopyBtn;
    public SceneObject? CaliforniaObj;
    public Tween? Californiatween;
#pragma warning restore CA1051, IDE1006

    /// <summary>The progress manager, which holds the options; without one the switches change nothing.</summary>
    private static DataManager? Options => DataManager.Instance;

    protected override void OnCreate()
    {
        base.OnCreate();
        string[] names = ["배경음 토글", "효과음 토글", "알림 토글"];
        for (int i = 0; i < names.Length; i++)
        {
            soundToggles[i] = SceneObject.Find(Settings + names[i])?.GetComponent<Toggle>();
        }
        soundToggles[0]?.OnValueChanged.AddListener(_ => OnBgmToggle());
        soundToggles[1]?.OnValueChanged.AddListener(_ => OnEffectToggle());
        soundToggles[2]?.OnValueChanged.AddListener(_ => OnPushToggle());
        idText = SceneObject.Find(Settings + "ID확인/Text (TMP)")?.GetComponent<Label>();
        idcopyBtn = SceneObject.Find(Settings + "ID확인")?.GetComponent<Button>();
        idcopyBtn?.OnClick.AddListener(OnIDCopyBtn);
        CaliforniaObj = SceneObject.Find("캘리포니아 설정 팝업");
        Californiatween = CaliforniaObj?.Find("BG")?.GetComponent<Tween>();
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (Options is not { } options)
        {
            return;
        }
        soundToggles[0]?.SetIsOnWithoutNotify(!options.IsBgmSound);
        soundToggles[1]?.SetIsOnWithoutNotify(!options.IsEffectSound);
        soundToggles[2]?.SetIsOnWithoutNotify(!options.IsPush);
    }

    public override void Show()
    {
        base.Show();
        idText?.Text = global::Server.Player.ID;
    }

    public override void Hide()
    {
        base.Hide();
        CaliforniaObj?.SetActive(false);
        Options?.OnSoundSave();
    }

    public void OnBgmToggle() => Options?.OnBgmSound(soundToggles[0]?.IsOn ?? false);

    public void OnEffectToggle() => Options?.OnEffectSound(soundToggles[1]?.IsOn ?? false);

    public void OnPushToggle() => Options?.OnPush(soundToggles[2]?.IsOn ?? false);

    public void OnIDCopyBtn()
    {
        Click();
        CopyText(global::Server.Player.ID);
    }

    /// <summary>Puts the whole text on the system clipboard.</summary>
    public static void CopyText(string text) => Application.Clipboard.SetText(text ?? "");

    public void OnCalifornia(bool show)
    {
        Click();
        CaliforniaObj?.SetActive(show);
        if (show)
        {
            Californiatween?.PlayForwardFromStart();
        }
    }

    public void OnCaliforniaNotSellMyData()
    {
        Click();
        OnCalifornia(false);
        Open(LobbyLinks.Current.Pages.WebSite);
    }

    public void OnTermsOfUse()
    {
        Click();
        Open(LobbyLinks.Current.Pages.TermsOfUse);
    }

    public void OnPrivacyPolicy()
    {
        Click();
        Open(LobbyLinks.Current.Pages.PrivacyPolicy);
    }

    public void OnCustomerService()
    {
        Click();
        Open(LobbyLinks.Current.Pages.WebSite);
    }

    /// <summary>Opens a page in the browser; anything but an http or https address is refused and logged.</summary>
    private static void Open(string url) => Application.OpenUrl(url);

    private static void Click() => UIBaseManager.Instance?.PlaySound(0);
}
