using System.Numerics;

using Engine;

using Fen.Manager;
using Fen.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Game.Build;

/// <summary>
/// Builds the item explanation "인게임팝업_아이템": a panel at the bottom with the item's icon, what it does and
/// a cancel button. It dims nothing and takes no touches elsewhere: the board stays in play under it.
/// </summary>
internal static class ItemUsePopupBuilder
{
    public const string Name = "인게임팝업_아이템";

    private static readonly string[] Explanations =
    [
        "Hammer: tap a piece to smash it.",
        "Bomb: tap a cell to blast the pieces around it.",
        "Cross drill: tap a cell to clear its row and column.",
        "Glove: swap any two neighbouring pieces for free.",
        "Pinwheel: tap a piece to sweep its whole row.",
    ];

    public static UIGameItemUsePopup Build(Component parent)
    {
        var root = PopupParts.Root(parent, Name, dimmed: false);
        var safe = UIKit.Group(root, "SafeArea", Place.Fill());
        var panel = UIKit.Panel(safe, "설명", Place.Bottom(300f, 330f, 40f));
        UIKit.Icon(panel, "아이콘", Place.At(new Vector2(0f, 0.5f), new Vector2(200f, 200f), new Vector2(40f, 0f)), "slot");
        UIKit.Label(panel, "Text (TMP)", new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-520f, -60f), new Vector2(-20f, 0f)), "", 52f);
        var cancel = UIKit.RoundButton(panel, "취소", Place.At(new Vector2(1f, 0.5f), new Vector2(140f, 140f), new Vector2(-30f, 0f)), "close");
        cancel.OnClick.AddListener(static () => (UIBaseManager.Instance as UIGameManager)?.ItemCancel());

        var popup = root.SceneObject.AddComponent<UIGameItemUsePopup>();
        popup.explaints = Explanations;
        return popup;
    }
}
