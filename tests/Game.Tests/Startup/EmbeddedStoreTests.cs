/*
 * Runs EmbeddedStore.Configure on a pair of temporary folders, one for persistent data and one for
 * shipped files, then checks what it left in GameServerOptions. One test supplies a goods file and
 * no store key; the other supplies a damaged key and no goods. xUnit builds a new instance for
 * each test, so the two never share folders, and Dispose deletes both.
 */
using Engine.Store;

using Game.Startup;

using GameServer;

namespace Game.Tests.Startup;

/// <summary>The embedded server is set up to confirm what the game's own stand-in store sells and signs.</summary>
public sealed class EmbeddedStoreTests : IDisposable
{
    private readonly string persistent = Directory.CreateTempSubdirectory("embedded-store-").FullName;
    private readonly string streaming = Directory.CreateTempSubdirectory("embedded-store-streaming-").FullName;

    public void Dispose()
    {
        Directory.Delete(persistent, recursive: true);
        Directory.Delete(streaming, recursive: true);
    }

    [Fact]
    public void The_server_holds_the_public_half_of_the_key_the_store_signs_with_and_the_shipped_goods()
    {
        string goods = Path.Combine(streaming, EmbeddedStore.GoodsFile);
        Directory.CreateDirectory(Path.GetDirectoryName(goods)!);
        // Only the path is compared below, so these bytes merely make the file exist.
        File.WriteAllBytes(goods, [1, 2, 3]);
        var options = new GameServerOptions();

        EmbeddedStore.Configure(options, persistent, streaming);

        string storeFolder = Path.Combine(persistent, StandInStore.DefaultFolderName);
        Assert.Equal(StandInStore.PublicKeyOf(storeFolder), options.StorePublicKey);
        // In .NET's RSA XML, D is the private exponent, so its absence shows that the signing half
        // was not handed to the server.
        Assert.DoesNotContain("<D>", options.StorePublicKey, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(storeFolder, StandInStore.KeyFileName)));
        Assert.Equal(goods, options.ProductTableFile);
    }

    [Fact]
    public void Without_shipped_goods_or_with_a_damaged_store_key_the_server_still_starts_and_sells_nothing()
    {
        string storeFolder = Path.Combine(persistent, StandInStore.DefaultFolderName);
        Directory.CreateDirectory(storeFolder);
        File.WriteAllText(Path.Combine(storeFolder, StandInStore.KeyFileName), "not a key");
        var options = new GameServerOptions();

        EmbeddedStore.Configure(options, persistent, streaming);

        Assert.Null(options.StorePublicKey);
        Assert.Null(options.ProductTableFile);
        // The bad key must keep its text: setup neither regenerates nor overwrites it.
        Assert.Equal("not a key", File.ReadAllText(Path.Combine(storeFolder, StandInStore.KeyFileName)));
    }
}
