/*
 * Assembles a dimmed popup from the shared parts, on a root that PopupParts.Root leaves inactive.
 * Build lays out the frame, title, message area and two buttons, then adds the UIMessagePopup to
 * the root and returns it.
 */
using System.Numerics;

using Engine;

using Fen.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Game.Build;

/// <summary>Builds the quit confirmation "메시지팝업": its title, message, the quit button "종료" and the keep-playing button.</summary>
public static class MessagePopupBuilder
{
    public const string Name = "메시지팝업";

    public static UIMessagePopup Build(Component parent)
    {
        var root = PopupParts.Root(parent, Name);
        var bg = PopupParts.Frame(root, new Vector2(880f, 820f));
        PopupParts.Title(bg, "나가기", "Quit?");
        var more = UIKit.Group(bg, "추가설명", Place.Centre(new Vector2(780f, 300f), new Vector2(0f, 90f)));
        var box = UIKit.Group(more, "나가기추가설명", Place.Fill());
        UIKit.Label(box, "txt문구", Place.Fill(), "", 56f);
        // In the 880-wide frame each 380-wide button sits 40 in from its side, leaving 40 between
        // the two.
        var keep = UIKit.Button(bg, "계속", Place.At(new Vector2(0f, 0f), new Vector2(380f, 170f), new Vector2(40f, 60f)), ButtonColor.Green, "Keep Playing");
        var quit = UIKit.Button(bg, "종료", Place.At(new Vector2(1f, 0f), new Vector2(380f, 170f), new Vector2(-40f, 60f)), ButtonColor.Red);
        UIKit.Label(quit, "txt계속플레이", Place.Fill(30f), "QUIT", 64f, UIPalette.TextLight);
        var popup = root.SceneObject.AddComponent<UIMessagePopup>();
        // The listener is bound to the popup instance, so this has to follow AddComponent.
        keep.OnClick.AddListener(popup.OnBackBtn);
        return popup;
    }
}
