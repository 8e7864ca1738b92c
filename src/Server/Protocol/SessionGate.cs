using Wire;

namespace GameServer;

/// <summary>
/// Lets a request through only when its "Data" opens under the current session key of the player it names.
/// A payload that opens under one of that player's superseded keys is told it was replaced by another login.
/// </summary>
internal sealed class SessionGate(PlayerStore store)
{
    public bool TryPass(DataDictionary body, out AuthenticatedRequest? request, out string error)
    {
        request = null;
        error = ServerErrors.BadPacket;
        var playerId = body.String(WireKeys.ID);
        var data = body.String(WireKeys.Data);
        if (playerId.Length == 0 || data.Length == 0)
            return false;

        var sessions = store.FindSessions(playerId);
        if (sessions.Current is { } current
            && WireCodec.TryOpenPayload(data, Sealed.KeyOf(current.SessionKey)!, out var payload))
        {
            request = new AuthenticatedRequest(playerId, current, body, payload);
            return true;
        }
        foreach (var superseded in sessions.SupersededKeys)
        {
            if (WireCodec.TryOpenPayload(data, Sealed.KeyOf(superseded)!, out _))
            {
                error = ServerErrors.OtherDevice;
                return false;
            }
        }
        return false;
    }
}
