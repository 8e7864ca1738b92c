using Engine;
using Engine.Store;

using GameServer;

namespace Game.Startup;

/// <summary>
/// The embedded server's side of the stand-in store: the public half of the store's key, kept with the store in
/// the player's data folder, and the packaged "Goods" table the game ships, which purchases grant from.
/// </summary>
internal static class EmbeddedStore
{
    /// <summary>The packaged goods table inside the streaming data (the packaged tables' folder is "Data").</summary>
    public static readonly string GoodsFile = Path.Combine("Data", "Goods.bytes");

    public static void Configure(GameServerOptions options, string persistentDataPath, string streamingDataPath)
    {
        try
        {
            options.StorePublicKey = StandInStore.PublicKeyOf(Path.Combine(persistentDataPath, StandInStore.DefaultFolderName));
        }
        catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or System.Xml.XmlException or IOException)
        {
            // The game plays on; the server refuses every purchase, and the store keeps them pending.
            Debug.LogWarning($"The store's key does not read; purchases cannot be confirmed: {e.Message}");
        }
        string goods = Path.Combine(streamingDataPath, GoodsFile);
        if (File.Exists(goods))
        {
            options.ProductTableFile = goods;
        }
    }
}
