/*
 * Assembles the goal intro and returns its controller with the whole popup still inactive. The
 * root itself is the skip button, while the panels above it let taps through. Opening and closing
 * are two clips on the root that scale the panel and, at their ends, call the controller's methods
 * by name. The slot count comes from the controller, so the row and the code that fills it agree.
 */
using System.Globalization;
using System.Numerics;

using Engine;
using Engine.UI;

using Fen.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Game.Build;

/// <summary>Builds the goal intro "인게임팝업_목표": the level and difficulty, four goal slots, a tap anywhere to skip, and its open and close animations.</summary>
internal static class GoalPopupBuilder
{
    public const string Name = "인게임팝업_목표";

    private static readonly Color Hard = new(0.9f, 0.2f, 0.3f);

    public static GameGoalPopup Build(Component parent)
    {
        var root = PopupParts.Root(parent, Name);
        // Sits on the root, so its tap area is the whole popup and not just the panel.
        var skip = root.SceneObject.AddComponent<Button>();

        var bg = UIKit.Panel(root, "BG", Place.Centre(new Vector2(900f, 720f)));
        // A panel that caught taps would keep them from the skip button behind it; the header and
        // the goal list are switched off for the same reason.
        bg.RaycastTarget = false;
        UIKit.Icon(bg, "어려움표시", Place.At(new Vector2(0f, 1f), new Vector2(220f, 80f), new Vector2(-20f, 20f)), UIArt.BadgeName(1));
        var header = UIKit.Picture(bg, "난이도", Place.At(new Vector2(0.5f, 1f), new Vector2(700f, 220f), new Vector2(0f, 80f)), "header");
        header.RaycastTarget = false;
        // The header is split at 45 percent of its height, the level above and the difficulty
        // below.
        UIKit.Label(header, "txt레벨", new Place(new Vector2(0f, 0.45f), Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-40f, -10f), Vector2.Zero), "LV", 80f, UIPalette.TextLight);
        UIKit.Label(header, "txt난이도", new Place(Vector2.Zero, new Vector2(1f, 0.45f), new Vector2(0.5f, 0.5f), new Vector2(-40f, -10f), new Vector2(0f, 10f)), "NORMAL", 48f, UIPalette.Gold);
        UIKit.Label(bg, "txt목표", Place.At(new Vector2(0.5f, 1f), new Vector2(700f, 90f), new Vector2(0f, -170f)), "Goals", 60f);

        var list = UIKit.Picture(bg, "목표 리스트", Place.Centre(new Vector2(800f, 300f), new Vector2(0f, -90f)), "panel/inset");
        list.RaycastTarget = false;
        // The goals a level has sit side by side in the middle.
        var row = list.SceneObject.AddComponent<LinearLayout>();
        row.Vertical = false;
        row.Spacing = 40f;
        row.ChildAlignment = TextAlignment.MiddleCenter;
        for (int i = 0; i < GameGoalPopup.SlotCount; i++)
        {
            // Starting places are -285, -95, 95 and 285 for four slots. The step of 190 equals the
            // slot width of 150 plus the layout's spacing of 40, so both describe the same row.
            var slot = UIKit.Icon(list, string.Format(CultureInfo.InvariantCulture, "목표{0}", i), Place.Centre(new Vector2(150f, 150f), new Vector2(-285f + (190f * i), 30f)), "slot");
            UIKit.Label(slot, "txt카운트", Place.At(new Vector2(0.5f, 0f), new Vector2(180f, 80f), new Vector2(0f, -80f)), "0", 56f);
        }

        // Made inactive before the controller is added, so its panels and colours are set before
        // its creation code runs.
        root.SceneObject.SetActive(false);
        var popup = root.SceneObject.AddComponent<GameGoalPopup>();
        // Three entries, matching the colours below index for index; the panel is the same
        // throughout and only the middle colour differs.
        popup.diffBgs = [UIArt.Get("panel"), UIArt.Get("panel"), UIArt.Get("panel")];
        popup.diff_color = [UIPalette.Gold, Hard, UIPalette.Gold];
        skip.OnClick.AddListener(popup.OnSkipBtn);

        var open = PopupClips.Scale(GameGoalPopup.OpenState, "BG", 0.4f, 1f, 0.3f);
        // The event time equals the clip's length, so it fires when the panel reaches full size.
        // Change both together; the same goes for the 0.25 of the close clip.
        open.AddEvent(0.3f, nameof(GameGoalPopup.OnAniDelay));
        var close = PopupClips.Scale(GameGoalPopup.CloseState, "BG", 1f, 0f, 0.25f);
        close.AddEvent(0.25f, nameof(GameGoalPopup.OnAniPlayEnd));
        PopupClips.Animator(root.SceneObject, open, close);
        return popup;
    }
}
