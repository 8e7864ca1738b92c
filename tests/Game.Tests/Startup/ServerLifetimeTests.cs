/*
 * Starts ServerLifetime on a temporary data folder and awaits its Connection and Endpoint to see
 * which server the run ended up with. The three tests cover an empty folder, which gives an
 * embedded server, a config file naming a standalone server, and a damaged key that stops the
 * embedded one. Whatever the folder holds must be written before Start is called. Real TCP
 * connections show whether a server is listening.
 */
using Game.Startup;

using GameServer;

namespace Game.Tests.Startup;

/// <summary>The server of one run: the embedded one in the data folder unless "client.json" names another.</summary>
public sealed class ServerLifetimeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("game-server-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task The_embedded_server_keeps_its_data_in_the_data_folder_and_stops_listening_when_the_run_ends()
    {
        // Declared outside the using block so that the same address can be probed again once the
        // server is disposed.
        Uri endpoint;
        using (var server = ServerLifetime.Start(folder))
        {
            var connection = await server.Connection;
            var found = await server.Endpoint;
            Assert.True(connection.IsEmbedded);
            Assert.Null(found.Problem);
            endpoint = new Uri(found.Url);
            Assert.True(endpoint.IsLoopback);
            Assert.EndsWith(ClientConfig.ReleasePath, endpoint.AbsolutePath, StringComparison.Ordinal);
            Assert.Contains("<Modulus>", found.PublicKeyXml, StringComparison.Ordinal);
            Assert.True(Listens(endpoint), "the embedded server does not listen");
            Assert.True(File.Exists(Path.Combine(folder, ServerConnection.ServerFolder, "game-server.db")), "the embedded server keeps no data in the data folder");
        }
        Assert.False(Listens(endpoint), "the embedded server still listens after the run ended");
    }

    [Fact]
    public async Task A_configured_server_is_used_instead_of_an_embedded_one()
    {
        string serverData = Path.Combine(folder, "standalone");
        // Port 0 lets the system pick a free port, so the config can be written only after this
        // start, when Address is known. Being declared first, this server is also disposed last,
        // after the lifetime that points at it.
        await using var standalone = await GameServerHost.StartAsync(new GameServerOptions
        {
            ListenAddress = "http://127.0.0.1:0",
            DataFolder = serverData,
            AcceptedApps = [ServerConnection.App],
        });
        // Backslashes in the key path are doubled because a Windows path would otherwise break the
        // JSON string.
        File.WriteAllText(Path.Combine(folder, ClientConfig.FileName),
            $$"""{"ServerAddress": "{{standalone.Address}}", "PublicKeyFile": "{{Path.Combine(serverData, "server-rsa-public-key.xml").Replace("\\", "\\\\")}}"}""");

        using var server = ServerLifetime.Start(folder);
        var found = await server.Endpoint;

        Assert.False((await server.Connection).IsEmbedded);
        Assert.Equal(standalone.ReleaseEndpoint.ToString(), found.Url);
        Assert.Equal(standalone.RsaPublicKeyXml, found.PublicKeyXml);
        Assert.False(Directory.Exists(Path.Combine(folder, ServerConnection.ServerFolder)), "an embedded server was started too");
    }

    [Fact]
    public async Task A_failed_embedded_server_is_no_server_and_its_key_file_is_left_as_it_was()
    {
        // A damaged key file stops the server's start rather than being replaced.
        string serverData = Path.Combine(folder, ServerConnection.ServerFolder);
        Directory.CreateDirectory(serverData);
        File.WriteAllText(Path.Combine(serverData, "server-rsa-key.xml"), "not a key");

        using var server = ServerLifetime.Start(folder);
        var found = await server.Endpoint;

        // The failure arrives as a value: awaiting Endpoint completes normally, with Problem set
        // and an empty Url.
        Assert.NotNull(found.Problem);
        Assert.Equal("", found.Url);
        Assert.Equal("not a key", File.ReadAllText(Path.Combine(serverData, "server-rsa-key.xml")));
    }

    /// <summary>
    /// A completed TCP connect counts as listening and a SocketException, such as a refused
    /// connection, as not; other exceptions fail the test.
    /// </summary>
    private static bool Listens(Uri endpoint)
    {
        try
        {
            using var client = new System.Net.Sockets.TcpClient();
            client.Connect(endpoint.Host, endpoint.Port);
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }
}
