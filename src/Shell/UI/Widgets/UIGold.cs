using Fen.Manager;

namespace Fen.UI;

/// <summary>The gold bar: the player's gold; a click opens the shop.</summary>
public class UIGold : UIItemData
{
    public override void SetData()
    {
        data = Progress.playerdata.Gold;
        base.SetData();
    }

    /// <summary>Shows or hides the bar over the screens, with the amount brought up to date.</summary>
    public void SetGoldSortTop(bool value)
    {
        SceneObject.SetActive(value);
        SetData();
    }

    public override void OnClick()
    {
        UIBaseManager? manager = UIBaseManager.Instance;
        if (manager?.SceneName == "Game" && Play.GetShopOpen())
        {
            return;
        }
        manager?.PlaySound(0);
        manager?.SetGoldSrotTop(false);
        manager?.SetShopOpen(true);
    }
}
