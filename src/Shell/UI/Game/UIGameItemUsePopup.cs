using Engine;
using Engine.UI;

using Fen.Manager;

using static Fen.Packet.PlayerDataPacket;

namespace Fen.UI;

/// <summary>The explanation shown while an in-game item is aimed: its icon and what it does; reports the item once used.</summary>
public class UIGameItemUsePopup : UIBase, Shell.UI.IItemUsePopup
{
#pragma warning disable CA1051 // The popup's parts, found when it is created; the texts are the scene's.
    public string userItem = "";
    public Image? itemImg;
    public Label? explaintxt;

    /// <summary>What each item does, from the hammer to the pinwheel, in item order.</summary>
    public string[] explaints = [];
#pragma warning restore CA1051

    protected override void OnCreate()
    {
        base.OnCreate();
        itemImg = SceneObject.Find("SafeArea/설명/아이콘")?.GetComponent<Image>();
        explaintxt = SceneObject.Find("SafeArea/설명/Text (TMP)")?.GetComponent<Label>();
    }

    public void OnItemUse(eITEM kind)
    {
        userItem = kind.ToString();
        itemImg?.Sprite = ResManager.Instance?.GetImage(kind);
        int index = kind - eITEM.itemHammer;
        explaintxt?.Text = index >= 0 && index < explaints.Length ? explaints[index] : "";
    }

    /// <summary>The item did its work: one is taken off the stock.</summary>
    public void OnItemUseFinish() => PacketManager.Instance?.SendItemUser(userItem);
}
