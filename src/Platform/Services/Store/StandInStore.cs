namespace Engine.Store;

/// <summary>How a stand-in store is set up.</summary>
public sealed record StandInStoreSettings
{
    /// <summary>The store's own folder: its signing key (unless given) and its unconfirmed purchases.</summary>
    public required string Folder { get; init; }

    public StoreCatalog Catalog { get; init; } = StoreCatalog.Empty;

    /// <summary>The store's private signing key in XML form; unset, one is made and kept in <see cref="Folder"/>.</summary>
    public string? PrivateKeyXml { get; init; }

    /// <summary>How the player is asked; unset, the purchase dialog in the game window.</summary>
    public IPurchasePrompt? Prompt { get; init; }
}

/// <summary>
/// A store that behaves toward the game as a phone's store does: its services start asynchronously, it serves
/// consumable products from its catalogue with localized prices, asks the player before every purchase, signs
/// each receipt with its own key, and keeps a paid purchase pending (on disk) until the game confirms it,
/// delivering it again at every start until then. One purchase at a time.
/// </summary>
public sealed class StandInStore : IPurchasing, IStoreController, IDisposable
{
    /// <summary>The store's folder inside a persistent data folder, unless set up otherwise.</summary>
    public const string DefaultFolderName = "Store";

    public const string KeyFileName = "stand-in-store-key.xml";
    public const string PendingFileName = "pending-purchases.json";

    private readonly StandInStoreSettings settings;
    private readonly IPurchasePrompt prompt;
    private Task? starting;
    private ReceiptSigner? signer;
    private PendingPurchases? pending;
    private IStoreListener? listener;
    private List<StoreProduct> products = [];
    private bool purchasing;

    /// <summary>The public half of the key kept in a store folder, made there when missing; for the game server's settings.</summary>
    public static string PublicKeyOf(string folder)
    {
        using var keyed = new ReceiptSigner(ReceiptSigner.LoadOrCreateKey(Path.Combine(folder, KeyFileName)));
        return keyed.PublicKeyXml;
    }

    public StandInStore(StandInStoreSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        this.settings = settings;
        prompt = settings.Prompt ?? new PurchaseDialogPrompt();
    }

    public IReadOnlyList<StoreProduct> Products => products;

    /// <summary>The public half of the signing key, once the services started; the game server is configured with it.</summary>
    public string? PublicKeyXml => signer?.PublicKeyXml;

    /// <summary>The unconfirmed purchases, once the services started.</summary>
    public IReadOnlyList<PendingPurchase> Pending => pending?.All ?? [];

    /// <summary>
    /// Reads the store's key (made on first use) and its pending purchases at once, so nothing of the store
    /// touches the disk after the call returns; the task tells how the start went, and the game goes on when
    /// it has seen it, as with a store whose services start in the background.
    /// </summary>
    public Task StartServicesAsync()
    {
        if (starting is not null)
        {
            return starting;
        }
        try
        {
            Directory.CreateDirectory(settings.Folder);
            string key = settings.PrivateKeyXml ?? ReceiptSigner.LoadOrCreateKey(Path.Combine(settings.Folder, KeyFileName));
            var madeSigner = new ReceiptSigner(key);
            pending = PendingPurchases.Load(Path.Combine(settings.Folder, PendingFileName));
            signer = madeSigner;
            starting = Task.CompletedTask;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException or System.Xml.XmlException)
        {
            starting = Task.FromException(e);
        }
        return starting;
    }

    public void Initialize(IStoreListener storeListener, IEnumerable<string> productIds)
    {
        ArgumentNullException.ThrowIfNull(storeListener);
        ArgumentNullException.ThrowIfNull(productIds);
        if (starting is not { IsCompletedSuccessfully: true })
        {
            storeListener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable, "The store's services have not started.");
            return;
        }
        var offered = new List<StoreProduct>();
        foreach (string id in productIds.Distinct(StringComparer.Ordinal))
        {
            if (settings.Catalog.MetadataOf(id) is { } metadata)
            {
                offered.Add(new StoreProduct(id, metadata));
            }
        }
        if (offered.Count == 0)
        {
            storeListener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable, "None of the products is sold by the store.");
            return;
        }
        products = offered;
        listener = storeListener;
        storeListener.OnInitialized(this);
        DeliverPending();
    }

    public StoreProduct? WithId(string productId) => products.Find(p => p.Id == productId);

    public void InitiatePurchase(string productId, string accountId)
    {
        if (listener is not { } current)
        {
            return;
        }
        var product = WithId(productId);
        if (product is null)
        {
            current.OnPurchaseFailed(null, PurchaseFailureReason.ProductUnavailable);
            return;
        }
        // A consumable bought and not yet confirmed cannot be bought again, as on a phone's store.
        if (purchasing || pending!.HasProduct(productId))
        {
            current.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }
        purchasing = true;
        prompt.Ask(product.Metadata, buy => Answered(current, product, accountId ?? string.Empty, buy));
    }

    public void ConfirmPendingPurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (product.TransactionId is not { } transaction)
        {
            return;
        }
        try
        {
            pending?.Remove(transaction);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept, it is delivered again at the next start, and the server answers a granted purchase once more.
            Debug.LogWarning("The store could not forget a confirmed purchase: " + e.Message);
        }
    }

    public void Dispose() => signer?.Dispose();

    private void Answered(IStoreListener current, StoreProduct product, string accountId, bool buy)
    {
        purchasing = false;
        if (!buy)
        {
            current.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
            return;
        }
        string transaction = Guid.NewGuid().ToString("N");
        var bought = product.WithPurchase(transaction, signer!.Sign(product.Id, transaction, accountId, product.Metadata, DateTimeOffset.UtcNow));
        try
        {
            pending!.Add(new PendingPurchase(transaction, product.Id, bought.Receipt!));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not kept means not charged: a purchase the store could lose must not be taken.
            Debug.LogWarning("The store could not keep the purchase: " + e.Message);
            current.OnPurchaseFailed(product, PurchaseFailureReason.Unknown);
            return;
        }
        Deliver(current, bought);
    }

    private void DeliverPending()
    {
        foreach (var purchase in pending!.All)
        {
            if (WithId(purchase.ProductId) is { } product && listener is { } current)
            {
                Deliver(current, product.WithPurchase(purchase.TransactionId, purchase.Receipt));
            }
        }
    }

    private void Deliver(IStoreListener current, StoreProduct bought)
    {
        if (current.ProcessPurchase(bought) == PurchaseProcessingResult.Complete)
        {
            ConfirmPendingPurchase(bought);
        }
    }
}
