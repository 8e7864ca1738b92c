namespace Wire;

/// <summary>
/// The game-server protocol's fixed parts, shared by the client and the server: the endpoint, the method names,
/// the error texts both ends act on, and the bodies and replies with their keys in the order they are written.
/// </summary>
public static class WireContract
{
    /// <summary>The endpoint path of the game methods.</summary>
    public const string ReleasePath = "/Data/Release";

    public const string Login = "Login";
    public const string DataGet = "DataGet";
    public const string DataUpdate = "DataUpdate";
    public const string DataPut = "DataPut";
    public const string Account = "Account";
    public const string Purchase = "Purchase";

    /// <summary>The error of a session superseded by a later login; the client raises its duplicate-login event on it.</summary>
    public const string OtherDeviceError = "다른 기기에서 접속함";

    /// <summary>The login body: "Method", "App", "EncryptionKey" (the wrapped session key), "Data" (the sealed payload).</summary>
    public static DataDictionary LoginBody(string method, string app, string wrappedSessionKey, string data) => new()
    {
        [WireKeys.Method] = method,
        [WireKeys.App] = app,
        [WireKeys.EncryptionKey] = wrappedSessionKey,
        [WireKeys.Data] = data,
    };

    /// <summary>The body of every other method: "App", "ID", "Method", "Data", as the compact JSON text.</summary>
    public static string MethodBody(string app, string playerId, string method, string data) => Write(new DataDictionary
    {
        [WireKeys.App] = app,
        [WireKeys.ID] = playerId,
        [WireKeys.Method] = method,
        [WireKeys.Data] = data,
    });

    /// <summary>A purchase's body: "App", "ID", "DeviceID", "Method", "Data", as the compact JSON text; its tag covers the device id.</summary>
    public static string PurchaseBody(string app, string playerId, string deviceId, string method, string data) => Write(new DataDictionary
    {
        [WireKeys.App] = app,
        [WireKeys.ID] = playerId,
        [WireKeys.DeviceID] = deviceId,
        [WireKeys.Method] = method,
        [WireKeys.Data] = data,
    });

    /// <summary>A failed call's reply: {"Error": text}, never with "Data".</summary>
    public static string ErrorReply(string error) => Write(new DataDictionary { [WireKeys.Error] = error });

    /// <summary>A successful call's reply with data: {"Data": the sealed value}.</summary>
    public static string DataReply(object? value, byte[] replyKey) =>
        Write(new DataDictionary { [WireKeys.Data] = Sealed.Seal(value, replyKey) });

    /// <summary>A successful call's reply without data: {}.</summary>
    public static string EmptyReply() => Write(new DataDictionary());

    /// <summary>A body or reply text read as a record; null when it is no JSON record or holds a value that does not read.</summary>
    public static DataDictionary? ParseRecord(string text) => Parse(text) as DataDictionary;

    /// <summary>A text read as JSON; null when it is malformed or holds a typed text that does not read.</summary>
    public static object? Parse(string text)
    {
        try
        {
            return Pico.Json.Deserialize(text);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    public static string Write(object? value) => Pico.Json.Serialize(value);
}
