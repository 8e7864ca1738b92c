using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Wire;

namespace GameServer;

/// <summary>
/// The testers' log channel at "/Admin": "LogPut" keeps an uploaded play record under a new id, "LogGet"
/// answers the record of an id. A request counts as a tester's when its "Data" opens under that tester's key;
/// every request that opens under none gets the same refusal, and with no tester keys configured that is all of them.
/// </summary>
internal sealed class AdminEndpoint(GameServerOptions options, AdminRecordStore records, ILogger logger)
{
    public const string Path = AdminContract.Path;

    public const string Refused = "Refused";

    public const string NotFound = "NotFound";

    public const string RecordTooLarge = "RecordTooLarge";

    private readonly HashSet<string> acceptedApps = new(options.AcceptedApps, StringComparer.Ordinal);

    private readonly (string Name, byte[] Request, byte[] Reply)[] testers = [.. options.Admin.TesterKeys
        .Select(entry => (entry.Key, AdminContract.RequestKey(entry.Value), AdminContract.ReplyKey(entry.Value)))];

    public async Task HandleAsync(HttpContext context)
    {
        var text = await BoundedBody.ReadAsync(context.Request, options.MaxBodyBytes, context.RequestAborted);
        string reply = text is null ? WireContract.ErrorReply(ServerErrors.BodyTooLarge) : await AnswerAsync(text);
        context.Response.StatusCode = text is null ? StatusCodes.Status413PayloadTooLarge : StatusCodes.Status200OK;
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(reply, Encoding.UTF8, context.RequestAborted);
    }

    private async Task<string> AnswerAsync(string text)
    {
        var body = WireContract.ParseRecord(text);
        if (body is null)
            return WireContract.ErrorReply(ServerErrors.BadPacket);
        string app = body.String(WireKeys.App);
        if (!acceptedApps.Contains(app))
            return WireContract.ErrorReply(ServerErrors.UnknownApp);
        string method = body.String(WireKeys.Method);
        if (method is not (AdminContract.LogPut or AdminContract.LogGet))
            return WireContract.ErrorReply(ServerErrors.NotFoundMethod);
        if (!TryOpen(body.String(WireKeys.Data), method, out var tester, out var plain))
            return WireContract.ErrorReply(Refused);

        if (method == AdminContract.LogPut)
        {
            if (Encoding.UTF8.GetByteCount(plain) > options.Admin.MaxRecordBytes)
                return WireContract.ErrorReply(RecordTooLarge);
            string id = await records.AddAsync(tester.Name, app, plain);
            logger.LogInformation("Tester {Tester} uploaded play record {Id}", tester.Name, id);
            return Reply(id, tester.Reply);
        }
        return records.Find(plain, app) is { } record ? Reply(record, tester.Reply) : WireContract.ErrorReply(NotFound);
    }

    /// <summary>
    /// Finds the tester whose key opens the data. The cipher carries no tag, so a text must also read as what the
    /// method takes (a JSON record for an upload, an id for a fetch) before a key counts as the one it was made under.
    /// </summary>
    private bool TryOpen(string sealedData, string method, out (string Name, byte[] Request, byte[] Reply) tester, out string plain)
    {
        foreach (var candidate in testers)
        {
            if (AdminContract.TryOpen(sealedData, candidate.Request) is not { } opened)
                continue;
            bool fits = method == AdminContract.LogPut ? WireContract.ParseRecord(opened) is not null : AdminRecordStore.IsId(opened);
            if (fits)
            {
                tester = candidate;
                plain = opened;
                return true;
            }
        }
        tester = default;
        plain = string.Empty;
        return false;
    }

    private static string Reply(string text, byte[] replyKey) =>
        WireContract.Write(new DataDictionary { [WireKeys.Data] = ExtentionString.AESEncrypt(text, replyKey) });
}
