using System.Security.Cryptography;

using Engine;

namespace Online.Tests.Support;

/// <summary>
/// A scripted game server behind the test transport: it opens requests the way the real one does (RSA-wrapped
/// session key, AES payloads), records them, and seals each handler's answer under the right key.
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

    public FakeServer()
    {
        PublicKeyXml = Keys.Value.Public;
        Handle("Login", _ => Reply(new DataDictionary { ["PlayerID"] = "P1", ["DecryptionKey"] = ReplyKey }));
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
        // Requests before any login are sealed under the link's session key, as after one.
        sessionKey ??= harness.Network.EncryptionKey;
        return this;
    }

    public void Handle(string method, Func<object?, (object? Data, string? Error)> handler) => Handlers[method] = handler;

    public IEnumerable<object?> PayloadsOf(string method) => Received.Where(r => r.Method == method).Select(r => r.Data);

    public WebReply Answer(WebRequestData request)
    {
        var body = J.Record(request.Body);
        string method = body.String("Method");
        bool login = method == "Login";
        if (login)
        {
            sessionKey = ExtentionString.RSADecrypt(body.String("EncryptionKey"), privateKeyXml);
        }
        var payload = Pico.Json.Deserialize(ExtentionString.AESDecrypt(body.String("Data"), ExtentionString.ToAesKey(sessionKey)!));
        Received.Add((method, payload));
        var (data, error) = Handlers.TryGetValue(method, out var handler) ? handler(payload) : Fail("NotFoundMethod");
        var reply = new DataDictionary();
        if (error is not null)
        {
            reply["Error"] = error;
        }
        else if (data is not null)
        {
            var key = ExtentionString.ToAesKey(login ? sessionKey : ReplyKey)!;
            reply["Data"] = ExtentionString.AESEncrypt(Pico.Json.Serialize(data), key);
        }
        return WebReply.Ok(Pico.Json.Serialize(reply));
    }
}
