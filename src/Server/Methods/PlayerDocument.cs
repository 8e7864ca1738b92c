using Wire;

namespace GameServer;

/// <summary>The stored player document and the keys the server owns in it.</summary>
internal static class PlayerDocument
{
    /// <summary>The server's update counter; stored beside the document and written into it only when it is sent.</summary>
    public const string UpdateKey = WireKeys.Update;

    public static DataDictionary Parse(StoredDocument stored) => WireContract.ParseRecord(stored.DocumentJson) ?? new DataDictionary();

    /// <summary>The document as the client receives it, carrying the current counter.</summary>
    public static DataDictionary ForClient(StoredDocument stored)
    {
        var document = Parse(stored);
        document[UpdateKey] = WireCounter(stored.UpdateCounter);
        return document;
    }

    /// <summary>The dialect's integers are 32-bit.</summary>
    public static int WireCounter(long counter) => (int)Math.Clamp(counter, 0, int.MaxValue);

    /// <summary>The "Player" record of a request payload, or null when it has none.</summary>
    public static DataDictionary? PlayerOf(DataDictionary? payload) =>
        payload is not null && payload.TryGetValue(WireKeys.Player, out var value) ? value as DataDictionary : null;
}
