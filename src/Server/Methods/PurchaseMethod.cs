using Microsoft.Extensions.Logging;
using Wire;

namespace GameServer;

/// <summary>
/// "Purchase": confirms a store purchase and grants its goods. The receipt must be signed by the store, bought
/// by this player, for a product of the server's own table, and sent from the device of this session; the
/// client's "Goods", "Currency" and "Price" must agree with the receipt and the table (what the player was shown
/// is what is granted). The grant comes from the table alone, never from what the client sends, and happens once
/// per store transaction; a repeat answers success with the keys as they stand. Every refusal is the same
/// "Packet Error", so a prober learns nothing of which check failed.
/// </summary>
internal sealed class PurchaseMethod(PlayerStore store, StoreReceipts receipts, ProductTable products, int maxDocumentBytes, ILogger logger) : IGameMethod
{
    public async Task<MethodReply> HandleAsync(AuthenticatedRequest request)
    {
        if (request.Payload is not { } payload || Verify(request, payload) is not { } verified)
            return Refused(request, "the receipt or its claims did not check out");
        var (facts, goods) = verified;
        var grant = await store.GrantPurchaseAsync(
            request.PlayerId, request.Session.SessionKey, request.Sequence, facts.TransactionId, facts.ProductId, goods, maxDocumentBytes);
        if (grant.Error is { } error)
            return error == ServerErrors.BadPacket ? Refused(request, "the transaction belongs to another grant") : MethodReply.Fail(error);
        logger.LogInformation("Purchase {TransactionId} of {ProductId} confirmed for {PlayerId}", facts.TransactionId, facts.ProductId, request.PlayerId);
        return MethodReply.With(new DataDictionary { [WireKeys.Player] = grant.Changed });
    }

    /// <summary>The verified receipt and the goods it grants; null when any check fails.</summary>
    private (ReceiptFacts Facts, IReadOnlyList<ProductGood> Goods)? Verify(AuthenticatedRequest request, DataDictionary payload)
    {
        var deviceId = request.Body.String(WireKeys.DeviceID);
        if (deviceId.Length == 0 || deviceId != request.Session.DeviceId)
            return null;
        if (receipts.Verify(payload) is not { } facts || facts.AccountId != request.PlayerId)
            return null;
        if (products.Find(facts.ProductId) is not { } goods)
            return null;
        if (!SameGoods(payload.ConvertValue<DataList?>(WireKeys.Goods, null), goods)
            || payload.String(WireKeys.Currency) != facts.Currency
            || !payload.TryGetValue(WireKeys.Price, out var price) || price is not float shown || shown != (float)facts.Price)
            return null;
        return (facts, goods);
    }

    private static bool SameGoods(DataList? claimed, IReadOnlyList<ProductGood> goods)
    {
        if (claimed is null || claimed.Count != goods.Count * 2)
            return false;
        for (var i = 0; i < goods.Count; i++)
        {
            if (claimed[2 * i] is not string key || key != goods[i].Key || claimed[(2 * i) + 1] is not int amount || amount != goods[i].Amount)
                return false;
        }
        return true;
    }

    private MethodReply Refused(AuthenticatedRequest request, string why)
    {
        logger.LogWarning("Purchase refused for {PlayerId}: {Reason}", request.PlayerId, why);
        return MethodReply.Fail(ServerErrors.BadPacket);
    }
}
