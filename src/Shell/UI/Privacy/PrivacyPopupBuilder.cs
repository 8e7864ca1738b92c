using System.Numerics;

using Engine;
using Engine.UI;

using Pico;

using Server;

using Shell.Art;
using Shell.UI.Kit;
using Shell.UI.Lobby;

namespace Shell.UI.Privacy;

/// <summary>
/// Builds the privacy popup "PopupPrivacy" on a canvas of its own over whatever is shown: the age drop-down
/// "dropAge" with the age "txtAge" on it, the agreement toggle "togglePrivacy", the buttons to the terms of
/// use and the privacy policy, and the confirm button "btnConfirm". The canvas brings its own event system
/// and goes with the popup.
/// </summary>
public static class PrivacyPopupBuilder
{
    public const string CanvasName = "PrivacyCanvas";
    public const string Name = "PopupPrivacy";

    /// <summary>Above the loading screen and any scene's screens, below an open drop-down's list.</summary>
    public const int SortingOrder = 5000;

    private static readonly Vector2 PanelSize = new(940f, 1240f);
    private static readonly Vector2 LinkSize = new(400f, 120f);

    /// <summary>Builds and shows the popup; its <see cref="Popup.onClose"/> tells when the player confirmed.</summary>
    public static PopupPrivacy Build(LegalPages pages)
    {
        ArgumentNullException.ThrowIfNull(pages);
        Canvas canvas = UIKit.Canvas(CanvasName, SortingOrder);
        // The loading screen takes no input, so the popup brings the reader of the host's input with it.
        var events = new SceneObject("EventSystem");
        events.Transform.SetParent(canvas.Transform, keepWorldPlacement: false);
        events.AddComponent<UIEventSystem>().Queue = null;

        var (root, panel) = PopupFrame.Build(canvas.Transform, Name, "Privacy", PanelSize);
        UIKit.Label(panel, "txt설명", new Place(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-120f, 300f), new Vector2(0f, -110f)),
            "Before you play, tell us your age and agree to how we handle your data.", 48f);

        UIKit.Label(panel, "txt나이", Place.At(new Vector2(0f, 1f), new Vector2(300f, 130f), new Vector2(90f, -450f)), "Age", 60f, UIPalette.Ink, TextAlignment.MiddleLeft);
        Image ageFace = UIKit.Picture(panel, "dropAge", Place.At(Vector2.One, new Vector2(360f, 130f), new Vector2(-90f, -450f)), "slot");
        Label age = UIKit.Label(ageFace, "txtAge", Place.Fill(20f), "1", 60f, UIPalette.Ink);
        var dropdown = ageFace.SceneObject.AddComponent<Dropdown>();
        dropdown.ItemHeight = 96f;
        dropdown.MaxListHeight = 672f;
        dropdown.ItemFontSize = 48f;
        dropdown.ItemTextColor = UIPalette.Ink;

        // The whole row takes the click: the switch and its sentence.
        UIRect rowRect = UIKit.Group(panel, "togglePrivacy", Place.At(new Vector2(0.5f, 1f), new Vector2(800f, 140f), new Vector2(0f, -640f)));
        var row = rowRect.SceneObject.AddComponent<Image>();
        row.Color = Color.Clear;
        Image off = UIKit.Icon(row, "Switch", Place.At(new Vector2(0f, 0.5f), new Vector2(200f, 100f)), "slot");
        off.Sprite = LobbyArt.Get(LobbyArt.SwitchOff);
        off.Kind = ImageKind.Simple;
        Image on = UIKit.Icon(off, "Checkmark", Place.Fill(), "slot");
        on.Sprite = LobbyArt.Get(LobbyArt.SwitchOn);
        on.Kind = ImageKind.Simple;
        UIKit.Label(row, "txt동의", new Place(Vector2.Zero, Vector2.One, new Vector2(1f, 0.5f), new Vector2(-230f, 0f), Vector2.Zero),
            "I agree to the privacy policy", 46f, UIPalette.Ink, TextAlignment.MiddleLeft);
        var toggle = row.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = on;
        toggle.SetIsOnWithoutNotify(false);

        Button terms = UIKit.Button(panel, "btnTerms", Place.At(new Vector2(0f, 0f), LinkSize, new Vector2(50f, 260f)), ButtonColor.Blue, "Terms of use");
        Button policy = UIKit.Button(panel, "btnPolicy", Place.At(new Vector2(1f, 0f), LinkSize, new Vector2(-50f, 260f)), ButtonColor.Blue, "Privacy policy");
        Button confirm = UIKit.Button(panel, "btnConfirm", Place.At(new Vector2(0.5f, 0f), new Vector2(560f, 160f), new Vector2(0f, 60f)), ButtonColor.Green, "Confirm");

        // The popup's parts are set while it is inactive, so it wires them when it comes alive.
        root.SetActive(false);
        var popup = root.AddComponent<Popup>();
        var privacy = root.AddComponent<PopupPrivacy>();
        privacy.AgeLabel = age;
        privacy.AgeDropdown = dropdown;
        privacy.PrivacyToggle = toggle;
        privacy.ConfirmButton = confirm;
        privacy.TermsOfUseButton = terms;
        privacy.PrivacyPolicyButton = policy;
        privacy.TermsOfUseUrl = pages.TermsOfUse;
        privacy.PrivacyPolicyUrl = pages.PrivacyPolicy;
        popup.onClose.AddListener(() => canvas.SceneObject.Destroy());
        root.SetActive(true);
        return privacy;
    }
}
