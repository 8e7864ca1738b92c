/*
 * Checks a keyed XOR scrambler that appends a four-byte check value to its output. Encrypt
 * computes the check value of the plain bytes, mixes it with the key to scramble them, and stores
 * it at the end; Decrypt returns null when the check does not hold. A length of -1 means the whole
 * array.
 */
using System.Text;

namespace Foundation.Tests.Crypto;

public class ScramblerTests
{
    private static readonly byte[] Key = Encoding.UTF8.GetBytes("0123456789abcdefghijkl");

    [Fact]
    public void TheCheckValueOfAbcIs94112()
    {
        var abc = "abc"u8.ToArray();

        Assert.Equal(94112, ExtentionString.ComputerHash(abc, -1));
        // With length 1 only the first byte counts, so the result is the code of 'a', 97.
        Assert.Equal(97, ExtentionString.ComputerHash(abc, 1));

        var scrambled = ExtentionString.Encrypt(abc, -1, Key);
        Assert.Equal(7, scrambled.Length);
        // 94112 is 0x00016FA0, stored low byte first after the three scrambled bytes.
        Assert.Equal(new byte[] { 0xA0, 0x6F, 0x01, 0x00 }, scrambled[3..]);
        Assert.Equal(3, ExtentionString.DecryptLength(scrambled));
        Assert.Equal(abc, ExtentionString.Decrypt(scrambled, -1, Key));
    }

    [Fact]
    public void ScramblingFollowsTheKeyStreamRule()
    {
        // Byte i is p[i] ^ c[i mod 4] ^ k[(c + 1 + i) mod K].
        var abc = "abc"u8.ToArray();
        byte[] check = [0xA0, 0x6F, 0x01, 0x00];
        var scrambled = ExtentionString.Encrypt(abc, -1, Key);

        for (int i = 0; i < 3; i++)
        {
            // For i = 0 the key index is 94113 % 22 = 19, so the byte is 'a' ^ 0xA0 ^ 'j' = 0xAB.
            Assert.Equal((byte)(abc[i] ^ check[i % 4] ^ Key[(94112 + 1 + i) % Key.Length]), scrambled[i]);
        }
    }

    [Fact]
    public void AnyAlteredByteOrAWrongKeyFailsTheCheck()
    {
        var payload = Encoding.UTF8.GetBytes("{\"Levels\":[1,2,3]} 레벨");
        var scrambled = ExtentionString.Encrypt(payload, -1, Key);

        // The loop also runs over the four trailing bytes, so damage to the stored check value
        // must be caught too.
        for (int i = 0; i < scrambled.Length; i++)
        {
            var altered = (byte[])scrambled.Clone();
            altered[i] ^= 0x10;
            Assert.Null(ExtentionString.Decrypt(altered, -1, Key));
        }
        Assert.Null(ExtentionString.Decrypt(scrambled, -1, "another key"u8.ToArray()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void DataWithoutACheckValueGivesNothing(int length) =>
        Assert.Null(ExtentionString.Decrypt(new byte[length], -1, Key));

    [Fact]
    public void ANegativeCheckValueSelectsKeyBytesByTheUnsignedSum()
    {
        byte[] payload = [0x7F, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF];
        int c = ExtentionString.ComputerHash(payload, -1);
        Assert.Equal(-1335982823, c);

        var scrambled = ExtentionString.Encrypt(payload, -1, Key);

        for (int i = 0; i < payload.Length; i++)
        {
            // The sum has to be unsigned: -1335982823 is 2958984473 as a uint, and adding 1 gives
            // index 6, whereas a signed remainder would be negative.
            uint j = ((uint)c + 1u + (uint)i) % (uint)Key.Length;
            Assert.Equal((byte)(payload[i] ^ scrambled[payload.Length + (i % 4)] ^ Key[j]), scrambled[i]);
        }
        Assert.Equal(payload, ExtentionString.Decrypt(scrambled, -1, Key));
    }

    [Fact]
    public void ALengthScramblesOnlyThePrefix()
    {
        var bytes = "abcdef"u8.ToArray();

        // The output holds three scrambled bytes and their own check value; "def" is left out. A
        // length beyond the array or an empty key is an error.
        var scrambled = ExtentionString.Encrypt(bytes, 3, Key);

        Assert.Equal("abc"u8.ToArray(), ExtentionString.Decrypt(scrambled, -1, Key));
        Assert.Throws<ArgumentOutOfRangeException>(() => ExtentionString.Encrypt(bytes, 7, Key));
        Assert.Throws<ArgumentException>(() => ExtentionString.Encrypt(bytes, -1, []));
    }
}
