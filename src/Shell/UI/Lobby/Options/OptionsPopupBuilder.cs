/*
 * Assembles the options popup: three switch rows and the id button above, four links below, and a
 * nested consent popup that starts hidden. UILobbyOptionPopup finds its switches, id parts and
 * consent popup by object name, so the names and nesting used here must match its lookups. The
 * objects are therefore built first, then the component is added, then the link and close buttons
 * are wired to it. The switches and the id button get their listeners from the component itself.
 */
using System.Numerics;

using Engine;
using Engine.UI;

using Fen.Manager;
using Fen.UI;

using Pico;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Lobby;

/// <summary>
/// Builds the options popup "옵션팝업": the switches under "BG/일반설정내용", the id button "ID확인", the links to
/// the publisher's pages and the consent sub-popup "캘리포니아 설정 팝업".
/// </summary>
public static class OptionsPopupBuilder
{
    public const string Name = "옵션팝업";

    private static readonly Vector2 LinkSize = new(400f, 130f);

    public static UILobbyOptionPopup Build(Transform parent, UIBaseManager? screens)
    {
        var (root, panel) = PopupFrame.Build(parent, Name, "Options", new Vector2(960f, 1420f));
        // Takes the panel's height from 0.45 up, and the links group takes the rest below. The
        // popup looks this group up under "BG", so it has to stay a child of the frame's panel.
        UIRect settings = UIKit.Group(panel, "일반설정내용", new Place(new Vector2(0f, 0.45f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-100f, -140f), new Vector2(0f, -120f)));
        // The popup looks each switch up by this name; one it can't find stays null there and is
        // skipped, so a rename must be made in both places.
        Switch(settings, "배경음 토글", "Music", 0);
        Switch(settings, "효과음 토글", "Sound", 1);
        Switch(settings, "알림 토글", "Notices", 2);

        Button id = UIKit.Button(settings, "ID확인", Place.At(new Vector2(0.5f, 0f), new Vector2(800f, 130f), new Vector2(0f, 10f)), ButtonColor.Purple);
        UIKit.Label(id, "txt아이디", Place.At(new Vector2(0f, 0.5f), new Vector2(160f, 90f), new Vector2(30f, 4f)), "ID", 50f, UIPalette.TextLight);
        // Starts empty because the popup writes the player's id into it each time it is shown.
        UIKit.Label(id, "Text (TMP)", new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-400f, -30f), new Vector2(-10f, 4f)), "", 40f, UIPalette.TextLight);
        UIKit.Label(id, "txt복사", Place.At(new Vector2(1f, 0.5f), new Vector2(180f, 90f), new Vector2(-20f, 4f)), "Copy", 46f, UIPalette.Gold);

        UIRect links = UIKit.Group(panel, "링크", new Place(Vector2.Zero, new Vector2(1f, 0.45f), new Vector2(0.5f, 0f), new Vector2(-100f, -40f), new Vector2(0f, 40f)));
        Button privacyChoices = Link(links, "개인정보 설정", "Privacy choices", new Vector2(0f, 1f));
        Button terms = Link(links, "이용약관", "Terms of use", new Vector2(1f, 1f));
        Button privacy = Link(links, "개인정보처리방침", "Privacy policy", new Vector2(0f, 0.45f));
        Button service = Link(links, "고객센터", "Support", new Vector2(1f, 0.45f));

        // Hangs from the root, not the panel, because the popup searches for it by name directly
        // under its own object.
        var (consent, consentPanel) = PopupFrame.Build(root.Transform, "캘리포니아 설정 팝업", "Privacy", new Vector2(860f, 760f));
        UIKit.Label(consentPanel, "txt설명", Place.Fill(90f), "You may opt out of the sale of your personal data.", 46f);
        Button notSell = UIKit.Button(consentPanel, "판매거부 버튼", Place.At(new Vector2(0.5f, 0f), new Vector2(640f, 150f), new Vector2(0f, 50f)), ButtonColor.Orange, "Do not sell my data");
        Button consentClose = PopupFrame.CloseButton(consentPanel);
        consent.SetActive(false);

        Button close = PopupFrame.CloseButton(panel);
        var popup = root.AddComponent<UILobbyOptionPopup>();
        privacyChoices.OnClick.AddListener(() => popup.OnCalifornia(true));
        terms.OnClick.AddListener(popup.OnTermsOfUse);
        privacy.OnClick.AddListener(popup.OnPrivacyPolicy);
        service.OnClick.AddListener(popup.OnCustomerService);
        notSell.OnClick.AddListener(popup.OnCaliforniaNotSellMyData);
        // Closes only the consent popup; the outer close button goes through the screen manager's
        // Back instead.
        consentClose.OnClick.AddListener(() => popup.OnCalifornia(false));
        close.OnClick.AddListener(() => UIBaseManager.Instance?.Back());
        return PopupFrame.Finish<UILobbyOptionPopup>(root, screens);
    }

    /// <summary>One row: its name and a switch whose check mark, shown while on, is the "off" face.</summary>
    private static void Switch(UIRect settings, string name, string text, int row)
    {
        // Rows step down by 160 from the group's top: 0, -160, -320. Each is 120 high, which
        // leaves a gap of 40.
        float y = -row * 160f;
        UIKit.Label(settings, "txt" + text, Place.At(new Vector2(0f, 1f), new Vector2(440f, 120f), new Vector2(40f, y)), text, 60f, UIPalette.Ink, TextAlignment.MiddleLeft);
        Image face = UIKit.Picture(settings, name, Place.At(Vector2.One, new Vector2(240f, 120f), new Vector2(-40f, y)), "slot");
        face.Sprite = LobbyArt.Get(LobbyArt.SwitchOn);
        face.Kind = ImageKind.Simple;
        Image off = UIKit.Icon(face, "Checkmark", Place.Fill(), "slot");
        off.Sprite = LobbyArt.Get(LobbyArt.SwitchOff);
        off.Kind = ImageKind.Simple;
        var toggle = face.SceneObject.AddComponent<Toggle>();
        // The popup sets the toggle to the opposite of the option: with music enabled the toggle
        // is off, the mark is hidden and the "on" face beneath shows.
        toggle.Checkmark = off;
    }

    private static Button Link(UIRect links, string name, string text, Vector2 anchor) =>
        UIKit.Button(links, name, Place.At(anchor, LinkSize), ButtonColor.Blue, text);
}
