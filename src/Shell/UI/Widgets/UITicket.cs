using Engine.UI;

using Fen.Manager;

namespace Fen.UI;

/// <summary>The player's tickets; a click closes every screen.</summary>
public class UITicket : UIItemData
{
#pragma warning disable CA1051 // A part of the scene.
    public UIRect? rt;
#pragma warning restore CA1051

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
