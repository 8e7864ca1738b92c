using Engine.Rendering;

using Fen.Manager;

namespace Shell.UI.Lobby;

/// <summary>The pictures of items by name, from the scene's resource manager when there is one.</summary>
internal static class ShopImages
{
    public static Sprite? Item(string name)
    {
        if (name == "Gold")
        {
            return Gold;
        }
        return ResManager.Instance?.GetImage(name) ?? ScreenLinks.Current.ItemImage(ResManager.ParseItem(name));
    }

    /// <summary>The gold icon: the resource manager's entry after the last item.</summary>
    public static Sprite? Gold => ResManager.Instance?.GetImage(Fen.Packet.PlayerDataPacket.eITEM.NONE) ?? Shell.Art.UIArt.Get("coin");
}
