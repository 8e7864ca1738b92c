namespace Engine.Store;

/// <summary>What the game answers for a delivered purchase: done (the store forgets it) or still pending.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

public enum PurchaseFailureReason
{
    UserCancelled,
    ProductUnavailable,
    PurchasingUnavailable,
    ExistingPurchasePending,
    Unknown,
}

public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
}

/// <summary>The store's calls into the game. Every call comes on the loop that asked for the store.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller);

    void OnInitializeFailed(InitializationFailureReason reason, string? message);

    /// <summary>A paid purchase, new or delivered again after a restart; pending ones stay until confirmed.</summary>
    PurchaseProcessingResult ProcessPurchase(StoreProduct product);

    void OnPurchaseFailed(StoreProduct? product, PurchaseFailureReason reason);
}

/// <summary>The initialised store: its products, buying and confirming pending purchases.</summary>
public interface IStoreController
{
    IReadOnlyList<StoreProduct> Products { get; }

    StoreProduct? WithId(string productId);

    /// <summary>Buys a product for the given account; the account is signed into the receipt.</summary>
    void InitiatePurchase(string productId, string accountId);

    /// <summary>Tells the store the purchase was granted, so it is never delivered again.</summary>
    void ConfirmPendingPurchase(StoreProduct product);
}

/// <summary>The purchases package as the game starts it: the services first, then the store with the products asked for.</summary>
public interface IPurchasing
{
    /// <summary>Starts the store's services; it fails when they cannot start.</summary>
    Task StartServicesAsync();

    /// <summary>Declares the consumable products and initialises the store, answering through the listener.</summary>
    void Initialize(IStoreListener listener, IEnumerable<string> productIds);
}

/// <summary>The question put to the player before a purchase: buy this product at this price?</summary>
public interface IPurchasePrompt
{
    /// <summary>Asks once; <paramref name="answer"/> gets true for buy and false for cancel, exactly once.</summary>
    void Ask(ProductMetadata product, Action<bool> answer);
}
