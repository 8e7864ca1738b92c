using Engine;

using Fen.Manager;

using Match3;

namespace Shell.Wiring;

/// <summary>
/// The ads and analytics hub kept across scene loads, with the ads wrapper, the managers' analytics reports
/// sent to it, and, for a tester, the log channel with its replays.
/// </summary>
public static class SdkLink
{
    public const string ObjectName = "SDKManager";

    /// <summary>Makes the hub on a kept object of its own; a tester's setting in the loop's services adds the log channel.</summary>
    public static SDKManager Install()
    {
        var owner = new SceneObject(ObjectName);
        owner.KeepAcrossLoads();
        var hub = owner.AddComponent<SDKManager>();
        hub.adService = owner.AddComponent<AdService>();
        ShellHooks.Analytics = new AnalyticsLink();
        if (EngineLoop.Current?.Services.Get<TesterAccess>() is { } tester)
        {
            var log = owner.AddComponent<ServerLog>();
            log.TesterKey = tester.Key;
            // The servers know the game by the tag its server link sends, not by the product name.
            log.app = ServerEndpoint.App;
            TesterReplay.Listen(log);
        }
        return hub;
    }

    /// <summary>Points the log channel at the game server's admin endpoint, next to its game methods' endpoint.</summary>
    public static void PointAdminAt(string releaseUrl)
    {
        if (ServerLog.instance is { } log && Uri.TryCreate(releaseUrl, UriKind.Absolute, out var release))
        {
            log.url = new Uri(release, Wire.AdminContract.Path).ToString();
        }
    }
}
