using GameServer;
using Pico;
using Wire;

namespace Fuzz.Targets;

/// <summary>What both request targets share: a session's keys and the server's path from sealed text to payload.</summary>
internal static class Session
{
    public static readonly RequestKey Key = RequestKey.For(WireCodec.NewIdText(), WireCodec.NewIdText())!;

    public static readonly RequestHeader Header = new("fuzz", "player-1", "DataUpdate");

    public static void Open(string? sealedText, RequestHeader header)
    {
        if (RequestEnvelope.Read(sealedText, header) is { } envelope && envelope.TryOpen(Key, out var opened))
        {
            WireCodec.TryPayload(opened, out _);
        }
    }
}

/// <summary>A request body as the server reads it: the JSON record, its header fields and its sealed "Data".</summary>
internal sealed class EnvelopeTarget : FuzzTarget
{
    public override string Name => "envelope";

    public override bool IsText => true;

    public override IReadOnlyList<byte[]> Seeds()
    {
        var generator = new ValueGenerator(new Random(10), Format.Json);
        return [.. Enumerable.Range(0, 20).Select(i => Bytes.Utf8(WireContract.MethodBody(
            Session.Header.App, Session.Header.PlayerId, Session.Header.Method,
            SealedRequest.Seal(i % 4 == 0 ? null : generator.Record(1), i, Session.Header, Session.Key))))];
    }

    public override void Decode(byte[] input)
    {
        if (WireContract.ParseRecord(Bytes.Text(input)) is not { } body)
        {
            return;
        }
        var header = new RequestHeader(body.String(WireKeys.App), body.String(WireKeys.ID), body.String(WireKeys.Method));
        Session.Open(body.String(WireKeys.Data), header);
    }

    public override bool IsDocumented(Exception error) => false;
}

/// <summary>
/// The plain text inside a request, sealed under the session's own keys as a client holding them could send
/// anything: the tag checks, so the server decrypts and reads it.
/// </summary>
internal sealed class OpenedRequestTarget : FuzzTarget
{
    public override string Name => "request";

    public override bool IsText => true;

    public override IReadOnlyList<byte[]> Seeds()
    {
        var generator = new ValueGenerator(new Random(11), Format.Json);
        return [.. Enumerable.Range(0, 20).Select(i => Bytes.Utf8(WireContract.Write(new DataDictionary
        {
            [WireKeys.Sequence] = i,
            [WireKeys.Data] = i % 4 == 0 ? null : generator.Record(1),
        })))];
    }

    public override void Decode(byte[] input) =>
        Session.Open(SealedRequest.SealPlain(Bytes.Text(input), Session.Header, Session.Key), Session.Header);

    public override bool IsDocumented(Exception error) => false;
}
