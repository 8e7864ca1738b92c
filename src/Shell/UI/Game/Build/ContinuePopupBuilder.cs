/*
 * Assembles the offer to play on after the moves run out and returns its controller. Two ways to
 * continue are built, one paid in gold and one using a move item picked from a row of toggles. The
 * controller is added after the whole tree stands, and the two continue buttons are wired to its
 * methods only then, since the listeners need the instance.
 */
using System.Globalization;
using System.Numerics;

using Engine;
using Engine.UI;

using Fen.UI;

using Shell.Art;
using Shell.UI.Kit;

using static Fen.Packet.PlayerDataPacket;

namespace Shell.UI.Game.Build;

/// <summary>
/// Builds the continue offer "인게임팝업_이어하기": the level, "+5 moves" for gold with its price, the three
/// move items as toggles of one group that may all be off, the item continue button, and the close (give up).
/// </summary>
internal static class ContinuePopupBuilder
{
    public const string Name = "인게임팝업_이어하기";

    public static UIGameContinuePopup Build(Component parent)
    {
        var root = PopupParts.Root(parent, Name);
        var bg = PopupParts.Frame(root, new Vector2(920f, 1120f));
        PopupParts.Title(bg, "레벨", "LEVEL");
        PopupParts.Close(bg);
        UIKit.Label(bg, "txt제목", Place.At(new Vector2(0.5f, 1f), new Vector2(800f, 120f), new Vector2(0f, -130f)), "Out of moves!", 80f);
        UIKit.Label(bg, "txt설명", Place.At(new Vector2(0.5f, 1f), new Vector2(800f, 100f), new Vector2(0f, -250f)), "Keep playing with +5 moves?", 56f);

        var items = UIKit.Group(bg, "이어하기아이템", Place.Centre(new Vector2(820f, 340f), new Vector2(0f, -20f)));
        var list = UIKit.Group(items, "아이템리스트", Place.At(new Vector2(0.5f, 1f), new Vector2(720f, 220f)));
        var group = list.SceneObject.AddComponent<ToggleGroup>();
        // Lets the player tap the chosen item again to clear the choice, leaving none selected.
        group.AllowSwitchOff = true;
        for (int j = 0; j < 3; j++)
        {
            // Slots sit at x -250, 0 and 250. The pictures come from MoveTwo and the two enum
            // values after it, so those three items must stay consecutive in eITEM.
            var slot = UIKit.ItemSlot(list, string.Format(CultureInfo.InvariantCulture, "이어하기아이템BG{0}", j), Place.Centre(new Vector2(190f, 190f), new Vector2((j - 1) * 250f, 0f)), UIArt.ItemName(eITEM.MoveTwo + j), toggle: true);
            // The cast holds because the slot was requested with toggle: true; without that flag
            // it would throw.
            var toggle = (Toggle)slot;
            var check = UIKit.Icon(slot, "체크", Place.At(new Vector2(0f, 1f), new Vector2(80f, 80f), new Vector2(-10f, 10f)), "star");
            toggle.Checkmark = check;
            // Joining the shared group is what makes picking one item release the others.
            toggle.Group = group;
        }
        UIKit.Label(items, "txt이어하기아이템", Place.At(new Vector2(0.5f, 0f), new Vector2(700f, 90f)), "Use Item 0 / 1", 52f);

        var gold = UIKit.Button(bg, "이어하기구매", Place.At(new Vector2(0.5f, 0f), new Vector2(620f, 190f), new Vector2(0f, 70f)), ButtonColor.Green);
        UIKit.Icon(gold, "코인", Place.At(new Vector2(0f, 0.5f), new Vector2(120f, 120f), new Vector2(50f, 6f)), "coin");
        // Stretched over the button but 220 narrower and moved 60 right: on a width of 620 it
        // spans 170 to 570, starting where the coin ends (50 + 120). Resize the coin and these
        // numbers must follow.
        UIKit.Label(gold, "txt가격", new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-220f, -40f), new Vector2(60f, 6f)), "100", 80f, UIPalette.TextLight);
        // Takes exactly the same place and size as the gold button, so the two are alternatives
        // and should not be shown together.
        var useItem = UIKit.Button(bg, "이어하기아이템사용", Place.At(new Vector2(0.5f, 0f), new Vector2(620f, 190f), new Vector2(0f, 70f)), ButtonColor.Blue, "Use Item");

        var popup = root.SceneObject.AddComponent<UIGameContinuePopup>();
        gold.OnClick.AddListener(popup.OnPlayOn);
        useItem.OnClick.AddListener(popup.OnItemPlayOn);
        return popup;
    }
}
