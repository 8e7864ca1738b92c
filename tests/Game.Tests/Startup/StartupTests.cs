/*
 * Plays whole game starts through StartupRun and checks the login result, the player document and
 * the board's status line. A second StartupRun on the same folder stands for restarting the game:
 * it resets the in-memory state, so whatever it still knows came from the folder or the server.
 * The tests cover the embedded server, an unreachable address, a configured standalone server and
 * an embedded server that fails to start. Application, Data and Player are static state shared by
 * the runs, so one run must be disposed before the next begins.
 */
using Engine;

using Game.Startup;

using GameServer;

using Server;

namespace Game.Tests.Startup;

/// <summary>The game's start-up, headless, against the embedded server (or a configured one) on loopback.</summary>
public sealed class StartupTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("game-startup-").FullName;

    public void Dispose()
    {
        // The data root is static and outlives this instance, so it is emptied here to keep one
        // test's data from reaching the next.
        Data.Runtime.Root.Clear();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_first_start_logs_in_as_a_guest_and_a_second_start_logs_in_with_the_stored_id()
    {
        string playerId;
        Uri endpoint;
        using (var run = new StartupRun(folder).Started())
        {
            endpoint = new Uri(run.Connection.Url);
            Assert.True(endpoint.IsLoopback);
            Assert.True(run.Connection.IsEmbedded);
            Assert.True(run.Startup.IsOnline);
            Assert.True(ProjectFlags.Get(ProjectFlags.FirstLogin));
            // Copied to a local because the second run is compared with it after the static player
            // state has been reset.
            playerId = Player.ID;
            Assert.NotEqual("", playerId);
            Assert.Equal($"Player {playerId} · online", run.Board.StatusLine);
            Assert.True(File.Exists(Path.Combine(folder, "Player")), "no save file");
            Assert.NotEmpty(Application.Credentials.Get(Login.PasswordName) ?? "");
            Assert.True(File.Exists(Path.Combine(folder, ServerConnection.ServerFolder, "game-server.db")), "the embedded server keeps no data in the data folder");

            // A local method answers at once and reaches the server in the background.
            int before = run.ServerCopy().Int("Update");
            // The callback's reply says nothing yet about the server's copy, which is why the
            // amount is polled for below.
            Assert.Null(run.Send("SetPlayerData", new DataList { "Gold", 25 }).Error);
            DataDictionary fetched = null!;
            // Each check is itself a DataGet round trip that steps frames while it waits, and
            // those frames also let the background update go out. The last copy fetched stays in
            // the variable for the counter check.
            run.StepUntil(() => (fetched = run.ServerCopy()).Int("Gold") == 25);
            Assert.True(fetched.Int("Update") > before, "the server's update counter did not rise");
        }
        // The run has been disposed by now, so a successful connect would mean that the server
        // outlived the game.
        Assert.False(Listens(endpoint), "the embedded server still listens after the game closed");

        using (var run = new StartupRun(folder).Started())
        {
            Assert.True(run.Startup.IsOnline);
            Assert.False(ProjectFlags.Get(ProjectFlags.FirstLogin));
            Assert.Equal(playerId, Player.ID);
            // StartupRun begins with an empty player document, so the 25 must have been loaded
            // again during this start.
            Assert.Equal(25, Player.Data.Int("Gold"));
            Assert.Equal($"Player {playerId} · online", run.Board.StatusLine);
        }
    }

    [Fact]
    public void With_the_server_unreachable_play_goes_on_offline_on_the_local_copy()
    {
        string playerId;
        using (var run = new StartupRun(folder).Started())
        {
            playerId = Player.ID;
            // The next run cannot reach a server, so the 40 it expects has to come from the save
            // this run leaves in the folder.
            run.Send("SetPlayerData", new DataList { "Gold", 40 });
        }
        // Nothing listens on port 1; the key is the real server's, so only the connection fails.
        WriteConfig("http://127.0.0.1:1", Path.Combine(ServerConnection.ServerFolder, "server-rsa-public-key.xml"));

        using (var run = new StartupRun(folder).Started())
        {
            Assert.False(run.Connection.IsEmbedded);
            Assert.False(run.Startup.IsOnline);
            Assert.Equal(playerId, Player.ID);
            Assert.Equal(40, Player.Data.Int("Gold"));
            Assert.Equal($"Player {playerId} · offline", run.Board.StatusLine);

            // Local methods keep working offline and are saved.
            Assert.Null(run.Send("SetPlayerData", new DataList { "Gold", 2 }).Error);
            // SetPlayerData adds to the amount instead of replacing it: 40 from the first run plus
            // 2 gives 42.
            Assert.Equal(42, Player.Data.Int("Gold"));
        }
    }

    [Fact]
    public async Task A_configured_server_is_used_instead_of_an_embedded_one()
    {
        string serverData = Path.Combine(folder, "standalone");
        var standalone = await GameServerHost.StartAsync(new GameServerOptions
        {
            ListenAddress = "http://127.0.0.1:0",
            DataFolder = serverData,
            AcceptedApps = [ServerConnection.App],
        });
        try
        {
            // The address is known only after the start, since port 0 lets the system choose one;
            // the config must still be in place before StartupRun reads the folder.
            WriteConfig(standalone.Address.ToString(), Path.Combine(serverData, "server-rsa-public-key.xml"));

            using var run = new StartupRun(folder).Started();

            Assert.False(run.Connection.IsEmbedded);
            Assert.Equal(standalone.ReleaseEndpoint.ToString(), run.Connection.Url);
            Assert.True(run.Startup.IsOnline);
            Assert.False(Directory.Exists(Path.Combine(folder, ServerConnection.ServerFolder)), "an embedded server was started too");
        }
        finally
        {
            // The run is declared inside the try block, so it is disposed before this line and the
            // game closes ahead of the server it talks to.
            await standalone.DisposeAsync();
        }
    }

    [Fact]
    public void A_failed_embedded_server_leaves_the_game_offline()
    {
        // A damaged key file stops the server's start rather than being replaced.
        string serverData = Path.Combine(folder, ServerConnection.ServerFolder);
        Directory.CreateDirectory(serverData);
        File.WriteAllText(Path.Combine(serverData, "server-rsa-key.xml"), "not a key");

        using var run = new StartupRun(folder).Started();

        Assert.NotNull(run.Connection.Problem);
        Assert.False(run.Startup.IsOnline);
        // With neither a save nor a login there is no player id to show, hence this text instead
        // of the numbered form.
        Assert.Equal("New player · offline", run.Board.StatusLine);
        Assert.Equal("not a key", File.ReadAllText(Path.Combine(serverData, "server-rsa-key.xml")));
    }

    /// <summary>
    /// Makes a real TCP connect; a SocketException, such as a refusal, means that nothing listens
    /// there.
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

    /// <summary>
    /// The key file may be given relative, as in the offline test, or absolute; its backslashes are
    /// doubled to keep the JSON valid.
    /// </summary>
    private void WriteConfig(string address, string keyFile) =>
        File.WriteAllText(Path.Combine(folder, ClientConfig.FileName),
            $$"""{"ServerAddress": "{{address}}", "PublicKeyFile": "{{keyFile.Replace("\\", "\\\\")}}"}""");
}
