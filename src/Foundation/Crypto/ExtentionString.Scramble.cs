using System.Buffers.Binary;

public static partial class ExtentionString
{
    private const int CheckSize = 4;

    /// <summary>h = h × 31 XOR b over the first <paramref name="length"/> bytes (-1: all), wrapping at 32 bits.</summary>
    public static int ComputerHash(byte[] bytes, int length)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        int n = Length(bytes, length);
        int h = 0;
        for (int i = 0; i < n; i++)
        {
            h = unchecked(h * 31) ^ bytes[i];
        }
        return h;
    }

    /// <summary>
    /// Scrambles the first <paramref name="length"/> bytes (-1: all) under <paramref name="keys"/>:
    /// the scrambled payload followed by its 4-byte little-endian check value.
    /// </summary>
    public static byte[] Encrypt(byte[] bytes, int length, byte[] keys)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        RequireKeys(keys);
        int n = Length(bytes, length);
        int check = ComputerHash(bytes, n);
        var output = new byte[n + CheckSize];
        WriteCheck(output, n, check);
        for (int i = 0; i < n; i++)
        {
            output[i] = (byte)(bytes[i] ^ output[n + (i % CheckSize)] ^ keys[KeyIndex(check, i, keys.Length)]);
        }
        return output;
    }

    /// <summary>The payload of a scrambled buffer, or null when it is too short or its check value does not match.</summary>
    public static byte[]? Decrypt(byte[] data, int length, byte[] keys)
    {
        ArgumentNullException.ThrowIfNull(data);
        RequireKeys(keys);
        int total = Length(data, length);
        if (total < CheckSize)
        {
            return null;
        }
        int n = total - CheckSize;
        int check = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(n));
        var payload = new byte[n];
        for (int i = 0; i < n; i++)
        {
            payload[i] = (byte)(data[i] ^ keys[KeyIndex(check, i, keys.Length)] ^ data[n + (i % CheckSize)]);
        }
        return ComputerHash(payload, n) == check ? payload : null;
    }

    /// <summary>The payload length of a scrambled buffer.</summary>
    public static int DecryptLength(byte[] decryptBytes)
    {
        ArgumentNullException.ThrowIfNull(decryptBytes);
        return decryptBytes.Length - CheckSize;
    }

    // The sum is taken as an unsigned 32-bit number, so a check value near 2^31 never gives a negative index.
    private static int KeyIndex(int check, int i, int keyLength) => (int)(unchecked((uint)check + 1u + (uint)i) % (uint)keyLength);

    private static void WriteCheck(byte[] output, int at, int check) =>
        BinaryPrimitives.WriteInt32LittleEndian(output.AsSpan(at), check);

    private static int Length(byte[] bytes, int length)
    {
        if (length == -1)
        {
            return bytes.Length;
        }
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, bytes.Length);
        return length;
    }

    private static void RequireKeys(byte[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("The scramble key is empty.", nameof(keys));
        }
    }
}
