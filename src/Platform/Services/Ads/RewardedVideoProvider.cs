namespace Engine.Ads;

/// <summary>What a rewarded video pays: the unit's reward type and amount.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>
/// The stand-in rewarded-video network. It starts, loads one ad per request a frame later, and each ad shows a
/// full-window overlay with a countdown; as a real network does, it raises the ad's events on the main thread
/// and the reward callback on a worker thread. Load and show failures can be asked for, for tests and trials.
/// </summary>
public sealed class RewardedVideoProvider
{
    public const string NoFillError = "No fill";

    /// <summary>How long a video runs before it pays.</summary>
    public float CountdownSeconds { get; set; } = 5f;

    /// <summary>When set, every load fails with this error (the network has no ad to give).</summary>
    public string? LoadError { get; set; }

    /// <summary>When set, the ads loaded from now on fail to show with this error.</summary>
    public string? ShowError { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Loads requested so far, for a caller that checks what it asked for.</summary>
    public int LoadCount { get; private set; }

    /// <summary>The running loop's network, made on first use.</summary>
    public static RewardedVideoProvider Current => EngineLoop.RequireCurrent().Services.GetOrAdd(static () => new RewardedVideoProvider());

    /// <summary>Starts the network; <paramref name="done"/> runs on the next frame.</summary>
    public void Initialize(SceneObject host, System.Action done)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(done);
        NextFrame(host, () =>
        {
            IsInitialized = true;
            done();
        });
    }

    /// <summary>Requests an ad for the unit; <paramref name="loaded"/> gets the ad, or none and the error, on the next frame.</summary>
    public void Load(SceneObject host, string unitId, Action<RewardedVideo?, string?> loaded)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(loaded);
        LoadCount++;
        string? error = !IsInitialized ? "The ads network was not started" : string.IsNullOrEmpty(unitId) ? "No ad unit" : LoadError;
        string? showError = ShowError;
        NextFrame(host, () =>
        {
            if (error is null)
            {
                loaded(new RewardedVideo(this, showError), null);
            }
            else
            {
                loaded(null, error);
            }
        });
    }

    private static void NextFrame(SceneObject host, System.Action action) => MainThreadDispatcher.On(host).Enqueue(action);
}

/// <summary>One loaded rewarded video. It shows once; closing it, or a failure to show, ends it.</summary>
public sealed class RewardedVideo
{
    private readonly RewardedVideoProvider provider;
    private readonly string? showError;
    private bool used;

    internal RewardedVideo(RewardedVideoProvider provider, string? showError)
    {
        this.provider = provider;
        this.showError = showError;
    }

#pragma warning disable IDE1006 // The event names of the ads interface.
    /// <summary>Raised on the main thread when the player closed the video.</summary>
    public event System.Action? OnAdFullScreenContentClosed;

    /// <summary>Raised on the main thread with the error when the video could not be shown.</summary>
    public event Action<string>? OnAdFullScreenContentFailed;
#pragma warning restore IDE1006

    public bool IsDestroyed { get; private set; }

    public bool CanShowAd() => !used && !IsDestroyed;

    /// <summary>
    /// Shows the video over the window. <paramref name="onReward"/> runs on a worker thread when the countdown
    /// ends; the close event comes only after it has returned. A video that cannot show raises its failure a frame later.
    /// </summary>
    public void Show(SceneObject host, Action<AdReward> onReward)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(onReward);
        var dispatcher = MainThreadDispatcher.On(host);
        if (!CanShowAd() || showError is not null)
        {
            string error = showError ?? "The ad was already shown";
            used = true;
            dispatcher.Enqueue(() => OnAdFullScreenContentFailed?.Invoke(error));
            return;
        }
        used = true;
        RewardedVideoOverlay.Open(provider.CountdownSeconds, onReward, () => OnAdFullScreenContentClosed?.Invoke());
    }

    /// <summary>Lets the ad go; a destroyed ad never shows.</summary>
    public void Destroy() => IsDestroyed = true;
}
