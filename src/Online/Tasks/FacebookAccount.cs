using Engine;

namespace Server;

[Flags]
public enum FacebookFlags
{
    None = 0,
    ActivateApp = 1,
    InitializeFailed = 2,
}

/// <summary>
/// The placeholder of a social-network account. No sign-in with it exists: it never logs in, and its login
/// reports a failure only when its state says the initialisation failed.
/// </summary>
public sealed class FacebookAccount
{
    public const string InitializeFailedMessage = "Facebook initialize failed!!";

    internal FacebookAccount()
    {
    }

    /// <summary>The current client's account, made with its context.</summary>
    public static FacebookAccount Instance => ClientContext.Current.Facebook;

    public FacebookFlags State { get; set; }

    /// <summary>The flags of which the state must hold one for the account to be ready.</summary>
    public FacebookFlags RequiredResult { get; set; }

    /// <summary>The game time, in seconds, before which the account is not ready.</summary>
    public float WaitTime { get; set; }

    public bool Ready => (State & RequiredResult) != FacebookFlags.None && EngineTime.Time >= WaitTime;

    public void Login(Action onSuccess, Action<string> onFailed)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailed);
        if (State.HasFlag(FacebookFlags.InitializeFailed))
        {
            onFailed(InitializeFailedMessage);
        }
    }
}
