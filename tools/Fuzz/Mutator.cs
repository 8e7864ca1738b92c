/*
 * Makes new decoder inputs by editing copies of existing ones. Mutate applies several calls of
 * Edit to one growing or shrinking list, so later edits act on the result of earlier ones. Edit
 * picks a kind and a position and hands the longer edits to Splice, Boundary and RandomBytes. An
 * instance belongs to one thread, because its Random is not thread-safe.
 */
using System.Buffers.Binary;
using System.Text;

namespace Fuzz;

/// <summary>Stacks one to four random edits on a valid encoding: bit flips, inserts, deletes, truncation,
/// splices with another encoding, boundary integers and, for texts, the format's own tokens.</summary>
internal sealed class Mutator(Random random, IReadOnlyList<byte[]> pool, bool isText)
{
    private static readonly int[] Boundaries =
        [0, 1, -1, 2, 7, 8, 0x7F, 0x80, 0xFF, 0x100, 0x7FFF, 0x8000, 0xFFFF, 0x10000, int.MaxValue, int.MinValue, int.MaxValue / 8, 0x20000000];

    private static readonly byte[][] Tokens = [.. new[]
    {
        "{", "}", "[", "]", "\"", ",", ":", "\\", "\\u", "\\u00", "\\n", "\n", "\r\n", "$", "$[", "${", "$0x:", "$0x:FFFFFFFFF",
        "$Vector2:", "$Vector2Int:", "$Quaternion:", "$Rect:", "$Color:", "$RangeFloat:", "$BitList:", "$BitList:gAAAACA=",
        "$Object:", "$Position:", "null", "true", "false", "NULL", "Infinity", "1e39", "-", ".", "1.5", "-2147483649",
        "2147483648", "0", "\u201C", "\u201D", "\"\"", " ", "\t", "\uFFFD", "\uD800",
    }.Select(Encoding.UTF8.GetBytes)];

    public byte[] Mutate(byte[] source)
    {
        // The source array belongs to the pool that all workers read, so edits go to a copy.
        var bytes = new List<byte>(source);
        int edits = 1 + random.Next(4);
        for (int i = 0; i < edits; i++)
        {
            Edit(bytes);
        }
        return [.. bytes];
    }

    private void Edit(List<byte> bytes)
    {
        // Kind 9, the token insert, exists only for texts. Boundary holds two numbers, 7 and 8,
        // and so comes up twice as often as any other kind.
        int kind = random.Next(isText ? 10 : 9);
        int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        switch (kind)
        {
            // The guarded kinds need a byte to act on; on an empty list they match no case and the
            // edit does nothing.
            case 0 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[at] = (byte)random.Next(256);
                break;
            case 2:
                bytes.InsertRange(at, RandomBytes(1 + random.Next(8)));
                break;
            case 3 when bytes.Count > 0:
                // Clamped to what is left: at position 10 of 12 bytes, at most 2 are removed.
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(16)));
                break;
            case 4:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 5:
                Splice(bytes, at);
                break;
            case 6 when bytes.Count > 0:
                int from = random.Next(bytes.Count);
                int length = Math.Min(bytes.Count - from, 1 + random.Next(32));
                bytes.InsertRange(at, bytes.GetRange(from, length));
                break;
            case 7 or 8:
                Boundary(bytes, at);
                break;
            case 9:
                bytes.InsertRange(at, Tokens[random.Next(Tokens.Length)]);
                break;
        }
    }

    private void Splice(List<byte> bytes, int at)
    {
        var other = pool[random.Next(pool.Count)];
        int from = other.Length == 0 ? 0 : random.Next(other.Length);
        // Joins the head of this input to the tail of another: cutting 10 bytes at 4 and taking an
        // 8-byte one from 6 leaves 4 + 2 = 6 bytes.
        bytes.RemoveRange(at, bytes.Count - at);
        bytes.AddRange(other.AsSpan(from).ToArray());
    }

    private void Boundary(List<byte> bytes, int at)
    {
        int value = Boundaries[random.Next(Boundaries.Length)];
        if (random.Next(4) == 0)
        {
            // Shifts the value by -2 to 2, so that the neighbours of a boundary are tried as well.
            value += random.Next(-2, 3);
        }
        if (isText)
        {
            // Texts get the number inserted as decimal digits, whereas binary inputs below have
            // bytes overwritten.
            bytes.InsertRange(at, Encoding.UTF8.GetBytes(value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return;
        }
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(word, value);
        // Low bytes come first, so 0x100 is written as 00 at width 1 and as 00 01 at width 2.
        int width = random.Next(3) switch { 0 => 1, 1 => 2, _ => 4 };
        for (int i = 0; i < width; i++)
        {
            if (at + i < bytes.Count)
            {
                bytes[at + i] = word[i];
            }
            else
            {
                // A value that runs past the end lengthens the input: 4 bytes written at position
                // 3 of 4 overwrite one and append three.
                bytes.Add(word[i]);
            }
        }
    }

    private byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        // Small values reach deeper into tag and count readers than uniform bytes do.
        for (int i = 0; i < count; i++)
        {
            if (random.Next(3) == 0)
            {
                bytes[i] = (byte)random.Next(20);
            }
        }
        return bytes;
    }
}
