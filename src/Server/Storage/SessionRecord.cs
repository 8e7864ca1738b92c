namespace GameServer;

/// <summary>One login session: the client's request key text, the reply key text the server gave out, and the device.</summary>
internal sealed record SessionRecord(string SessionKey, string ReplyKey, string DeviceId);

/// <summary>A player's current session and the sessions it superseded (their reply keys, where kept), newest first.</summary>
internal sealed record SessionLookup(SessionRecord? Current, IReadOnlyList<SessionRecord> Superseded);

/// <summary>
/// The stored player document as dialect JSON text (null when its bytes are no text), with the server's update
/// counter and the revision, which every write of the document raises.
/// </summary>
internal sealed record StoredDocument(string? DocumentJson, long UpdateCounter, long Revision);

/// <summary>What a document write does: the new text and counter, or an error that changes nothing.</summary>
internal readonly record struct DocumentWrite(string? Json, long Counter, string? Error)
{
    public static DocumentWrite To(string json, long counter) => new(json, counter, null);

    public static DocumentWrite Refused(string error) => new(null, 0, error);
}
