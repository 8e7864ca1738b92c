using GameServer;

using Shell;

namespace Game.Startup;

/// <summary>
/// Where the game's server link points: the server named in <see cref="ClientConfig"/>, or else a game server
/// started inside the game on a free loopback port with its data in the persistent data folder. Disposing stops
/// the embedded server.
/// </summary>
internal sealed class ServerConnection : IAsyncDisposable
{
    /// <summary>The application tag sent as "App"; the standalone server accepts it by default too.</summary>
    public const string App = ServerEndpoint.App;

    /// <summary>The embedded server's folder inside the persistent data folder.</summary>
    public const string ServerFolder = "Server";

    private readonly RunningGameServer? embedded;

    private ServerConnection(string url, string publicKeyXml, RunningGameServer? embedded, string? problem)
    {
        Url = url;
        PublicKeyXml = publicKeyXml;
        this.embedded = embedded;
        Problem = problem;
    }

    /// <summary>The game methods' endpoint; empty when no server could be had.</summary>
    public string Url { get; }

    public string PublicKeyXml { get; }

    public bool IsEmbedded => embedded is not null;

    /// <summary>What the game's link needs of this connection.</summary>
    public ServerEndpoint Endpoint => new(Url, PublicKeyXml, Problem);

    /// <summary>Why there is no server (the embedded one failed to start); null when there is one.</summary>
    public string? Problem { get; }

    /// <summary>
    /// The configured server, or a freshly started embedded one. A settings file that cannot be used is an error
    /// for the player to fix, raised before anything starts; an embedded server that fails to start leaves the
    /// game offline on its local copy (<see cref="Problem"/> says why).
    /// </summary>
    /// <exception cref="InvalidDataException">The settings file is unusable.</exception>
    public static Task<ServerConnection> OpenAsync(string persistentDataPath, CancellationToken cancellation = default)
    {
        if (ClientConfig.Read(persistentDataPath) is { } configured)
        {
            return Task.FromResult(new ServerConnection(configured.Url, configured.PublicKeyXml, null, null));
        }
        // Building the server's host takes a few hundred milliseconds before its first await: off the window's thread.
        // The packaged tables ship beside the executable, where the game reads them.
        string streamingDataPath = Engine.AppSettings.DefaultStreamingDataPath();
        return Task.Run(() => StartEmbeddedAsync(persistentDataPath, streamingDataPath, cancellation), cancellation);
    }

    private static async Task<ServerConnection> StartEmbeddedAsync(string persistentDataPath, string streamingDataPath, CancellationToken cancellation)
    {
        var options = new GameServerOptions
        {
            ListenAddress = "http://127.0.0.1:0",
            DataFolder = Path.Combine(persistentDataPath, ServerFolder),
            AcceptedApps = [App],
        };
        // The embedded server serves a tester's uploads on their own machine under the tester's key.
        if (Shell.Wiring.TesterAccess.FromEnvironment() is { IsUsable: true } tester)
        {
            options.Admin.TesterKeys["local"] = tester.Key;
        }
        try
        {
            EmbeddedStore.Configure(options, persistentDataPath, streamingDataPath);
            var server = await GameServerHost.StartAsync(options, cancellation).ConfigureAwait(false);
            return new ServerConnection(server.ReleaseEndpoint.ToString(), server.RsaPublicKeyXml, server, null);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return new ServerConnection(string.Empty, string.Empty, null, $"The embedded game server did not start: {e.Message}");
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (embedded is not null)
        {
            await embedded.DisposeAsync().ConfigureAwait(false);
        }
    }
}
