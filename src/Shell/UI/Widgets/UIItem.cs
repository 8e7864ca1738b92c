using Engine;
using Engine.UI;

using Fen.Manager;

using Shell.UI;

using static Fen.Packet.PlayerDataPacket;

namespace Fen.UI;

/// <summary>
/// A pre-game booster toggle of the level-start and retry popups: off, chosen, locked for the level
/// (cover, no count) or, with no stock, in its buy state (a tap opens the booster purchase).
/// </summary>
public class UIItem : UIItemData
{
#pragma warning disable CA1051 // The widget's kind and state, read by the popups.
    public eITEM itemType = eITEM.NONE;

    /// <summary>The widget is in its "buy" state.</summary>
    public bool isPurchase;
#pragma warning restore CA1051

    private Toggle? toggle;
    private Button? button;
    private SceneObject? lockObj;
    private SceneObject? itemCountObj;
    private SceneObject? purchaseObj;
    private Image? iconImg;
    private bool isLevelLock;

    protected override void OnCreate()
    {
        base.OnCreate();
        toggle = GetComponent<Toggle>();
        if (toggle is not null)
        {
            toggle.OnValueChanged.AddListener(OnToggle);
        }
        else
        {
            button = GetComponent<Button>();
            button?.OnClick.AddListener(OnItemBtn);
        }
        itemCountObj = SceneObject.Find("개수");
        textAmount = SceneObject.Find("개수/txt카운트")?.GetComponent<Label>();
        iconImg = SceneObject.Find("부스트")?.GetComponent<Image>();
        purchaseObj = SceneObject.Find("구매");
        lockObj = SceneObject.Find("가리개");
        itemName = itemType.ToString();
    }

    public override void SetData()
    {
        data = Progress.playerdata.items.GetItem(itemType);
        iconImg?.Sprite = ScreenLinks.Current.ItemImage(itemType);
        if (isLevelLock)
        {
            SetLock(true);
            return;
        }
        if (data <= 0)
        {
            SetItemPurchase();
        }
        else
        {
            SetLock(false);
        }
        base.SetData();
    }

    public void SetLock(bool value)
    {
        toggle?.Interactable = !value;
        lockObj?.SetActive(value);
        itemCountObj?.SetActive(!value);
        purchaseObj?.SetActive(false);
        isPurchase = false;
        if (value && toggle is { IsOn: true })
        {
            toggle.IsOn = false;
        }
    }

    public void SetItemPurchase()
    {
        SetLock(true);
        toggle?.Interactable = true;
        lockObj?.SetActive(false);
        purchaseObj?.SetActive(true);
        isPurchase = true;
    }

    public void OnToggle(bool on)
    {
        UIBaseManager.Instance?.PlaySound(0);
        toggle?.SetIsOnWithoutNotify(on);
        if (isPurchase)
        {
            toggle?.SetIsOnWithoutNotify(false);
            UIBaseManager.Instance?.SetItemPurchasePopup(itemType.ToString(), "");
        }
    }

    public void OnItemBtn()
    {
        UIBaseManager.Instance?.PlaySound(0);
        OnPurchaseBtn();
    }

    public void OnPurchaseBtn()
    {
        if (isPurchase)
        {
            UIBaseManager.Instance?.SetItemPurchasePopup(itemType.ToString(), "");
        }
    }

    /// <summary>The booster is chosen: the toggle is on and enabled.</summary>
    public bool IsBooster() => toggle is { IsOn: true, Enabled: true };

    public void OnInit()
    {
        if (toggle is null)
        {
            return;
        }
        toggle.Enabled = true;
        toggle.Interactable = true;
        toggle.SetIsOnWithoutNotify(false);
    }

    public override void SetLevelLock(bool value)
    {
        isLevelLock = value;
        OnInit();
        SetLock(value);
    }

    /// <summary>The retry popup's free booster: one more, chosen, and fixed on.</summary>
    public void OnBoosterItemOn()
    {
        data++;
        SetLock(false);
        if (toggle is not null)
        {
            // Fixed on by making it not interactable: a disabled toggle would no longer count as chosen.
            toggle.SetIsOnWithoutNotify(true);
            toggle.Interactable = false;
        }
        base.SetData();
    }
}
