using System.Security.Cryptography;
using System.Text;

namespace GameServer;

/// <summary>
/// Issues player passwords and checks them. Passwords are server-made random texts of 192 bits, so a keyed
/// HMAC-SHA256 is enough; only the hash is stored.
/// </summary>
internal sealed class PasswordHasher(byte[] secret)
{
    public static string NewPassword() => Base64Url(RandomNumberGenerator.GetBytes(24));

    public byte[] Hash(string password) => HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(password));

    public bool Verify(string password, byte[] storedHash) =>
        CryptographicOperations.FixedTimeEquals(Hash(password), storedHash);

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
