/*
 * Assembles the popup that a level is started from and returns its UILobbyStagePopup. Build makes
 * the dimmer and panel, then the header, badge and stars, and leaves the goal and booster rows to
 * Goals and Boosters. The popup component comes next, and the start and close buttons last, since
 * their clicks call its methods. Object names are the contract with that component, and the
 * repeated slots are numbered from zero by Path. GoalPicture is handed to the component as the way
 * to turn a goal's key into a sprite.
 */
using System.Globalization;
using System.Numerics;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Fen.UI;

using Pico;

using Shell.Art;
using Shell.UI.Kit;

using static Fen.Packet.PlayerDataPacket;

namespace Shell.UI.Lobby.LevelStart;

/// <summary>
/// Builds the level-start popup over a dimmed screen: the level's header, difficulty badge, stars, four goal
/// slots, the four pre-game booster toggles, the start button and the close button, each under the names
/// its <see cref="UILobbyStagePopup"/> looks up. It is built hidden.
/// </summary>
public static class LevelStartPopup
{
    public const string Name = "레벨시작팝업";

    /// <summary>The start button's name under the popup's "BG", where the lobby's tutorial looks for it.</summary>
    public const string StartName = "레벨시작버튼";

    /// <summary>The four pre-game boosters, in toggle order.</summary>
    public static IReadOnlyList<eITEM> BoosterKinds { get; } = [eITEM.boosterMissile, eITEM.boosterBomb, eITEM.boosterDrill, eITEM.boosterRainbow];

    private static readonly Color Dim = new(0.06f, 0.02f, 0.12f, 0.6f);
    private static readonly Vector2 PanelSize = new(960f, 1360f);

    /// <summary>The close button's name under the popup's "BG".</summary>
    public const string CloseName = "btnClose";

    /// <param name="parent">Where the popup goes.</param>
    /// <param name="close">What the close button does; without it, the popup just closes.</param>
    public static UILobbyStagePopup Build(Component parent, Action? close = null)
    {
        // Fills the parent, so the dimmer on it spans the whole area behind the panel.
        var root = UIKit.Group(parent, Name, Place.Fill());
        var dim = root.SceneObject.AddComponent<Image>();
        dim.Color = Dim;

        var bg = UIKit.Panel(root, "BG", Place.Centre(PanelSize, new Vector2(0f, -40f)));
        var open = bg.SceneObject.AddComponent<TweenScale>();
        open.Set(new Vector3(0.85f, 0.85f, 1f), Vector3.One);
        open.duration = 0.2f;
        open.method = Tween.Method.EaseOut;
        // Built switched off, so adding the tween does not by itself start the pop-in.
        open.Enabled = false;

        var header = UIKit.Picture(bg, "레벨", Place.At(new Vector2(0.5f, 1f), new Vector2(720f, 170f), new Vector2(0f, 60f)), "header");
        UIKit.Label(header, "txt레벨", Place.Fill(24f), "LEVEL 1", 84f, UIPalette.TextLight);
        // Badge 0 and "Normal" are only the starting look.
        var badge = UIKit.Picture(bg, "난이도", Place.At(new Vector2(0.5f, 1f), new Vector2(300f, 84f), new Vector2(0f, -126f)), UIArt.BadgeName(0));
        UIKit.Label(badge, "txt난이도", Place.Fill(10f), "Normal", 40f, UIPalette.TextLight);

        var stars = UIKit.Group(bg, "스타", Place.At(new Vector2(0.5f, 1f), new Vector2(480f, 170f), new Vector2(0f, -220f)));
        for (int i = 0; i < 3; i++)
        {
            // Raises the middle star by 24, which gives the row a slight arch.
            float lift = i == 1 ? 24f : 0f;
            // Centres fall at 1/6, 1/2 and 5/6 of the width, which is 80, 240 and 400 of 480. The
            // empty star is the slot, and the full one lies over it at the same size.
            var slot = UIKit.Icon(stars, Path("스타슬롯{0}", i), Place.At(new Vector2((i + 0.5f) / 3f, 0.5f), new Vector2(140f, 140f), new Vector2(0f, lift)), "star/empty");
            UIKit.Icon(slot, "스타", Place.Fill(), "star");
        }

        Goals(bg);
        Boosters(bg);

        // Added after the header, stars, goals and boosters, so those are in place for its lookups
        // by name.
        var popup = root.SceneObject.AddComponent<UILobbyStagePopup>();
        popup.difficultyBgs = [UIArt.Get("panel"), UIArt.Get("panel"), UIArt.Get("panel")];
        popup.GoalImage = GoalPicture;
        var start = UIKit.Button(bg, StartName, Place.At(new Vector2(0.5f, 0f), new Vector2(560f, 190f), new Vector2(0f, 70f)), ButtonColor.Green, "Start");
        start.OnClick.AddListener(popup.OnStartBtn);
        var closeButton = UIKit.RoundButton(bg, CloseName, Place.At(Vector2.One, new Vector2(130f, 130f), new Vector2(30f, 30f)), "close");
        // A given action replaces OnCloseBtn instead of running before it, so that action has to
        // close the popup itself.
        closeButton.OnClick.AddListener(close ?? popup.OnCloseBtn);
        // Hidden last, once all is wired; whoever opens the popup switches the root on.
        root.SceneObject.SetActive(false);
        return popup;
    }

    /// <summary>A goal's picture: the gem of a colour goal, the board's own picture of any other piece.</summary>
    public static Sprite GoalPicture(string key)
    {
        // Keys match without regard to case: "Red" becomes "gem_red", while a key that is none of
        // the six colours is passed on in lower case. A null key throws.
        ArgumentNullException.ThrowIfNull(key);
        string name = key.ToLowerInvariant();
        bool colour = Array.IndexOf(["red", "green", "blue", "yellow", "purple", "orange"], name) >= 0;
        return Match3.TileArt.Get(colour ? "gem_" + name : name);
    }

    /// <summary>
    /// Builds the inset with one slot per goal, each with a picture, a count below it and an empty
    /// name label over it. The texts and pictures are left for the popup to fill.
    /// </summary>
    private static void Goals(Image bg)
    {
        var goals = UIKit.Picture(bg, "목표", Place.At(new Vector2(0.5f, 0.5f), new Vector2(860f, 300f), new Vector2(0f, 90f)), "panel/inset");
        UIKit.Label(goals, "txt목표", Place.Top(60f, 10f, 30f), "Goals", 44f);
        var list = UIKit.Group(goals, "목표 리스트", new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0f), new Vector2(-40f, -80f), new Vector2(0f, 10f)));
        for (int i = 0; i < UILobbyStagePopup.Slots; i++)
        {
            // Centres are at 1/8, 3/8, 5/8 and 7/8 of the list. The divisor 4 is written out, so a
            // change to Slots needs a change here to keep the row even.
            var slot = UIKit.Group(list, Path("목표{0}", i), Place.At(new Vector2((i + 0.5f) / 4f, 0.6f), new Vector2(130f, 130f)));
            slot.SceneObject.AddComponent<Image>().RaycastTarget = false;
            UIKit.Label(slot, "txt카운트", Place.At(new Vector2(0.5f, 0f), new Vector2(180f, 60f), new Vector2(0f, -40f)), "0", 46f);
            UIKit.Label(slot, "txt이름", Place.Fill(), "", 34f);
        }
    }

    /// <summary>
    /// Builds one toggle per entry of BoosterKinds, in that order, so the number in a toggle's name
    /// is also its index in the list.
    /// </summary>
    private static void Boosters(Image bg)
    {
        var area = UIKit.Group(bg, "부스트", Place.At(new Vector2(0.5f, 0f), new Vector2(860f, 300f), new Vector2(0f, 300f)));
        UIKit.Label(area, "txt부스트", Place.Top(60f, 0f, 30f), "Boosters", 44f);
        var list = UIKit.Group(area, "부스트 리스트", new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0f), new Vector2(0f, -70f), Vector2.Zero));
        for (int i = 0; i < BoosterKinds.Count; i++)
        {
            var kind = BoosterKinds[i];
            var place = Place.At(new Vector2((i + 0.5f) / 4f, 0.5f), new Vector2(170f, 170f));
            // The cast relies on toggle: true making ItemSlot return a Toggle; any other kind of
            // button would throw here.
            var toggle = (Toggle)UIKit.ItemSlot(list, Path("부스트BG{0}", i), place, UIArt.ItemName(kind), toggle: true);
            var chosen = UIKit.Icon(toggle, "선택", Place.At(new Vector2(0f, 1f), new Vector2(76f, 76f), new Vector2(-14f, 14f)), "star");
            // Ties the corner star to the toggle as its mark for being chosen.
            toggle.Checkmark = chosen;
            var o = toggle.SceneObject;
            // Switched off while the item is added, so its type is already set when the object
            // becomes active again.
            o.SetActive(false);
            o.AddComponent<UIItem>().itemType = kind;
            o.SetActive(true);
        }
    }

    /// <summary>
    /// Gives names such as "목표0" to "목표3"; the popup's lookups depend on this count from zero.
    /// </summary>
    private static string Path(string format, int i) => string.Format(CultureInfo.InvariantCulture, format, i);
}
