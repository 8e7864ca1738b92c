using System.Collections;
using System.Globalization;

using Engine;

using Wire;

namespace Server;

public sealed partial class Network
{
    public const string NotReachableError = "NetworkError:NotReachable";
    public const string NetworkErrorPrefix = "NetworkError:";
    public const string ServerErrorPrefix = "ServerError: ";
    public const string DuplicateLoginError = WireContract.OtherDeviceError;

    /// <summary>A reply that is not a JSON record, or whose "Data" does not decrypt or parse.</summary>
    public const string BadReplyError = ServerErrorPrefix + "Packet Error!!";

    /// <summary>
    /// The request routine: posts the JSON text to <see cref="url"/> and hands the callback the reply's error
    /// and decrypted "Data". It always ends with exactly one callback, whatever the reply holds.
    /// </summary>
    public IEnumerator Post(string json, Action<Result> callback)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsLoopback(url) && client.App.InternetReachability == NetworkReachability.NotReachable)
        {
            callback(new Result(NotReachableError));
            yield break;
        }
        using var request = new WebRequest(url, "Post", json, Math.Max(1, timeout));
        Task sending;
        // The request goes through this client's transport, whichever loop the routine was started from.
        using (client.Loop is { } loop ? loop.Enter() : default)
        {
            sending = request.Send();
        }
        yield return sending;
        callback(Read(request));
    }

    private Result Read(WebRequest request)
    {
        if (request.Error is { } transport)
        {
            return new Result(NetworkErrorPrefix + transport);
        }
        if (WireContract.ParseRecord(request.Text) is not DataDictionary reply)
        {
            Debug.LogFormat("Server reply is not a record");
            return new Result(BadReplyError);
        }
        object? data = reply.ConvertValue<object?>(WireKeys.Data, null);
        bool opened = data is not string sealedText || TryDecrypt(sealedText, out data);
        if (reply.TryGetValue(WireKeys.Error, out object? error) && error is not null)
        {
            // The server's own error says more than data that does not open, and must still raise the duplicate event.
            string text = Convert.ToString(error, CultureInfo.InvariantCulture) ?? string.Empty;
            if (text == DuplicateLoginError)
            {
                onDuplicateError?.Invoke();
            }
            return new Result(ServerErrorPrefix + text, opened ? data : null);
        }
        return opened ? new Result(null, data) : new Result(BadReplyError);
    }

    /// <summary>As <see cref="Decryption"/>, but a text that does not decrypt, or decrypts to no JSON, is refused.</summary>
    private bool TryDecrypt(string text, out object? data)
    {
        data = text;
        if (replyKey is null)
        {
            return true;
        }
        if (!Sealed.TryOpen(text, replyKey, out data))
        {
            Debug.LogFormat("Server reply data does not open under the reply key");
            return false;
        }
        return true;
    }

    // The embedded server listens on loopback, which needs no network at all.
    private static bool IsLoopback(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsLoopback;
}
