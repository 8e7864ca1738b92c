/*
 * Checks the text helpers around identifiers and encryption: short GUID texts, AES with keys
 * completed to 32 bytes, and RSA with XML keys. ToAesKey turns a text into the key that the AES
 * tests pass to AESEncrypt and AESDecrypt. The AES output is compared with the platform's own CBC
 * cipher, which ties it to a fixed IV and PKCS7 padding.
 */
using System.Security.Cryptography;
using System.Text;

namespace Foundation.Tests.Crypto;

public class TextCipherTests
{
    [Fact]
    public void ShortGuidTextsRoundTrip()
    {
        for (int i = 0; i < 200; i++)
        {
            var guid = Guid.NewGuid();
            string text = ExtentionString.ToBase64(guid);

            // Sixteen bytes make 24 Base64 characters, the last two being padding, so 22 remain.
            // The pattern leaves out '+' and '/', and '=' may stand anywhere as an ordinary
            // character.
            Assert.Matches("^[A-Za-z0-9=-]{22}$", text);
            Assert.Equal(guid, ExtentionString.ToGuid(text));
        }
    }

    [Fact]
    public void ShortKeysAreCompletedFromTheConstantKey()
    {
        byte[] constKey = Encoding.UTF8.GetBytes(CipherSettings.ConstKeyText);
        Assert.Equal(32, constKey.Length);

        // The ten key bytes come first and the constant key supplies positions 10 to 31; a text of
        // exactly 32 bytes is used as it is.
        Assert.Equal([.. "0123456789"u8.ToArray(), .. constKey[10..]], ExtentionString.ToAesKey("0123456789")!);
        Assert.Equal(Encoding.UTF8.GetBytes(new string('k', 32)), ExtentionString.ToAesKey(new string('k', 32))!);
        Assert.Null(ExtentionString.ToAesKey(""));
        Assert.Null(ExtentionString.ToAesKey(null));
        // Length is measured in UTF-8 bytes: eleven of these characters take 33, one over the
        // limit.
        Assert.Throws<ArgumentException>(() => ExtentionString.ToAesKey(new string('가', 11)));
    }

    [Fact]
    public void ProtocolConstantsKeepTheirDefaults()
    {
        Assert.Equal("Hq7vBn2TxPe5Lm9Rk!Zc4Ws8Yd3Gf6Ja", CipherSettings.ConstKeyText);
        Assert.Equal(Convert.FromHexString("5c1e9a37d04b82f6e13a7c59b20d4e88"), ExtentionString.IV);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"Method\":\"Login\",\"Data\":\"레벨 42\"}")]
    [InlineData("exactly sixteen!")]
    public void AesRoundTripsAndPadsToWholeBlocks(string text)
    {
        var key = ExtentionString.ToAesKey("session-key")!;

        string cipher = ExtentionString.AESEncrypt(text, key);

        int plainBytes = Encoding.UTF8.GetByteCount(text);
        // PKCS7 adds at least one byte, so 16 plain bytes become 32 and an empty text becomes 16.
        Assert.Equal(((plainBytes / 16) + 1) * 16, Convert.FromBase64String(cipher).Length);
        Assert.Equal(text, ExtentionString.AESDecrypt(cipher, key));
        Assert.Equal(cipher, ExtentionString.TryAESEncrypt(text, key));
    }

    [Fact]
    public void AesMatchesAPlainCbcCipherWithTheProtocolIv()
    {
        var key = ExtentionString.ToAesKey("k")!;
        using var aes = Aes.Create();
        aes.Key = key;
        byte[] expected = aes.EncryptCbc("hello"u8, Convert.FromHexString(CipherSettings.IVHex), PaddingMode.PKCS7);

        Assert.Equal(Convert.ToBase64String(expected), ExtentionString.AESEncrypt("hello", key));
    }

    [Fact]
    public void AesFailuresAreErrorsExceptForTryEncrypt()
    {
        var key = ExtentionString.ToAesKey("one")!;
        string cipher = ExtentionString.AESEncrypt("text", key);

        // Five bytes is not an AES key size: the Try form answers null where AESEncrypt throws.
        Assert.Null(ExtentionString.TryAESEncrypt("text", new byte[5]));
        Assert.ThrowsAny<CryptographicException>(() => ExtentionString.AESEncrypt("text", new byte[5]));
        Assert.Throws<FormatException>(() => ExtentionString.AESDecrypt("not base64!", key));
        // The cipher text carries no check value, so a wrong key shows up as bad padding. Padding
        // can be valid by chance, but key, IV and text are fixed here, so the outcome is
        // repeatable.
        Assert.ThrowsAny<CryptographicException>(() => ExtentionString.AESDecrypt(cipher, ExtentionString.ToAesKey("two")!));
    }

    [Fact]
    public void RsaRoundTripsWithXmlKeys()
    {
        using var rsa = RSA.Create(2048);
        string publicKey = rsa.ToXmlString(false);
        string privateKey = rsa.ToXmlString(true);

        string cipher = ExtentionString.RSAEncrypt("세션 key text", publicKey);

        Assert.Equal("세션 key text", ExtentionString.RSADecrypt(cipher, privateKey));
        // The public XML lacks the private parameters that decryption needs.
        Assert.ThrowsAny<CryptographicException>(() => ExtentionString.RSADecrypt(cipher, publicKey));
        Assert.ThrowsAny<CryptographicException>(() => ExtentionString.RSAEncrypt("x", "<RSAKeyValue></RSAKeyValue>"));
    }
}
