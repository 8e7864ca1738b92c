using Fen.Manager;

namespace Fen.UI;

/// <summary>The player's tickets; a click closes every screen.</summary>
public class UITicket : UIItemData
{
    public override void SetData()
    {
        data = Progress.playerdata.Ticket;
        base.SetData();
    }

    public override void OnClick()
    {
        base.OnClick();
        UIBaseManager.Instance?.PacketMove();
    }
}
