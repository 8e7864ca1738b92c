using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Engine.Store;

/// <summary>
/// The stand-in store's receipts, signed with the store's own RSA key so a game server holding only the public
/// half can tell a real purchase from a made-up one. A receipt is the JSON record
/// {"Store": "StandInStore", "TransactionID": id, "Payload": base64 of the signed JSON, "Signature": base64}; the
/// signed JSON holds "ProductID", "TransactionID", "AccountID", "Price" (invariant decimal text), "Currency" and
/// "PurchaseTime". The signature is RSA PKCS#1 v1.5 with SHA-256 over the payload's bytes.
/// </summary>
public sealed class ReceiptSigner : IDisposable
{
    public const string StoreName = "StandInStore";

    private readonly RSA rsa;

    public ReceiptSigner(string privateKeyXml)
    {
        rsa = RSA.Create();
        rsa.FromXmlString(privateKeyXml);
        // A public key alone cannot sign; say so now rather than at the first purchase.
        rsa.ExportParameters(includePrivateParameters: true);
        PublicKeyXml = rsa.ToXmlString(includePrivateParameters: false);
    }

    /// <summary>The public half, which the game server is configured with.</summary>
    public string PublicKeyXml { get; }

    /// <summary>A fresh private key in XML form.</summary>
    public static string NewPrivateKeyXml()
    {
        using var key = RSA.Create(2048);
        return key.ToXmlString(includePrivateParameters: true);
    }

    public string Sign(string productId, string transactionId, string accountId, ProductMetadata metadata, DateTimeOffset time)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        byte[] payload = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>
        {
            ["ProductID"] = productId,
            ["TransactionID"] = transactionId,
            ["AccountID"] = accountId,
            ["Price"] = metadata.LocalizedPrice.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Currency"] = metadata.IsoCurrencyCode,
            ["PurchaseTime"] = time.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
        });
        byte[] signature = rsa.SignData(payload, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        return JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["Store"] = StoreName,
            ["TransactionID"] = transactionId,
            ["Payload"] = Convert.ToBase64String(payload),
            ["Signature"] = Convert.ToBase64String(signature),
        });
    }

    public void Dispose() => rsa.Dispose();

    /// <summary>
    /// The private key kept in a file of the store's own, owner-only; made when the file is missing. Two callers
    /// racing to make it end with the same key: the file is only ever created whole, never replaced.
    /// </summary>
    public static string LoadOrCreateKey(string path)
    {
        if (File.Exists(path))
        {
            return File.ReadAllText(path, Encoding.UTF8);
        }
        string xml = NewPrivateKeyXml();
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string made = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".tmp");
        var create = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            create.UnixCreateMode = CredentialStore.FileMode;
        }
        using (var stream = new FileStream(made, create))
        {
            stream.Write(Encoding.UTF8.GetBytes(xml));
            stream.Flush(flushToDisk: true);
        }
        try
        {
            File.Move(made, path, overwrite: false);
            return xml;
        }
        catch (IOException) when (File.Exists(path))
        {
            return File.ReadAllText(path, Encoding.UTF8);
        }
        finally
        {
            File.Delete(made);
        }
    }
}
