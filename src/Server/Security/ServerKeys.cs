using System.Security.Cryptography;

namespace GameServer;

/// <summary>The server's long-lived secrets: the RSA pair that wraps session keys and the key of the password hash.</summary>
internal sealed class ServerKeys
{
    private const string PasswordSecretFile = "password-hash-secret";

    private ServerKeys(string rsaPrivateKeyXml, string rsaPublicKeyXml, byte[] passwordSecret)
    {
        RsaPrivateKeyXml = rsaPrivateKeyXml;
        RsaPublicKeyXml = rsaPublicKeyXml;
        PasswordSecret = passwordSecret;
    }

    public string RsaPrivateKeyXml { get; }

    public string RsaPublicKeyXml { get; }

    public byte[] PasswordSecret { get; }

    /// <summary>Loads the keys from the data folder, generating each one that is missing.</summary>
    public static ServerKeys LoadOrCreate(GameServerOptions options)
    {
        var privateXml = OwnerOnlyFile.ReadOrCreate(options.ResolveInDataFolder(options.RsaKeyFile), () =>
        {
            using var rsa = RSA.Create(2048);
            return rsa.ToXmlString(includePrivateParameters: true);
        });
        string publicXml;
        using (var rsa = RSA.Create())
        {
            rsa.FromXmlString(privateXml);
            publicXml = rsa.ToXmlString(includePrivateParameters: false);
        }

        var secretText = OwnerOnlyFile.ReadOrCreate(options.ResolveInDataFolder(PasswordSecretFile),
            () => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)));
        return new ServerKeys(privateXml, publicXml, Convert.FromBase64String(secretText.Trim()));
    }
}
