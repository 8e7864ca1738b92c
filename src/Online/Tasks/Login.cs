using System.Security.Cryptography;

using Engine;

using Wire;

namespace Server;

/// <summary>
/// The login task: logs in with the stored player id and password, or, on a first start, through the
/// platform-login popup as a guest. On success the session credentials go to the protected credential store.
/// A failed login ends the task too (play goes on with the local copy), except a failed platform login with a
/// platform id, which waits for another try.
/// </summary>
public sealed class Login : ActionTask
{
    public const string PasswordName = WireKeys.Password;
    public const string EncryptionKeyName = WireKeys.EncryptionKey;
    public const string DecryptionKeyName = WireKeys.DecryptionKey;

    private SceneObject? popup;
    private bool finished;

    public override string Info => "Login to server";

#pragma warning disable IDE1006 // The parameter names of the game's graphs.
    /// <summary>Template name of the platform-login popup; without one a plain object with <see cref="PlatformLogin"/> is made.</summary>
    public string loginPopup { get; set; } = string.Empty;

    /// <summary>Key path of the message shown when a platform login fails.</summary>
    public global::Data.Reference failedMessage { get; set; }
#pragma warning restore IDE1006

    /// <summary>The spawned popup while the task waits for a platform login.</summary>
    public SceneObject? Popup => popup;

    public void OnLogin(string platformId)
    {
        Debug.LogFormat("DeviceID - {0} 이 {1} 로 로그인을 시도합니다.", Player.DeviceID, platformId);
        LoginToServer(new DataDictionary { [WireKeys.PlatformID] = platformId, [WireKeys.DeviceID] = Player.DeviceID }, platformId);
    }

    public void OnLoginFailed(string error) => Overlay.ShowToast(ProjectFlags.TextAt(failedMessage));

    protected override void OnExecute()
    {
        var network = RequireNetwork();
        network.Initialize();
        string id = Player.ID;
        if (id.Length > 0)
        {
            string password = Application.Credentials.Get(PasswordName) ?? string.Empty;
            LoginToServer(new DataDictionary { [WireKeys.PlayerID] = id, [WireKeys.Password] = password, [WireKeys.DeviceID] = Player.DeviceID }, null);
            return;
        }
        ProjectFlags.Set(ProjectFlags.FirstLogin, true);
        if (string.IsNullOrEmpty(loginPopup))
        {
            popup = new SceneObject("Login");
            popup.Transform.SetParent(Agent.Transform, keepWorldPlacement: false);
        }
        else
        {
            popup = Templates.Instantiate(loginPopup, Agent.Transform);
        }
        var platform = popup.GetComponentInChildren<PlatformLogin>(includeInactive: true) ?? popup.AddComponent<PlatformLogin>();
        platform.onLoginWith += OnLogin;
        platform.onLoginFailed += OnLoginFailed;
    }

    protected override void OnUpdate()
    {
        if (finished)
        {
            finished = false;
            EndAction(true);
        }
    }

    protected override void OnStop(bool interrupted)
    {
        finished = false;
        if (popup is { IsAlive: true })
        {
            popup.Destroy();
        }
        popup = null;
    }

    private static Network RequireNetwork() =>
        Network.Instance ?? throw new InvalidOperationException("The login needs the server link in the scene.");

    /// <summary>Posts the login; <paramref name="platformId"/> is null for a login by player id.</summary>
    private void LoginToServer(DataDictionary payload, string? platformId)
    {
        var network = RequireNetwork();
        Overlay.ShowLoading();
        string json;
        try
        {
            json = Pico.Json.Serialize(network.MakePacket(WireContract.Login, payload));
        }
        catch (Exception e) when (e is InvalidOperationException or CryptographicException)
        {
            Debug.LogFormat("Login not sent: {0}", e.Message);
            OnReply(new Result(e.Message), platformId);
            return;
        }
        Agent.StartRoutine(network.Post(json, result => OnReply(result, platformId)));
    }

    private void OnReply(Result result, string? platformId)
    {
        // The overlay came up with this request, so it goes with its reply even when the task was stopped meanwhile.
        Overlay.HideLoading();
        if (!IsRunning)
        {
            return;
        }
        var network = RequireNetwork();
        if (!result.IsError && result.data is DataDictionary reply && network.Login(reply))
        {
            var store = Application.Credentials;
            if (reply.ConvertValue<string?>(WireKeys.Password, null) is { Length: > 0 } password)
            {
                store.Set(PasswordName, password);
            }
            store.Set(DecryptionKeyName, network.DecryptionKey);
            store.Set(EncryptionKeyName, network.EncryptionKey);
            ProjectFlags.Set(ProjectFlags.ServerLogin, true);
            ClientContext.Current.RaiseLogin();
            finished = true;
            return;
        }
        Debug.LogFormat("Login failed: {0}", result.IsError ? result.error : "the reply was refused");
        if (!string.IsNullOrEmpty(platformId))
        {
            Overlay.ShowToast(ProjectFlags.TextAt(failedMessage));
            return;
        }
        finished = true;
    }
}
