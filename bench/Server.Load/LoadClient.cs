using System.Text;

namespace ServerLoad;

/// <summary>One simulated game: a guest login, then "DataUpdate" and "DataGet" in the game's wire form.</summary>
internal sealed class LoadClient(HttpClient http, Uri endpoint, string publicKeyXml, string app)
{
    private readonly string sessionKey = ExtentionString.ToBase64(Guid.NewGuid());
    private string replyKey = "";
    private string playerId = "";

    public async Task LoginAsync()
    {
        var body = new DataDictionary
        {
            ["Method"] = "Login",
            ["App"] = app,
            ["EncryptionKey"] = ExtentionString.RSAEncrypt(sessionKey, publicKeyXml),
            ["Data"] = Seal(new DataDictionary { ["PlatformID"] = "", ["DeviceID"] = "AOS_load" }),
        };
        var data = await PostAsync(Pico.Json.Serialize(body), sessionKey) as DataDictionary
            ?? throw new InvalidOperationException("login reply without data");
        playerId = data.String("PlayerID");
        replyKey = data.String("DecryptionKey");
    }

    public async Task<object?> SendAsync(string method, object? data) =>
        await PostAsync($"{{\"App\":\"{app}\",\"ID\":\"{playerId}\",\"Method\":\"{method}\",\"Data\":\"{Seal(data)}\"}}", replyKey);

    private async Task<object?> PostAsync(string body, string key)
    {
        using var response = await http.PostAsync(endpoint, new StringContent(body, Encoding.UTF8, "application/json"));
        var reply = Pico.Json.Deserialize(await response.Content.ReadAsStringAsync()) as DataDictionary
            ?? throw new InvalidOperationException($"reply is not a record (HTTP {(int)response.StatusCode})");
        if (reply.ContainsKey("Error"))
            throw new InvalidOperationException("server error: " + reply.String("Error"));
        return reply.TryGetValue("Data", out var sealedData) && sealedData is string cipher
            ? Pico.Json.Deserialize(ExtentionString.AESDecrypt(cipher, ExtentionString.ToAesKey(key)!))
            : null;
    }

    private string Seal(object? data) => ExtentionString.AESEncrypt(Pico.Json.Serialize(data), ExtentionString.ToAesKey(sessionKey)!);
}
