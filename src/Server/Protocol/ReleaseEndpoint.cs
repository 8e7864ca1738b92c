/*
 * Answers one HTTP request with one JSON record. HandleAsync owns the HTTP side, while AnswerAsync
 * only chooses the reply text, working from the parsed body to a handler's MethodReply. Login
 * branches off before the session gate because it is what starts a session; other methods need the
 * AuthenticatedRequest the gate yields.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Wire;

namespace GameServer;

/// <summary>
/// The game methods at "/Data/Release": reads the bounded body, checks "App", runs "Login" or passes the
/// request through the session gate to the method table. Every protocol answer, errors included, is HTTP 200
/// with a JSON record, because the game reads "Error" only from a reply that arrived.
/// </summary>
internal sealed class ReleaseEndpoint(
    GameServerOptions options,
    LoginMethod login,
    SessionGate gate,
    IReadOnlyDictionary<string, IGameMethod> methods,
    ILogger logger)
{
    public const string Path = WireContract.ReleasePath;

    /// <summary>
    /// Copied once at construction and compared case-sensitively; with the default empty list every
    /// request is refused, logins included.
    /// </summary>
    private readonly HashSet<string> acceptedApps = new(options.AcceptedApps, StringComparer.Ordinal);

    public async Task HandleAsync(HttpContext context)
    {
        var text = await BoundedBody.ReadAsync(context.Request, options.MaxBodyBytes, context.RequestAborted);
        if (text is null)
        {
            // The one answer here whose status is not 200.
            await WriteAsync(context, StatusCodes.Status413PayloadTooLarge, WireContract.ErrorReply(ServerErrors.BodyTooLarge));
            return;
        }
        await WriteAsync(context, StatusCodes.Status200OK, await AnswerAsync(text, context));
    }

    private async Task<string> AnswerAsync(string text, HttpContext context)
    {
        var body = WireContract.ParseRecord(text);
        if (body is null)
            return WireContract.ErrorReply(ServerErrors.BadPacket);
        if (!acceptedApps.Contains(body.String(WireKeys.App)))
            return WireContract.ErrorReply(ServerErrors.UnknownApp);

        var method = body.String(WireKeys.Method);
        // Login returns finished reply text, sealed under the client's session key, so it skips
        // the sealing below.
        if (method == WireContract.Login)
            return await login.HandleAsync(body, context.Connection.RemoteIpAddress);

        if (!gate.TryPass(body, out var request, out var error))
            return WireContract.ErrorReply(error);
        // Looked up after the gate, so only a request that passed it can learn that a method name
        // is unknown.
        if (!methods.TryGetValue(method, out var handler))
            return WireContract.ErrorReply(ServerErrors.NotFoundMethod);

        var reply = await handler.HandleAsync(request!);
        if (reply.Error is not null)
        {
            logger.LogInformation("{Method} for {PlayerId} answered {Error}", method, request!.PlayerId, reply.Error);
            return WireContract.ErrorReply(reply.Error);
        }
        // HasData decides, not a null Data: DataPut's Empty gives {}, while With(null) would still
        // send a sealed "Data".
        return reply.HasData
            ? WireContract.DataReply(reply.Data, Sealed.KeyOf(request!.Session.ReplyKey)!)
            : WireContract.EmptyReply();
    }

    private static async Task WriteAsync(HttpContext context, int status, string json)
    {
        // Status and content type must be set before the write, which starts the response and
        // fixes its headers.
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(json, Encoding.UTF8, context.RequestAborted);
    }
}
