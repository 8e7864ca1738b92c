using GameServer;

namespace Online.Tests.Support;

/// <summary>The real game server on a free loopback port, its data in the given folder, with the clients' links
/// pointed at it.</summary>
internal static class LoopbackServer
{
    public static async Task<RunningGameServer> StartAsync(string dataFolder, params OnlineHarness[] clients)
    {
        var server = await GameServerHost.StartAsync(new GameServerOptions
        {
            ListenAddress = "http://127.0.0.1:0",
            DataFolder = dataFolder,
            AcceptedApps = [OnlineHarness.App],
        });
        foreach (var client in clients)
        {
            client.Network.url = server.ReleaseEndpoint.ToString();
            client.Network.publicKey = server.RsaPublicKeyXml;
        }
        return server;
    }
}
