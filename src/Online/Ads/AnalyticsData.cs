using System.Globalization;

using Engine;
using Engine.Ads;

/// <summary>
/// The game's analytics: starts the service, names the user at login and logs the game's events through
/// <see cref="SDKManager.LogEvent(string)"/>. The service answers its start-up check on a worker thread; the
/// login it leads to is passed to the main thread, where the player and the store live.
/// </summary>
public sealed class AnalyticsData
{
    private readonly AnalyticsSink sink;
    private readonly MainThreadDispatcher dispatcher;
    private readonly Action<DataDictionary> purchaseListener;
    private IStoreCompletions? listenedStore;

    public AnalyticsData(AnalyticsSink sink, MainThreadDispatcher dispatcher)
    {
        this.sink = sink ?? throw new ArgumentNullException(nameof(sink));
        this.dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
        // The event is logged on the main thread, whichever thread the store confirms on.
        purchaseListener = reply => this.dispatcher.Enqueue(() => PayUser(reply));
    }

    public AnalyticsSink Sink => sink;

    /// <summary>Asks the service to check what it needs; when it is available, <see cref="Login"/> runs on the main thread.</summary>
    public void InitAnalytics() => sink.CheckAndFixDependencies(available =>
    {
        if (available)
        {
            dispatcher.Enqueue(Login);
        }
    });

    /// <summary>Names the user, logs the service's login and app-open events, and listens to the store's confirmed purchases.</summary>
    public void Login()
    {
        sink.SetUserId(Server.Player.ID);
        sink.LogEvent(AnalyticsSink.LoginEvent);
        sink.LogEvent(AnalyticsSink.AppOpenEvent);
        // A second login must not count each purchase twice.
        listenedStore?.RemoveCompleteListener(purchaseListener);
        listenedStore = StoreCompletions.Current;
        listenedStore?.AddCompleteListener(purchaseListener);
    }

    /// <summary>Logs one event under the name.</summary>
    public void Log(string name) => sink.LogEvent(name);

    /// <summary>The hook for the push option; no push-message service is attached.</summary>
#pragma warning disable IDE0060 // The hook keeps its signature for the day a service is attached.
    public static void PushMessageInit(bool push) { }
#pragma warning restore IDE0060

    public static void LevelStart(int level) => SDKManager.LogEvent(EventLog.LevelStart, level);

    public static void LevelClear(int level, int stars) =>
        SDKManager.LogEvent(string.Concat(EventLog.LevelClear, Text(level), EventLog.LevelClearStar, Text(stars)));

    /// <summary>A continue bought with gold: the level's continue event, then the moves bought.</summary>
    public static void ContinueWithMoves(int level)
    {
        SDKManager.LogEvent(EventLog.LevelMove, level);
        SDKManager.LogEvent(EventLog.PurchaseMove);
    }

    public static void PurchaseItem() => SDKManager.LogEvent(EventLog.PurchaseItem);

    public static void PurchaseObject() => SDKManager.LogEvent(EventLog.PurchaseObject);

    public static void Offerwall() => SDKManager.LogEvent(EventLog.Offerwall);

    public static void RewardedVideo() => SDKManager.LogEvent(EventLog.MonetizationRewards);

    public static void Interstitial() => SDKManager.LogEvent(EventLog.MonetizationInterstitial);

    /// <summary>The paying-user event of a confirmed purchase's reply: a first purchase, or a later one.</summary>
    public static void PayUser(DataDictionary reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        int purchased = reply.ConvertValue<object?>("Player", null) is DataDictionary player ? player.ConvertValue("PurchasedCount", 0) : 0;
        SDKManager.LogEvent(purchased < 2 ? EventLog.PayUser : EventLog.PayUserNone);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
