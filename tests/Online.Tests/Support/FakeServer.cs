using System.Security.Cryptography;

using Engine;

using Wire;

namespace Online.Tests.Support;

/// <summary>
/// A scripted game server behind the test transport: it opens requests the way the real one does (RSA-wrapped
/// session key, tagged and numbered AES payloads), records them, and seals each handler's answer under the right key.
/// </summary>
public sealed class FakeServer
{
    public const string ReplyKey = "ReplyKeyText0123456789";

    // One key pair for the whole run: making one takes a noticeable moment.
    private static readonly Lazy<(string Public, string Private)> Keys = new(() =>
    {
        using var rsa = RSA.Create(2048);
        return (rsa.ToXmlString(false), rsa.ToXmlString(true));
    });

    private readonly string privateKeyXml = Keys.Value.Private;
    private string? sessionKey;
    private Server.Network? network;
    private int lastSequence;

    public FakeServer()
    {
        PublicKeyXml = Keys.Value.Public;
        Handle(WireContract.Login, _ => Reply(new DataDictionary { [WireKeys.PlayerID] = "P1", [WireKeys.DecryptionKey] = ReplyKey }));
    }

    public string PublicKeyXml { get; }

    /// <summary>Every request opened: its method and decrypted payload.</summary>
    public List<(string Method, object? Data)> Received { get; } = [];

    private Dictionary<string, Func<object?, (object? Data, string? Error)>> Handlers { get; } = [];

    public static (object? Data, string? Error) Reply(object? data) => (data, null);

    public static (object? Data, string? Error) Fail(string error) => (null, error);

    /// <summary>Wires this server to the harness's transport and link.</summary>
    public FakeServer Attach(OnlineHarness harness)
    {
        harness.Transport.Responder = Answer;
        harness.Network.publicKey = PublicKeyXml;
        network = harness.Network;
        // Requests before any login are sealed under the link's session key, as after one.
        sessionKey ??= harness.Network.EncryptionKey;
        return this;
    }

    public void Handle(string method, Func<object?, (object? Data, string? Error)> handler) => Handlers[method] = handler;

    public IEnumerable<object?> PayloadsOf(string method) => Received.Where(r => r.Method == method).Select(r => r.Data);

    public WebReply Answer(WebRequestData request)
    {
        var body = J.Record(request.Body);
        string method = body.String(WireKeys.Method);
        bool login = method == WireContract.Login;
        if (login)
        {
            sessionKey = Sealed.UnwrapKey(body.String(WireKeys.EncryptionKey), privateKeyXml);
        }
        // The link tags its requests under the reply key it holds, which is this server's once it logged in.
        var key = RequestKey.For(sessionKey, login ? "" : network!.DecryptionKey)!;
        string? deviceId = body.ContainsKey(WireKeys.DeviceID) ? body.String(WireKeys.DeviceID) : null;
        var header = new RequestHeader(body.String(WireKeys.App), login ? "" : body.String(WireKeys.ID), method, deviceId);
        Assert.True(SealedRequest.TryOpen(body.String(WireKeys.Data), header, key, out var opened), "The request's data does not verify and open under the session keys.");
        Assert.Equal(login ? 0 : ++lastSequence, opened.Sequence);
        if (login)
        {
            lastSequence = 0;
        }
        var payload = opened.Value;
        Received.Add((method, payload));
        var (data, error) = Handlers.TryGetValue(method, out var handler) ? handler(payload) : Fail("NotFoundMethod");
        string reply = error is not null ? WireContract.ErrorReply(error)
            : data is not null ? WireContract.DataReply(data, Sealed.KeyOf(login ? sessionKey : ReplyKey)!)
            : WireContract.EmptyReply();
        return WebReply.Ok(reply);
    }
}
