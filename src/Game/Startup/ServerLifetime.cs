using Shell;

namespace Game.Startup;

/// <summary>
/// The server connection of one run, opened at launch without holding up the window; disposing it stops the
/// embedded server, and a start still under way is cancelled and waited for first.
/// </summary>
internal sealed class ServerLifetime : IDisposable
{
    private readonly CancellationTokenSource cancel = new();
    private bool disposed;

    private ServerLifetime(string persistentDataPath)
    {
        Connection = ServerConnection.OpenAsync(persistentDataPath, cancel.Token);
        Endpoint = EndpointOf(Connection);
    }

    public Task<ServerConnection> Connection { get; }

    /// <summary>What the game's link needs, once the connection is open.</summary>
    public Task<ServerEndpoint> Endpoint { get; }

    /// <inheritdoc cref="ServerConnection.OpenAsync"/>
    public static ServerLifetime Start(string persistentDataPath) => new(persistentDataPath);

    private static async Task<ServerEndpoint> EndpointOf(Task<ServerConnection> connection) =>
        (await connection.ConfigureAwait(false)).Endpoint;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        cancel.Cancel();
        try
        {
            // The run is over: waiting here holds up nothing but the process exit.
            Connection.GetAwaiter().GetResult().DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            cancel.Dispose();
        }
    }
}
