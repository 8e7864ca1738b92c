using System.Collections;
using System.Globalization;

using Engine;
using Engine.Store;

using Server;

using Wire;

namespace Pico;

public sealed partial class Inapp
{
    /// <summary>Why a confirmation was not sent; the purchase stays pending in the store and untreated here.</summary>
    private enum NotSent
    {
        None,
        NoKeys,
        BadReceipt,
    }

    /// <summary>
    /// Posts the product's receipt to the server as "Purchase" until the server confirms it. A failed
    /// confirmation raises <see cref="onRetry"/> and is sent again once <see cref="RetryConfirm"/> is set.
    /// </summary>
    private IEnumerator SendToServer(StoreProduct product)
    {
        purchasingProduct = string.Empty;
        yield return null;
        while (true)
        {
            var (body, notSent) = BuildBody(product);
            if (body is null)
            {
                Debug.LogFormat("Purchase of {0} not sent: {1}", product.Id, notSent);
                Overlay.HideLoading();
                onCancel?.Invoke(product);
                RemoveCallerListeners();
                yield break;
            }
            using (var request = new WebRequest(client.Network!.url, "Post", body, System.Math.Max(1, timeout)))
            {
                Task sending;
                using (client.Loop is { } loop ? loop.Enter() : default)
                {
                    sending = request.Send();
                }
                yield return sending;
                Overlay.HideLoading();
                if (TryConfirmed(request, out DataDictionary? data))
                {
                    Confirmed(product, data);
                    yield break;
                }
            }
            RetryConfirm = false;
            if (!LoopNotices.Value!.RaiseRetry())
            {
                Debug.LogFormat("Purchase of {0} not confirmed; it waits for a retry", product.Id);
            }
            yield return new WaitUntil(() => RetryConfirm);
            Overlay.ShowLoading();
        }
    }

    /// <summary>
    /// The purchase body: the store's receipt record with "Goods", "Currency", "Price" and "Player" added, sealed
    /// under this run's keys with the link's next request number and tagged together with the device id.
    /// </summary>
    private (string? Body, NotSent Why) BuildBody(StoreProduct product)
    {
        if (requestKey is null || client.Network is not { } network)
        {
            return (null, NotSent.NoKeys);
        }
        if (product.Receipt is null || WireContract.ParseRecord(product.Receipt) is not { } record)
        {
            return (null, NotSent.BadReceipt);
        }
        var goods = GoodsOf(product.Id);
        record[WireKeys.Goods] = goods;
        record[WireKeys.Currency] = product.Metadata.IsoCurrencyCode;
        record[WireKeys.Price] = (float)product.Metadata.LocalizedPrice;
        var live = client.Player.Data;
        var owned = new DataDictionary();
        for (int i = 0; i < goods.Count; i += 2)
        {
            if (goods[i] is string key && live.TryGetValue(key, out object? value))
            {
                owned[key] = value;
            }
        }
        record[WireKeys.Player] = owned;

        string app = network.TableTag;
        string playerId = client.Player.ID;
        string deviceId = client.Player.DeviceID;
        string sealedData = SealedRequest.Seal(record, network.NextRequestNumber(), new RequestHeader(app, playerId, PurchaseMethod, deviceId), requestKey);
        return (WireContract.PurchaseBody(app, playerId, deviceId, PurchaseMethod, sealedData), NotSent.None);
    }

    /// <summary>Confirmed when the transport had no error and the reply is a record without "Error" whose "Data" opens.</summary>
    private bool TryConfirmed(WebRequest request, out DataDictionary? data)
    {
        data = null;
        if (request.Error is { } transport)
        {
            Debug.LogFormat("Purchase confirmation failed: {0}", transport);
            return false;
        }
        if (WireContract.ParseRecord(request.Text) is not { } reply)
        {
            Debug.LogFormat("Purchase confirmation reply is not a record");
            return false;
        }
        if (reply.TryGetValue(WireKeys.Error, out object? error) && error is not null)
        {
            Debug.LogFormat("Purchase confirmation refused: {0}", Convert.ToString(error, CultureInfo.InvariantCulture));
            return false;
        }
        if (!reply.TryGetValue(WireKeys.Data, out object? sealedData) || sealedData is null)
        {
            return true;
        }
        // A reply that does not open says nothing sure; sending again is safe, the server grants once.
        if (sealedData is not string text || replyKey is null || !Sealed.TryOpen(text, replyKey, out object? opened))
        {
            Debug.LogFormat("Purchase confirmation reply does not open");
            return false;
        }
        data = opened as DataDictionary;
        return true;
    }

    private void Confirmed(StoreProduct product, DataDictionary? data)
    {
        if (data?.ConvertValue<DataDictionary?>(WireKeys.Player, null) is { } player)
        {
            client.Network?.UpdateServerData(player);
        }
        controller?.ConfirmPendingPurchase(product);
        untreated.RemoveAll(p => p.Id == product.Id);
        onComplete?.Invoke(data);
        RemoveCallerListeners();
        LoopNotices.Value!.RaisePurchased(product);
    }

    private static DataList GoodsOf(string productId) =>
        global::Data.Runtime.Root.ConvertValue<DataDictionary?>("Goods", null)?.ConvertValue<DataDictionary?>(productId, null)
            ?.ConvertValue<DataList?>("List", null)?.CloneInChildren() ?? [];
}
