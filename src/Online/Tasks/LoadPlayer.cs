using Engine;

using Wire;

namespace Server;

/// <summary>
/// Publishes the saved server copy as the live player document, loading it from the save file when none is
/// held. After a first login that succeeded, the loaded copy is uploaded with "DataPut".
/// </summary>
public sealed class LoadPlayer : ActionTask
{
    protected override void OnExecute()
    {
        var network = Network.Instance ?? throw new InvalidOperationException("Loading the player needs the server link in the scene.");
        var copy = network.ServerPlayer;
        if (copy is null)
        {
            copy = network.LoadServerPlayer();
            if (ProjectFlags.Get(ProjectFlags.ServerLogin) && ProjectFlags.Get(ProjectFlags.FirstLogin))
            {
                copy["LastDevice"] = Player.DeviceID;
                network.Send(WireContract.DataPut, new DataDictionary { [WireKeys.Player] = network.ToServerData(copy) }, IgnoreReply);
            }
        }
        Player.Data = copy.CloneInChildren();
        EndAction(true);
    }

    private static void IgnoreReply(string? error, object? data)
    {
        if (error is not null)
        {
            Debug.LogFormat("First upload not accepted: {0}", error);
        }
    }
}
