using GameServer;

namespace Server.Tests;

/// <summary>A real server on a free loopback port with its data in a fresh temporary folder.</summary>
public class ServerFixture : IAsyncLifetime
{
    public const string App = "TestApp";

    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "game-server-tests", Guid.NewGuid().ToString("N"));

    public RunningGameServer Server { get; private set; } = null!;

    protected virtual int GuestLoginsPerWindow => 1000;

    protected virtual int MaxDocumentBytes => new GameServerOptions().MaxDocumentBytes;

    protected virtual int? GuestLoginsPerBlock => null;

    protected virtual int LoginAttemptsPerAddress => 100_000;

    public GameServerOptions Options() => new()
    {
        ListenAddress = "http://127.0.0.1:0",
        DataFolder = DataFolder,
        AcceptedApps = [App],
        MaxBodyBytes = 16 * 1024,
        GuestLoginsPerWindow = GuestLoginsPerWindow,
        MaxDocumentBytes = MaxDocumentBytes,
        GuestLoginsPerBlock = GuestLoginsPerBlock,
        LoginAttemptsPerAddress = LoginAttemptsPerAddress,
        LoginAttemptWindow = TimeSpan.FromMinutes(10),
    };

    public ProtocolClient NewClient() => new(http, Server.ReleaseEndpoint, Server.RsaPublicKeyXml, App);

    public HttpClient Http => http;

    public async Task InitializeAsync() => Server = await GameServerHost.StartAsync(Options());

    /// <summary>Stops the server and starts a new one on the same data folder.</summary>
    public async Task RestartAsync()
    {
        await Server.DisposeAsync();
        Server = await GameServerHost.StartAsync(Options());
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        http.Dispose();
        Directory.Delete(DataFolder, recursive: true);
    }
}

/// <summary>The same server with a guest-login limit small enough to reach in a test.</summary>
public sealed class TightGuestLimitFixture : ServerFixture
{
    public const int Limit = 3;

    public const int BlockLimit = 5;

    protected override int GuestLoginsPerWindow => Limit;

    protected override int? GuestLoginsPerBlock => BlockLimit;

    /// <summary>A client whose connections come from the given loopback address (any 127.x.y.z reaches the server on Linux).</summary>
    public ProtocolClient NewClientFrom(HttpClient http) => new(http, Server.ReleaseEndpoint, Server.RsaPublicKeyXml, App);

    public static HttpClient HttpFrom(System.Net.IPAddress local) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, cancellation) =>
        {
            var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            try
            {
                socket.Bind(new System.Net.IPEndPoint(local, 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancellation);
                return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    });
}

/// <summary>The same server with a stored-document cap small enough to reach in a test.</summary>
public sealed class SmallDocumentFixture : ServerFixture
{
    public const int Cap = 4096;

    protected override int MaxDocumentBytes => Cap;
}

/// <summary>The same server with a login-attempt limit small enough to reach in a test.</summary>
public sealed class TightLoginAttemptFixture : ServerFixture
{
    public const int Limit = 4;

    protected override int LoginAttemptsPerAddress => Limit;
}
