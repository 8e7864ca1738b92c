using Engine;

using Fen.Manager;

using Shell.UI;

namespace Fen.UI;

/// <summary>The lobby's main screen: its top bar shows from level 10 on, and it opens the offer wall.</summary>
#pragma warning disable CA1051, IDE1006 // The screen's parts, named as the scene sets them.
public sealed class UILobby : UIBase
{
    /// <summary>The highest cleared level that still keeps the top bar hidden.</summary>
    public const int TopBarLevel = 9;

    public SceneObject? lobbybtnObj;
    public SceneObject? chetObj;

    /// <summary>The offer wall; none answers with a balance of 0.</summary>
    public IOfferwall offerwall = new NoOfferwall();

    /// <summary>Reports an offer-wall balance to analytics; nothing reports it unless set.</summary>
    public Action<int>? offerwallAnalytics;

    protected override void OnCreate()
    {
        base.OnCreate();
        lobbybtnObj = SceneObject.Find("SafeArea/상단");
    }

    public override void Initialize() => lobbybtnObj?.SetActive(ScreenLinks.Current.Progress.playerdata.Level > TopBarLevel);

    /// <summary>Blocks input while the offer wall is up; a balance earned is paid out as gold and shown.</summary>
    public void OnOfferwallBtn()
    {
        var screens = UIBaseManager.Instance;
        screens?.PlaySound(0);
        screens?.ShowBlock();
        offerwall.Show((_, balance) =>
        {
            if (balance > 0)
            {
                offerwallAnalytics?.Invoke(balance);
                PacketManager.Instance?.SendPlayerGold(balance);
                screens?.SetItemPurchasePopup("Gold", balance.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            screens?.HideBlock();
        });
    }
}
#pragma warning restore CA1051, IDE1006
