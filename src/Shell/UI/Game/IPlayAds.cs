using Engine;

namespace Shell.UI.Game;

/// <summary>
/// What the game scene's popups ask of the ads service and its analytics: a rewarded video, and the events
/// of a move continue, a move purchase and a watched ad.
/// </summary>
public interface IPlayAds
{
    /// <summary>Shows a rewarded video: <paramref name="onSuccess"/> once watched, <paramref name="onFailed"/> with an error code otherwise.</summary>
    void ShowRewardedVideo(Action onSuccess, Action<int> onFailed);

    void LevelMoveUse(int level);

    void PurchaseMove(int level);

    void RewardAds(string place);
}

/// <summary>The ads service of the running loop; until one is plugged in no ad can be shown.</summary>
public static class PlayAds
{
    /// <summary>The error code of an ad that could not be loaded.</summary>
    public const int NoAd = -1;

    private static readonly PerLoop<IPlayAds> Slot = new(static () => new NoPlayAds());

    public static IPlayAds Current
    {
        get => Slot.Value!;
        set => Slot.Value = value;
    }

    private sealed class NoPlayAds : IPlayAds
    {
        public void ShowRewardedVideo(Action onSuccess, Action<int> onFailed)
        {
            ArgumentNullException.ThrowIfNull(onFailed);
            onFailed(NoAd);
        }

        public void LevelMoveUse(int level)
        {
        }

        public void PurchaseMove(int level)
        {
        }

        public void RewardAds(string place)
        {
        }
    }
}
