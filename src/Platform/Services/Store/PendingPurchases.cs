using System.Text.Json;

namespace Engine.Store;

/// <summary>A paid purchase the game has not confirmed yet.</summary>
public sealed record PendingPurchase(string TransactionId, string ProductId, string Receipt);

/// <summary>
/// The stand-in store's unconfirmed purchases, kept in a file of its own so they survive a crash or a quit and
/// are delivered again at the next start. Every change is written at once, atomically.
/// </summary>
internal sealed class PendingPurchases
{
    private readonly string path;
    private readonly List<PendingPurchase> list;
    private readonly Lock gate = new();

    private PendingPurchases(string path, List<PendingPurchase> list)
    {
        this.path = path;
        this.list = list;
    }

    public static PendingPurchases Load(string path)
    {
        var read = AtomicFile.ReadWithBackup(path, Decode, message => Debug.LogWarning(message));
        return new PendingPurchases(path, read ?? []);
    }

    public IReadOnlyList<PendingPurchase> All
    {
        get
        {
            lock (gate)
            {
                return [.. list];
            }
        }
    }

    public bool HasProduct(string productId)
    {
        lock (gate)
        {
            return list.Exists(p => p.ProductId == productId);
        }
    }

    /// <summary>Keeps the purchase; written before the game hears of it, so a crash in between loses nothing.</summary>
    public void Add(PendingPurchase purchase)
    {
        lock (gate)
        {
            // Written before it is kept in memory: a purchase that failed to be kept must not block the next one.
            Write([.. list, purchase]);
            list.Add(purchase);
        }
    }

    public void Remove(string transactionId)
    {
        lock (gate)
        {
            if (list.Exists(p => p.TransactionId == transactionId))
            {
                Write(list.FindAll(p => p.TransactionId != transactionId));
                list.RemoveAll(p => p.TransactionId == transactionId);
            }
        }
    }

    private void Write(List<PendingPurchase> content) => AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(content), CredentialStore.FileMode);

    private static List<PendingPurchase>? Decode(byte[] bytes)
    {
        try
        {
            var read = JsonSerializer.Deserialize<List<PendingPurchase>>(bytes);
            return read is not null && read.TrueForAll(IsWhole) ? read : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool IsWhole(PendingPurchase? p) =>
        p is not null && !string.IsNullOrEmpty(p.TransactionId) && !string.IsNullOrEmpty(p.ProductId) && !string.IsNullOrEmpty(p.Receipt);
}
