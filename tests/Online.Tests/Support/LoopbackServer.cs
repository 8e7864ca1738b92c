using GameServer;

namespace Online.Tests.Support;

/// <summary>The real game server on a free loopback port, its data in the given folder, with the clients' links
/// pointed at it.</summary>
internal static class LoopbackServer
{
    public static Task<RunningGameServer> StartAsync(string dataFolder, params OnlineHarness[] clients) =>
        StartAsync(dataFolder, _ => { }, clients);

    /// <summary>As the other form, with settings of the test's own (the store key, the product table).</summary>
    public static async Task<RunningGameServer> StartAsync(string dataFolder, Action<GameServerOptions> configure, params OnlineHarness[] clients)
    {
        var options = new GameServerOptions
        {
            ListenAddress = "http://127.0.0.1:0",
            DataFolder = dataFolder,
            AcceptedApps = [OnlineHarness.App],
        };
        configure(options);
        var server = await GameServerHost.StartAsync(options);
        foreach (var client in clients)
        {
            client.Network.url = server.ReleaseEndpoint.ToString();
            client.Network.publicKey = server.RsaPublicKeyXml;
        }
        return server;
    }
}
