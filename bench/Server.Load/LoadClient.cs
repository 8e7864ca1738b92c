using System.Text;

using Wire;

namespace ServerLoad;

/// <summary>One simulated game: a guest login, then "DataUpdate" and "DataGet" in the game's wire form.</summary>
internal sealed class LoadClient(HttpClient http, Uri endpoint, string publicKeyXml, string app)
{
    private readonly string sessionKey = ExtentionString.ToBase64(Guid.NewGuid());
    private string replyKey = "";
    private string playerId = "";
    private int lastSequence;

    public async Task LoginAsync()
    {
        var payload = new DataDictionary { [WireKeys.PlatformID] = "", [WireKeys.DeviceID] = "AOS_load" };
        var sealedPayload = SealedRequest.Seal(payload, 0, new RequestHeader(app, "", WireContract.Login), RequestKey.For(sessionKey, "")!);
        var body = WireContract.LoginBody(WireContract.Login, app, Sealed.WrapKey(sessionKey, publicKeyXml), sealedPayload);
        var data = await PostAsync(WireContract.Write(body), sessionKey) as DataDictionary
            ?? throw new InvalidOperationException("login reply without data");
        playerId = data.String(WireKeys.PlayerID);
        replyKey = data.String(WireKeys.DecryptionKey);
    }

    public async Task<object?> SendAsync(string method, object? data)
    {
        var sealedData = SealedRequest.Seal(data, Interlocked.Increment(ref lastSequence), new RequestHeader(app, playerId, method), RequestKey.For(sessionKey, replyKey)!);
        return await PostAsync(WireContract.MethodBody(app, playerId, method, sealedData), replyKey);
    }

    private async Task<object?> PostAsync(string body, string key)
    {
        using var response = await http.PostAsync(endpoint, new StringContent(body, Encoding.UTF8, "application/json"));
        var reply = WireContract.ParseRecord(await response.Content.ReadAsStringAsync())
            ?? throw new InvalidOperationException($"reply is not a record (HTTP {(int)response.StatusCode})");
        if (reply.ContainsKey(WireKeys.Error))
            throw new InvalidOperationException("server error: " + reply.String(WireKeys.Error));
        if (!reply.TryGetValue(WireKeys.Data, out var sealedData) || sealedData is not string cipher)
            return null;
        return Sealed.TryOpen(cipher, Sealed.KeyOf(key)!, out var data)
            ? data
            : throw new InvalidOperationException("reply data does not open under the reply key");
    }
}
