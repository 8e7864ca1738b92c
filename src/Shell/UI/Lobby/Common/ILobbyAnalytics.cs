namespace Shell.UI.Lobby;

/// <summary>The analytics events the lobby's screens log.</summary>
public interface ILobbyAnalytics
{
    /// <summary>A rewarded video paid out.</summary>
    void RewardAds();

    /// <summary>An item was bought with gold.</summary>
    void PurchaseItem();
}

/// <summary>No analytics.</summary>
public sealed class NoLobbyAnalytics : ILobbyAnalytics
{
    public void RewardAds()
    {
    }

    public void PurchaseItem()
    {
    }
}
