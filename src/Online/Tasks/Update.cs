using Engine;

using Wire;

namespace Server;

/// <summary>
/// The sync task: after a login by stored id it fetches the server's copy with "DataGet" and reconciles it with
/// the local save. The copy with the higher "Level" wins (on a tie, the local one when its "GoldAccumul" is at
/// least the server's). A winning local copy that the server does not hold yet is uploaded with "DataPut", so
/// progress made offline reaches the server.
/// </summary>
public sealed class Update : ActionTask
{
    /// <summary>Keys the two copies may differ in without the local one being uploaded.</summary>
    private static readonly string[] BookkeepingKeys = [WireKeys.Update, "LastDevice"];

    private bool finished;

    public override string Info => "Update to server";

    /// <summary>True when the local copy wins over the server's.</summary>
    public static bool LocalWins(DataDictionary local, DataDictionary server)
    {
        ArgumentNullException.ThrowIfNull(local);
        ArgumentNullException.ThrowIfNull(server);
        int localLevel = local.Int("Level");
        int serverLevel = server.Int("Level");
        return localLevel > serverLevel
            || (localLevel == serverLevel && local.Int("GoldAccumul") >= server.Int("GoldAccumul"));
    }

    /// <summary>
    /// True when a winning local copy must be uploaded: the server's counter is behind (-1 when it has none), or
    /// the documents differ in anything but the bookkeeping keys.
    /// </summary>
    public static bool NeedsUpload(DataDictionary local, DataDictionary server)
    {
        ArgumentNullException.ThrowIfNull(local);
        ArgumentNullException.ThrowIfNull(server);
        int serverUpdate = server.ConvertValue<int?>(WireKeys.Update, null) ?? -1;
        return serverUpdate < local.Int(WireKeys.Update) || !DocumentEquality.Same(WithoutBookkeeping(local), WithoutBookkeeping(server));
    }

    protected override void OnExecute()
    {
        // A reused task waits for its own reply, not the last run's.
        finished = false;
        if (ProjectFlags.Get(ProjectFlags.ServerLogin) && !ProjectFlags.Get(ProjectFlags.FirstLogin))
        {
            RequireNetwork().Send(WireContract.DataGet, null, OnReply);
        }
        else
        {
            EndAction(true);
        }
    }

    protected override void OnUpdate()
    {
        if (finished)
        {
            EndAction(true);
        }
    }

    private static Network RequireNetwork() =>
        Network.Instance ?? throw new InvalidOperationException("The sync needs the server link in the scene.");

    private static DataDictionary WithoutBookkeeping(DataDictionary document)
    {
        var copy = document.CloneInChildren();
        foreach (string key in BookkeepingKeys)
        {
            copy.Remove(key);
        }
        return copy;
    }

    private static void Reconcile(Network network, DataDictionary server)
    {
        var local = network.lambda.LoadPlayer();
        if (LocalWins(local, server))
        {
            network.lambda.SetData(local);
            if (NeedsUpload(local, server))
            {
                local["LastDevice"] = Player.DeviceID;
                network.Send(WireContract.DataPut, new DataDictionary { [WireKeys.Player] = network.ToServerData(local) }, IgnoreReply);
            }
            return;
        }
        network.lambda.SetData(server);
        network.lambda.SaveData();
        var mark = new DataDictionary { [WireKeys.Player] = new DataDictionary { ["LastDevice"] = Player.DeviceID } };
        network.Send(WireContract.DataUpdate, mark, IgnoreReply);
    }

    private static void IgnoreReply(string? error, object? data)
    {
        if (error is not null)
        {
            Debug.LogFormat("Sync upload not accepted: {0}", error);
        }
    }

    private void OnReply(string? error, object? data)
    {
        if (IsRunning && error is null && data is DataDictionary reply
            && reply.ConvertValue<DataDictionary?>(WireKeys.Player, null) is { } server)
        {
            Reconcile(RequireNetwork(), server);
        }
        finished = true;
    }
}
