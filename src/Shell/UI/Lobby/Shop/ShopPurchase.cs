using Fen.Manager;

namespace Shell.UI.Lobby;

/// <summary>
/// A purchase through the store, the same for package cards and gold products: input blocked until the
/// store answers; on completion the reply's player changes are merged, every widget refreshed and the
/// purchase popup opened; either way the card's price state is looked at again.
/// </summary>
internal static class ShopPurchase
{
    public static void Buy(string productId, Action openPopup, Action refresh)
    {
        var screens = UIBaseManager.Instance;
        screens?.ShowBlock();
        LobbyLinks.Current.Store.Purchase(
            productId,
            data =>
            {
                global::Server.Player.Update(data);
                DataManager.Instance?.Refesh();
                openPopup();
                screens?.HideBlock();
                refresh();
            },
            () =>
            {
                screens?.HideBlock();
                refresh();
            });
    }
}
