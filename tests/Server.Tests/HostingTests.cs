/*
 * Checks that settings given as command-line keys reach GameServerOptions, and that
 * GameServerHost.StartAsync throws instead of running with a damaged secret file or an empty app
 * list. Options() points the server at a GUID-named temp folder belonging to the test instance,
 * the damaged file is written there before the start, and Dispose removes the folder. Both start
 * tests expect a refusal, so no server is kept or stopped here.
 */
using GameServer;
using Microsoft.Extensions.Configuration;

namespace Server.Tests;

/// <summary>Start-up settings and refusals that keep a misconfigured or damaged server from running.</summary>
public sealed class HostingTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "game-server-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void Options_bind_from_command_line_style_settings()
    {
        var configuration = new ConfigurationBuilder().AddCommandLine(
        [
            "--GameServer:ListenAddress=http://127.0.0.1:0",
            "--GameServer:DataFolder=/srv/game",
            "--GameServer:AcceptedApps:0=Match3Game",
            "--GameServer:AcceptedApps:1=Match3Test",
            "--GameServer:MaxBodyBytes=1000",
            "--GameServer:GuestLoginWindow=00:01:30",
        ]).Build();

        var options = GameServerOptions.FromConfiguration(configuration);

        Assert.Equal("http://127.0.0.1:0", options.ListenAddress);
        Assert.Equal("/srv/game", options.DataFolder);
        Assert.Equal(["Match3Game", "Match3Test"], options.AcceptedApps);
        Assert.Equal(1000, options.MaxBodyBytes);
        Assert.Equal(TimeSpan.FromSeconds(90), options.GuestLoginWindow);
        // Not among the settings above, so 10 is the default that binding must leave alone.
        Assert.Equal(10, options.GuestLoginsPerWindow);
    }

    [Theory]
    [InlineData("server-rsa-key.xml", "{public key only}")]
    [InlineData("server-rsa-key.xml", "not a key")]
    [InlineData("password-hash-secret", "@@@")]
    [InlineData("password-hash-secret", "c2hvcnQ=")]
    public async Task A_damaged_secret_stops_the_start_and_is_left_in_place(string file, string content)
    {
        // Attribute arguments must be constants, so this marker is swapped for a freshly generated
        // key: well-formed XML that lacks the private half.
        if (content == "{public key only}")
        {
            using var rsa = System.Security.Cryptography.RSA.Create(2048);
            content = rsa.ToXmlString(includePrivateParameters: false);
        }
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, file), content);

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => GameServerHost.StartAsync(Options()));

        Assert.Contains(file, error.Message);
        // The start must not replace the damaged file with a newly made secret.
        Assert.Equal(content, File.ReadAllText(Path.Combine(folder, file)));
    }

    [Fact]
    public async Task A_server_without_accepted_apps_does_not_start()
    {
        var options = Options();
        options.AcceptedApps.Clear();
        await Assert.ThrowsAsync<InvalidOperationException>(() => GameServerHost.StartAsync(options));
    }

    /// <summary>
    /// Port 0 lets the system pick a free port.
    /// </summary>
    private GameServerOptions Options() => new() { ListenAddress = "http://127.0.0.1:0", DataFolder = folder, AcceptedApps = ["TestApp"] };

    public void Dispose()
    {
        // Tests that write no file may leave no folder, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }
}
