using System.Numerics;

using Engine;
using Engine.UI;

using Fen.Manager;

using Pico;

using Shell.UI;

using static Fen.Packet.PlayerDataPacket;

namespace Fen.UI;

/// <summary>
/// An in-game item button: with stock and a settled board it selects the item (its icon pulses); with no
/// stock it opens the item purchase. In a tester's replay every count shows 999.
/// </summary>
public class UIUseItem : UIItemData
{
    private const int ReplayCount = 999;

#pragma warning disable CA1051 // The widget's kind and state, read by the screens.
    public eITEM itemType = eITEM.NONE;

    /// <summary>The widget is in its "buy" state.</summary>
    public bool isPurchase;

    /// <summary>Raised with the item when it is selected; the game scene's manager aims it.</summary>
    public readonly SceneEvent<eITEM> UseItemCallback = new();
#pragma warning restore CA1051

    private SceneObject? lockObj;
    private SceneObject? itemCountObj;
    private SceneObject? purchaseObj;
    private Image? iconImg;
    private TweenScale? itemtween;
    private bool isLevelLock;

    /// <summary>True while the board is settled; items are used only then.</summary>
    public Func<bool> BoardSettled { get; set; } = static () => Match3.Blackboard.isFreeze;

    protected override void OnCreate()
    {
        base.OnCreate();
        isLevelLock = false;
        GetComponent<Button>()?.OnClick.AddListener(OnItemBtn);
        itemCountObj = SceneObject.Find("개수");
        textAmount = SceneObject.Find("개수/txt카운트")?.GetComponent<Label>();
        SceneObject? icon = SceneObject.Find("부스트");
        iconImg = icon?.GetComponent<Image>();
        itemtween = icon?.GetComponent<TweenScale>();
        purchaseObj = SceneObject.Find("구매");
        lockObj = SceneObject.Find("가리개");
        itemName = itemType.ToString();
    }

    protected override void OnStart()
    {
        base.OnStart();
        SetData();
    }

    public override void SetData()
    {
        data = Play.IsQA ? ReplayCount : Progress.playerdata.items.GetItem(itemType);
        iconImg?.Sprite = ScreenLinks.Current.ItemImage(itemType);
        if (isLevelLock)
        {
            SetLock(true);
        }
        else if (data <= 0)
        {
            SetItemPurchase();
        }
        else
        {
            SetLock(false);
        }
        base.SetData();
    }

    /// <summary>The cover stops touches; the button itself stays interactable.</summary>
    public void SetLock(bool value)
    {
        lockObj?.SetActive(value);
        itemCountObj?.SetActive(!value);
        purchaseObj?.SetActive(false);
        isPurchase = false;
    }

    public void SetItemPurchase()
    {
        SetLock(true);
        lockObj?.SetActive(false);
        purchaseObj?.SetActive(true);
        isPurchase = true;
    }

    public override void SetLevelLock(bool value)
    {
        isLevelLock = value;
        SetLock(value);
        if (!value)
        {
            if (data <= 0)
            {
                SetItemPurchase();
            }
            else
            {
                SetLock(false);
            }
        }
    }

    public void OnItemBtn()
    {
        if (!BoardSettled())
        {
            return;
        }
        if (data <= 0)
        {
            UIBaseManager.Instance?.SetItemPurchasePopup(itemType.ToString(), "");
            return;
        }
        UseItemCallback.Invoke(itemType);
        itemtween?.Enabled = true;
    }

    public void OnItemCancel()
    {
        itemtween?.Enabled = false;
        iconImg?.Transform.LocalScale = Vector3.One;
    }

    public override void OnClick()
    {
        if (Play.IsGamePlaying())
        {
            base.OnClick();
        }
    }
}
