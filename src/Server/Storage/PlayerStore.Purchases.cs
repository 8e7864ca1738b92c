using Microsoft.Data.Sqlite;
using Wire;

namespace GameServer;

/// <summary>The outcome of a purchase grant: the player keys it changed (their values now), or an error.</summary>
internal readonly record struct PurchaseGrant(DataDictionary? Changed, string? Error);

internal sealed partial class PlayerStore
{
    /// <summary>The player key counting the purchases granted.</summary>
    public const string PurchasedCountKey = "PurchasedCount";

    private const string PurchaseSchema = """
        CREATE TABLE IF NOT EXISTS purchases (
            transaction_id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(id),
            product_id TEXT NOT NULL,
            granted_at TEXT NOT NULL
        );
        """;

    /// <summary>
    /// Grants a product's goods once per store transaction: the goods are added to the document, the purchase
    /// count and update counter rise, and the transaction is recorded, all in one transaction committed with full
    /// sync, taking request number <paramref name="sequence"/> in it too. A transaction already granted to this
    /// player for this product grants nothing and answers the keys as they stand, so a repeated confirmation
    /// still succeeds; one granted to another player or product is refused.
    /// </summary>
    /// <remarks>The player paid real money: the grant must survive a power cut once the reply has gone out.</remarks>
    public Task<PurchaseGrant> GrantPurchaseAsync(
        string playerId, string sessionKey, int sequence, string transactionId, string productId, IReadOnlyList<ProductGood> goods, int maxDocumentBytes) =>
        database.WriteAsync(connection =>
        {
            var error = TakeRequest(connection, playerId, sessionKey, sequence, out var window);
            if (error is not null)
                return new PurchaseGrant(null, error);
            var stored = ReadDocument(connection, playerId);
            if (stored is null)
                return new PurchaseGrant(null, ServerErrors.BadPacket);
            if (PlayerDocument.TryParse(stored) is not { } document)
                return new PurchaseGrant(null, ServerErrors.StoredDocumentUnreadable);

            var granted = GrantedTo(connection, transactionId);
            if (granted is { } earlier)
            {
                if (earlier.PlayerId != playerId || earlier.ProductId != productId)
                    return new PurchaseGrant(null, ServerErrors.BadPacket);
                SaveWindow(connection, playerId, window);
                return new PurchaseGrant(KeysOf(document, goods), null);
            }
            if (stored.UpdateCounter >= PlayerDocument.MaxCounter)
                return new PurchaseGrant(null, ServerErrors.CounterOutOfRange);

            foreach (var good in goods)
                document[good.Key] = Add(document.Int(good.Key), good.Amount);
            document[PurchasedCountKey] = Add(document.Int(PurchasedCountKey), 1);
            var json = WireContract.Write(document);
            if (!PlayerDocument.Fits(json, maxDocumentBytes))
                return new PurchaseGrant(null, ServerErrors.DocumentTooLarge);
            Save(connection, playerId, DocumentWrite.To(json, stored.UpdateCounter + 1), window);
            Run(connection, "INSERT INTO purchases (transaction_id, player_id, product_id, granted_at) VALUES ($transaction, $player, $product, $now)",
                ("$transaction", transactionId), ("$player", playerId), ("$product", productId), ("$now", Now()));
            return new PurchaseGrant(KeysOf(document, goods), null);
        }, fullSync: true);

    private static (string PlayerId, string ProductId)? GrantedTo(SqliteConnection connection, string transactionId)
    {
        using var command = Command(connection, "SELECT player_id, product_id FROM purchases WHERE transaction_id = $transaction", ("$transaction", transactionId));
        using var reader = command.ExecuteReader();
        return reader.Read() ? (reader.GetString(0), reader.GetString(1)) : null;
    }

    private static DataDictionary KeysOf(DataDictionary document, IReadOnlyList<ProductGood> goods)
    {
        var changed = new DataDictionary();
        foreach (var good in goods)
            changed[good.Key] = document.Int(good.Key);
        changed[PurchasedCountKey] = document.Int(PurchasedCountKey);
        return changed;
    }

    // The dialect's integers are 32-bit: a count at the top stays there rather than wrapping negative.
    private static int Add(int value, int amount) => (int)Math.Min((long)value + amount, int.MaxValue);
}
