using Engine;
using Engine.Ads;

/// <summary>
/// The rewarded-video wrapper: runs the consent chain and starts the ads network, keeps one ad loaded, and
/// shows it for a caller with a success and a failure callback. Exactly one of the two runs, once, for each
/// request: the stored pair is cleared by the first that runs, so a close after the reward, or a reload that
/// fails afterwards, reaches no callback of a request already answered.
/// </summary>
public sealed class AdService : Component
{
    /// <summary>The failure code of every failure the game sees.</summary>
    public const int FailedCode = -1;

    private RewardedVideoProvider provider = null!;
    private ConsentService consent = null!;
    private MainThreadDispatcher dispatcher = null!;
    private System.Action? onSuccess;
    private Action<int>? onFailed;
    private RewardedVideo? rewardedAd;
    private int loads;

#pragma warning disable IDE1006 // The setting names of the game's scene data.
    /// <summary>The rewarded ad unit on Android; configured.</summary>
    public string androidUnitId { get; set; } = "rewarded/android";

    /// <summary>The rewarded ad unit on iOS; configured.</summary>
    public string iosUnitId { get; set; } = "rewarded/ios";
#pragma warning restore IDE1006

    /// <summary>An ad is held and can be shown.</summary>
    public bool Ready => rewardedAd is not null && rewardedAd.CanShowAd();

    /// <summary>The consent chain, then the ads network's start and the first load.</summary>
    public void Initalize()
    {
        consent.Update(updateError =>
        {
            if (updateError is not null)
            {
                Debug.LogFormat("Consent update failed: {0}", updateError);
                return;
            }
            consent.LoadAndShowConsentFormIfRequired(firstError =>
            {
                if (firstError is not null)
                {
                    return;
                }
                if (CurrentGdpr.IsGDPR() && consent.IsConsentFormAvailable)
                {
                    LoadForm();
                }
                consent.LoadAndShowConsentFormIfRequired(secondError =>
                {
                    if (secondError is null && consent.CanRequestAds)
                    {
                        provider.Initialize(SceneObject, () => LoadRewardedAd(null));
                    }
                });
            });
        });
    }

    /// <summary>Shows a rewarded video: the held one, or one loaded for the purpose. Replaces any earlier callbacks.</summary>
    public void ShowRewardedVideo(System.Action onSuccess, Action<int> onFailed)
    {
        this.onSuccess = onSuccess;
        this.onFailed = onFailed;
        if (rewardedAd is not null)
        {
            ShowAd();
        }
        else
        {
            LoadRewardedAd(ShowAd);
        }
    }

    /// <summary>Forgets the consent answer.</summary>
    public void GDPRReset() => consent.Reset();

    /// <summary>
    /// Drops the held ad and loads a new one; <paramref name="then"/> runs once it has loaded. Only the latest
    /// load counts: an earlier one still on its way (a reload in the background) is dropped when it arrives,
    /// so its failure never answers a request that a newer load serves.
    /// </summary>
    public void LoadRewardedAd(System.Action? then)
    {
        rewardedAd?.Destroy();
        rewardedAd = null;
        int load = ++loads;
        provider.Load(SceneObject, androidUnitId, (ad, error) =>
        {
            if (load != loads)
            {
                ad?.Destroy();
                return;
            }
            if (ad is null)
            {
                Debug.LogFormat("Rewarded ad failed to load: {0}", error);
                Fail();
                return;
            }
            rewardedAd = ad;
            ad.OnAdFullScreenContentClosed += () => dispatcher.Enqueue(() => OnClosed(ad));
            ad.OnAdFullScreenContentFailed += showError =>
            {
                Debug.LogFormat("Rewarded ad failed to show: {0}", showError);
                Fail();
                Reload(ad);
            };
            then?.Invoke();
        });
    }

    protected override void OnCreate()
    {
        provider = RewardedVideoProvider.Current;
        consent = ConsentService.Current;
        dispatcher = MainThreadDispatcher.On(SceneObject);
    }

    private void ShowAd()
    {
        if (rewardedAd is not { } ad || !ad.CanShowAd())
        {
            Fail();
            return;
        }
        // The network pays on a worker thread; the game's callback runs on the main thread.
        ad.Show(SceneObject, _ => dispatcher.Enqueue(Succeed));
    }

    // The reward, when there was one, was queued before the close: a close that finds the callbacks still
    // stored ended the video early.
    private void OnClosed(RewardedVideo ad)
    {
        Fail();
        Reload(ad);
    }

    private void Reload(RewardedVideo ad)
    {
        if (rewardedAd == ad)
        {
            LoadRewardedAd(null);
        }
    }

    private void LoadForm() => consent.LoadForm((form, error) =>
    {
        if (form is null || consent.ConsentStatus != ConsentStatus.Required)
        {
            return;
        }
        form.Show(dismissError =>
        {
            if (dismissError is null)
            {
                LoadForm();
            }
        });
    });

    private void Succeed()
    {
        var success = onSuccess;
        onSuccess = null;
        onFailed = null;
        success?.Invoke();
    }

    private void Fail()
    {
        var failed = onFailed;
        onSuccess = null;
        onFailed = null;
        failed?.Invoke(FailedCode);
    }
}
