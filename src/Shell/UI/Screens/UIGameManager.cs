using Engine;
using Engine.UI;

using Fen.UI;

using static Fen.Packet.PlayerDataPacket;

namespace Fen.Manager;

/// <summary>
/// The game scene's screen manager: the pause popup only during play, the canvases' order while an item is
/// aimed (the board over the UI), the in-game item buttons, and a play started when the scene starts.
/// </summary>
public class UIGameManager : UIBaseManager
{
    /// <summary>The object name of the in-game pause and settings popup.</summary>
    public const string PausePopupName = "인게임팝업_설정";

    private const int MainOrder = 1000;
    private const int PopupOrder = 2000;

#pragma warning disable CA1051 // The scene's parts, set by the scene builders.
    /// <summary>The goal intro opened at every play's start.</summary>
    public UIBase? goalPopup;

    /// <summary>The item explanation shown while an item is aimed.</summary>
    public UIBase? itemusePopup;

    /// <summary>The canvas on the manager's own object, taken at start.</summary>
    public Canvas? mainCanvas;

    public Canvas? PopupCanvas;

    /// <summary>The gold bar over the game's popups; it is also the scene's <see cref="UIBaseManager.goldScr"/>.</summary>
    public UIGold? uigold;

    public readonly List<UIUseItem> UserItemList = [];
#pragma warning restore CA1051

    protected override void OnStart()
    {
        mainCanvas = GetComponent<Canvas>();
        Play();
    }

    public override void AddItemData(UIItemData w)
    {
        base.AddItemData(w);
        if (w is UIUseItem item)
        {
            UserItemList.Add(item);
        }
    }

    /// <summary>The pause popup opens only while a play runs; every other screen as in the base.</summary>
    public override void Next(UIBase? ui)
    {
        if (ui is not null && ui.Name == PausePopupName && !Links.Play.IsGamePlaying())
        {
            return;
        }
        base.Next(ui);
    }

    public override void Back()
    {
        base.Back();
        SetOrders(MainOrder, PopupOrder);
    }

    /// <summary>Unlocks the item buttons, starts the play and opens the goal intro.</summary>
    public override void Play()
    {
        foreach (UIUseItem item in UserItemList)
        {
            item.SetLevelLock(false);
        }
        Links.Play.GamePlay();
        Next(goalPopup);
    }

    /// <summary>The in-game shop is the shop popup, over the purchase popup's place.</summary>
    public override void SetShopOpen(bool gold)
    {
        if (rewardPopup is { SceneObject.ActiveSelf: true })
        {
            Back();
        }
        Next(gameshopPopup);
    }

    /// <summary>Aims an item (the board drawn over the UI) or, with <see cref="eITEM.NONE"/>, cancels it.</summary>
    public void OnItemUse(eITEM kind)
    {
        if (kind == eITEM.NONE)
        {
            SetOrders(MainOrder, PopupOrder);
            Back();
            Match3.Booster.instance?.CancelItem();
            return;
        }
        SetOrders(-100, -50);
        Next(itemusePopup);
        (itemusePopup as Shell.UI.IItemUsePopup)?.OnItemUse(kind);
        Match3.Booster.instance?.UseItem(kind.ToString());
    }

    public void ItemCancel() => OnItemUse(eITEM.NONE);

    /// <summary>Stops the pulse of every item button.</summary>
    public void UserItemEffectClose()
    {
        foreach (UIUseItem item in UserItemList)
        {
            item.OnItemCancel();
        }
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (Links.BackKeyDown() && gameshopPopup is { SceneObject.ActiveSelf: true })
        {
            Back();
        }
    }

    private void SetOrders(int main, int popup)
    {
        if (mainCanvas is not null)
        {
            mainCanvas.SortingOrder = main;
        }
        if (PopupCanvas is not null)
        {
            PopupCanvas.SortingOrder = popup;
        }
    }
}
