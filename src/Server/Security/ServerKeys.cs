using System.Security.Cryptography;

namespace GameServer;

/// <summary>The server's long-lived secrets: the RSA pair that wraps session keys and the key of the password hash.</summary>
internal sealed class ServerKeys : IDisposable
{
    private const string PasswordSecretFile = "password-hash-secret";

    /// <summary>The public half of the RSA pair, written into the data folder for clients configured to use this server.</summary>
    public const string PublicKeyFile = "server-rsa-public-key.xml";

    private ServerKeys(string rsaPrivateKeyXml, string rsaPublicKeyXml, byte[] passwordSecret)
    {
        RsaPublicKeyXml = rsaPublicKeyXml;
        PasswordSecret = passwordSecret;
        RsaPrivateKey = new RsaKeyPool(rsaPrivateKeyXml);
    }

    public string RsaPublicKeyXml { get; }

    public byte[] PasswordSecret { get; }

    /// <summary>The private key, parsed once per concurrent login.</summary>
    public RsaKeyPool RsaPrivateKey { get; }

    public void Dispose() => RsaPrivateKey.Dispose();

    /// <summary>Loads the keys from the data folder, generating each one that is missing.</summary>
    /// <remarks>A damaged key file stops the start: replacing it would lock every player out.</remarks>
    public static ServerKeys LoadOrCreate(GameServerOptions options)
    {
        var keyPath = options.ResolveInDataFolder(options.RsaKeyFile);
        var privateXml = OwnerOnlyFile.ReadOrCreate(keyPath, () =>
        {
            using var rsa = RSA.Create(2048);
            return rsa.ToXmlString(includePrivateParameters: true);
        });
        string publicXml;
        try
        {
            using var rsa = RSA.Create();
            rsa.FromXmlString(privateXml);
            publicXml = rsa.ToXmlString(includePrivateParameters: false);
            // Proves the private half is there, not just a public key.
            rsa.ExportParameters(includePrivateParameters: true);
        }
        catch (Exception e) when (e is CryptographicException or System.Xml.XmlException or FormatException)
        {
            throw new InvalidOperationException($"The RSA key file {keyPath} does not hold an RSA private key in XML form.", e);
        }

        var publicPath = options.ResolveInDataFolder(PublicKeyFile);
        if (!File.Exists(publicPath) || File.ReadAllText(publicPath) != publicXml)
            File.WriteAllText(publicPath, publicXml);

        var secretPath = options.ResolveInDataFolder(PasswordSecretFile);
        var secretText = OwnerOnlyFile.ReadOrCreate(secretPath, () => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)));
        byte[]? secret = null;
        try
        {
            secret = Convert.FromBase64String(secretText.Trim());
        }
        catch (FormatException)
        {
        }
        if (secret is null || secret.Length < 32)
            throw new InvalidOperationException($"The password-hash secret {secretPath} is damaged; without it no player can log in.");
        return new ServerKeys(privateXml, publicXml, secret);
    }
}
