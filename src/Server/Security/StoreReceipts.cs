using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Wire;

namespace GameServer;

/// <summary>What a store receipt's signature vouches for.</summary>
internal sealed record ReceiptFacts(string ProductId, string TransactionId, string AccountId, decimal Price, string Currency);

/// <summary>
/// Checks the stand-in store's receipts with the store's public key: the record's "Payload" (base64 of a JSON
/// record) must carry an RSA PKCS#1 v1.5 SHA-256 "Signature" under that key. Only the signed payload is read;
/// the receipt's other fields are the client's word and count for nothing.
/// </summary>
internal sealed class StoreReceipts : IDisposable
{
    private readonly RSA? publicKey;

    private StoreReceipts(RSA? publicKey) => this.publicKey = publicKey;

    /// <summary>Whether a store key is configured; without one no receipt verifies.</summary>
    public bool CanVerify => publicKey is not null;

    /// <summary>The verifier for the configured key: the inline XML, else the file; none when neither is set.</summary>
    public static StoreReceipts FromOptions(GameServerOptions options)
    {
        var xml = options.StorePublicKey;
        if (string.IsNullOrWhiteSpace(xml) && !string.IsNullOrWhiteSpace(options.StorePublicKeyFile))
            xml = File.ReadAllText(options.ResolveInDataFolder(options.StorePublicKeyFile));
        if (string.IsNullOrWhiteSpace(xml))
            return new StoreReceipts(null);
        var rsa = RSA.Create();
        try
        {
            rsa.FromXmlString(xml);
            // Only the public half is kept, whatever the file held: the server never holds the store's signing key.
            rsa.ImportParameters(rsa.ExportParameters(includePrivateParameters: false));
        }
        catch (Exception e) when (e is CryptographicException or System.Xml.XmlException or FormatException)
        {
            rsa.Dispose();
            throw new InvalidOperationException("GameServer:StorePublicKey does not hold an RSA public key in XML form.", e);
        }
        return new StoreReceipts(rsa);
    }

    /// <summary>The signed facts of a receipt record; null when it is not signed by the store or does not read.</summary>
    public ReceiptFacts? Verify(DataDictionary receipt)
    {
        if (publicKey is null)
            return null;
        byte[] payload, signature;
        try
        {
            payload = Convert.FromBase64String(receipt.String("Payload"));
            signature = Convert.FromBase64String(receipt.String("Signature"));
        }
        catch (FormatException)
        {
            return null;
        }
        if (payload.Length == 0 || signature.Length == 0)
            return null;
        bool signedByStore;
        lock (publicKey)
        {
            try
            {
                signedByStore = publicKey.VerifyData(payload, signature, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
            }
            catch (CryptographicException)
            {
                signedByStore = false;
            }
        }
        if (!signedByStore)
            return null;
        if (WireContract.ParseRecord(Encoding.UTF8.GetString(payload)) is not { } facts)
            return null;
        if (!decimal.TryParse(facts.String("Price"), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var price))
            return null;
        var read = new ReceiptFacts(facts.String("ProductID"), facts.String("TransactionID"), facts.String("AccountID"), price, facts.String("Currency"));
        return read.ProductId.Length == 0 || read.TransactionId.Length == 0 || read.AccountId.Length == 0 ? null : read;
    }

    public void Dispose() => publicKey?.Dispose();
}
