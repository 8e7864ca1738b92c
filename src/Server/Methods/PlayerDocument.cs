using Wire;

namespace GameServer;

/// <summary>The stored player document and the keys the server owns in it.</summary>
internal static class PlayerDocument
{
    /// <summary>The server's update counter; stored beside the document and written into it only when it is sent.</summary>
    public const string UpdateKey = WireKeys.Update;

    /// <summary>The stored document as a record; null when it does not read, which must never be taken for an empty one.</summary>
    public static DataDictionary? TryParse(StoredDocument stored) =>
        stored.DocumentJson is { } json ? WireContract.ParseRecord(json) : null;

    /// <summary>The document as the client receives it, carrying the current counter.</summary>
    public static DataDictionary WithCounter(DataDictionary document, long counter)
    {
        document[UpdateKey] = WireCounter(counter);
        return document;
    }

    /// <summary>The largest counter a copy may carry over: the rest of the dialect's range is left to grow in.</summary>
    public const int MaxClaimedCounter = int.MaxValue / 2;

    /// <summary>The largest counter there is: the dialect's integers are 32-bit.</summary>
    public const long MaxCounter = int.MaxValue;

    /// <summary>The counter as the wire carries it; every counter stored is within the dialect's range.</summary>
    public static int WireCounter(long counter) => (int)Math.Clamp(counter, 0, MaxCounter);

    /// <summary>Whether the document's JSON stays within the stored-document cap.</summary>
    public static bool Fits(string json, int maxBytes) =>
        json.Length <= maxBytes / 3 || System.Text.Encoding.UTF8.GetByteCount(json) <= maxBytes;

    /// <summary>The "Player" record of a request payload, or null when it has none.</summary>
    public static DataDictionary? PlayerOf(DataDictionary? payload) =>
        payload is not null && payload.TryGetValue(WireKeys.Player, out var value) ? value as DataDictionary : null;
}
