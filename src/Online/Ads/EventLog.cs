/// <summary>The analytics event names.</summary>
public static class EventLog
{
    /// <summary>
    /// The level fills the placeholder, so level 12 logs "LEVEL_START_12".
    /// </summary>
    public const string LevelStart = "LEVEL_START_{0}";
    /// <summary>
    /// Joined rather than formatted: level 12 with 3 stars gives "LEVEL_CLEAR_12_STAR_3".
    /// </summary>
    public const string LevelClear = "LEVEL_CLEAR_";
    public const string LevelClearStar = "_STAR_";
    /// <summary>
    /// Pads the level to three digits: 7 gives "LEVEL_MOVE__007", while 1234 keeps its four.
    /// </summary>
    public const string LevelMove = "LEVEL_MOVE__{0:000}";
    public const string PurchaseMove = "PURCHASE_MOVE";
    public const string PurchaseItem = "PURCHASE_ITEM";
    public const string PurchaseObject = "PURCHASE_OBJECT";
    public const string Offerwall = "OFFERWALL";
    public const string MonetizationRewards = "MONETIZATION_REWARDS";
    public const string MonetizationInterstitial = "MONETIZATION_INTERSTITIAL";
    public const string PayUser = "PAY_USER";
    public const string PayUserNone = "PAY_USER_NONE";
}
