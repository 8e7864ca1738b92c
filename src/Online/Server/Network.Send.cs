using Engine;

using Wire;

namespace Server;

public sealed partial class Network
{
    public const string NotLoggedInError = "로그인 상태가 아닙니다.";

    /// <summary>
    /// Runs a server method: a local function answers at once (its changes are posted as "DataUpdate" when the
    /// player has an id); otherwise the server is asked when the player has an id. The callback gets the error
    /// text (null on success) and the reply data, after <see cref="onUpdatePlayer"/> saw the player delta.
    /// </summary>
    public void Send(string method, object? data, Action<string?, object?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Send(method, data, result => callback(result.IsError ? result.error : null, result.data));
    }

    /// <summary>As the other form, with the whole result.</summary>
    public void Send(string method, object? data, Action<Result> callback)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(callback);
        var local = lambda.Function(method, data);
        if (local.error != Lambda.NotFoundMethod)
        {
            if (local.player is { } delta && client.Player.ID.Length > 0)
            {
                PostDataUpdate(delta);
            }
            Report(local, callback);
            return;
        }
        if (client.Player.ID.Length == 0)
        {
            Report(new Result(NotLoggedInError), callback);
            return;
        }
        StartRoutine(Post(Body(method, data), result => Report(result, callback)));
    }

    /// <summary>
    /// A player delta received from elsewhere (a confirmed purchase): merged into the saved copy and saved,
    /// raised as <see cref="onUpdatePlayer"/>, and posted as "DataUpdate". An absent or empty delta does nothing.
    /// </summary>
    public void UpdateServerData(DataDictionary? delta)
    {
        if (delta is null || delta.Count == 0)
        {
            return;
        }
        lambda.UpdateServerData(delta);
        onUpdatePlayer?.Invoke(delta);
        PostDataUpdate(delta);
    }

    /// <summary>Merges a reply's "Player" record (or the whole reply) into the saved copy and saves it.</summary>
    public void UpdateClientData(object? reply)
    {
        if (reply is not DataDictionary record)
        {
            return;
        }
        lambda.UpdateServerData(record.ConvertValue<DataDictionary?>(WireKeys.Player, null) ?? record);
    }

    /// <summary>The body of every method but the login and purchases, keys in the order the server reads them.</summary>
    private string Body(string method, object? data)
    {
        string playerId = client.Player.ID;
        return WireContract.MethodBody(TableTag, playerId, method, SealRequest(method, playerId, data));
    }

    private void Report(Result result, Action<Result> callback)
    {
        if (result.player is { } delta)
        {
            onUpdatePlayer?.Invoke(delta);
        }
        callback(result);
    }

    // The caller never sees this reply; a failed update is settled by the reconciliation at the next start.
    private void PostDataUpdate(DataDictionary delta)
    {
        var data = new DataDictionary { [WireKeys.Player] = ToServerData(delta) };
        StartRoutine(Post(Body(WireContract.DataUpdate, data), OnDataUpdateReply));
    }

    private void OnDataUpdateReply(Result result)
    {
        if (result.IsError)
        {
            Debug.LogFormat("DataUpdate dropped: {0}", result.error);
        }
        else if (result.data is int counter)
        {
            lambda.UpdatedServer(counter);
        }
        else
        {
            Debug.LogFormat("DataUpdate reply without a counter; the saved copy keeps its own");
        }
    }
}
