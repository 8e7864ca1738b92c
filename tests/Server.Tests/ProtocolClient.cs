using System.Net;
using System.Security.Cryptography;
using System.Text;

using Wire;

namespace Server.Tests;

/// <summary>What a reply said: the HTTP status, "Error", and "Data" decrypted when it was a text.</summary>
public sealed record ProtocolReply(HttpStatusCode Status, DataDictionary Body, string? Error, object? Data)
{
    public DataDictionary Record => Assert.IsType<DataDictionary>(Data);
}

/// <summary>
/// A thin game-side client of the protocol for tests: one session key per client, login wrapped with RSA,
/// later bodies in the game's fixed template, replies opened under the key the login gave.
/// </summary>
public sealed class ProtocolClient(HttpClient http, Uri endpoint, string publicKeyXml, string app)
{
    public string SessionKey { get; init; } = ExtentionString.ToBase64(Guid.NewGuid());

    public string ReplyKey { get; private set; } = "";

    public string PlayerId { get; set; } = "";

    public string Password { get; private set; } = "";

    /// <summary>The last request number used in this session; shared by the copies <see cref="Through"/> makes.</summary>
    private RequestNumbers Numbers { get; init; } = new();

    /// <summary>The same session sent to another server (for servers sharing one data folder).</summary>
    public ProtocolClient Through(Uri otherEndpoint) => new(http, otherEndpoint, publicKeyXml, app)
    {
        SessionKey = SessionKey,
        ReplyKey = ReplyKey,
        PlayerId = PlayerId,
        Password = Password,
        Numbers = Numbers,
    };

    public Task<ProtocolReply> GuestLoginAsync(string deviceId = "AOS_test") =>
        LoginAsync(new DataDictionary { [WireKeys.PlatformID] = "", [WireKeys.DeviceID] = deviceId });

    public Task<ProtocolReply> LoginAsync(string playerId, string password, string deviceId = "AOS_test") =>
        LoginAsync(new DataDictionary { [WireKeys.PlayerID] = playerId, [WireKeys.Password] = password, [WireKeys.DeviceID] = deviceId });

    public Task<ProtocolReply> LoginAsync(DataDictionary payload) => PostLoginAsync(LoginBodyText(payload));

    /// <summary>The login body as it goes on the wire, for tests that send it more than once.</summary>
    public string LoginBodyText(DataDictionary payload) => WireContract.Write(WireContract.LoginBody(
        WireContract.Login, app, Sealed.WrapKey(SessionKey, publicKeyXml),
        SealedRequest.Seal(payload, 0, new RequestHeader(app, "", WireContract.Login), RequestKey.For(SessionKey, "")!)));

    public async Task<ProtocolReply> PostLoginAsync(string body)
    {
        var reply = await PostAsync(body, SessionKey);
        if (reply.Error is null && reply.Data is DataDictionary data)
        {
            PlayerId = data.String(WireKeys.PlayerID);
            ReplyKey = data.String(WireKeys.DecryptionKey);
            Numbers.Last = 0;
            if (data.ContainsKey(WireKeys.Password))
                Password = data.String(WireKeys.Password);
        }
        return reply;
    }

    public Task<ProtocolReply> SendAsync(string method, object? data) => PostAsync(MethodBodyText(method, data), ReplyKey);

    /// <summary>The body of a method as it goes on the wire, for tests that send it more than once or change it.</summary>
    public string MethodBodyText(string method, object? data) => MethodBodyText(method, data, Interlocked.Increment(ref Numbers.Last));

    /// <summary>The body of a method sealed with the given request number.</summary>
    public string MethodBodyText(string method, object? data, int sequence) =>
        WireContract.MethodBody(app, PlayerId, method, SealedRequest.Seal(data, sequence, new RequestHeader(app, PlayerId, method), RequestKey.For(SessionKey, ReplyKey)!));

    public Task<ProtocolReply> PostRawAsync(string body) => PostAsync(body, ReplyKey.Length > 0 ? ReplyKey : SessionKey);

    public async Task<ProtocolReply> PostAsync(HttpContent content, string replyKey)
    {
        using var response = await http.PostAsync(endpoint, content);
        var text = await response.Content.ReadAsStringAsync();
        var body = Assert.IsType<DataDictionary>(WireContract.ParseRecord(text));
        object? data = null;
        if (body.TryGetValue(WireKeys.Data, out var sealedData) && sealedData is string cipher)
            Assert.True(Sealed.TryOpen(cipher, Sealed.KeyOf(replyKey)!, out data), "The reply's data does not open under the reply key.");
        return new ProtocolReply(response.StatusCode, body, body.ContainsKey(WireKeys.Error) ? body.String(WireKeys.Error) : null, data);
    }

    private Task<ProtocolReply> PostAsync(string body, string replyKey) =>
        PostAsync(new StringContent(body, Encoding.UTF8, "application/json"), replyKey);

    /// <summary>
    /// A method body whose payload is the given plain JSON text, sealed the way the protocol describes it
    /// (written out here on its own, so it also checks that the shared seal is the one described).
    /// </summary>
    public string MethodBodyWithPlainPayload(string method, string payloadJson)
    {
        var plain = "{\"Sequence\":" + Interlocked.Increment(ref Numbers.Last) + ",\"Data\":" + payloadJson + "}";
        var aesKey = Sealed.KeyOf(SessionKey)!;
        var cipher = Convert.FromBase64String(ExtentionString.AESEncrypt(plain, aesKey));
        var tagKey = HMACSHA256.HashData(aesKey, Encoding.UTF8.GetBytes("request tag\n" + ReplyKey));
        var header = new List<byte>();
        foreach (var part in new[] { app, PlayerId, method })
        {
            var bytes = Encoding.UTF8.GetBytes(part);
            header.AddRange(BitConverter.GetBytes(bytes.Length));
            header.AddRange(bytes);
        }
        var tag = HMACSHA256.HashData(tagKey, SHA256.HashData([.. header, .. cipher]));
        return WireContract.MethodBody(app, PlayerId, method, Convert.ToBase64String(cipher) + "." + Convert.ToBase64String(tag));
    }

    private sealed class RequestNumbers
    {
        public int Last;
    }
}
