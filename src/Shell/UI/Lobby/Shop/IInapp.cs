namespace Shell.UI.Lobby;

/// <summary>
/// The store as the shop calls it: ready once it can sell, the localized facts of a product, whether a paid
/// purchase still waits for the server's confirmation, and a purchase that ends in exactly one of its
/// callbacks: completed with the server's reply data (none when the reply had none), or cancelled.
/// </summary>
public interface IInapp
{
    bool Ready { get; }

    ProductMetadata GetProductMetadata(string id);

    bool IsUntreated(string id);

    void Purchase(string id, Action<DataDictionary?> onComplete, Action onCancel);
}

/// <summary>A product's localized title and price.</summary>
public sealed record ProductMetadata(string Title, string Price)
{
    /// <summary>What a product the store does not know shows.</summary>
    public static ProductMetadata Unknown { get; } = new("unknown", "unknown");
}

/// <summary>
/// No store: ready, so the shop shows its goods, but every purchase is cancelled at once; nothing is
/// granted that no server confirmed.
/// </summary>
public sealed class NoStore : IInapp
{
    public bool Ready => true;

    public ProductMetadata GetProductMetadata(string id) => ProductMetadata.Unknown;

    public bool IsUntreated(string id) => false;

    public void Purchase(string id, Action<DataDictionary?> onComplete, Action onCancel)
    {
        ArgumentNullException.ThrowIfNull(onCancel);
        onCancel();
    }
}
