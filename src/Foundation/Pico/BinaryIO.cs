using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Pico;

/// <summary>
/// The shared little-endian pieces of the binary codecs: UTF-8 texts behind a 7-bit variable-length byte
/// count, and counts checked against the bytes still present before anything is allocated for them.
/// </summary>
public static class BinaryIO
{
    private const int ReadChunk = 1 << 16;
    private const int StackTextLimit = 256;

    /// <summary>Writes an unsigned 7-bit variable-length integer, lowest group first.</summary>
    public static void WriteVarUInt(BinaryWriter writer, uint value)
    {
        ArgumentNullException.ThrowIfNull(writer);
        while (value >= 0x80)
        {
            writer.Write((byte)(value | 0x80));
            value >>= 7;
        }
        writer.Write((byte)value);
    }

    /// <summary>Reads an unsigned 7-bit variable-length integer of at most five bytes.</summary>
    public static uint ReadVarUInt(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        uint result = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = ReadByte(reader);
            if (shift == 28 && b > 0x0F)
            {
                throw new BinaryFormatException("A variable-length integer does not fit in 32 bits.");
            }
            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return result;
            }
        }
        throw new BinaryFormatException("A variable-length integer does not fit in 32 bits.");
    }

    /// <summary>Writes a text as its UTF-8 byte count (variable-length) and the UTF-8 bytes.</summary>
    public static void WriteText(BinaryWriter writer, string text)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(text);
        int size = Encoding.UTF8.GetByteCount(text);
        WriteVarUInt(writer, (uint)size);
        if (size <= StackTextLimit)
        {
            Span<byte> buffer = stackalloc byte[size];
            Encoding.UTF8.GetBytes(text, buffer);
            writer.Write(buffer);
            return;
        }
        byte[] rented = ArrayPool<byte>.Shared.Rent(size);
        try
        {
            int written = Encoding.UTF8.GetBytes(text, rented);
            writer.Write(rented, 0, written);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Reads a text written by <see cref="WriteText"/>.</summary>
    public static string ReadText(BinaryReader reader)
    {
        uint size = ReadVarUInt(reader);
        if (size > int.MaxValue)
        {
            throw new BinaryFormatException($"A text length of {size} bytes is out of range.");
        }
        if (size <= StackTextLimit)
        {
            Span<byte> buffer = stackalloc byte[(int)size];
            ReadExactly(reader, buffer);
            return Encoding.UTF8.GetString(buffer);
        }
        return Encoding.UTF8.GetString(ReadBytes(reader, (int)size));
    }

    /// <summary>Reads one byte; the end of the data is a <see cref="BinaryFormatException"/>.</summary>
    public static byte ReadByte(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        int b = reader.BaseStream.ReadByte();
        return b >= 0 ? (byte)b : throw EndedEarly();
    }

    public static int ReadInt32(BinaryReader reader)
    {
        Span<byte> bytes = stackalloc byte[sizeof(int)];
        ReadExactly(reader, bytes);
        return BinaryPrimitives.ReadInt32LittleEndian(bytes);
    }

    public static uint ReadUInt32(BinaryReader reader) => unchecked((uint)ReadInt32(reader));

    public static float ReadSingle(BinaryReader reader) => BitConverter.Int32BitsToSingle(ReadInt32(reader));

    /// <summary>Fills <paramref name="bytes"/> from the reader; the end of the data is a <see cref="BinaryFormatException"/>.</summary>
    public static void ReadExactly(BinaryReader reader, Span<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (reader.BaseStream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) < bytes.Length)
        {
            throw EndedEarly();
        }
    }

    /// <summary>
    /// Reads a 32-bit count of items that take at least <paramref name="minBytesEach"/> bytes apiece,
    /// refusing a negative count or one that the remaining bytes cannot hold.
    /// </summary>
    public static int ReadCount(BinaryReader reader, long minBytesEach, string what)
    {
        int count = ReadInt32(reader);
        if (count < 0)
        {
            throw new BinaryFormatException($"The {what} count {count} is negative.");
        }
        if (count * minBytesEach > Remaining(reader))
        {
            throw new BinaryFormatException($"The {what} count {count} is more than the remaining data can hold.");
        }
        return count;
    }

    /// <summary>Bytes left in a seekable stream; unknown (as large as possible) for other streams.</summary>
    public static long Remaining(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var stream = reader.BaseStream;
        return stream.CanSeek ? System.Math.Max(0, stream.Length - stream.Position) : long.MaxValue;
    }

    /// <summary>
    /// Reads exactly <paramref name="size"/> bytes. A size beyond the remaining data fails before allocating;
    /// on a stream of unknown length the bytes are gathered in bounded chunks, so a lying size costs only
    /// what is really there.
    /// </summary>
    public static byte[] ReadBytes(BinaryReader reader, int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        if (size > Remaining(reader))
        {
            throw EndedEarly();
        }
        if (size <= ReadChunk || reader.BaseStream.CanSeek)
        {
            var bytes = new byte[size];
            ReadExactly(reader, bytes);
            return bytes;
        }
        using var gathered = new MemoryStream();
        var chunk = new byte[ReadChunk];
        while (gathered.Length < size)
        {
            int want = (int)System.Math.Min(ReadChunk, size - gathered.Length);
            ReadExactly(reader, chunk.AsSpan(0, want));
            gathered.Write(chunk, 0, want);
        }
        return gathered.ToArray();
    }

    internal static BinaryFormatException EndedEarly() => new("The binary data ends early.");
}
