using System.Globalization;

using Engine;
using Engine.Ads;

/// <summary>
/// The hub of the ads and analytics: kept across scene loads, it starts both and is where the game logs its
/// events and asks for rewarded videos. One per loop, reached through <see cref="Instance"/>.
/// </summary>
public sealed class SDKManager : Component
{
    private static readonly PerLoop<SDKManager> Slot = new();

    /// <summary>The hub; none when no hub exists.</summary>
    public static SDKManager? Instance => Slot.Value;

#pragma warning disable IDE1006 // The member names of the game's scene data.
    /// <summary>The ads wrapper (set in scene data).</summary>
    public AdService? adService { get; set; }

    /// <summary>The analytics, made with the hub.</summary>
    public AnalyticsData? analytics { get; private set; }
#pragma warning restore IDE1006

    /// <summary>Starts the ads wrapper and the analytics service's check.</summary>
    public void Initalize()
    {
        adService?.Initalize();
        analytics?.InitAnalytics();
    }

    /// <summary>Runs <see cref="Initalize"/> on the hub when there is one.</summary>
    public static void SdkInitalize() => Instance?.Initalize();

    /// <summary>Shows a rewarded video; without an ads wrapper the request fails at once.</summary>
    public void ShowRewardedVideo(System.Action onSuccess, Action<int> onFailed)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailed);
        if (adService is null)
        {
            onFailed(AdService.FailedCode);
            return;
        }
        adService.ShowRewardedVideo(onSuccess, onFailed);
    }

    public static void LogEvent(string name) => Instance?.analytics?.Log(name);

    /// <summary>Logs the format text filled with one value.</summary>
    public static void LogEvent(string format, object info) => LogEvent(string.Format(CultureInfo.InvariantCulture, format, info));

    protected override void OnCreate()
    {
        Slot.Value = this;
        SceneObject.KeepAcrossLoads();
        analytics = new AnalyticsData(AnalyticsSink.Current, MainThreadDispatcher.On(SceneObject));
    }

    protected override void OnDestroy()
    {
        if (Slot.Value == this)
        {
            Slot.Value = null;
        }
    }
}
