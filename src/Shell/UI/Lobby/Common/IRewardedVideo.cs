namespace Shell.UI.Lobby;

/// <summary>The rewarded video as the lobby asks for it: success once the video paid out, failure with a code.</summary>
public interface IRewardedVideo
{
    void ShowRewardedVideo(Action onSuccess, Action<int> onFailed);
}

/// <summary>A video that is watched at once: for a world without an ads service.</summary>
public sealed class InstantVideo : IRewardedVideo
{
    public void ShowRewardedVideo(Action onSuccess, Action<int> onFailed)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        onSuccess();
    }
}
