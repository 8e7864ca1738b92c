using Engine;

using Fen.Manager;
using Fen.UI;

namespace Shell.UI.Lobby;

/// <summary>
/// The lobby's pages while the lobby has no page view: the shop page opened as a screen over the lobby
/// (page 0) or the lobby itself (page 1).
/// </summary>
internal sealed class ShopPageScreen(UIBaseManager screens, UIShopPanel shop) : ILobbyPages
{
    public int CurrentIndex => shop.SceneObject.ActiveSelf ? 0 : 1;

    public SceneObject PageObject => shop.SceneObject;

    public void SetPanelShopGold(bool gold) => screens.Next(shop);
}
