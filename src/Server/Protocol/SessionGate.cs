using Wire;

namespace GameServer;

/// <summary>
/// Lets a request through only when its "Data" carries a tag under the current session keys of the player it
/// names, for this "App", "ID" and "Method", and opens under them. A request tagged under one of that player's
/// superseded sessions is told it was replaced by another login.
/// </summary>
/// <remarks>
/// A refused request costs the same work whether the id is unknown, known with no superseded sessions or known
/// with many: the same number of keys is made and checked every time, unused places taking throwaway keys, and
/// nothing is decrypted unless the tag matched, so neither the answer's timing nor the cipher's padding tells a
/// prober anything.
/// </remarks>
internal sealed class SessionGate(PlayerStore store)
{
    /// <summary>The current session and every superseded one a player can have: the keys checked for each request refused.</summary>
    public const int KeysChecked = 1 + PlayerStore.SupersededKept;

    private static readonly SessionRecord Throwaway = new(WireCodec.NewIdText(), WireCodec.NewIdText(), "");

    public bool TryPass(DataDictionary body, out AuthenticatedRequest? request, out string error)
    {
        request = null;
        error = ServerErrors.BadPacket;
        var playerId = body.String(WireKeys.ID);
        // A body carrying a device id (a purchase) has it under the tag too.
        var deviceId = body.ContainsKey(WireKeys.DeviceID) ? body.String(WireKeys.DeviceID) : null;
        var header = new RequestHeader(body.String(WireKeys.App), playerId, body.String(WireKeys.Method), deviceId);
        if (playerId.Length == 0 || RequestEnvelope.Read(body.String(WireKeys.Data), header) is not { } envelope)
            return false;

        var sessions = store.FindSessions(playerId);
        var checkedSessions = SessionsToCheck(sessions);
        var currentKey = KeyOf(checkedSessions[0]);
        if (sessions.Current is { } current && envelope.IsTaggedUnder(currentKey))
        {
            if (!envelope.TryOpen(currentKey, out var opened) || !WireCodec.TryPayload(opened, out var payload))
                return false;
            request = new AuthenticatedRequest(playerId, current, body, payload, opened.Sequence);
            return true;
        }
        var superseded = false;
        for (var place = 1; place < checkedSessions.Count; place++)
            superseded |= envelope.IsTaggedUnder(KeyOf(checkedSessions[place])) && place <= sessions.Superseded.Count;
        if (superseded)
            error = ServerErrors.OtherDevice;
        return false;
    }

    /// <summary>
    /// The sessions whose keys a request is checked against: the current one, then the superseded ones, newest
    /// first; every place the player has no session takes a throwaway one. Always <see cref="KeysChecked"/> long.
    /// </summary>
    public static IReadOnlyList<SessionRecord> SessionsToCheck(SessionLookup sessions)
    {
        var list = new List<SessionRecord>(KeysChecked) { sessions.Current ?? Throwaway };
        for (var place = 0; place < PlayerStore.SupersededKept; place++)
            list.Add(place < sessions.Superseded.Count ? sessions.Superseded[place] : Throwaway);
        return list;
    }

    // Made anew for every place, throwaway ones included, so each place costs the same.
    private static RequestKey KeyOf(SessionRecord session) => RequestKey.For(session.SessionKey, session.ReplyKey)!;
}
