using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace GameServer;

/// <summary>Starts the game server inside the calling process, e.g. the game's embedded server on a loopback port.</summary>
public static class GameServerHost
{
    /// <summary>
    /// Starts a server with exactly these options (no configuration files or environment are read) and returns
    /// once it listens. Use "http://127.0.0.1:0" as <see cref="GameServerOptions.ListenAddress"/> for a free port.
    /// </summary>
    public static async Task<RunningGameServer> StartAsync(GameServerOptions options, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();
        var (app, keys, database) = GameServerApp.Build(builder, options);
        try
        {
            await app.StartAsync(cancellation);
        }
        catch
        {
            await app.DisposeAsync();
            await database.CloseAsync();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RunningGameServer(app, database, new Uri(address), keys.RsaPublicKeyXml);
    }
}

/// <summary>A started server. Dispose to stop it.</summary>
public sealed class RunningGameServer : IAsyncDisposable
{
    /// <summary>How long a stop waits for requests in flight before it cuts them off, so the host's exit never waits on a slow client.</summary>
    public static readonly TimeSpan StopTimeout = TimeSpan.FromMilliseconds(500);

    private readonly WebApplication app;
    private readonly SqliteDatabase database;
    private int disposed;

    internal RunningGameServer(WebApplication app, SqliteDatabase database, Uri address, string rsaPublicKeyXml)
    {
        this.app = app;
        this.database = database;
        Address = address;
        RsaPublicKeyXml = rsaPublicKeyXml;
    }

    /// <summary>The bound address, with the real port when port 0 was asked for.</summary>
    public Uri Address { get; }

    /// <summary>The game methods' endpoint: <see cref="Address"/> with "/Data/Release".</summary>
    public Uri ReleaseEndpoint => new(Address, GameServer.ReleaseEndpoint.Path);

    /// <summary>The server's RSA public key in XML form, which the client wraps its session key with.</summary>
    public string RsaPublicKeyXml { get; }

    /// <summary>
    /// Stops the server, waiting at most <see cref="StopTimeout"/> for requests in flight, and closes its database
    /// files; later calls do nothing. A write that was acknowledged was committed before its reply went out.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 1)
            return;
        using (var stop = new CancellationTokenSource(StopTimeout))
            await app.StopAsync(stop.Token);
        await app.DisposeAsync();
        // Writes still queued by requests cut off at the stop are committed, then the files are closed.
        await database.CloseAsync();
    }
}
