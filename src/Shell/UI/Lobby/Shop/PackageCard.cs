using System.Globalization;
using System.Numerics;

using Engine;
using Engine.UI;

using Fen.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Lobby;

/// <summary>
/// Builds a package card: the tinted panel "BG", the box with its halo, the gold it holds, nine item slots
/// and, on the shop's cards, the footer "하단" with the name, the price button and the restore mark.
/// </summary>
public static class PackageCard
{
    public static readonly Vector2 Size = new(980f, 560f);

    private static readonly Vector2 SlotSize = new(150f, 118f);

    public static UIPackageItem Build(Component parent, string name, Place place, bool footer)
    {
        UIRect card = UIKit.Group(parent, name, place);
        Image bg = UIKit.Panel(card, "BG", Place.Fill());
        bg.RaycastTarget = false;
        float bottom = footer ? 130f : 20f;

        UIRect box = UIKit.Group(card, "패키지 아이콘", Place.At(new Vector2(0f, 1f), new Vector2(340f, 340f), new Vector2(40f, -40f)));
        UIKit.Icon(box, "후광", Place.Centre(new Vector2(420f, 420f)), "star").Sprite = LobbyArt.Get(LobbyArt.Halo);
        UIKit.Icon(box, "상자", Place.Fill(20f), "coin");

        UIRect gold = UIKit.Group(card, "재화량", Place.At(Vector2.One, new Vector2(520f, 110f), new Vector2(-40f, -40f)));
        UIKit.Icon(gold, "아이콘", Place.At(new Vector2(0f, 0.5f), new Vector2(100f, 100f)), "coin");
        UIKit.Label(gold, "txt수량", new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-120f, 0f), new Vector2(60f, 0f)),
            "0", 76f, UIPalette.Ink, TextAlignment.MiddleLeft);

        UIRect items = UIKit.Group(card, "아이템리스트", new Place(new Vector2(0.4f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f),
            new Vector2(-40f, -(bottom + 170f)), new Vector2(-20f, (bottom - 150f) / 2f)));
        var grid = items.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = SlotSize;
        grid.Spacing = new Vector2(18f, 12f);
        grid.Columns = 3;
        grid.ChildAlignment = TextAlignment.MiddleCenter;
        for (int i = 0; i < UIPackageItem.SlotCount; i++)
        {
            Image slot = UIKit.Picture(items, string.Create(CultureInfo.InvariantCulture, $"아이템{i}"), Place.Centre(SlotSize), "slot");
            slot.RaycastTarget = false;
            UIKit.Icon(slot, "아이콘", Place.At(new Vector2(0.3f, 0.5f), new Vector2(92f, 92f)), "coin");
            UIKit.Label(slot, "txt수량", Place.At(new Vector2(1f, 0.5f), new Vector2(80f, 60f), new Vector2(-8f, 0f)), "x0", 40f, UIPalette.Ink, TextAlignment.MiddleRight);
        }

        if (footer)
        {
            Image band = UIKit.Picture(card, "하단", Place.Bottom(120f, 14f, 14f), "panel/inset");
            band.Color = UIPalette.Ink;
            band.RaycastTarget = false;
            UIKit.Label(band, "txt패키지이름", new Place(Vector2.Zero, new Vector2(0.6f, 1f), new Vector2(0f, 0.5f), new Vector2(-40f, 0f), new Vector2(30f, 0f)),
                "", 56f, UIPalette.TextLight, TextAlignment.MiddleLeft);
            Button price = UIKit.Button(band, "가격", Place.At(new Vector2(1f, 0.5f), new Vector2(320f, 104f), new Vector2(-10f, 0f)), ButtonColor.Green);
            UIKit.Label(price, "txt가격", Place.Fill(18f), "", 52f, UIPalette.TextLight);
            Button restore = UIKit.Button(band, "복구", Place.At(new Vector2(1f, 0.5f), new Vector2(320f, 104f), new Vector2(-10f, 0f)), ButtonColor.Orange, "Restore");
            restore.SceneObject.SetActive(false);
            var shopCard = card.SceneObject.AddComponent<UIPackageItem>();
            // Bound here, not when a card is made: the shop's cards are copies, and a copy keeps its bindings.
            price.OnClick.AddListener(shopCard.OnPurchaseBtn);
            // The store resends a purchase that waits for confirmation instead of charging again.
            restore.OnClick.AddListener(shopCard.OnPurchaseBtn);
            return shopCard;
        }
        return card.SceneObject.AddComponent<UIPackageItem>();
    }
}
