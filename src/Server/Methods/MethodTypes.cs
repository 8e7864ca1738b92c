namespace GameServer;

/// <summary>
/// A request whose "Data" verified and opened under the named player's current session keys. <c>Body</c> is the
/// whole request record, for methods that read more than "Data"; <c>Payload</c> the decrypted "Data" record, null
/// when the method was sent without data; <c>Sequence</c> the request's number, which a method that acts takes
/// in the same transaction as its effect, so each request is acted on once.
/// </summary>
internal sealed record AuthenticatedRequest(string PlayerId, SessionRecord Session, DataDictionary Body, DataDictionary? Payload, int Sequence);

/// <summary>What a method answers: an error text, or a value sent as "Data" under the reply key (none when <see cref="HasData"/> is false).</summary>
internal readonly record struct MethodReply(string? Error, object? Data, bool HasData)
{
    public static MethodReply Fail(string error) => new(error, null, false);

    public static MethodReply With(object? data) => new(null, data, true);

    public static MethodReply Empty => new(null, null, false);
}

/// <summary>One game method answered after the session check.</summary>
internal interface IGameMethod
{
    Task<MethodReply> HandleAsync(AuthenticatedRequest request);
}
