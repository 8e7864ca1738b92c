using System.Collections;

using Engine;

using Wire;

namespace Server;

/// <summary>
/// The testers' log channel: sends one text with "LogPut" or "LogGet" and reports the decrypted reply, or an
/// error text, through its events. The channel is off (nothing is sent) until a tester key is set, which only a
/// tester's own setting supplies; the player's build has none.
/// </summary>
public class Log : Component
{
    public const string DefaultUrl = "http://127.0.0.1:5080" + AdminContract.Path;

    public const string NetworkErrorPrefix = "Network- ";
    public const string ServerErrorPrefix = "Server- ";
    public const string PacketError = ServerErrorPrefix + "Packet Error!!";

    /// <summary>Error text of a request made while the channel is off.</summary>
    public const string ChannelOffError = "Admin channel is off";

    public const int TimeoutSeconds = 30;

    private string testerKey = string.Empty;
    private byte[]? requestKey;
    private byte[]? replyKey;

#pragma warning disable IDE1006 // The member names of the game's scene data.
    /// <summary>The admin endpoint.</summary>
    public string url { get; set; } = DefaultUrl;

    /// <summary>The application tag sent as "App"; empty means the product name.</summary>
    public string app { get; set; } = string.Empty;

    /// <summary>Raised with the decrypted reply of a "LogPut": the new record id.</summary>
    public event Action<string>? onLogPut;

    /// <summary>Raised with the decrypted reply of a "LogGet": the record text.</summary>
    public event Action<string>? onLogGet;

    /// <summary>Raised with the error text of either request.</summary>
    public event Action<string>? onError;
#pragma warning restore IDE1006

    /// <summary>The tester's key; empty (or too short to be one) turns the channel off.</summary>
    public string TesterKey
    {
        get => testerKey;
        set
        {
            testerKey = value ?? string.Empty;
            bool usable = AdminContract.IsUsableKey(testerKey);
            requestKey = usable ? AdminContract.RequestKey(testerKey) : null;
            replyKey = usable ? AdminContract.ReplyKey(testerKey) : null;
        }
    }

    /// <summary>Uploads a text; the reply goes to <see cref="onLogPut"/>. An empty text sends nothing.</summary>
    public void Put(string id, string text) => Send(AdminContract.LogPut, id, text, reply => onLogPut?.Invoke(reply));

    /// <summary>Fetches by the text (a record id); the reply goes to <see cref="onLogGet"/>. An empty text sends nothing.</summary>
    public void Get(string id, string text) => Send(AdminContract.LogGet, id, text, reply => onLogGet?.Invoke(reply));

    /// <summary>Raises <see cref="onError"/>; a subclass reports its own failures the same way.</summary>
    protected void RaiseError(string error) => onError?.Invoke(error);

    private void Send(string method, string id, string text, Action<string> success)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        if (requestKey is null || replyKey is null)
        {
            Debug.LogFormat("{0} not sent: the admin channel is off", method);
            RaiseError(ChannelOffError);
            return;
        }
        string body = AdminContract.Body(method, string.IsNullOrEmpty(app) ? Application.ProductName : app, id ?? string.Empty, ExtentionString.AESEncrypt(text, requestKey));
        StartRoutine(Request(body, replyKey, success));
    }

    private IEnumerator Request(string body, byte[] key, Action<string> success)
    {
        using var request = new WebRequest(url, "Post", body, TimeoutSeconds);
        yield return request.Send();
        string? error = null;
        string reply = string.Empty;
        if (request.Error is { } transport)
        {
            error = NetworkErrorPrefix + transport;
        }
        else if (WireContract.ParseRecord(request.Text) is not { } record)
        {
            error = PacketError;
        }
        else if (record.TryGetValue(WireKeys.Error, out object? serverError) && serverError is not null)
        {
            error = ServerErrorPrefix + Convert.ToString(serverError, System.Globalization.CultureInfo.InvariantCulture);
        }
        else if (AdminContract.TryOpen(record.String(WireKeys.Data), key) is { } opened)
        {
            reply = opened;
        }
        else
        {
            // A record with neither "Error" nor readable "Data" is as unusable as one that is no record.
            error = PacketError;
        }
        if (error is null)
        {
            success(reply);
        }
        else
        {
            RaiseError(error);
        }
    }
}
