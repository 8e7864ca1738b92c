using System.Numerics;

using Engine.UI;

using Fen.Manager;
using Fen.UI;

using Shell.UI.Kit;
using Shell.UI.Lobby;

namespace Shell.UI.Game.Build;

/// <summary>
/// The game scene's shop popup, purchase popup and gold bar, on a canvas of their own over the other popups:
/// the shop opens over the continue offer, and the gold bar shows over every popup that asks for it.
/// </summary>
public static class GameShopBuilder
{
    public const string CanvasName = "ShopCanvas";

    /// <summary>Over the popups' canvas, under the tutorial's.</summary>
    public const int SortingOrder = 2500;

    /// <summary>Builds them and hands them to <paramref name="screens"/>; the gold bar hides itself when it registers.</summary>
    public static UIShopPanel Build(UIGameManager screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        var canvas = UIKit.Canvas(CanvasName, SortingOrder);
        if (canvas.SceneObject.GetComponent<CanvasScaler>() is { } scaler) GameManager.Instance?.canvasScalers.Add(scaler);

        UIShopPanel shop = ShopPopupBuilder.Build(canvas.Rect, screens);
        // The shop would ask for the bar only when it starts, a frame after its first opening.
        shop.Goldpopup = true;
        screens.gameshopPopup = shop;
        screens.AddUIData(shop);
        screens.rewardPopup = RewardsPopupBuilder.Build(canvas.Transform, screens);

        UIGold gold = UIKit.GoldBar(canvas, Place.At(new Vector2(0.5f, 1f), new Vector2(560f, 110f), new Vector2(0f, -40f)));
        screens.goldScr = gold;
        screens.uigold = gold;
        return shop;
    }
}
