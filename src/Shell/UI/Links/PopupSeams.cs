using Engine;
using Fen.UI;

namespace Shell.UI;

/// <summary>The level-start popup: fills itself for a level once opened.</summary>
public interface ILevelStartPopup
{
    void ShowLevel(int level);
}

/// <summary>The quit confirmation: takes its texts from the kind.</summary>
public interface IMessagePopup
{
    void SetMsg(eMsg kind);
}

/// <summary>The purchase popup: offers a booster (no package) or shows what a package brought.</summary>
public interface IRewardsPopup
{
    void SetData(string type, string packageName);
}

/// <summary>The shop: its product list scrolls back to the top.</summary>
public interface IShopPanel
{
    void ResetScroll();
}

/// <summary>The lobby's page view: the page shown and the turn to the shop page.</summary>
public interface ILobbyPages
{
    int CurrentIndex { get; }

    SceneObject PageObject { get; }

    void SetPanelShopGold(bool gold);
}

/// <summary>The item explanation: shows what the aimed item does.</summary>
public interface IItemUsePopup
{
    void OnItemUse(Fen.Packet.PlayerDataPacket.eITEM kind);
}
