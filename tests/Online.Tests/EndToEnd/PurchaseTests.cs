/*
 * Drives purchases from the buy dialog to the server's grant, and checks the gold, the purchase
 * count and what the store still holds as pending. InitializeAsync writes the goods table to a
 * file and starts the server with it and with the signer's public key. Each test begins with
 * StartGame, whose login provides the session keys. After that it either adds a store and buys
 * through the dialog, or builds a payload itself and posts it in a sealed body. Waits step the
 * harness until a callback has set the awaited value.
 */
using System.Text.Json;

using ContentPack;

using Engine;
using Engine.Store;

using GameServer;

using Online.Tests.Support;

using Pico;

using Server;

using Wire;

namespace Online.Tests.EndToEnd;

/// <summary>
/// Purchases through the real store component, the stand-in store and its dialog, against the real server on
/// loopback, which grants from the packaged "Goods" table and verifies receipts with the store's public key.
/// </summary>
public sealed class PurchaseTests : IAsyncLifetime, IDisposable
{
    private const string Product = "gold_500";
    private const int ProductGold = 500;
    /// <summary>
    /// The whole error text as the client reports it: the link's prefix for server errors followed
    /// by the server's own message.
    /// </summary>
    private const string Refused = Network.ServerErrorPrefix + "Packet Error";

    // One store key for the run: the stand-in store signs with it, the server holds its public half.
    private static readonly string StoreKey = ReceiptSigner.NewPrivateKeyXml();

    private readonly OnlineHarness harness = new(initialize: false, transport: HttpWebTransport.Shared);
    private readonly ReceiptSigner signer = new(StoreKey);
    private RunningGameServer server = null!;
    private Inapp inapp = null!;

    /// <summary>
    /// Each string names a test case and is also the switch key in Altered. A string added here
    /// without a case there ends in an ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> RefusedReceipts => new()
    {
        "another player's receipt",
        "more goods claimed",
        "lower price claimed",
        "other currency claimed",
        "price altered in the signed payload",
        "product altered in the signed payload",
        "signed with another key",
        "unsigned",
        "product the server does not sell",
        "sent from another device",
    };

    /// <summary>
    /// Lies in the harness folder and not in a store object, so a store created after a restart
    /// finds the purchases left pending.
    /// </summary>
    private string StoreFolder => Path.Combine(harness.Folder, "store");

    public async Task InitializeAsync()
    {
        // The table has to be on disk before the server starts, since the options pass it as a
        // file path.
        string goods = Path.Combine(harness.Folder, "Goods.bytes");
        File.WriteAllBytes(goods, ExtentionString.Encrypt(ContentPacker.Encode(RepositoryContent.Table("Goods")), -1, ParserData.Encryption));
        server = await LoopbackServer.StartAsync(Path.Combine(harness.Folder, "server"), options =>
        {
            options.StorePublicKey = signer.PublicKeyXml;
            options.ProductTableFile = goods;
        }, harness);
    }

    /// <summary>
    /// xUnit awaits this before calling Dispose, so the server has stopped before the signer and
    /// the harness folder's owner are disposed.
    /// </summary>
    public async Task DisposeAsync() => await server.DisposeAsync();

    public void Dispose()
    {
        signer.Dispose();
        harness.Dispose();
    }

    [Fact]
    public void A_purchase_bought_in_the_dialog_is_confirmed_and_granted_once()
    {
        StartGame();
        AddStore();
        // StartGame has waited for 100 gold on the server, so the 500 of the product should give
        // 600.
        int before = ServerCopy().Int("Gold");

        var outcome = Buy(Product);

        Assert.Null(outcome.Cancelled);
        Assert.NotNull(outcome.Completed);
        // The grant is checked in three places that could disagree: the data given to the
        // callback, a fresh copy from the server, and the copy the link keeps.
        Assert.Equal(before + ProductGold, outcome.Completed!.Dictionary("Player").Int("Gold"));
        var fetched = ServerCopy();
        Assert.Equal(before + ProductGold, fetched.Int("Gold"));
        Assert.Equal(1, fetched.Int("PurchasedCount"));
        Assert.Equal(before + ProductGold, harness.Network.ServerPlayer!.Int("Gold"));
        // Confirmation has to be settled on both sides: the component no longer counts the product
        // as untreated and the store has nothing pending.
        Assert.False(inapp.IsUntreated(Product));
        Assert.Empty(Store().Pending);
        Assert.Equal(0, harness.Overlay.Loading);
    }

    [Fact]
    public void A_purchase_cancelled_in_the_dialog_reaches_the_cancel_callback_and_leaves_nothing_pending()
    {
        StartGame();
        AddStore();

        var outcome = Buy(Product, buy: false);

        Assert.Null(outcome.Completed);
        // The cancel callback receives the product itself, so its ID shows that the right purchase
        // was cancelled.
        Assert.Equal(Product, outcome.Cancelled?.Id);
        Assert.Empty(Store().Pending);
        Assert.Equal(0, ServerCopy().Int("PurchasedCount"));
        Assert.Equal(0, harness.Overlay.Loading);
    }

    [Fact]
    public void The_same_receipt_sent_fifty_times_half_of_them_at_once_grants_once_and_succeeds_every_time()
    {
        StartGame();
        int before = ServerCopy().Int("Gold");
        // All fifty posts share this one payload and so one transaction. Each is sealed anew with
        // the next request number, so the server gets fifty different requests for the same
        // purchase.
        var payload = Payload(Receipt(Product, Guid.NewGuid().ToString("N")));

        var results = new List<Result>();
        using (harness.Enter())
        {
            for (int i = 0; i < 25; i++)
            {
                // All 25 routines are started without stepping in between, so none waits for the
                // reply of an earlier one.
                harness.Network.StartRoutine(harness.Network.Post(PurchaseBody(payload), results.Add));
            }
        }
        // A longer limit than the default, as 25 replies have to come in.
        harness.StepUntilReplied(() => results.Count == 25, seconds: 60);
        for (int i = 0; i < 25; i++)
        {
            // The second half goes one at a time, since PostPurchase waits for its reply before it
            // returns.
            results.Add(PostPurchase(payload));
        }

        Assert.All(results, r => Assert.False(r.IsError, r.error));
        // A repeat is answered as a success with the same total: each of the fifty replies must
        // show 600, not 600 once and then more.
        Assert.All(results, r => Assert.Equal(before + ProductGold, r.player!.Int("Gold")));
        var fetched = ServerCopy();
        Assert.Equal(before + ProductGold, fetched.Int("Gold"));
        Assert.Equal(1, fetched.Int("PurchasedCount"));
    }

    [Theory]
    [MemberData(nameof(RefusedReceipts))]
    public void A_receipt_that_does_not_check_out_grants_nothing_and_leaves_the_genuine_one_grantable(string fault)
    {
        StartGame();
        int before = ServerCopy().Int("Gold");
        // Chosen here so that the altered receipt and the genuine one after it carry the same
        // transaction.
        string transaction = Guid.NewGuid().ToString("N");
        var (payload, deviceId) = Altered(fault, transaction);

        var refused = PostPurchase(payload, deviceId);

        Assert.Equal(Refused, refused.error);
        Assert.Null(refused.data);
        Assert.Equal(before, ServerCopy().Int("Gold"));
        // The refusal took nothing: the genuine receipt of the same transaction still grants.
        var genuine = PostPurchase(Payload(Receipt(Product, transaction)));
        Assert.False(genuine.IsError, genuine.error);
        Assert.Equal(before + ProductGold, ServerCopy().Int("Gold"));
    }

    [Fact]
    public void A_purchase_never_confirmed_is_delivered_again_at_the_next_start_and_confirmed_after_the_login()
    {
        StartGame();
        AddStore();
        int before = ServerCopy().Int("Gold");
        string endpoint = harness.Network.url;
        // Sends the link to a loopback port where the test runs no server, so the confirmation
        // cannot arrive. The real address is kept for the restart.
        harness.Network.url = "http://127.0.0.1:1/Data/Release";
        int retries = 0;
        using (harness.Enter())
        {
            Inapp.onRetry += () => retries++;
        }

        // The outcome never completes while the server is out of reach, so the wait ends at the
        // first retry instead.
        var unconfirmed = Buy(Product, until: () => retries > 0);

        Assert.Null(unconfirmed.Completed);
        // The purchase is paid for but not confirmed: both the component and the store must still
        // hold it.
        Assert.True(inapp.IsUntreated(Product));
        Assert.Single(Store().Pending);

        // The next start: a new link and store on the same folders; the store starts before the login.
        harness.Restart().url = endpoint;
        // Does not wait for Ready, because the login has not run yet in this start; the test waits
        // for it after Login.
        AddStore(waitReady: false);
        // Initialization is called again on each pass until the store has delivered the old
        // purchase to the new component.
        harness.StepUntilReplied(() =>
        {
            Inapp.InappInitalize();
            return inapp.IsUntreated(Product);
        });

        // Without this run's login there are no keys: the purchase fails through the callback, it does not hang.
        var withoutKeys = Purchase(Product);
        harness.StepUntilReplied(() => withoutKeys.Done);
        Assert.Equal(Product, withoutKeys.Cancelled?.Id);
        Assert.Equal(0, harness.Overlay.Loading);
        // The failed attempt must not use up the purchase, or the confirmation after the login
        // would have nothing to confirm.
        Assert.True(inapp.IsUntreated(Product));

        Login();
        harness.StepUntilReplied(() => Inapp.Ready);
        // No dialog is answered this time: the call completes the purchase left over from before
        // the restart. The gold therefore rises by a single 500 over the value read at the
        // beginning.
        var confirmed = Purchase(Product);
        harness.StepUntilReplied(() => confirmed.Done);

        Assert.NotNull(confirmed.Completed);
        Assert.Equal(before + ProductGold, ServerCopy().Int("Gold"));
        Assert.False(inapp.IsUntreated(Product));
        Assert.Empty(Store().Pending);
    }

    /// <summary>
    /// Builds a receipt payload that differs from a genuine one in the way the case names. The
    /// second value is the device ID to send under, where null stands for the player's own.
    /// </summary>
    private (DataDictionary Payload, string? DeviceId) Altered(string fault, string transaction)
    {
        switch (fault)
        {
            case "another player's receipt":
                // Correctly signed with the store key, but for an account other than the player
                // who sends it.
                return (Payload(Receipt(Product, transaction, account: "someone-else")), null);
            case "more goods claimed":
                var more = Payload(Receipt(Product, transaction));
                // The signed part stays genuine; just the goods listed beside it change. The price
                // and currency cases below work the same way.
                more[WireKeys.Goods] = J.List("""["Gold",50000]""");
                return (more, null);
            case "lower price claimed":
                var cheaper = Payload(Receipt(Product, transaction));
                cheaper[WireKeys.Price] = 0.01f;
                return (cheaper, null);
            case "other currency claimed":
                var currency = Payload(Receipt(Product, transaction));
                currency[WireKeys.Currency] = "KRW";
                return (currency, null);
            case "price altered in the signed payload":
                // The price is set to 0.01 both inside the signed part and in the claim beside it.
                // The two agree, which leaves the old signature as the thing that no longer fits.
                return (Payload(Resigned(Receipt(Product, transaction), "Price", "0.01"), price: 0.01f), null);
            case "product altered in the signed payload":
                // Product, goods and price all follow gold_12000, so again the claim matches the
                // altered receipt and the signature does not.
                return (Payload(Resigned(Receipt(Product, transaction), "ProductID", "gold_12000"), product: "gold_12000"), null);
            case "signed with another key":
                // The receipt is a finished string by the time the second signer is disposed, so
                // the payload does not depend on it.
                using (var forger = new ReceiptSigner(ReceiptSigner.NewPrivateKeyXml()))
                {
                    return (Payload(Receipt(Product, transaction, signedBy: forger)), null);
                }
            case "unsigned":
                var unsigned = Payload(Receipt(Product, transaction));
                unsigned.Remove("Signature");
                return (unsigned, null);
            case "product the server does not sell":
                var metadata = new ProductMetadata("Free gold", string.Empty, "$0.99", "USD", 0.99m);
                // Signed with the store's real key, so the signature holds and the unknown ID is
                // what is wrong. Payload looks its product up in the catalog, where gold_free need
                // not exist, hence the known product for the claims.
                return (Payload(signer.Sign("gold_free", transaction, harness.Client.Player.ID, metadata, DateTimeOffset.UtcNow), product: Product), null);
            case "sent from another device":
                // The payload is genuine; the other device ID goes into the request around it.
                return (Payload(Receipt(Product, transaction)), "AOS_another-device");
            default:
                throw new ArgumentOutOfRangeException(nameof(fault), fault, null);
        }
    }

    /// <summary>A receipt of the store for this player, as the stand-in store signs one.</summary>
    private string Receipt(string product, string transaction, string? account = null, ReceiptSigner? signedBy = null)
    {
        // Price and currency come from the same catalog that Payload reads, so an unaltered
        // receipt and its claims agree. The account defaults to the current player ID, so the
        // login must come first.
        var metadata = StoreCatalog.Load(RepositoryContent.Settings(StoreServices.CatalogFile)).MetadataOf(product)!;
        return (signedBy ?? signer).Sign(product, transaction, account ?? harness.Client.Player.ID, metadata, DateTimeOffset.UtcNow);
    }

    /// <summary>The receipt with one signed field changed and the old signature kept.</summary>
    private static string Resigned(string receipt, string field, string value)
    {
        var record = JsonSerializer.Deserialize<Dictionary<string, string>>(receipt)!;
        // The signed facts are JSON inside a Base64 string inside the outer record, so they are
        // unpacked, changed and packed again. The outer Signature is left as it was.
        var facts = JsonSerializer.Deserialize<Dictionary<string, string>>(Convert.FromBase64String(record["Payload"]))!;
        facts[field] = value;
        record["Payload"] = Convert.ToBase64String(JsonSerializer.SerializeToUtf8Bytes(facts));
        return JsonSerializer.Serialize(record);
    }

    /// <summary>The confirmation payload the store component builds: the receipt with what the shop showed.</summary>
    private DataDictionary Payload(string receipt, string product = Product, float? price = null)
    {
        var record = J.Record(receipt);
        var metadata = StoreCatalog.Load(RepositoryContent.Settings(StoreServices.CatalogFile)).MetadataOf(product)!;
        // A clone is used so that the payload does not hold the list of the process-wide goods
        // table itself.
        record[WireKeys.Goods] = Data.Runtime.Root.Dictionary("Goods").Dictionary(product).List("List").CloneInChildren();
        record[WireKeys.Currency] = metadata.IsoCurrencyCode;
        // The catalog keeps the price as a decimal, while the payload carries a float; a test can
        // put its own figure in its place.
        record[WireKeys.Price] = price ?? (float)metadata.LocalizedPrice;
        // An invented player record with 999999 gold. The tests expect exactly 500 more than
        // before, so this figure must have no influence on the grant.
        record[WireKeys.Player] = new DataDictionary { ["Gold"] = 999999 };
        return record;
    }

    /// <summary>A purchase body sealed under this session's keys with the link's next number, its device id under the tag.</summary>
    private string PurchaseBody(DataDictionary payload, string? deviceId = null)
    {
        var network = harness.Network;
        var credentials = harness.Services.Credentials;
        // Both keys come from the session's login, so the body cannot be built before StartGame
        // has run.
        var key = RequestKey.For(credentials.Get(WireKeys.EncryptionKey), credentials.Get(WireKeys.DecryptionKey))!;
        string playerId = harness.Client.Player.ID;
        string device = deviceId ?? harness.Client.Player.DeviceID;
        // The table tag, player ID, request type and device are sealed in as the header and must
        // equal those written in the clear body on the next line. Each call takes a new request
        // number, so two bodies for one payload still differ.
        string sealedData = SealedRequest.Seal(payload, network.NextRequestNumber(), new RequestHeader(network.TableTag, playerId, WireContract.Purchase, device), key);
        return WireContract.PurchaseBody(network.TableTag, playerId, device, WireContract.Purchase, sealedData);
    }

    private Result PostPurchase(DataDictionary payload, string? deviceId = null)
    {
        Result? result = null;
        using (harness.Enter())
        {
            // The body is built before the routine starts, as an argument of Post. The result
            // stays null until the callback runs, which is what the wait looks for.
            harness.Network.StartRoutine(harness.Network.Post(PurchaseBody(payload, deviceId), r => result = r));
        }
        harness.StepUntilReplied(() => result is not null);
        return result!;
    }

    private sealed class Outcome
    {
        public DataDictionary? Completed { get; set; }

        public StoreProduct? Cancelled { get; set; }

        /// <summary>
        /// Set by both callbacks together with their value, so a wait ends whether the purchase
        /// completes or is cancelled.
        /// </summary>
        public bool Done { get; set; }
    }

    private Outcome Purchase(string product)
    {
        var outcome = new Outcome();
        using (harness.Enter())
        {
            // Returns without waiting: the outcome is filled in later, while the harness is being
            // stepped.
            inapp.Purchase(product, data => (outcome.Completed, outcome.Done) = (data, true), p => (outcome.Cancelled, outcome.Done) = (p, true));
        }
        return outcome;
    }

    /// <summary>Buys through the dialog, answering it as the player would, and waits for the outcome.</summary>
    private Outcome Buy(string product, bool buy = true, Func<bool>? until = null)
    {
        var outcome = Purchase(product);
        using (harness.Enter())
        {
            // The dialog must be showing as soon as Purchase returns, without a step in between.
            // The title and price checked here are those of gold_500, so Buy serves that product
            // alone.
            var dialog = PurchaseDialog.Showing;
            Assert.NotNull(dialog);
            Assert.Equal("500 Gold", dialog.Title.Text);
            Assert.Equal("$0.99", dialog.Price.Text);
            (buy ? dialog.BuyButton : dialog.CancelButton).Click();
        }
        // A purchase that cannot finish needs its own condition, as waiting for Done would run out
        // of time.
        harness.StepUntilReplied(until ?? (() => outcome.Done));
        return outcome;
    }

    private StandInStore Store()
    {
        // The scope lasts until the return value has been worked out, so the store is looked up
        // with the loop entered.
        using var _ = harness.Enter();
        return (StandInStore)StoreServices.For(harness.Host.Loop);
    }

    /// <summary>The stand-in store of this run on the test's folder, and the store component, ready unless told not to wait.</summary>
    private void AddStore(bool waitReady = true)
    {
        using (harness.Enter())
        {
            // The store is registered with the loop before the component that buys through it is
            // added. After a restart this has to be done again, and the field then points to the
            // new component.
            harness.Host.Loop.Services.Set<IPurchasing>(new StandInStore(new StandInStoreSettings
            {
                Folder = StoreFolder,
                Catalog = StoreCatalog.Load(RepositoryContent.Settings(StoreServices.CatalogFile)),
                PrivateKeyXml = StoreKey,
            }));
            inapp = new SceneObject("Store").AddComponent<Inapp>();
        }
        if (waitReady)
        {
            harness.StepUntilReplied(() => Inapp.Ready);
        }
    }

    private void Login()
    {
        Assert.Equal(ActionStatus.Success, harness.RunReplied(new Login()));
        // The login action can succeed as a step even if the server turned the login down, so the
        // flag is checked as well.
        Assert.True(harness.Client.GetFlag(ProjectFlags.ServerLogin), "The login was refused.");
    }

    /// <summary>The start-up graph's order: login (as a guest on a first start), sync, load.</summary>
    private void StartGame()
    {
        Login();
        Assert.Equal(ActionStatus.Success, harness.RunReplied(new Update()));
        Assert.Equal(ActionStatus.Success, harness.RunReplied(new LoadPlayer()));
        // The first upload may land after the load has finished. Polling for the default 100 gold
        // gives the tests a settled starting point, and the copy is then handed to the link.
        harness.StepUntilReplied(() => ServerCopy().Int("Gold") == 100);
        harness.Network.lambda.SetData(ServerCopy());
    }

    private DataDictionary ServerCopy()
    {
        object? reply = null;
        // Marks a reply that has not come yet; null cannot, because it is the error value of a
        // success.
        string? error = "pending";
        harness.Network.Send("DataGet", null, (e, d) => (error, reply) = (e, d));
        harness.StepUntilReplied(() => error != "pending");
        Assert.Null(error);
        return ((DataDictionary)reply!).Dictionary("Player");
    }
}
