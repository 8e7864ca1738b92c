using System.Numerics;

using Engine;
using Engine.UI;

using Fen.Manager;
using Fen.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Game.Build;

/// <summary>
/// Builds the pause popup "인게임팝업_설정": a dim background and the gear that both resume, the music and sound
/// toggles (on = muted) and the give-up button, dropping down from under the pause button.
/// </summary>
internal static class PausePopupBuilder
{
    public const string ButtonsName = "설정버튼들";

    private const string CloseState = "설정_오프";

    /// <param name="parent">The popup canvas.</param>
    /// <param name="anchor">Where the first button goes: the pause button's place.</param>
    public static UIGameOptionPopup Build(Component parent, Transform anchor)
    {
        var root = PopupParts.Root(parent, UIGameManager.PausePopupName, dimmed: false);
        var background = UIKit.Group(root, "background", Place.Fill());
        var dim = background.SceneObject.AddComponent<Image>();
        dim.Color = new Color(0.05f, 0.02f, 0.12f, 0.6f);
        dim.RaycastTarget = true;
        var resume = background.SceneObject.AddComponent<Button>();
        UIKit.Label(background, "txt일시정지", Place.Centre(new Vector2(900f, 200f), new Vector2(0f, 300f)), "Paused", 120f, UIPalette.TextLight);

        var buttons = UIKit.Group(root, ButtonsName, Place.Fill());
        var size = new Vector2(150f, 130f);
        var settings = UIKit.Button(buttons, "세팅버튼", Place.At(new Vector2(1f, 1f), size), ButtonColor.Purple, "II");
        var music = Switch(buttons, "배경음", "Music");
        var sound = Switch(buttons, "효과음", "Sound");
        var exit = UIKit.Button(buttons, "나가기", Place.At(new Vector2(1f, 1f), size), ButtonColor.Red, "Quit");

        var popup = root.SceneObject.AddComponent<UIGameOptionPopup>();
        popup.optionTrans = anchor;
        resume.OnClick.AddListener(static () => UIBaseManager.Instance?.Back());
        settings.OnClick.AddListener(static () => UIBaseManager.Instance?.Back());
        music.OnValueChanged.AddListener(_ => popup.OnBgSoundOnOff());
        sound.OnValueChanged.AddListener(_ => popup.OnEffectSoundOnOff());
        exit.OnClick.AddListener(popup.OnExit);

        var open = PopupClips.Scale(UIGameOptionPopup.OpenState, ButtonsName, 0.3f, 1f, 0.2f);
        var close = PopupClips.Scale(CloseState, ButtonsName, 1f, 0f, 0.15f);
        close.AddEvent(0.15f, nameof(UIGameOptionPopup.EndAnim));
        var animator = PopupClips.Animator(root.SceneObject, open, close);
        animator.Controller!.AddParameter(UIGameOptionPopup.OffTrigger, AnimatorParameterType.Trigger);
        animator.Controller.AddAnyStateTransition(animator.Controller.States[1], 0f).When(ConditionMode.If, UIGameOptionPopup.OffTrigger);
        return popup;
    }

    /// <summary>A toggle with its caption; a cross shows over it while it is on (muted).</summary>
    private static Toggle Switch(UIRect parent, string name, string caption)
    {
        var face = UIKit.Picture(parent, name, Place.At(new Vector2(1f, 1f), new Vector2(150f, 130f)), UIArt.ButtonName(ButtonColor.Blue));
        UIKit.Label(face, "txt", Place.Fill(10f), caption, 40f, UIPalette.TextLight);
        var off = UIKit.Icon(face, "끔", Place.Centre(new Vector2(110f, 110f)), "close");
        var toggle = face.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = off;
        return toggle;
    }
}
