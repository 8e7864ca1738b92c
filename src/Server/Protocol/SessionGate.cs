using Wire;

namespace GameServer;

/// <summary>
/// Lets a request through only when its "Data" carries a tag under the current session keys of the player it
/// names, for this "App", "ID" and "Method", and opens under them. A request tagged under one of that player's
/// superseded sessions is told it was replaced by another login.
/// </summary>
internal sealed class SessionGate(PlayerStore store)
{
    public bool TryPass(DataDictionary body, out AuthenticatedRequest? request, out string error)
    {
        request = null;
        error = ServerErrors.BadPacket;
        var playerId = body.String(WireKeys.ID);
        var header = new RequestHeader(body.String(WireKeys.App), playerId, body.String(WireKeys.Method));
        if (playerId.Length == 0 || RequestEnvelope.Read(body.String(WireKeys.Data), header) is not { } envelope)
            return false;

        var sessions = store.FindSessions(playerId);
        if (sessions.Current is { } current
            && envelope.TryOpen(RequestKey.For(current.SessionKey, current.ReplyKey)!, out var opened)
            && WireCodec.TryPayload(opened, out var payload))
        {
            request = new AuthenticatedRequest(playerId, current, body, payload, opened.Sequence);
            return true;
        }
        foreach (var superseded in sessions.Superseded)
        {
            if (RequestKey.For(superseded.SessionKey, superseded.ReplyKey) is { } key && envelope.IsTaggedUnder(key))
            {
                error = ServerErrors.OtherDevice;
                return false;
            }
        }
        return false;
    }
}
