using Engine;

using Wire;

namespace Server;

/// <summary>
/// The flow node that links the player's account to a platform account. "In" runs the platform login (only the
/// guest login exists), then sends "Account" with the platform id, the rewards and the player's current values
/// of the rewarded keys; the outcome calls <see cref="success"/>, <see cref="failed"/> or <see cref="already"/>.
/// </summary>
public sealed class Account
{
    public const string AlreadyInUseError = "이미 사용 중";

    private SceneObject? login;

#pragma warning disable IDE1006 // The port names of the game's graphs.
    /// <summary>Not read: only the guest login exists.</summary>
    public AccountPlatform platform { get; set; }

    /// <summary>Key path of the reward list: pairs of player key and amount.</summary>
    public global::Data.Reference rewards { get; set; }

    public global::Data.Reference errorNetwork { get; set; }

    public global::Data.Reference errorAlread { get; set; }

    public SendServer.Option option { get; set; }

    /// <summary>Never set.</summary>
    public object? result => null;

    public event Action? success;

    public event Action? failed;

    public event Action? already;
#pragma warning restore IDE1006

    public void In()
    {
        login = new SceneObject("Login");
        var component = login.AddComponent<PlatformLogin>();
        component.onLoginWith += OnLoginWith;
        component.onLoginFailed += OnLoginFailed;
    }

    private void OnLoginWith(string id)
    {
        var network = Network.Instance ?? throw new InvalidOperationException("Linking needs the server link in the scene.");
        var live = Player.Data;
        var rewardList = (rewards.IsEmpty() ? null : rewards.Value as DataList) ?? new DataList();
        var player = new DataDictionary { ["Accounts"] = live.List("Accounts") };
        for (int i = 0; i < rewardList.Count; i += 2)
        {
            string key = rewardList.String(i);
            if (key.Length > 0 && live.TryGetValue(key, out object? value))
            {
                player[key] = value;
            }
        }
        var request = new DataDictionary { [WireKeys.PlatformID] = id, [WireKeys.Rewards] = rewardList, [WireKeys.Player] = player };
        if (option.HasFlag(SendServer.Option.ShowLoading))
        {
            Overlay.ShowLoading();
        }
        network.Send(WireContract.Account, request, OnReply);
    }

    private void OnLoginFailed(string error) => Output(failed, errorNetwork);

    private void OnReply(string? error, object? reply)
    {
        if (option.HasFlag(SendServer.Option.ShowLoading))
        {
            Overlay.HideLoading();
        }
        if (error is null)
        {
            var network = Network.Instance!;
            network.UpdateClientData(reply);
            if (option.HasFlag(SendServer.Option.AutoUpdate) && reply is DataDictionary record)
            {
                Player.Update(record);
            }
            Output(success, default);
        }
        else if (error == Network.ServerErrorPrefix + AlreadyInUseError)
        {
            Output(already, errorAlread);
        }
        else
        {
            Output(failed, errorNetwork);
        }
    }

    private void Output(Action? port, global::Data.Reference message)
    {
        Overlay.ShowToast(ProjectFlags.TextAt(message));
        port?.Invoke();
        if (login is { IsAlive: true })
        {
            login.Destroy();
        }
        login = null;
    }
}
