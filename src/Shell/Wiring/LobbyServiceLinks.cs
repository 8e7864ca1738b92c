using Engine;

using Shell.UI.Lobby;

namespace Shell.Wiring;

/// <summary>
/// The lobby's screens and the analytics reach the real services of the loop through these: the store
/// component, the ads hub and the analytics events.
/// </summary>
internal static class LobbyServiceLinks
{
    /// <summary>Points the loop's lobby links and the analytics' store listener at the running services.</summary>
    public static void Install()
    {
        var links = LobbyLinks.Current;
        links.Store = new StoreLink();
        links.Video = new VideoLink();
        links.Analytics = new AnalyticsEvents();
        StoreCompletions.Current = new StoreLink();
    }

    /// <summary>The store component kept on the network object; with none, nothing can be bought.</summary>
    private sealed class StoreLink : IInapp, IStoreCompletions
    {
        private readonly Dictionary<Action<DataDictionary>, Action<DataDictionary?>> listeners = [];

        public bool Ready => Pico.Inapp.Ready;

        public ProductMetadata GetProductMetadata(string id) =>
            Pico.Inapp.Instance?.GetProductMetadata(id) is { } facts
                ? new ProductMetadata(facts.LocalizedTitle, facts.LocalizedPriceString)
                : ProductMetadata.Unknown;

        public bool IsUntreated(string id) => Pico.Inapp.Instance?.IsUntreated(id) == true;

        public void Purchase(string id, Action<DataDictionary?> onComplete, Action onCancel)
        {
            ArgumentNullException.ThrowIfNull(onCancel);
            if (Pico.Inapp.Instance is not { } store)
            {
                onCancel();
                return;
            }
            store.Purchase(id, onComplete, _ => onCancel());
        }

        public void AddCompleteListener(Action<DataDictionary> listener)
        {
            if (Pico.Inapp.Instance is not { } store || listeners.ContainsKey(listener)) return;
            Action<DataDictionary?> forward = reply =>
            {
                if (reply is not null) listener(reply);
            };
            listeners[listener] = forward;
            store.onComplete += forward;
        }

        public void RemoveCompleteListener(Action<DataDictionary> listener)
        {
            if (!listeners.Remove(listener, out var forward)) return;
            if (Pico.Inapp.Instance is { } store) store.onComplete -= forward;
        }
    }

    /// <summary>The ads hub's rewarded video; without the hub the video fails at once.</summary>
    private sealed class VideoLink : IRewardedVideo
    {
        public void ShowRewardedVideo(Action onSuccess, Action<int> onFailed)
        {
            ArgumentNullException.ThrowIfNull(onFailed);
            if (SDKManager.Instance is { } hub) hub.ShowRewardedVideo(onSuccess, onFailed);
            else onFailed(AdService.FailedCode);
        }
    }

    private sealed class AnalyticsEvents : ILobbyAnalytics
    {
        public void RewardAds() => AnalyticsData.RewardedVideo();

        public void PurchaseItem() => AnalyticsData.PurchaseItem();
    }
}
