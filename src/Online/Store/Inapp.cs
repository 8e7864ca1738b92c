using Engine;
using Engine.Store;

using Server;

using Wire;

namespace Pico;

/// <summary>
/// Sells the game's goods through the store. A paid purchase stays pending in the store until the game server
/// confirms it ("Purchase"); only a reply without error merges the server's player changes and reports success.
/// A purchase whose confirmation failed stays untreated and is sent again. One instance per client.
/// </summary>
/// <remarks>
/// The request keys are this run's: they are made from the stored credentials only after a login of this run
/// succeeded, and made again after every later login, so a confirmation is never sealed under an old session.
/// Without them a confirmation is not sent; the purchase fails through the caller's cancel instead of hanging.
/// </remarks>
public sealed partial class Inapp : Component, IStoreListener
{
    /// <summary>The method that confirms a purchase.</summary>
    public const string PurchaseMethod = WireContract.Purchase;

    private static readonly PerLoop<Inapp> Current = new();
    private static readonly PerLoop<Notices> LoopNotices = new(() => new Notices());

    private readonly ClientContext client;
    private readonly List<StoreProduct> untreated = [];
    private IPurchasing? purchasing;
    private IStoreController? controller;
    private bool servicesStarted;
    private bool initializing;
    private string purchasingProduct = string.Empty;
    private RequestKey? requestKey;
    private byte[]? replyKey;
    private Action<DataDictionary?>? callerComplete;
    private Action<StoreProduct?>? callerCancel;

    public Inapp()
    {
        client = ClientContext.Current;
    }

    /// <summary>Raised when the store has initialised.</summary>
    public event Action? onInitialized;

    /// <summary>Raised with the server's decrypted reply data after a confirmed purchase (null when it had none).</summary>
    public event Action<DataDictionary?>? onComplete;

    /// <summary>Raised with the store's product (none when the store does not know it) when a purchase is cancelled or fails.</summary>
    public event Action<StoreProduct?>? onCancel;

    /// <summary>Raised after a confirmed purchase, for every listener of the running loop.</summary>
    public static event Action<StoreProduct>? onPurchsed
    {
        add => LoopNotices.Value!.Purchased += value;
        remove => LoopNotices.Value!.Purchased -= value;
    }

    /// <summary>Raised when a confirmation failed; the retry prompt sets <see cref="RetryConfirm"/> to send it again.</summary>
    public static event Action? onRetry
    {
        add => LoopNotices.Value!.Retry += value;
        remove => LoopNotices.Value!.Retry -= value;
    }

    /// <summary>The running loop's store component, if any.</summary>
    public static Inapp? Instance => Current.Value is { IsAlive: true } inapp ? inapp : null;

    /// <summary>An instance exists, the store is initialised and a reply key is present.</summary>
    public static bool Ready => Instance is { } inapp && inapp.controller is not null && inapp.replyKey is not null;

#pragma warning disable IDE1006 // The setting names of the game's scene data.
    /// <summary>Time-out of the confirmation request in seconds.</summary>
    public int timeout { get; set; } = 20;

    /// <summary>Key path of the retry message; read by the retry prompt, not here.</summary>
    public global::Data.Reference retryMessage { get; set; }
#pragma warning restore IDE1006

    /// <summary>Set to true (by the retry prompt) to send a failed confirmation again.</summary>
    public bool RetryConfirm { get; set; }

    /// <summary>Runs <see cref="Initialize"/> on the instance when there is one.</summary>
    public static void InappInitalize() => Instance?.Initialize();

    /// <summary>
    /// Once the services have started: makes the keys of this run's login (none before one), and, unless the
    /// store is initialised or initialising, declares every "Goods" key as a consumable product and initialises it.
    /// </summary>
    public void Initialize()
    {
        if (!servicesStarted)
        {
            return;
        }
        MakeKeys();
        if (controller is not null || initializing || purchasing is null)
        {
            return;
        }
        initializing = true;
        purchasing.Initialize(this, GoodsKeys());
    }

    /// <summary>The store's metadata of a product; the "unknown" placeholder while the store lacks it.</summary>
    public ProductMetadata GetProductMetadata(string id) =>
        controller?.WithId(id)?.Metadata ?? new ProductMetadata("unknown", string.Empty, "unknown", string.Empty, 0m);

    /// <summary>Whether a paid purchase of the product waits for the server's confirmation.</summary>
    public bool IsUntreated(string id) => untreated.Exists(p => p.Id == id);

    /// <summary>
    /// Buys a product, or sends an untreated purchase of it to the server again. <paramref name="onComplete"/>
    /// gets the server's reply data; <paramref name="onCancel"/> the product when the purchase is cancelled or fails.
    /// </summary>
    public void Purchase(string id, Action<DataDictionary?>? onComplete, Action<StoreProduct?>? onCancel)
    {
        ArgumentNullException.ThrowIfNull(id);
        RemoveCallerListeners();
        var waiting = untreated.Find(p => p.Id == id);
        if (waiting is not null || (IsReachable() && Ready && ReferenceEquals(Instance, this)))
        {
            purchasingProduct = id;
            Overlay.ShowLoading();
            callerComplete = onComplete;
            callerCancel = onCancel;
            this.onComplete += onComplete;
            this.onCancel += onCancel;
            if (waiting is not null)
            {
                StartRoutine(SendToServer(waiting));
            }
            else
            {
                controller!.InitiatePurchase(id, client.Player.ID);
            }
            return;
        }
        if (onCancel is null)
        {
            return;
        }
        var product = controller?.WithId(id);
        onCancel(product);
        this.onCancel?.Invoke(product);
    }

    public void OnInitialized(IStoreController storeController)
    {
        initializing = false;
        controller = storeController;
        onInitialized?.Invoke();
    }

    public void OnInitializeFailed(InitializationFailureReason reason, string? message)
    {
        initializing = false;
        controller = null;
        Debug.LogFormat("Store initialisation failed: {0} {1}", reason, message ?? string.Empty);
    }

    public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (!IsUntreated(product.Id))
        {
            untreated.Add(product);
        }
        if (product.Id == purchasingProduct)
        {
            StartRoutine(SendToServer(product));
        }
        return PurchaseProcessingResult.Pending;
    }

    public void OnPurchaseFailed(StoreProduct? product, PurchaseFailureReason reason)
    {
        // A product the store does not know comes back without one; it is still the purchase in progress.
        if (purchasingProduct.Length == 0 || (product is not null && product.Id != purchasingProduct))
        {
            return;
        }
        Debug.LogFormat("Purchase of {0} failed: {1}", purchasingProduct, reason);
        purchasingProduct = string.Empty;
        Overlay.HideLoading();
        onCancel?.Invoke(product);
        RemoveCallerListeners();
    }

    protected override void OnCreate()
    {
        Current.Value = this;
        client.onLogin += OnLogin;
    }

    protected override void OnStart() => StartRoutine(StartServices());

    protected override void OnDestroy()
    {
        client.onLogin -= OnLogin;
        if (ReferenceEquals(Current.Value, this))
        {
            Current.Value = null;
        }
    }

    private System.Collections.IEnumerator StartServices()
    {
        var store = StoreServices.For(client.Loop ?? EngineLoop.Current);
        var start = store.StartServicesAsync();
        yield return start;
        if (!start.IsCompletedSuccessfully)
        {
            // A store that cannot start leaves the shop unusable, never the game.
            Debug.LogFormat("Store services did not start: {0}", start.Exception?.GetBaseException().Message);
            yield break;
        }
        purchasing = store;
        servicesStarted = true;
        if (client.GetFlag(ProjectFlags.ServerLogin))
        {
            Initialize();
        }
    }

    // Every login of this run gives new session keys; the store's must follow.
    private void OnLogin()
    {
        MakeKeys();
        Initialize();
    }

    private void MakeKeys()
    {
        requestKey = null;
        replyKey = null;
        if (!client.GetFlag(ProjectFlags.ServerLogin))
        {
            return;
        }
        var credentials = client.App.Credentials;
        string sessionText = credentials.Get(WireKeys.EncryptionKey) ?? string.Empty;
        string replyText = credentials.Get(WireKeys.DecryptionKey) ?? string.Empty;
        requestKey = RequestKey.For(sessionText, replyText);
        if (requestKey is not null)
        {
            replyKey = Sealed.KeyOf(replyText);
        }
    }

    private void RemoveCallerListeners()
    {
        onComplete -= callerComplete;
        onCancel -= callerCancel;
        callerComplete = null;
        callerCancel = null;
    }

    private bool IsReachable()
    {
        string url = client.Network?.url ?? string.Empty;
        bool loopback = Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsLoopback;
        return loopback || client.App.InternetReachability != NetworkReachability.NotReachable;
    }

    private static List<string> GoodsKeys() =>
        global::Data.Runtime.Root.ConvertValue<DataDictionary?>("Goods", null) is { } goods ? [.. goods.Keys] : [];

    /// <summary>The loop-wide notices; each loop has its own, so two clients in one process never hear each other.</summary>
    private sealed class Notices
    {
        public event Action<StoreProduct>? Purchased;

        public event Action? Retry;

        public void RaisePurchased(StoreProduct product) => Purchased?.Invoke(product);

        /// <summary>Whether anyone listens, so a failed confirmation with no prompt to retry it is logged.</summary>
        public bool RaiseRetry()
        {
            Retry?.Invoke();
            return Retry is not null;
        }
    }
}
