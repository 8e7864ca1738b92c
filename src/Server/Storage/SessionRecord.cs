namespace GameServer;

/// <summary>One login session: the client's request key text, the reply key text the server gave out, and the device.</summary>
internal sealed record SessionRecord(string SessionKey, string ReplyKey, string DeviceId);

/// <summary>A player's current session and the keys of the sessions it superseded, newest first.</summary>
internal sealed record SessionLookup(SessionRecord? Current, IReadOnlyList<string> SupersededKeys);

/// <summary>The stored player document as dialect JSON text, with the server's update counter.</summary>
internal sealed record StoredDocument(string DocumentJson, long UpdateCounter);
