using Engine;

using Shell;

namespace Game.Startup;

/// <summary>
/// The server connection of one run, opened at launch without holding up the window; disposing it stops the
/// embedded server, and a start still under way is cancelled first. The stop is waited for, but only so long.
/// </summary>
internal sealed class ServerLifetime : IDisposable
{
    /// <summary>How long the end of a run waits for the embedded server to stop before the process exits anyway.</summary>
    public static readonly TimeSpan StopBound = TimeSpan.FromMilliseconds(500);

    private readonly CancellationTokenSource cancel = new();
    private bool disposed;
    private bool stoppedEmbedded;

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
        var stopping = StopAsync();
        bool stopped;
        try
        {
#pragma warning disable RS0030 // Vetted: the one blocking wait of the game, at the end of the run, bounded so a slow stop cannot hold up the exit.
            stopped = stopping.Wait(StopBound);
#pragma warning restore RS0030
        }
        catch (AggregateException e)
        {
            Debug.LogWarning($"The game server did not stop cleanly: {e.InnerException?.Message}");
            return;
        }
        if (stopped)
        {
            cancel.Dispose();
            if (stoppedEmbedded)
            {
                Debug.Log("The game server stopped");
            }
        }
        else
        {
            // Its threads are background ones: the process ends without them.
            Debug.LogWarning($"The game server was still stopping after {StopBound.TotalMilliseconds} ms");
        }
    }

    private async Task StopAsync()
    {
        ServerConnection connection;
        try
        {
            connection = await Connection.ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        await connection.DisposeAsync().ConfigureAwait(false);
        stoppedEmbedded = connection.IsEmbedded;
    }
}
