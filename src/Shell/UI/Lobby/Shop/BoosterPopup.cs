/*
 * Offers one booster for gold and sends the order for it. The constructor looks up the view's
 * parts under the given root and wires the buy button. SetData then puts a type, its amount and
 * its price into fields, and the tap handler reads those same fields, so SetData has to run before
 * a tap. UIRewardsPopup creates the instance, calls SetData and hides the root again.
 */
using System.Globalization;

using Engine;
using Engine.UI;

using Fen.Manager;

using Shell.UI;
using Shell.UI.Lobby;

namespace Fen.UI;

public partial class UIRewardsPopup
{
    /// <summary>
    /// The offer of one booster or item for gold, with the amount and price of its "ItemInfo" row. Without
    /// enough gold the tap opens the shop and sends nothing.
    /// </summary>
    public sealed class BoosterPopup
    {
        /// <summary>
        /// A null root throws, but a missing child only leaves its field null, and later writes to
        /// that part are skipped.
        /// </summary>
        public BoosterPopup(SceneObject root)
        {
            rootObj = root ?? throw new ArgumentNullException(nameof(root));
            imageIcon = root.Find("아이템이미지/아이템")?.GetComponent<Image>();
            itemamount = root.Find("아이템이미지/아이템/txt수량")?.GetComponent<Label>();
            textAmount = root.Find("txt금액")?.GetComponent<Label>();
            BuyBtn = root.Find("구매버튼")?.GetComponent<Button>();
            BuyBtn?.OnClick.AddListener(OnBoosterBuyBtn);
        }

#pragma warning disable CA1051, IDE1006 // The view's parts and the offer.
        public readonly SceneObject rootObj;
        public readonly Image? imageIcon;
        public readonly Label? itemamount;
        public readonly Label? textAmount;
        public readonly Button? BuyBtn;
        public int sumGold;
        public int itemAmount;
        public string itemType = "";
#pragma warning restore CA1051, IDE1006

        public void SetData(string type)
        {
            rootObj.SetActive(true);
            itemType = type;
            imageIcon?.Sprite = ShopImages.Item(type);
            // A missing table or row falls back to an empty dictionary, so the reads below need no
            // null check.
            var info = Data.Runtime.Root.ConvertValue<DataDictionary?>("ItemInfo", null)?.ConvertValue<DataDictionary?>(type, null) ?? [];
            itemAmount = info.Int("amount");
            itemamount?.Text = string.Create(CultureInfo.CurrentCulture, $"x{itemAmount}");
            sumGold = info.Int("sum");
            textAmount?.Text = ShopFormat.Price(sumGold);
        }

        public void OnBoosterBuyBtn()
        {
            var screens = UIBaseManager.Instance;
            screens?.PlaySound(0);
            // Gold equal to the price is enough: at a price of 100, a player with 100 buys and one
            // with 99 is sent to the shop.
            if (ScreenLinks.Current.Progress.playerdata.Gold < sumGold)
            {
                if (screens?.SceneName == "Game")
                {
                    screens.Back();
                }
                screens?.SetShopOpen(true);
                return;
            }
            screens?.ShowBlock();
            LobbyLinks.Current.Analytics.PurchaseItem();
            var sender = PacketManager.Instance ?? throw new InvalidOperationException("No request sender is in the scene.");
            // The request carries the amount and price stored by SetData, not a fresh table read.
            // The callback goes back first and lifts the block last, so input stays blocked until
            // the offer is left.
            sender.SendItem(ResManager.ParseItem(itemType), itemAmount, sumGold, (_, _) =>
            {
                screens?.Back();
                screens?.HideBlock();
            });
        }
    }
}
