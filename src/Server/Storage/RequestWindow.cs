namespace GameServer;

/// <summary>
/// Which request numbers of a session were taken: the highest one, and a bit per each of the 63 below it
/// (bit d for highest − d). A number is taken once; the client may have several requests in flight, so one that
/// arrives after a higher one is still taken while it is within the window.
/// </summary>
internal readonly record struct RequestWindow(long Highest, long Seen)
{
    public const int Width = 64;

    /// <summary>The window with <paramref name="sequence"/> taken; null when it was taken before, is too old, or is not a request number.</summary>
    public RequestWindow? Take(int sequence)
    {
        if (sequence <= 0)
            return null;
        if (sequence > Highest)
        {
            var shift = sequence - Highest;
            var moved = shift >= Width ? 0 : Seen << (int)shift;
            return new RequestWindow(sequence, moved | 1);
        }
        var back = Highest - sequence;
        if (back >= Width || (Seen & (1L << (int)back)) != 0)
            return null;
        return this with { Seen = Seen | (1L << (int)back) };
    }
}
