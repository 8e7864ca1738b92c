using System.Net;
using Microsoft.Extensions.Logging;
using Wire;

namespace GameServer;

/// <summary>
/// "Login": unwraps the client's session key, then logs in by player id and issued password, or creates a
/// guest account when the platform id is empty. A platform id cannot be verified, so a non-empty one is refused.
/// The reply is sealed under the session key and never carries the player document.
/// </summary>
internal sealed class LoginMethod(
    PlayerStore store, ServerKeys keys, PasswordHasher hasher, LoginAttemptLimiter attemptLimiter, GuestLoginLimiter guestLimiter, ILogger logger)
{
    private static readonly byte[] UnknownPlayerHash = new byte[32];

    public async Task<string> HandleAsync(DataDictionary body, IPAddress? clientAddress)
    {
        if (!attemptLimiter.TryAcquire(clientAddress))
        {
            logger.LogWarning("Login attempt limit reached for {Address}", clientAddress);
            return WireContract.ErrorReply(ServerErrors.TooManyRequests);
        }
        var wrapped = body.String(WireKeys.EncryptionKey);
        var sessionKey = keys.RsaPrivateKey.Use(rsa => Sealed.UnwrapKey(wrapped, rsa));
        if (sessionKey is null || !WireCodec.IsSessionKeyText(sessionKey))
            return WireContract.ErrorReply(ServerErrors.BadPacket);
        var aesKey = Sealed.KeyOf(sessionKey)!;
        // A login has no reply key yet, no player id in its body, and is number 0 of its session.
        var header = new RequestHeader(body.String(WireKeys.App), "", WireContract.Login);
        if (!SealedRequest.TryOpen(body.String(WireKeys.Data), header, RequestKey.For(sessionKey, "")!, out var opened)
            || opened.Sequence != 0 || !WireCodec.TryPayload(opened, out var payload) || payload is null)
            return WireContract.ErrorReply(ServerErrors.BadPacket);

        var deviceId = payload.String(WireKeys.DeviceID);
        var session = new SessionRecord(sessionKey, WireCodec.NewIdText(), deviceId);
        var playerId = payload.String(WireKeys.PlayerID);
        if (playerId.Length > 0)
            return await LoginByIdAsync(playerId, payload.String(WireKeys.Password), session, aesKey);

        if (!payload.TryGetValue(WireKeys.PlatformID, out var platformId) || platformId is not string platformText)
            return WireContract.ErrorReply(ServerErrors.BadPacket);
        if (platformText.Length > 0)
            return WireContract.ErrorReply(ServerErrors.PlatformNotSupported);
        return await CreateGuestAsync(session, aesKey, clientAddress);
    }

    private async Task<string> LoginByIdAsync(string playerId, string password, SessionRecord session, byte[] aesKey)
    {
        var hash = store.FindPasswordHash(playerId);
        // Hash even for an unknown id, so the answer's timing does not tell which ids exist.
        var matches = hasher.Verify(password, hash ?? UnknownPlayerHash);
        if (hash is null || password.Length == 0 || !matches)
        {
            logger.LogInformation("Login refused for {PlayerId}", playerId);
            return WireContract.ErrorReply(ServerErrors.LoginFailed);
        }
        if (!await store.StartSessionAsync(playerId, session))
            return ReplayedLogin(playerId);
        logger.LogInformation("Login:{PlayerId}, DeviceID:{DeviceId}", playerId, session.DeviceId);
        return WireContract.DataReply(new DataDictionary { [WireKeys.PlayerID] = playerId, [WireKeys.DecryptionKey] = session.ReplyKey }, aesKey);
    }

    private async Task<string> CreateGuestAsync(SessionRecord session, byte[] aesKey, IPAddress? clientAddress)
    {
        if (!guestLimiter.TryAcquire(clientAddress))
        {
            logger.LogWarning("Guest login limit reached for {Address}", clientAddress);
            return WireContract.ErrorReply(ServerErrors.TooManyRequests);
        }
        var playerId = WireCodec.NewIdText();
        var password = PasswordHasher.NewPassword();
        if (!await store.CreatePlayerAsync(playerId, hasher.Hash(password), WireContract.Write(new DataDictionary()), session))
            return ReplayedLogin("a new guest");
        logger.LogInformation("New guest account {PlayerId}, DeviceID:{DeviceId}", playerId, session.DeviceId);
        return WireContract.DataReply(new DataDictionary
        {
            [WireKeys.PlayerID] = playerId,
            [WireKeys.Password] = password,
            [WireKeys.DecryptionKey] = session.ReplyKey,
        }, aesKey);
    }

    // A session key is made new for every login, so one seen before means the body was captured and sent again.
    private string ReplayedLogin(string playerId)
    {
        logger.LogWarning("Login for {PlayerId} refused: its session key was used before", playerId);
        return WireContract.ErrorReply(ServerErrors.BadPacket);
    }
}
