using System.Buffers.Binary;

/// <summary>
/// A list of small unsigned numbers, one byte each in memory, packed <see cref="IntBit"/> bits apiece
/// (least significant bit first) in its binary and base64 forms: intBit, a 32-bit element count, the packed bits.
/// </summary>
public class BitList : List<byte>
{
    private const int HeaderSize = 5;

    /// <summary>Bits per element; only the low bits survive packing.</summary>
    public int intBit = 1;

    public BitList() { }

    public BitList(int intBit, int capacity) : base(capacity) => this.intBit = intBit;

    /// <summary>Reads the binary form; truncated or hostile input is a <see cref="DataFormatException"/>.</summary>
    public BitList(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        try
        {
            intBit = reader.ReadByte();
            int count = reader.ReadInt32();
            long size = CheckedSize(intBit, count);
            if (reader.BaseStream.CanSeek && reader.BaseStream.Length - reader.BaseStream.Position < size)
            {
                throw Truncated(size);
            }
            var packed = ReadExactly(reader, (int)size);
            FromBitArray(count, packed, 0);
        }
        catch (EndOfStreamException e)
        {
            throw new DataFormatException("The bit list ends early.", e);
        }
    }

    /// <summary>Reads the base64 form; a bad or truncated text is a <see cref="DataFormatException"/>.</summary>
    public BitList(string base64)
    {
        ArgumentNullException.ThrowIfNull(base64);
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(base64);
        }
        catch (FormatException e)
        {
            throw new DataFormatException("The bit list text is not base64.", e);
        }
        if (bytes.Length < HeaderSize)
        {
            throw new DataFormatException("The bit list text is shorter than its header.");
        }
        intBit = bytes[0];
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1));
        long size = CheckedSize(intBit, count);
        if (bytes.Length - HeaderSize < size)
        {
            throw Truncated(size);
        }
        FromBitArray(count, bytes, HeaderSize);
    }

    public int IntBit
    {
        get => intBit;
        set => intBit = value;
    }

    /// <summary>Packed byte count of <paramref name="count"/> elements.</summary>
    public int CompressSize(int count) => (int)(((long)intBit * count + 7) / 8);

    /// <summary>Appends zero elements until <paramref name="index"/> exists, then sets it.</summary>
    public void SetByte(int index, byte value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (Count <= index)
        {
            Add(0);
        }
        this[index] = value;
    }

    /// <summary>Clears the list, then unpacks <paramref name="count"/> elements from <paramref name="start"/> on.</summary>
    public void FromBitArray(int count, byte[] bitArray, int start)
    {
        ArgumentNullException.ThrowIfNull(bitArray);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        long size = ((long)intBit * count + 7) / 8;
        if (bitArray.Length - (long)start < size)
        {
            throw Truncated(size);
        }
        Clear();
        Capacity = Math.Max(Capacity, count);
        long p = 0;
        for (int e = 0; e < count; e++)
        {
            int value = 0;
            for (int b = 0; b < intBit; b++)
            {
                long bit = p + b;
                value |= ((bitArray[start + (int)(bit / 8)] >> (int)(bit % 8)) & 1) << b;
            }
            p += intBit;
            Add((byte)value);
        }
    }

    /// <summary>ORs the packed bits into a zeroed <paramref name="bitArray"/> from <paramref name="start"/> on.</summary>
    public byte[] ToBitArray(byte[] bitArray, int start)
    {
        ArgumentNullException.ThrowIfNull(bitArray);
        long p = 0;
        foreach (byte element in this)
        {
            for (int b = 0; b < intBit; b++)
            {
                long bit = p + b;
                bitArray[start + (int)(bit / 8)] |= (byte)(((element >> b) & 1) << (int)(bit % 8));
            }
            p += intBit;
        }
        return bitArray;
    }

    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write((byte)intBit);
        writer.Write(Count);
        writer.Write(ToBitArray(new byte[CompressSize(Count)], 0));
    }

    public string ToBase64()
    {
        var bytes = new byte[HeaderSize + CompressSize(Count)];
        bytes[0] = (byte)intBit;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1), Count);
        return Convert.ToBase64String(ToBitArray(bytes, HeaderSize));
    }

    private static long CheckedSize(int intBit, int count)
    {
        if (count < 0)
        {
            throw new DataFormatException($"The bit list has a negative count ({count}).");
        }
        if (intBit == 0 && count > 0)
        {
            throw new DataFormatException("The bit list has elements of zero bits.");
        }
        long size = (((long)intBit * count) + 7) / 8;
        // No array holds more; without this a stream that cannot tell its length would wrap the size to int.
        return size <= Array.MaxLength ? size : throw new DataFormatException($"The bit list's {size} packed bytes are out of range.");
    }

    private static byte[] ReadExactly(BinaryReader reader, int size)
    {
        // Read in bounded chunks so a lying count on an unseekable stream cannot make us allocate for it.
        const int Chunk = 1 << 16;
        if (size <= Chunk)
        {
            var small = reader.ReadBytes(size);
            return small.Length == size ? small : throw Truncated(size);
        }
        using var buffer = new MemoryStream();
        while (buffer.Length < size)
        {
            var part = reader.ReadBytes((int)Math.Min(Chunk, size - buffer.Length));
            if (part.Length == 0)
            {
                throw Truncated(size);
            }
            buffer.Write(part);
        }
        return buffer.ToArray();
    }

    private static DataFormatException Truncated(long size) =>
        new($"The bit list needs {size} packed bytes, more than are present.");
}
