using System.Globalization;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Fen.Manager;

using Shell.UI.Lobby;

namespace Fen.UI;

/// <summary>
/// A package card of the shop: the box with its halo, the gold and up to nine items it holds and, on the
/// shop's cards (those with the footer "하단"), its name, its price button and the restore mark shown while
/// a paid purchase waits for the server's confirmation. The purchase popup shows a card without footer.
/// </summary>
public class UIPackageItem : Component
{
    /// <summary>The item slots a card has.</summary>
    public const int SlotCount = 9;

    private const byte HaloAlpha = 56;

#pragma warning disable CA1051 // The card's parts, found by name.
    public SceneObject? itemroot;
    public Label? packNametxt;
    public Label? goldtxt;
    public Label? pricetxt;
    public readonly List<ShopItem> itemList = [];
    public string productID = "";
    public string packageName = "";
    public SceneObject? priceObj;
    public SceneObject? restoreObj;
    public Image? boxImage;
    public Image? haloImage;
    public Image? bgImage;
#pragma warning restore CA1051

    /// <summary>True on the shop's cards: they have the footer with name, price and restore mark.</summary>
    public bool HasFooter => SceneObject.Find("하단") is not null;

    protected override void OnCreate()
    {
        itemroot = SceneObject.Find("아이템리스트");
        goldtxt = SceneObject.Find("재화량/txt수량")?.GetComponent<Label>();
        boxImage = SceneObject.Find("패키지 아이콘/상자")?.GetComponent<Image>();
        haloImage = SceneObject.Find("패키지 아이콘/후광")?.GetComponent<Image>();
        for (int i = 0; i < SlotCount; i++)
        {
            if (itemroot?.Find(string.Create(CultureInfo.InvariantCulture, $"아이템{i}")) is { } slot)
            {
                itemList.Add(new ShopItem(slot));
            }
        }
        if (HasFooter)
        {
            packNametxt = SceneObject.Find("하단/txt패키지이름")?.GetComponent<Label>();
            pricetxt = SceneObject.Find("하단/가격/txt가격")?.GetComponent<Label>();
            priceObj = SceneObject.Find("하단/가격");
            restoreObj = SceneObject.Find("하단/복구");
            bgImage = SceneObject.Find("BG")?.GetComponent<Image>();
        }
    }

    /// <summary>Fills the card from a row of the "ShopPackage" table.</summary>
    public void Initialize(DataDictionary row)
    {
        ArgumentNullException.ThrowIfNull(row);
        packageName = row.String("패키지이름");
        goldtxt?.Text = ShopFormat.Amount(row.Int("골드량"));
        productID = row.String("ProductID");
        if (packNametxt is not null)
        {
            packNametxt.Text = packageName;
            pricetxt?.Text = LobbyLinks.Current.Store.GetProductMetadata(productID).Price;
            priceObj?.SetActive(true);
            restoreObj?.SetActive(false);
            if (bgImage is not null && ShopFormat.TryParseColour(row.String("BackColor"), out Color back))
            {
                bgImage.Color = back;
            }
            if (haloImage is not null && ShopFormat.TryParseColour(row.String("GlowColor"), out Color glow))
            {
                haloImage.Color = glow.WithAlpha(HaloAlpha / 255f);
            }
        }
        boxImage?.Sprite = LobbyArt.Box(row.String("BoxImage"));
        int slot = 0;
        foreach (var (item, count) in row.ConvertValue<DataDictionary?>("아이템내용", null) ?? [])
        {
            if (slot >= itemList.Count)
            {
                break;
            }
            itemList[slot++].Set(ShopImages.Item(item), count is int n ? n : 0);
        }
        for (; slot < itemList.Count; slot++)
        {
            itemList[slot].Set(null, 0);
        }
        if (priceObj is not null)
        {
            SetProduct();
        }
    }

    /// <summary>Shows a list of rewards: "Gold" in the gold label, every other (name, amount) in the next slot.</summary>
    public void Result(Sprite? sprite, DataList rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        boxImage?.Sprite = sprite;
        goldtxt?.Text = "0";
        int slot = 0;
        for (int i = 0; i + 1 < rewards.Count; i += 2)
        {
            string name = rewards.String(i);
            int amount = rewards.Int(i + 1);
            if (name == "Gold")
            {
                goldtxt?.Text = ShopFormat.Amount(amount);
            }
            else if (slot < itemList.Count)
            {
                itemList[slot++].Set(ShopImages.Item(name), amount);
            }
        }
        for (; slot < itemList.Count; slot++)
        {
            itemList[slot].Set(null, 0);
        }
    }

    /// <summary>The restore mark in place of the price while a paid purchase of the product waits for confirmation.</summary>
    public void SetProduct()
    {
        if (LobbyLinks.Current.Store.IsUntreated(productID))
        {
            priceObj?.SetActive(false);
            restoreObj?.SetActive(true);
        }
    }

    public void OnPurchaseBtn() =>
        ShopPurchase.Buy(productID, () => UIBaseManager.Instance?.SetItemPurchasePopup(productID, packageName), SetProduct);

    /// <summary>One item slot of a card: its picture and "x{count}", shown only for a count above 0.</summary>
    public sealed class ShopItem
    {
        public ShopItem(SceneObject slot)
        {
            root = slot ?? throw new ArgumentNullException(nameof(slot));
            item = slot.Find("아이콘")?.GetComponent<Image>();
            amout = slot.Find("txt수량")?.GetComponent<Label>();
        }

#pragma warning disable CA1051, IDE1006 // The slot's parts.
        public readonly SceneObject root;
        public readonly Image? item;
        public readonly Label? amout;
#pragma warning restore CA1051, IDE1006

        public void Set(Sprite? sprite, int count)
        {
            item?.Sprite = sprite;
            amout?.Text = string.Create(CultureInfo.CurrentCulture, $"x{count}");
            root.SetActive(count > 0);
        }
    }
}
