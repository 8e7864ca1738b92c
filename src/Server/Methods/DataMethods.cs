using Wire;

namespace GameServer;

/// <summary>"DataGet": the stored document with its update counter.</summary>
internal sealed class DataGetMethod(PlayerStore store) : IGameMethod
{
    public Task<MethodReply> HandleAsync(AuthenticatedRequest request)
    {
        var stored = store.ReadDocument(request.PlayerId);
        return Task.FromResult(stored is null
            ? MethodReply.Fail(ServerErrors.BadPacket)
            : MethodReply.With(new DataDictionary { [WireKeys.Player] = PlayerDocument.ForClient(stored) }));
    }
}

/// <summary>
/// "DataUpdate": the changed keys overlay the stored document the way the game overlays them onto its own
/// copies (records merge key by key, lists element by element, other values replace); the counter rises by one.
/// </summary>
internal sealed class DataUpdateMethod(PlayerStore store) : IGameMethod
{
    public async Task<MethodReply> HandleAsync(AuthenticatedRequest request)
    {
        var changes = PlayerDocument.PlayerOf(request.Payload);
        if (changes is null)
            return MethodReply.Fail(ServerErrors.BadPacket);
        changes.Remove(PlayerDocument.UpdateKey);

        var counter = await store.UpdateDocumentAsync(request.PlayerId, request.Session.SessionKey, stored =>
        {
            var document = PlayerDocument.Parse(stored);
            changes.UpdateInChildren(document);
            return WireContract.Write(document);
        });
        return counter is null
            ? MethodReply.Fail(ServerErrors.OtherDevice)
            : MethodReply.With(PlayerDocument.WireCounter(counter.Value));
    }
}

/// <summary>"DataPut": the whole local copy replaces the stored document. The reply carries nothing.</summary>
internal sealed class DataPutMethod(PlayerStore store) : IGameMethod
{
    public async Task<MethodReply> HandleAsync(AuthenticatedRequest request)
    {
        var document = PlayerDocument.PlayerOf(request.Payload);
        if (document is null)
            return MethodReply.Fail(ServerErrors.BadPacket);
        var claimed = document.Int(PlayerDocument.UpdateKey);
        document.Remove(PlayerDocument.UpdateKey);

        var counter = await store.ReplaceDocumentAsync(request.PlayerId, request.Session.SessionKey, WireContract.Write(document), claimed);
        return counter is null ? MethodReply.Fail(ServerErrors.OtherDevice) : MethodReply.Empty;
    }
}

/// <summary>"Account": linking needs a verified platform sign-in, which does not exist, so every link is refused.</summary>
internal sealed class AccountMethod : IGameMethod
{
    public Task<MethodReply> HandleAsync(AuthenticatedRequest request) => Task.FromResult(MethodReply.Fail(ServerErrors.PlatformNotSupported));
}
