/*
 * Shows one of several views in a single popup by switching parts on. OnCreate finds the parts and
 * hides them all; SetData or EpisodeReward then turns on just those its content needs, and Hide
 * turns everything off again. Since the filling methods never switch off what an earlier call left
 * on, each new content relies on that Hide. Show resets the title, so a booster's SetData has to
 * follow it to keep its own title.
 */
using System.Globalization;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Shell.UI;
using Shell.UI.Lobby;

namespace Fen.UI;

/// <summary>
/// The purchase popup: what a store purchase, an episode reward or an offerwall payout brought, or, with no
/// package, the offer of one booster or item for gold (<see cref="BoosterPopup"/>).
/// </summary>
public partial class UIRewardsPopup : UIBase, IRewardsPopup
{
#pragma warning disable CA1051 // The popup's parts, found by name.
    public Label? titleText;
    public BoosterPopup? boosterpopup;
    public SceneObject? priceObj;
    public Label? pricetxt;
    public SceneObject? resultObj;
    public SceneObject? packageObj;
    public UIPackageItem? packagescr;
    public SceneObject? rewardObj;
    public SceneObject? ticketObj;
#pragma warning restore CA1051

    protected override void OnCreate()
    {
        base.OnCreate();
        titleText = SceneObject.Find("BG/팝업 이름/txt이름")?.GetComponent<Label>();
        // The booster part is optional: without its object the field stays null and SetData
        // changes only the title.
        if (SceneObject.Find("BG/BoostBuy") is { } booster)
        {
            boosterpopup = new BoosterPopup(booster);
        }
        priceObj = SceneObject.Find("BG/Result/가격");
        pricetxt = priceObj?.Find("txt보상량")?.GetComponent<Label>();
        resultObj = SceneObject.Find("BG/Result");
        packageObj = SceneObject.Find("BG/Result/Package");
        packagescr = packageObj?.GetComponent<UIPackageItem>();
        rewardObj = SceneObject.Find("BG/Result/Reward");
        ticketObj = SceneObject.Find("BG/Result/Ticket");
        Goldpopup = true;
        // Hiding comes last because it works through the fields filled above.
        HideParts();
    }

    public override void Show()
    {
        titleText?.Text = "Rewards";
        base.Show();
    }

    /// <summary>
    /// The two arguments select the view. An empty package name means a booster offer of the given
    /// type; type "Gold" means a payout whose amount is written in packageName; otherwise type is a
    /// product id looked up in "Goods".
    /// </summary>
    public void SetData(string type, string packageName)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrEmpty(packageName))
        {
            titleText?.Text = "Buy Boosters";
            boosterpopup?.SetData(type);
            return;
        }
        if (type == "Gold")
        {
            // The amount arrives as text: "250" becomes 250, while text that is no integer becomes
            // 0, which ShopFormat.Amount writes without digits.
            int payout = int.TryParse(packageName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
            ShowGold(ShopFormat.Amount(payout));
            return;
        }
        var goods = Data.Runtime.Root.ConvertValue<DataDictionary?>("Goods", null)?.ConvertValue<DataDictionary?>(type, null)
            ?.ConvertValue<DataList?>("List", null) ?? [];
        // Two entries are one name with its amount, such as "Gold" and 500, shown as a single
        // picture with a number. Any other count, including the empty list of an unknown product,
        // is treated as a package.
        if (goods.Count != 2)
        {
            ShowPackage(packageName);
        }
        else if (goods.String(0) == "Ticket")
        {
            resultObj?.SetActive(true);
            priceObj?.SetActive(true);
            ticketObj?.SetActive(true);
            pricetxt?.Text = goods.Int(1).ToString(CultureInfo.CurrentCulture);
        }
        else if (goods.String(0) == "Gold")
        {
            ShowGold(ShopFormat.Amount(goods.Int(1)));
        }
    }

    /// <summary>An episode's reward: the result with the inner card showing the box and the rewards.</summary>
    public void EpisodeReward(Sprite? sprite, DataList rewards)
    {
        resultObj?.SetActive(true);
        packageObj?.SetActive(true);
        // The list alternates names and amounts: "Gold", 500, "Ticket", 2 puts 500 in the card's
        // gold label and the tickets in its first slot.
        packagescr?.Result(sprite, rewards);
    }

    /// <summary>
    /// Both the OK and the close button end here. Closing goes through the screen manager's Back
    /// instead of calling Hide directly.
    /// </summary>
    public void OnConfirmBtn()
    {
        var screens = Fen.Manager.UIBaseManager.Instance;
        screens?.PlaySound(0);
        screens?.Back();
    }

    public override void Hide()
    {
        HideParts();
        base.Hide();
    }

    private void HideParts()
    {
        resultObj?.SetActive(false);
        priceObj?.SetActive(false);
        ticketObj?.SetActive(false);
        rewardObj?.SetActive(false);
        boosterpopup?.rootObj.SetActive(false);
        // The card is switched off itself although its parent already is; otherwise it would
        // reappear when the next reward turns the result on.
        packageObj?.SetActive(false);
    }

    private void ShowGold(string amount)
    {
        resultObj?.SetActive(true);
        priceObj?.SetActive(true);
        rewardObj?.SetActive(true);
        pricetxt?.Text = amount;
    }

    private void ShowPackage(string packageName)
    {
        resultObj?.SetActive(true);
        packageObj?.SetActive(true);
        if (PackageRow(packageName) is { } row)
        {
            // The inner card is built without a footer, so this fills the box, gold and item slots
            // and leaves out name, price and colours.
            packagescr?.Initialize(row);
        }
    }

    /// <summary>The "ShopPackage" row keyed by the name or, failing that, the one whose display name it is.</summary>
    private static DataDictionary? PackageRow(string packageName)
    {
        var rows = Data.Runtime.Root.ConvertValue<DataDictionary?>("ShopPackage", null);
        if (rows is null)
        {
            return null;
        }
        if (rows.ConvertValue<DataDictionary?>(packageName, null) is { } keyed)
        {
            return keyed;
        }
        // Shop cards pass the display name from their row, not the row's key, so the key lookup
        // can miss and this search finds the row. The first match in table order wins.
        foreach (var (_, value) in rows)
        {
            if (value is DataDictionary row && row.String("패키지이름") == packageName)
            {
                return row;
            }
        }
        return null;
    }
}
