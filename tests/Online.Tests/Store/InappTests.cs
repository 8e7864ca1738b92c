/*
 * Takes the Inapp component through purchases from order to confirmation, with ScriptedStore as
 * the shop and FakeServer answering requests. AddStore creates the component, waits for the store
 * services to start and, if asked, calls LogIn, which supplies the session keys and raises the
 * login notice. Purchase then places an order, Deliver or Fail plays the store's answer, and
 * StepUntil runs the loop until the server's reply has been handled. A delivered purchase stays
 * untreated until the server confirms it, and only then is it confirmed to the store.
 */
using Engine;
using Engine.Store;

using Online.Tests.Support;

using Pico;

using Server;

using Wire;

namespace Online.Tests.Store;

/// <summary>The store component against a scripted store and the scripted server, logged in as "P1".</summary>
public sealed class InappTests : IDisposable
{
    /// <summary>
    /// Both ids must match the entries in ScriptedStore.Products, where Deliver looks them up.
    /// </summary>
    private const string Gold = "gold_500";
    private const string Starter = "package_starter";

    private readonly OnlineHarness harness = new();
    private readonly FakeServer server = new();
    private readonly ScriptedStore store = new();
    /// <summary>
    /// Records callbacks and cancel events, so a test can assert both what fired and that nothing
    /// else did.
    /// </summary>
    private readonly List<string> heard = [];
    private Inapp inapp = null!;

    public InappTests()
    {
        server.Attach(harness);
        // A default answer for the player save that follows a merged purchase.
        server.Handle("DataUpdate", _ => FakeServer.Reply(7));
        harness.Host.Loop.Services.Set<IPurchasing>(store);
        harness.Client.Player.Data = J.Record("""{"Gold":120,"boosterMissile":1}""");
        // Differs on purpose from the player above, which also holds boosterMissile: the purchase
        // request is expected to carry just this {"Gold":120} as its Player.
        harness.Network.lambda.SetData(J.Record("""{"Gold":120}"""));
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Before_the_store_initialised_the_metadata_is_the_unknown_placeholder_and_a_purchase_is_cancelled_at_once()
    {
        AddStore(login: false);
        // Starts as a non-null marker, so the null passed to the cancel callback can be told from
        // a callback that never ran.
        StoreProduct? cancelled = Products.Marker;

        var metadata = inapp.GetProductMetadata(Gold);
        inapp.Purchase(Gold, _ => heard.Add("complete"), p => cancelled = p);
        // Without a cancel callback the call must still be harmless. The two purchases together
        // are expected to raise onCancel once.
        inapp.Purchase(Gold, _ => heard.Add("complete"), null);

        Assert.Equal(("unknown", "unknown", "", "", 0m), (metadata.LocalizedTitle, metadata.LocalizedPriceString, metadata.LocalizedDescription, metadata.IsoCurrencyCode, metadata.LocalizedPrice));
        Assert.Null(cancelled);
        Assert.Equal(["cancel event: none"], heard);
        Assert.Empty(store.Bought);
        Assert.Equal(0, harness.Overlay.Loading);
    }

    [Fact]
    public void A_confirmed_purchase_sends_the_receipt_with_what_the_shop_showed_and_merges_the_server_changes()
    {
        AddStore();
        server.Handle("Purchase", _ => FakeServer.Reply(J.Record("""{"Player":{"Gold":620,"PurchasedCount":1}}""")));
        DataDictionary? completed = null;
        var purchased = new List<string>();
        var updates = new List<string>();
        // The static members of Inapp are used here with the harness's loop entered, since the
        // test code itself runs outside it.
        using (harness.Enter())
        {
            Inapp.onPurchsed += p => purchased.Add(p.Id);
        }
        harness.Network.onUpdatePlayer += d => updates.Add(J.Text(d));

        inapp.Purchase(Gold, d => completed = d, _ => heard.Add("cancel"));
        // So far the order has only reached the store, under the account P1. The loading display
        // stays up until the purchase is settled.
        Assert.Equal([(Gold, "P1")], store.Bought);
        Assert.Equal(1, harness.Overlay.Loading);
        store.Deliver(Gold, "t1");
        harness.StepUntil(() => completed is not null);

        // The player save travels over the same transport, so the request is picked out by its
        // method.
        var request = harness.Transport.Requests.Single(r => J.Record(r.Body).String(WireKeys.Method) == "Purchase");
        var body = J.Record(request.Body);
        // This compares the order of the keys as well as their names.
        Assert.Equal([WireKeys.App, WireKeys.ID, WireKeys.DeviceID, WireKeys.Method, WireKeys.Data], body.Keys);
        Assert.Equal(harness.Client.Player.DeviceID, body.String(WireKeys.DeviceID));
        Assert.Equal(TimeSpan.FromSeconds(20), request.Timeout);
        var sent = (DataDictionary)server.PayloadsOf("Purchase").Single()!;
        Assert.Equal("t1", sent.String("TransactionID"));
        // Goods, currency and price come from what the shop offered for the product: 500 Gold at
        // 0.99 USD.
        Assert.Equal("""["Gold",500]""", J.Text(sent[WireKeys.Goods]));
        Assert.Equal(("USD", 0.99f), (sent.String(WireKeys.Currency), sent.Float(WireKeys.Price)));
        Assert.Equal("""{"Gold":120}""", J.Text(sent[WireKeys.Player]));

        Assert.Equal(620, completed!.Dictionary("Player").Int("Gold"));
        // The reply's 620 replaces the earlier 120 in the known server state, and the update event
        // carries only the changed fields.
        Assert.Equal(620, harness.Network.ServerPlayer!.Int("Gold"));
        Assert.Equal(["""{"Gold":620,"PurchasedCount":1}"""], updates);
        // The completion callback may run before the save goes out, so the loop is stepped on
        // until a DataUpdate is seen.
        harness.StepUntil(() => server.PayloadsOf("DataUpdate").Any());
        Assert.Equal(["t1"], store.Confirmed);
        Assert.Equal([Gold], purchased);
        Assert.False(inapp.IsUntreated(Gold));
        Assert.Equal(0, harness.Overlay.Loading);
        Assert.Empty(heard);
    }

    [Fact]
    public void A_refused_confirmation_stays_untreated_until_a_retry_is_confirmed_and_a_reply_without_data_confirms()
    {
        AddStore();
        server.Handle("Purchase", _ => FakeServer.Fail("Packet Error"));
        var completions = new List<DataDictionary?>();
        int retries = 0;
        using (harness.Enter())
        {
            Inapp.onRetry += () => retries++;
        }

        inapp.Purchase(Gold, completions.Add, _ => heard.Add("cancel"));
        store.Deliver(Gold, "t1");
        // A refusal calls neither complete nor cancel; onRetry is the signal to wait for.
        harness.StepUntil(() => retries == 1);

        Assert.True(inapp.IsUntreated(Gold));
        Assert.Empty(store.Confirmed);
        Assert.Equal(0, harness.Overlay.Loading);
        // Three idle frames show that nothing is sent again by itself: the count stays at one.
        harness.Host.Steps(3);
        Assert.Single(server.PayloadsOf("Purchase"));

        server.Handle("Purchase", _ => FakeServer.Reply(null));
        // The new answer must be in place first, because setting this flag is what sends the kept
        // receipt again.
        inapp.RetryConfirm = true;
        harness.StepUntil(() => completions.Count == 1);

        Assert.Equal(2, server.PayloadsOf("Purchase").Count());
        // A reply without data still completes the purchase, with null, and confirms it to the
        // store.
        Assert.Null(completions[0]);
        Assert.Equal(["t1"], store.Confirmed);
        Assert.False(inapp.IsUntreated(Gold));
        Assert.Empty(heard);
    }

    [Fact]
    public void A_purchase_of_another_product_delivered_meanwhile_is_only_kept_untreated_and_sent_when_bought()
    {
        AddStore();
        server.Handle("Purchase", _ => FakeServer.Reply(J.Record("""{"Player":{"Gold":2120}}""")));

        // Delivered with no purchase under way, as a store may do for an order left open earlier.
        // It must be kept, not sent.
        store.Deliver(Starter, "t9");
        harness.Host.Steps(3);

        Assert.True(inapp.IsUntreated(Starter));
        Assert.Empty(server.PayloadsOf("Purchase"));
        DataDictionary? completed = null;
        inapp.Purchase(Starter, d => completed = d, null);
        harness.StepUntil(() => completed is not null);
        // Purchase used the kept receipt t9 and placed no new order, so the player is not charged
        // twice.
        Assert.Empty(store.Bought);
        Assert.Equal(["t9"], store.Confirmed);
    }

    [Fact]
    public void A_store_failure_of_the_purchase_in_progress_cancels_it_and_hides_the_loading()
    {
        AddStore();
        StoreProduct? cancelled = null;

        inapp.Purchase(Gold, _ => heard.Add("complete"), p => cancelled = p);
        // A failure of some other product must leave the current purchase alone, so the loading
        // display stays at 1. Only the failure for Gold ends it, through both the callback and the
        // event.
        store.Fail(Starter);
        Assert.Equal(1, harness.Overlay.Loading);
        store.Fail(Gold);

        Assert.Equal(Gold, cancelled?.Id);
        Assert.Equal(["cancel event: " + Gold], heard);
        Assert.Equal(0, harness.Overlay.Loading);
    }

    [Fact]
    public void Without_this_run_s_login_an_untreated_purchase_fails_through_the_callback_instead_of_hanging()
    {
        AddStore(login: false);
        using (harness.Enter())
        {
            // Called by hand because no login takes place here; the store must be initialized
            // before Deliver can reach its listener.
            Inapp.InappInitalize();
        }
        store.Deliver(Gold, "t1");
        StoreProduct? cancelled = null;

        inapp.Purchase(Gold, _ => heard.Add("complete"), p => cancelled = p);
        harness.StepUntil(() => cancelled is not null);

        Assert.Empty(server.PayloadsOf("Purchase"));
        // The cancel ends only this attempt. The receipt stays untreated, so it is not lost.
        Assert.True(inapp.IsUntreated(Gold));
        Assert.False(Ready());
        Assert.Equal(0, harness.Overlay.Loading);
    }

    [Fact]
    public void The_keys_are_made_again_at_a_later_login_so_old_credentials_are_never_used()
    {
        // The credentials of an earlier run: a store that kept them would seal under a dead session.
        harness.Services.Credentials.Set(WireKeys.EncryptionKey, "OldSessionKeyText01234");
        harness.Services.Credentials.Set(WireKeys.DecryptionKey, "OldReplyKeyText0123456");
        AddStore(login: false);
        using (harness.Enter())
        {
            Inapp.InappInitalize();
        }
        // The store is initialized and keys are stored, yet they belong to an earlier session and
        // must not count as ready.
        Assert.False(Ready());

        LogIn();
        server.Handle("Purchase", _ => FakeServer.Reply(null));
        DataDictionary? completed = null;
        bool done = false;
        // Completion with null is valid here, so a separate flag tells that the callback ran.
        inapp.Purchase(Gold, d => (completed, done) = (d, true), _ => heard.Add("cancel"));
        store.Deliver(Gold, "t1");
        harness.StepUntil(() => done);

        Assert.True(Ready());
        Assert.Single(server.PayloadsOf("Purchase"));
        Assert.Empty(heard);
    }

    [Fact]
    public void A_store_whose_services_fail_to_start_leaves_the_store_unusable_without_an_error()
    {
        store.StartFails = true;
        // Does not wait for the start, since it is going to fail; the frames stepped next let that
        // failure be noticed.
        AddStore(login: false, waitStarted: false);
        harness.Host.Steps(3);
        LogIn();

        Assert.False(Ready());
        // No listener was ever handed over, so even a later login did not initialize the store.
        Assert.False(store.Initialized);
    }

    private bool Ready()
    {
        using var _ = harness.Enter();
        return Inapp.Ready;
    }

    /// <summary>
    /// With login off, the component exists but has no session. With waitStarted off, no frames are
    /// run, and the caller must step the loop itself.
    /// </summary>
    private void AddStore(bool login = true, bool waitStarted = true)
    {
        using (harness.Enter())
        {
            inapp = new SceneObject("Store").AddComponent<Inapp>();
            // The event can come without a product, which is recorded as "none".
            inapp.onCancel += p => heard.Add("cancel event: " + (p?.Id ?? "none"));
        }
        if (waitStarted)
        {
            // The services start on the first frame; the store is asked for once they have.
            harness.StepUntil(() => store.Started);
            // Started is set as soon as the services are asked to start; the extra frames let the
            // component see the finished task and go on to initialize.
            harness.Host.Steps(2);
        }
        if (login)
        {
            LogIn();
            Assert.True(Ready());
        }
    }

    /// <summary>What a successful login leaves behind: the flag, the stored keys of this session, the notice.</summary>
    private void LogIn()
    {
        // The order matters: identity, keys and flag are set before RaiseLogin, so whoever reacts
        // to the notice finds them ready. The decryption key is the one FakeServer seals its
        // replies with.
        using var _ = harness.Enter();
        harness.Client.Player.ID = "P1";
        harness.Network.DecryptionKey = FakeServer.ReplyKey;
        harness.Services.Credentials.Set(WireKeys.EncryptionKey, harness.Network.EncryptionKey);
        harness.Services.Credentials.Set(WireKeys.DecryptionKey, FakeServer.ReplyKey);
        harness.Client.SetFlag(ProjectFlags.ServerLogin, true);
        harness.Client.RaiseLogin();
    }

    private static class Products
    {
        /// <summary>
        /// Never offered by the store; it serves only as a value that is not null.
        /// </summary>
        public static readonly StoreProduct Marker = new("marker", new ProductMetadata("", "", "", "", 0m));
    }

    /// <summary>A store the test drives: it starts at once (or fails to), records purchases and confirmations, and delivers on demand.</summary>
    private sealed class ScriptedStore : IPurchasing, IStoreController
    {
        /// <summary>
        /// Set by Initialize, so it also tells whether the store was initialized. Deliver and Fail
        /// need it and would throw before then.
        /// </summary>
        private IStoreListener? listener;

        public bool StartFails { get; set; }

        public bool Started { get; private set; }

        public bool Initialized => listener is not null;

        public List<(string Product, string Account)> Bought { get; } = [];

        public List<string> Confirmed { get; } = [];

        public IReadOnlyList<StoreProduct> Products { get; } =
        [
            new(Gold, new ProductMetadata("500 Gold", "", "$0.99", "USD", 0.99m)),
            new(Starter, new ProductMetadata("Starter", "", "$2.99", "USD", 2.99m)),
        ];

        public Task StartServicesAsync()
        {
            // Set even when the start is about to fail: it records the attempt, not its success.
            Started = true;
            return StartFails ? Task.FromException(new InvalidOperationException("no store here")) : Task.CompletedTask;
        }

        public void Initialize(IStoreListener storeListener, IEnumerable<string> productIds)
        {
            Assert.Contains(Gold, productIds);
            listener = storeListener;
            // Answers within the same call, so the listener is stored first; the component may use
            // the store straight from OnInitialized.
            storeListener.OnInitialized(this);
        }

        /// <summary>
        /// Gives the plain catalogue entry, without a transaction, or null for an unknown id.
        /// </summary>
        public StoreProduct? WithId(string productId) => Products.FirstOrDefault(p => p.Id == productId);

        public void InitiatePurchase(string productId, string accountId) => Bought.Add((productId, accountId));

        /// <summary>
        /// Records the transaction rather than the product, so tests can see exactly which delivery
        /// was confirmed.
        /// </summary>
        public void ConfirmPendingPurchase(StoreProduct product) => Confirmed.Add(product.TransactionId!);

        /// <summary>
        /// Each delivery must be answered with Pending, which keeps the purchase open in the store
        /// until ConfirmPendingPurchase. Completing it at once would close it before the server had
        /// accepted the receipt. The receipt text repeats the transaction id, so "t1" reaches the
        /// server as TransactionID.
        /// </summary>
        public void Deliver(string productId, string transaction) =>
            Assert.Equal(PurchaseProcessingResult.Pending, listener!.ProcessPurchase(WithId(productId)!.WithPurchase(transaction, $$"""{"TransactionID":"{{transaction}}"}""")));

        public void Fail(string productId) => listener!.OnPurchaseFailed(WithId(productId), PurchaseFailureReason.UserCancelled);
    }
}
