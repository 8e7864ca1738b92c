/*
 * Assembles the purchase popup's object tree in code and returns its UIRewardsPopup. Build makes
 * the frame, then two sibling groups that fill the same panel, the booster offer and the result,
 * and adds the component and button handlers last. The object names act as a contract:
 * UIRewardsPopup and BoosterPopup find their parts by these exact paths, so a renamed or moved
 * object leaves a null field there, not an error.
 */
using System.Numerics;

using Engine;
using Engine.UI;

using Fen.Manager;
using Fen.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Lobby;

/// <summary>
/// Builds the purchase popup "구매팝업": the booster offer "BG/BoostBuy" and the result "BG/Result" with its
/// gold amount ("가격"), the inner package card ("Package"), the gold ("Reward") and ticket ("Ticket") pictures.
/// </summary>
public static class RewardsPopupBuilder
{
    public const string Name = "구매팝업";

    public static UIRewardsPopup Build(Transform parent, UIBaseManager? screens)
    {
        var (root, panel) = PopupFrame.Build(parent, Name, "Rewards", new Vector2(940f, 1120f));

        UIRect booster = UIKit.Group(panel, "BoostBuy", Place.Fill(40f));
        Image frame = UIKit.Picture(booster, "아이템이미지", Place.At(new Vector2(0.5f, 1f), new Vector2(340f, 340f), new Vector2(0f, -130f)), "slot");
        frame.RaycastTarget = false;
        Image item = UIKit.Icon(frame, "아이템", Place.Fill(40f), "coin");
        UIKit.Label(item, "txt수량", Place.At(new Vector2(1f, 0f), new Vector2(160f, 90f), new Vector2(40f, -30f)), "x1", 70f, UIPalette.Ink);
        UIRect price = UIKit.Group(booster, "가격표", Place.Centre(new Vector2(420f, 120f), new Vector2(0f, -90f)));
        UIKit.Icon(price, "아이콘", Place.At(new Vector2(0f, 0.5f), new Vector2(110f, 110f)), "coin");
        // The price label hangs directly under the booster group, not under the price tag beside
        // it, because BoosterPopup looks for it as a direct child of its root.
        UIKit.Label(booster, "txt금액", Place.Centre(new Vector2(280f, 110f), new Vector2(60f, -90f)), "0", 80f, UIPalette.Ink, TextAlignment.MiddleLeft);
        // No listener is added here: BoosterPopup's constructor adds its own, and a second one
        // would send the purchase twice.
        UIKit.Button(booster, "구매버튼", Place.At(new Vector2(0.5f, 0f), new Vector2(520f, 170f), new Vector2(0f, 40f)), ButtonColor.Green, "Buy");

        UIRect result = UIKit.Group(panel, "Result", Place.Fill(40f));
        UIRect amount = UIKit.Group(result, "가격", Place.At(new Vector2(0.5f, 0.5f), new Vector2(520f, 130f), new Vector2(0f, -120f)));
        UIKit.Icon(amount, "아이콘", Place.At(new Vector2(0f, 0.5f), new Vector2(120f, 120f)), "coin");
        UIKit.Label(amount, "txt보상량", new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-140f, 0f), new Vector2(70f, 0f)),
            "0", 90f, UIPalette.Ink);
        // This picture and the ticket below share one place; UIRewardsPopup turns on one or the
        // other, depending on the reward.
        UIKit.Icon(result, "Reward", Place.Centre(new Vector2(300f, 300f), new Vector2(0f, 150f)), "coin");
        UIKit.Icon(result, "Ticket", Place.Centre(new Vector2(300f, 300f), new Vector2(0f, 150f)), "star");
        // Without the footer the card has no name, price or restore button, and UIPackageItem
        // skips those parts when it is filled.
        UIPackageItem inner = PackageCard.Build(result, "Package", Place.Centre(PackageCard.Size, new Vector2(0f, 60f)), footer: false);
        // The scale brings the 980 by 560 card down to 833 by 476, narrower than the 940 given to
        // the frame.
        inner.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        Button confirm = UIKit.Button(result, "확인", Place.At(new Vector2(0.5f, 0f), new Vector2(460f, 160f), new Vector2(0f, 40f)), ButtonColor.Blue, "OK");

        Button close = PopupFrame.CloseButton(panel);
        // The component comes after the whole tree because its OnCreate searches for the parts
        // built above.
        var popup = root.AddComponent<UIRewardsPopup>();
        confirm.OnClick.AddListener(popup.OnConfirmBtn);
        close.OnClick.AddListener(popup.OnConfirmBtn);
        return PopupFrame.Finish<UIRewardsPopup>(root, screens);
    }
}
