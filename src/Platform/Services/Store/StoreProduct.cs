namespace Engine.Store;

/// <summary>What the store tells about a product: its title, description and the price in the player's currency.</summary>
public sealed record ProductMetadata(
    string LocalizedTitle,
    string LocalizedDescription,
    string LocalizedPriceString,
    string IsoCurrencyCode,
    decimal LocalizedPrice);

/// <summary>
/// One consumable product of the store. After a purchase it carries the store's receipt (a JSON record text)
/// and the transaction id, until the purchase is confirmed.
/// </summary>
public sealed class StoreProduct
{
    public StoreProduct(string id, ProductMetadata metadata)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(metadata);
        Id = id;
        Metadata = metadata;
    }

    public string Id { get; }

    public ProductMetadata Metadata { get; }

    /// <summary>The receipt of the purchase being delivered, or null.</summary>
    public string? Receipt { get; private init; }

    public string? TransactionId { get; private init; }

    public bool HasReceipt => Receipt is not null;

    /// <summary>A copy carrying one purchase's receipt, so two purchases of one product never share one.</summary>
    public StoreProduct WithPurchase(string transactionId, string receipt) =>
        new(Id, Metadata) { TransactionId = transactionId, Receipt = receipt };
}
