/*
 * Plays one game client: a login sets the session key, reply key and player id, and SendAsync then
 * seals each request with them. Both paths end in PostAsync, which posts the body and opens the
 * sealed reply. A login must finish before the first SendAsync and not overlap one, because it
 * replaces the keys and restarts the sequence.
 */
using System.Text;

using Wire;

namespace ServerLoad;

/// <summary>One simulated game: a guest login (and logins again by id), then methods in the game's wire form.</summary>
internal sealed class LoadClient(HttpClient http, Uri endpoint, string publicKeyXml, string app)
{
    private string sessionKey = "";
    private string replyKey = "";
    private string playerId = "";
    private string password = "";
    private int lastSequence;

    public Task LoginAsync() => LoginWithAsync(new DataDictionary { [WireKeys.PlatformID] = "", [WireKeys.DeviceID] = "AOS_load" });

    /// <summary>Logs in again with the issued password under a new session key, as the game does at every start.</summary>
    public Task LoginAgainAsync() => LoginWithAsync(new DataDictionary
    {
        [WireKeys.PlayerID] = playerId,
        [WireKeys.Password] = password,
        [WireKeys.DeviceID] = "AOS_load",
    });

    public async Task<object?> SendAsync(string method, object? data)
    {
        // The atomic increment gives concurrent sends distinct numbers; the first after a login is
        // 1, since the login itself is sealed with 0.
        var sealedData = SealedRequest.Seal(data, Interlocked.Increment(ref lastSequence), new RequestHeader(app, playerId, method), RequestKey.For(sessionKey, replyKey)!);
        return await PostAsync(WireContract.MethodBody(app, playerId, method, sealedData), replyKey);
    }

    private async Task LoginWithAsync(DataDictionary payload)
    {
        sessionKey = ExtentionString.ToBase64(Guid.NewGuid());
        var sealedPayload = SealedRequest.Seal(payload, 0, new RequestHeader(app, "", WireContract.Login), RequestKey.For(sessionKey, "")!);
        var body = WireContract.LoginBody(WireContract.Login, app, Sealed.WrapKey(sessionKey, publicKeyXml), sealedPayload);
        // Opened with the new session key, because the reply key only arrives inside this answer.
        var data = await PostAsync(WireContract.Write(body), sessionKey) as DataDictionary
            ?? throw new InvalidOperationException("login reply without data");
        playerId = data.String(WireKeys.PlayerID);
        replyKey = data.String(WireKeys.DecryptionKey);
        // A reply without a password leaves the earlier one in place, so LoginAgainAsync can still
        // send it.
        if (data.ContainsKey(WireKeys.Password))
            password = data.String(WireKeys.Password);
        lastSequence = 0;
    }

    private async Task<object?> PostAsync(string body, string key)
    {
        using var response = await http.PostAsync(endpoint, new StringContent(body, Encoding.UTF8, "application/json"));
        var reply = WireContract.ParseRecord(await response.Content.ReadAsStringAsync())
            ?? throw new InvalidOperationException($"reply is not a record (HTTP {(int)response.StatusCode})");
        // Server errors surface as InvalidOperationException, which the load and crash loops catch
        // as a failed request.
        if (reply.ContainsKey(WireKeys.Error))
            throw new InvalidOperationException("server error: " + reply.String(WireKeys.Error));
        // An answer without string data is no error here: callers get null and judge it
        // themselves.
        if (!reply.TryGetValue(WireKeys.Data, out var sealedData) || sealedData is not string cipher)
            return null;
        return Sealed.TryOpen(cipher, Sealed.KeyOf(key)!, out var data)
            ? data
            : throw new InvalidOperationException("reply data does not open under the reply key");
    }
}
