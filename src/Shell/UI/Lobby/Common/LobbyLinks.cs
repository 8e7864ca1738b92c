using Engine;

namespace Shell.UI.Lobby;

/// <summary>
/// What the lobby's shop, daily and options screens of one loop reach outside the shell: the store, the
/// rewarded video, the analytics events, the reward effects and the publisher's pages. Each starts as a
/// stand-in, so the lobby works before the real services are plugged in and a test plugs in what it watches.
/// </summary>
public sealed class LobbyLinks
{
    /// <summary>The links of the running loop.</summary>
    public static LobbyLinks Current =>
        EngineLoop.Current?.Services.GetOrAdd(static () => new LobbyLinks())
        ?? throw new InvalidOperationException("The lobby's screens live on an engine loop; none is running on this thread.");

    public IInapp Store { get; set; } = new NoStore();

    public IRewardedVideo Video { get; set; } = new InstantVideo();

    public ILobbyAnalytics Analytics { get; set; } = new NoLobbyAnalytics();

    public IRewardEffects Effects { get; set; } = new FloatingRewards();

    public LegalPages Pages { get; set; } = LegalPages.Default;
}
