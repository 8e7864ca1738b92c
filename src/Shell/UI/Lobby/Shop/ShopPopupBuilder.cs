using System.Numerics;

using Engine;
using Engine.UI;

using Fen.Manager;
using Fen.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Lobby;

/// <summary>
/// The shop as a screen over a scene, for a scene without the lobby's page view: the shop page on an opaque
/// backdrop with a close button, hidden until opened. The game scene's shop popup is made this way.
/// </summary>
public static class ShopPopupBuilder
{
    private static readonly Color Backdrop = new(0.2f, 0.1f, 0.36f, 1f);

    /// <summary>Builds the shop filling <paramref name="root"/>; its close button closes the top screen of <paramref name="screens"/>.</summary>
    public static UIShopPanel Build(UIRect root, UIBaseManager screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        UIShopPanel shop = ShopPage.Build(root);
        Image backdrop = UIKit.Icon(shop, "배경", Place.Fill(), "panel/inset");
        backdrop.Sprite = null;
        backdrop.Color = Backdrop;
        // The backdrop takes the touches meant for what lies under the shop.
        backdrop.RaycastTarget = true;
        backdrop.Transform.SetAsFirstSibling();
        Button close = UIKit.RoundButton(shop, "닫기", Place.At(Vector2.One, new Vector2(120f, 120f), new Vector2(-30f, -200f)), "close");
        close.OnClick.AddListener(screens.Back);
        shop.SceneObject.SetActive(false);
        return shop;
    }
}
