using Engine;
using Engine.UI;

using Fen.Manager;

using Shell.UI.Lobby;

namespace Pico;

/// <summary>One gold product of the shop: its localized title and price from the store, bought with a tap.</summary>
public class ProductInfo : Component
{
#pragma warning disable CA1051 // The product's settings and parts, set by the shop's builder.
    public string productID = "";
    public Label? title;
    public Label? price;

    /// <summary>Raised when a paid purchase of the product still waits for the server's confirmation.</summary>
    public readonly SceneEvent onUntreated = new();
#pragma warning restore CA1051

    public string ProductID => productID;

    public void SetProduct()
    {
        var store = LobbyLinks.Current.Store;
        var facts = store.GetProductMetadata(productID);
        title?.Text = facts.Title;
        price?.Text = facts.Price;
        if (store.IsUntreated(productID))
        {
            onUntreated.Invoke();
        }
    }

    public void OnPurchaseBtn() =>
        ShopPurchase.Buy(productID, () => UIBaseManager.Instance?.SetItemPurchasePopup(productID, "Gold"), SetProduct);
}
