using Microsoft.Extensions.Logging;
using Wire;

namespace GameServer;

/// <summary>"DataGet": the stored document with its update counter.</summary>
internal sealed class DataGetMethod(PlayerStore store, ILogger logger) : IGameMethod
{
    public async Task<MethodReply> HandleAsync(AuthenticatedRequest request)
    {
        var (stored, error) = await store.ReadDocumentOnceAsync(request.PlayerId, request.Session.SessionKey, request.Sequence);
        if (error is not null)
            return MethodReply.Fail(error);
        if (stored is null)
            return MethodReply.Fail(ServerErrors.BadPacket);
        if (PlayerDocument.TryParse(stored) is not { } document)
        {
            StoredDocumentGuard.LogUnreadable(logger, request.PlayerId);
            return MethodReply.Fail(ServerErrors.StoredDocumentUnreadable);
        }
        return MethodReply.With(new DataDictionary { [WireKeys.Player] = PlayerDocument.WithCounter(document, stored.UpdateCounter) });
    }
}

/// <summary>
/// "DataUpdate": the changed keys overlay the stored document the way the game overlays them onto its own
/// copies (records merge key by key, lists element by element, other values replace); the counter rises by one.
/// </summary>
internal sealed class DataUpdateMethod(PlayerStore store, int maxDocumentBytes, ILogger logger) : IGameMethod
{
    public async Task<MethodReply> HandleAsync(AuthenticatedRequest request)
    {
        var changes = PlayerDocument.PlayerOf(request.Payload);
        if (changes is null)
            return MethodReply.Fail(ServerErrors.BadPacket);
        changes.Remove(PlayerDocument.UpdateKey);

        var write = await store.WriteDocumentAsync(request.PlayerId, request.Session.SessionKey, request.Sequence, stored =>
        {
            if (PlayerDocument.TryParse(stored) is not { } document)
                return StoredDocumentGuard.Refuse(logger, request.PlayerId);
            // Answering the same counter again would tell the client its update made no change.
            if (stored.UpdateCounter >= PlayerDocument.MaxCounter)
                return DocumentWrite.Refused(ServerErrors.CounterOutOfRange);
            changes.UpdateInChildren(document);
            var json = WireContract.Write(document);
            return PlayerDocument.Fits(json, maxDocumentBytes)
                ? DocumentWrite.To(json, stored.UpdateCounter + 1)
                : DocumentWrite.Refused(ServerErrors.DocumentTooLarge);
        });
        return write.Error is { } error
            ? MethodReply.Fail(error)
            : MethodReply.With(PlayerDocument.WireCounter(write.Counter));
    }
}

/// <summary>"DataPut": the whole local copy replaces the stored document. The reply carries nothing.</summary>
internal sealed class DataPutMethod(PlayerStore store, int maxDocumentBytes, ILogger logger) : IGameMethod
{
    public async Task<MethodReply> HandleAsync(AuthenticatedRequest request)
    {
        var document = PlayerDocument.PlayerOf(request.Payload);
        if (document is null)
            return MethodReply.Fail(ServerErrors.BadPacket);
        var claimed = document.Int(PlayerDocument.UpdateKey);
        if (claimed > PlayerDocument.MaxClaimedCounter)
            return MethodReply.Fail(ServerErrors.CounterOutOfRange);
        document.Remove(PlayerDocument.UpdateKey);
        var json = WireContract.Write(document);
        if (!PlayerDocument.Fits(json, maxDocumentBytes))
            return MethodReply.Fail(ServerErrors.DocumentTooLarge);

        var write = await store.WriteDocumentAsync(request.PlayerId, request.Session.SessionKey, request.Sequence, stored =>
            PlayerDocument.TryParse(stored) is null
                ? StoredDocumentGuard.Refuse(logger, request.PlayerId)
                : DocumentWrite.To(json, Math.Max(stored.UpdateCounter, claimed)));
        return write.Error is { } error ? MethodReply.Fail(error) : MethodReply.Empty;
    }
}

/// <summary>"Account": linking needs a verified platform sign-in, which does not exist, so every link is refused.</summary>
internal sealed class AccountMethod : IGameMethod
{
    public Task<MethodReply> HandleAsync(AuthenticatedRequest request) => Task.FromResult(MethodReply.Fail(ServerErrors.PlatformNotSupported));
}

/// <summary>
/// A stored document that does not read is kept as it is for repair: every method on it is refused, since taking
/// it for an empty one and writing would make the loss permanent.
/// </summary>
internal static class StoredDocumentGuard
{
    public static void LogUnreadable(ILogger logger, string playerId) =>
        logger.LogError("The stored document of {PlayerId} does not read; it is kept unchanged and every request on it refused", playerId);

    public static DocumentWrite Refuse(ILogger logger, string playerId)
    {
        LogUnreadable(logger, playerId);
        return DocumentWrite.Refused(ServerErrors.StoredDocumentUnreadable);
    }
}
