/*
 * Tests StandInStore from starting its services to delivering signed purchases, with a scripted
 * prompt as the buyer and a recording listener as the game. Services must be started before
 * Initialize, which hands the listener its controller or a failure reason. InitiatePurchase then
 * asks the prompt, and the test's Answer call decides the outcome. Stores made in one test share a
 * temporary folder, so a new store acts as a restart that finds the pending purchases and key file
 * of the one before.
 */
using System.Security.Cryptography;
using System.Text.Json;

using Engine.Store;
using Engine.Tests.Services;

namespace Engine.Tests.Services.Store;

public sealed class StandInStoreTests : IDisposable
{
    /// <summary>
    /// Made once for the class, as creating an RSA key is slow. Sharing it also means that stores
    /// in one test sign alike.
    /// </summary>
    private static readonly string Key = ReceiptSigner.NewPrivateKeyXml();

    private static readonly StoreCatalog Catalog = new("USD", "en-US", new Dictionary<string, CatalogEntry>
    {
        ["gold_500"] = new("500 Gold", "A pouch of gold.", 0.99m),
        ["package_starter"] = new("Starter Package", "Boosters.", 2.99m),
    });

    private readonly TempFolder folder = new();
    private readonly ScriptedPrompt prompt = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The culture sets the number format, and its currency sign is used only when it belongs to
    /// the catalogue's currency. Euros in en-US therefore show as "EUR 1.99" rather than with a
    /// dollar sign.
    /// </summary>
    [Theory]
    [InlineData("USD", "en-US", "0.99", "$0.99")]
    [InlineData("KRW", "ko-KR", "1200", "₩1,200")]
    [InlineData("EUR", "de-DE", "1.99", "1,99 €")]
    [InlineData("EUR", "en-US", "1.99", "EUR 1.99")]
    public void A_product_is_priced_in_the_catalogue_currency_with_the_catalogue_culture(string currency, string culture, string price, string shown)
    {
        var catalog = new StoreCatalog(currency, culture, new Dictionary<string, CatalogEntry> { ["p"] = new("P", "", decimal.Parse(price, System.Globalization.CultureInfo.InvariantCulture)) });

        var metadata = catalog.MetadataOf("p")!;

        // Some cultures put a no-break space between amount and sign; it is turned into a plain
        // one so that the expected texts stay readable.
        Assert.Equal(shown, metadata.LocalizedPriceString.Replace('\u00A0', ' '));
        Assert.Equal(currency, metadata.IsoCurrencyCode);
        Assert.Equal(decimal.Parse(price, System.Globalization.CultureInfo.InvariantCulture), metadata.LocalizedPrice);
        Assert.Null(catalog.MetadataOf("other"));
    }

    [Fact]
    public void The_catalogue_file_gives_every_product_with_its_price()
    {
        // The first product has no Description, so the file must load without one.
        File.WriteAllText(folder.File("store.json"), """
            {"Currency":"USD","Culture":"en-US","Products":{"gold_500":{"Title":"500 Gold","Price":0.99},"ticket_10":{"Title":"10 Tickets","Description":"Ten.","Price":1.49}}}
            """);

        var catalog = StoreCatalog.Load(folder.File("store.json"));

        Assert.Equal(["gold_500", "ticket_10"], catalog.Products.Keys.Order());
        Assert.Equal("$1.49", catalog.MetadataOf("ticket_10")!.LocalizedPriceString);
        // A missing file gives an empty catalogue rather than an exception.
        Assert.Empty(StoreCatalog.Load(folder.File("missing.json")).Products);
    }

    [Fact]
    public async Task A_store_whose_services_have_not_started_or_that_sells_none_of_the_products_fails_to_initialise()
    {
        var listener = new Listener();
        var store = NewStore();

        // Called before the services start, so it must fail with PurchasingUnavailable. The call
        // after Start fails for another reason, and the order of the two failures is checked
        // below.
        store.Initialize(listener, ["gold_500"]);
        await Start(store);
        store.Initialize(listener, ["not_sold"]);

        Assert.Equal([InitializationFailureReason.PurchasingUnavailable, InitializationFailureReason.NoProductsAvailable], listener.InitFailures);
        Assert.Null(listener.Controller);
    }

    [Fact]
    public async Task A_bought_product_arrives_with_a_receipt_signed_by_the_store_for_the_buying_account()
    {
        var (store, listener) = await Initialised();

        store.InitiatePurchase("gold_500", "player-7");
        prompt.Answer(true);

        var bought = Assert.Single(listener.Processed);
        Assert.Equal("gold_500", bought.Id);
        Assert.NotNull(bought.TransactionId);
        // The receipt is JSON with a Base64 payload and a Base64 signature; the payload is itself
        // JSON that holds the facts of the purchase.
        var receipt = JsonSerializer.Deserialize<Dictionary<string, string>>(bought.Receipt!)!;
        byte[] payload = Convert.FromBase64String(receipt["Payload"]);
        using (var rsa = RSA.Create())
        {
            rsa.FromXmlString(store.PublicKeyXml!);
            // The signature covers the decoded payload bytes, not their Base64 text, and a reader
            // needs only the store's public key to check it.
            Assert.True(rsa.VerifyData(payload, Convert.FromBase64String(receipt["Signature"]), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));
        }
        var facts = JsonSerializer.Deserialize<Dictionary<string, string>>(payload)!;
        // The payload repeats the transaction ID and account, which ties the receipt to this
        // purchase and this buyer.
        Assert.Equal(("gold_500", "player-7", "0.99", "USD", bought.TransactionId), (facts["ProductID"], facts["AccountID"], facts["Price"], facts["Currency"], facts["TransactionID"]));
        Assert.Equal("500 Gold", prompt.Asked!.LocalizedTitle);
    }

    [Fact]
    public async Task A_pending_purchase_is_delivered_again_at_every_start_until_it_is_confirmed()
    {
        var (store, listener) = await Initialised();
        store.InitiatePurchase("gold_500", "player-7");
        prompt.Answer(true);
        var bought = listener.Processed[0];

        // A new store on the same folder stands for a restart. The first purchase was answered
        // with Pending and never confirmed, so it comes again without a new question to the buyer.
        var (again, secondListener) = await Initialised();
        var delivered = Assert.Single(secondListener.Processed);
        // The same transaction ID and receipt must come back, so that a game can recognise a
        // purchase it has already seen.
        Assert.Equal((bought.TransactionId, bought.Receipt), (delivered.TransactionId, delivered.Receipt));
        again.ConfirmPendingPurchase(delivered);

        var (_, thirdListener) = await Initialised();
        Assert.Empty(thirdListener.Processed);
    }

    [Fact]
    public async Task A_purchase_the_game_completes_at_once_is_not_kept()
    {
        var (store, listener) = await Initialised();
        // Must be set before the purchase, because the store reads this result as soon as
        // ProcessPurchase returns. Complete stands in for a separate confirmation.
        listener.Answer = PurchaseProcessingResult.Complete;

        store.InitiatePurchase("gold_500", "player-7");
        prompt.Answer(true);

        Assert.Single(listener.Processed);
        Assert.Empty(store.Pending);
        // The restart shows that nothing was left on disk either, not just in the store's own
        // list.
        Assert.Empty((await Initialised()).Listener.Processed);
    }

    [Fact]
    public async Task A_cancel_fails_the_purchase_and_keeps_nothing()
    {
        var (store, listener) = await Initialised();

        store.InitiatePurchase("gold_500", "player-7");
        // Saying no gives UserCancelled, with the product named, and no delivery.
        prompt.Answer(false);

        Assert.Empty(listener.Processed);
        Assert.Equal([("gold_500", PurchaseFailureReason.UserCancelled)], listener.Failures);
        Assert.Empty(store.Pending);
    }

    [Fact]
    public async Task A_purchase_the_store_cannot_keep_is_not_taken_and_does_not_block_the_next_one()
    {
        var (store, listener) = await Initialised();
        // A folder where the pending file's new copy must go makes its write fail, as a full disk would.
        string blocker = folder.File(StandInStore.PendingFileName + ".tmp");
        Directory.CreateDirectory(blocker);

        store.InitiatePurchase("gold_500", "player-7");
        prompt.Answer(true);
        // With the folder gone the next write can succeed. The failed purchase must not still
        // count as pending, or this second try for the same product would be refused.
        Directory.Delete(blocker);
        store.InitiatePurchase("gold_500", "player-7");
        prompt.Answer(true);

        // The first try is reported as a failure and never handed to the game, so the game grants
        // nothing that the store couldn't record.
        Assert.Equal([("gold_500", PurchaseFailureReason.Unknown)], listener.Failures);
        Assert.Single(listener.Processed);
        Assert.Single(store.Pending);
    }

    [Fact]
    public async Task A_second_purchase_while_one_is_asked_or_pending_and_an_unknown_product_fail_without_asking()
    {
        var (store, listener) = await Initialised();

        store.InitiatePurchase("unknown", "p");
        store.InitiatePurchase("gold_500", "p");
        // The question for gold_500 is still open, so another product is refused too: only one
        // purchase can be asked at a time.
        store.InitiatePurchase("package_starter", "p");
        prompt.Answer(true);
        // The buyer has said yes, but the listener's default answer left the purchase pending, so
        // buying the same product again is refused until it is confirmed.
        store.InitiatePurchase("gold_500", "p");

        // Of the four calls, one reached the buyer; the others failed before a question was asked.
        // An unknown product has no StoreProduct to report, hence the null ID.
        Assert.Equal(1, prompt.Questions);
        Assert.Equal(
            [(null, PurchaseFailureReason.ProductUnavailable), ("package_starter", PurchaseFailureReason.ExistingPurchasePending), ("gold_500", PurchaseFailureReason.ExistingPurchasePending)],
            listener.Failures);
    }

    [Fact]
    public async Task Without_a_given_key_the_store_makes_one_in_its_folder_and_keeps_it()
    {
        // No PrivateKeyXml is given, unlike in NewStore, so the store has to create its key and
        // keep it in the folder for the second store to find.
        var first = new StandInStore(new StandInStoreSettings { Folder = folder.Path, Catalog = Catalog, Prompt = prompt });
        await Start(first);
        var second = new StandInStore(new StandInStoreSettings { Folder = folder.Path, Catalog = Catalog, Prompt = prompt });
        await Start(second);

        Assert.Equal(first.PublicKeyXml, second.PublicKeyXml);
        Assert.Equal(first.PublicKeyXml, StandInStore.PublicKeyOf(folder.Path));
        // In the RSA XML form, D is the private exponent, so its absence shows that the public
        // text doesn't give the signing key away.
        Assert.DoesNotContain("<D>", first.PublicKeyXml);
    }

    [Fact]
    public void A_store_whose_key_file_is_damaged_does_not_start_and_keeps_the_file()
    {
        File.WriteAllText(folder.File(StandInStore.KeyFileName), "not a key");
        var store = new StandInStore(new StandInStoreSettings { Folder = folder.Path, Catalog = Catalog, Prompt = prompt });
        var listener = new Listener();

        // The task is not awaited, so IsFaulted below holds only if the start has already failed
        // by the time the call returns.
        var start = store.StartServicesAsync();
        store.Initialize(listener, ["gold_500"]);

        Assert.True(start.IsFaulted);
        Assert.Equal([InitializationFailureReason.PurchasingUnavailable], listener.InitFailures);
        // The damaged file must stay as it was. Replacing it with a new key would make receipts
        // signed with the old one fail verification.
        Assert.Equal("not a key", File.ReadAllText(folder.File(StandInStore.KeyFileName)));
    }

    private StandInStore NewStore() =>
        new(new StandInStoreSettings { Folder = folder.Path, Catalog = Catalog, PrivateKeyXml = Key, Prompt = prompt });

    /// <summary>
    /// Gives a started and initialised store with a new listener; calling it again in the same test
    /// acts as a restart. Purchases left pending have been delivered to that listener by the time
    /// it returns.
    /// </summary>
    private async Task<(StandInStore Store, Listener Listener)> Initialised()
    {
        var store = NewStore();
        var listener = new Listener();
        await Start(store);
        // One ID is missing from the catalogue. Initialising must still succeed, with that product
        // left out and the others in the order asked for.
        store.Initialize(listener, ["gold_500", "package_starter", "not_sold"]);
        Assert.Same(store, listener.Controller);
        Assert.Equal(["gold_500", "package_starter"], store.Products.Select(p => p.Id));
        return (store, listener);
    }

    /// <summary>
    /// The time limit turns a start that hangs into a failed test instead of a run that never ends.
    /// </summary>
    private static Task Start(StandInStore store) => store.StartServicesAsync().WaitAsync(TimeSpan.FromSeconds(30));

    /// <summary>
    /// Plays the buyer: Ask only stores the callback, so a test can act while the question is open
    /// and then decide with Answer.
    /// </summary>
    private sealed class ScriptedPrompt : IPurchasePrompt
    {
        private Action<bool>? answer;

        public ProductMetadata? Asked { get; private set; }

        public int Questions { get; private set; }

        public void Ask(ProductMetadata product, Action<bool> answer)
        {
            Asked = product;
            Questions++;
            this.answer = answer;
        }

        public void Answer(bool buy)
        {
            // The field is cleared before the callback runs, so a question asked from inside the
            // callback isn't wiped out. Answer needs an open question; without one the call fails
            // on null.
            var pending = answer!;
            answer = null;
            pending(buy);
        }
    }

    /// <summary>
    /// Plays the game: it records what the store reports, in order, and replies to each delivery
    /// with the current Answer.
    /// </summary>
    private sealed class Listener : IStoreListener
    {
        public IStoreController? Controller { get; private set; }

        public List<InitializationFailureReason> InitFailures { get; } = [];

        public List<StoreProduct> Processed { get; } = [];

        public List<(string? Id, PurchaseFailureReason Reason)> Failures { get; } = [];

        /// <summary>
        /// Pending by default, so a delivered purchase stays in the store until it is confirmed; a
        /// test that wants it finished at once sets Complete.
        /// </summary>
        public PurchaseProcessingResult Answer { get; set; } = PurchaseProcessingResult.Pending;

        public void OnInitialized(IStoreController controller) => Controller = controller;

        public void OnInitializeFailed(InitializationFailureReason reason, string? message) => InitFailures.Add(reason);

        public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
        {
            Processed.Add(product);
            return Answer;
        }

        /// <summary>
        /// The product is null when the store doesn't know the requested ID, and the failure is
        /// then recorded with a null ID.
        /// </summary>
        public void OnPurchaseFailed(StoreProduct? product, PurchaseFailureReason reason) => Failures.Add((product?.Id, reason));
    }
}
