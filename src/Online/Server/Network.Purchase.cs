namespace Server;

public sealed partial class Network
{
    /// <summary>The session's next request number, for a request sealed outside the link (a purchase).</summary>
    internal int NextRequestNumber() => Interlocked.Increment(ref lastSequence);
}
