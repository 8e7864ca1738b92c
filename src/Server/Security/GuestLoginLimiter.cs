using System.Net;
using System.Threading.RateLimiting;

namespace GameServer;

/// <summary>
/// Caps how many guest accounts one client address, and one address block (an IPv4 /24, an IPv6 /64), can
/// create per window: one network cannot get around the address's cap by moving from address to address.
/// </summary>
internal sealed class GuestLoginLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<IPAddress> perAddress;
    private readonly PartitionedRateLimiter<IPAddress> perBlock;

    public GuestLoginLimiter(int permitsPerWindow, int permitsPerBlock, TimeSpan window)
    {
        perAddress = Limiter(permitsPerWindow, window);
        perBlock = Limiter(permitsPerBlock, window);
    }

    /// <summary>Takes one permit for the address and one for its block; false when either window is used up.</summary>
    public bool TryAcquire(IPAddress? address)
    {
        var client = Normalised(address ?? IPAddress.None);
        using var addressLease = perAddress.AttemptAcquire(client);
        if (!addressLease.IsAcquired)
            return false;
        using var blockLease = perBlock.AttemptAcquire(BlockOf(client));
        return blockLease.IsAcquired;
    }

    public void Dispose()
    {
        perAddress.Dispose();
        perBlock.Dispose();
    }

    /// <summary>The first address of the address's block: the IPv4 /24 or the IPv6 /64 it lies in.</summary>
    public static IPAddress BlockOf(IPAddress address)
    {
        var bytes = address.GetAddressBytes();
        var kept = bytes.Length == 4 ? 3 : 8;
        Array.Clear(bytes, kept, bytes.Length - kept);
        return new IPAddress(bytes);
    }

    // An IPv4 client reached over a dual-stack socket counts as the IPv4 address it is.
    private static IPAddress Normalised(IPAddress address) => address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;

    private static PartitionedRateLimiter<IPAddress> Limiter(int permits, TimeSpan window) =>
        PartitionedRateLimiter.Create<IPAddress, IPAddress>(key =>
            RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = Math.Max(permits, 1),
                Window = window,
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
}
