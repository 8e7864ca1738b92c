using System.Net;
using System.Threading.RateLimiting;

namespace GameServer;

/// <summary>Caps how many guest accounts one client address can create per window.</summary>
internal sealed class GuestLoginLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<IPAddress> limiter;

    public GuestLoginLimiter(int permitsPerWindow, TimeSpan window)
    {
        limiter = PartitionedRateLimiter.Create<IPAddress, IPAddress>(address =>
            RateLimitPartition.GetFixedWindowLimiter(address, _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = Math.Max(permitsPerWindow, 1),
                Window = window,
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
    }

    /// <summary>Takes one permit for the address; false when its window is used up.</summary>
    public bool TryAcquire(IPAddress? address)
    {
        using var lease = limiter.AttemptAcquire(address ?? IPAddress.None);
        return lease.IsAcquired;
    }

    public void Dispose() => limiter.Dispose();
}
