using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Wire;

namespace GameServer;

/// <summary>
/// A plain echo of a dialect JSON record at "/LoadTest/Plain": the same host, body limit and codec as the
/// game methods, but no keys and no storage. Mapped only when the load-test option asks for it, as the baseline
/// the load test measures the real methods against.
/// </summary>
internal static class LoadTestEndpoint
{
    public const string Path = "/LoadTest/Plain";

    public static void Map(WebApplication app, GameServerOptions options) =>
        app.MapPost(Path, async context =>
        {
            var text = await BoundedBody.ReadAsync(context.Request, options.MaxBodyBytes, context.RequestAborted);
            var record = text is null ? null : WireContract.ParseRecord(text);
            context.Response.ContentType = "application/json; charset=utf-8";
            await context.Response.WriteAsync(
                record is null ? WireContract.ErrorReply(ServerErrors.BadPacket) : WireContract.Write(new DataDictionary { [WireKeys.Data] = record }),
                Encoding.UTF8, context.RequestAborted);
        });
}
