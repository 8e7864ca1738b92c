using System.Globalization;
using System.Numerics;

using Engine;
using Engine.UI;

using Fen.UI;

using Pico;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Lobby;

/// <summary>
/// Builds the shop page "상점": a scrolling list of the gold products of "Goods" and the package cards of
/// "ShopPackage", made from a card template once the store is ready. In the lobby it is a page of the page
/// view; the game scene shows it as a popup.
/// </summary>
public static class ShopPage
{
    public const string Name = "상점";

    private static readonly Vector2 GoldCell = new(310f, 390f);

    /// <summary>Builds the page filling <paramref name="parent"/>; the lobby's screen manager should hold it as its shop.</summary>
    public static UIShopPanel Build(UIRect parent)
    {
        UIRect page = UIKit.Group(parent, Name, Place.Fill());
        var header = UIKit.Picture(page, "팝업 이름", Place.Top(150f, 190f, 200f), "header");
        header.RaycastTarget = false;
        UIKit.Label(header, "txt이름", Place.Fill(24f), "Shop", 72f, UIPalette.TextLight);

        Image viewport = UIKit.Picture(page, "Viewport", new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0f), new Vector2(-60f, -400f), new Vector2(0f, 40f)), "panel/inset");
        viewport.Color = viewport.Color.WithAlpha(0.55f);
        viewport.SceneObject.AddComponent<RectMask>();
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;

        UIRect content = UIKit.Group(viewport, "Content", new Place(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero));
        var column = content.SceneObject.AddComponent<LinearLayout>();
        column.FitContent = true;
        column.Spacing = 30f;
        column.Padding = new UIPadding(0f, 0f, 30f, 40f);
        column.ChildAlignment = TextAlignment.UpperCenter;
        scroll.Content = content;

        var products = GoldProducts();
        int rows = (products.Count + 2) / 3;
        UIRect gold = UIKit.Group(content, "재화", Place.Centre(new Vector2(PackageCard.Size.X, 100f + (rows * (GoldCell.Y + 20f)))));
        UIKit.Label(gold, "txt재화", Place.Top(90f), "Gold", 60f, UIPalette.TextLight);
        UIRect goldList = UIKit.Group(gold, "재화 리스트", new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0f), new Vector2(0f, -100f), Vector2.Zero));
        var grid = goldList.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = GoldCell;
        grid.Spacing = new Vector2(25f, 20f);
        grid.Columns = 3;
        grid.ChildAlignment = TextAlignment.UpperCenter;

        UIRect packages = UIKit.Group(content, "패키지", Place.Centre(new Vector2(PackageCard.Size.X, 0f)));
        var list = packages.SceneObject.AddComponent<LinearLayout>();
        list.FitContent = true;
        list.Spacing = 30f;
        list.ChildAlignment = TextAlignment.UpperCenter;

        var bar = UIKit.Group(page, "Scrollbar Vertical", new Place(new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(16f, -420f), new Vector2(-14f, -160f)))
            .SceneObject.AddComponent<Scrollbar>();
        scroll.VerticalScrollbar = bar;

        UIPackageItem template = PackageCard.Build(page, "패키지카드", Place.Centre(PackageCard.Size), footer: true);
        template.SceneObject.SetActive(false);

        var shop = page.SceneObject.AddComponent<UIShopPanel>();
        shop.packageObj = template;
        foreach (var (id, amount) in products)
        {
            shop.products.Add(GoldProduct(goldList, id, amount));
        }
        return shop;
    }

    /// <summary>The plain gold products of "Goods" (a list of exactly "Gold" and its amount), in table order.</summary>
    public static List<(string Id, int Amount)> GoldProducts()
    {
        var found = new List<(string, int)>();
        foreach (var (id, value) in Data.Runtime.Root.ConvertValue<DataDictionary?>("Goods", null) ?? [])
        {
            if (value is DataDictionary row && row.ConvertValue<DataList?>("List", null) is { Count: 2 } goods && goods.String(0) == "Gold")
            {
                found.Add((id, goods.Int(1)));
            }
        }
        return found;
    }

    private static ProductInfo GoldProduct(UIRect list, string id, int amount)
    {
        Image card = UIKit.Picture(list, id, Place.Centre(GoldCell), "panel");
        UIKit.Icon(card, "아이콘", Place.At(new Vector2(0.5f, 1f), new Vector2(170f, 170f), new Vector2(0f, -30f)), "coin");
        UIKit.Label(card, "txt수량", Place.Top(70f, 200f, 20f), ShopFormat.Amount(amount), 58f, UIPalette.Ink);
        Button buy = UIKit.Button(card, "가격", Place.Bottom(100f, 20f, 24f), ButtonColor.Green);
        Label price = UIKit.Label(buy, "txt가격", Place.Fill(16f), "", 46f, UIPalette.TextLight);
        var product = card.SceneObject.AddComponent<ProductInfo>();
        product.productID = id;
        product.price = price;
        buy.OnClick.AddListener(product.OnPurchaseBtn);
        // The store resends an unconfirmed purchase, so the button stays and says what it does.
        product.onUntreated.AddListener(() => price.Text = "Restore");
        return product;
    }
}
