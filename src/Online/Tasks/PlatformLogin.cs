using Engine;

namespace Server;

public enum AccountPlatform
{
    GooglePlay = 0,
    GameCenter = 1,
    Facebook = 2,
}

/// <summary>
/// The platform-login component. Only the guest login exists: at start it hides its login panel and reports a
/// login with the empty platform id.
/// </summary>
public sealed class PlatformLogin : Component
{
    public event Action<string>? onLoginWith;

    public event Action<string>? onLoginFailed;

#pragma warning disable IDE1006 // The setting name of the game's scene data.
    /// <summary>The popup's own login panel, hidden by the guest login.</summary>
    public SceneObject? loginObj { get; set; }
#pragma warning restore IDE1006

    public static IReadOnlyList<string> PlatformNames { get; } = Enum.GetNames<AccountPlatform>();

    public void OnLoginWith(string id)
    {
        Debug.LogFormat("OnLoginWith:{0}", id);
        Overlay.HideLoading();
        onLoginWith?.Invoke(id);
    }

    public void OnLoginFailed(string error)
    {
        Debug.LogFormat("OnLoginFailed:{0}", error);
        Overlay.HideLoading();
        Overlay.ShowToast(error);
        onLoginFailed?.Invoke(error);
    }

    // The guest login showed no overlay, so it hides none: another caller's loading overlay stays up.
    protected override void OnStart()
    {
        loginObj?.SetActive(false);
        onLoginWith?.Invoke(string.Empty);
    }
}
