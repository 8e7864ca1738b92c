namespace Fen.UI;

/// <summary>A shop entry with no behaviour of its own beyond the widget base.</summary>
public class UIShopItem : UIItemData
{
}
