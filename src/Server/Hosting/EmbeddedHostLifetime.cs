using Microsoft.Extensions.Hosting;

namespace GameServer;

/// <summary>
/// The lifetime of a server embedded in another process: it neither waits for nor listens to anything. The
/// default console lifetime takes SIGINT, SIGTERM and SIGQUIT for the whole process, which belong to the host
/// program (the game decides what an interrupt does); the embedded server stops only when it is disposed.
/// </summary>
internal sealed class EmbeddedHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
