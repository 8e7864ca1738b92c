using System.Net;
using System.Threading.RateLimiting;

namespace GameServer;

/// <summary>
/// Caps the logins one client address may attempt per window, counted before any RSA work: a spray of logins
/// with made-up keys costs the server a private-key operation each, and must not starve other players.
/// </summary>
internal sealed class LoginAttemptLimiter(int attemptsPerWindow, TimeSpan window) : IDisposable
{
    private readonly PartitionedRateLimiter<IPAddress> limiter = PartitionedRateLimiter.Create<IPAddress, IPAddress>(address =>
        RateLimitPartition.GetFixedWindowLimiter(address, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(attemptsPerWindow, 1),
            Window = window,
            QueueLimit = 0,
            AutoReplenishment = true,
        }));

    public bool TryAcquire(IPAddress? address)
    {
        var client = address ?? IPAddress.None;
        using var lease = limiter.AttemptAcquire(client.IsIPv4MappedToIPv6 ? client.MapToIPv4() : client);
        return lease.IsAcquired;
    }

    public void Dispose() => limiter.Dispose();
}
