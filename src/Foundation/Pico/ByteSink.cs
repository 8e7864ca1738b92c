/*
 * Gathers binary output in one rented array: callers append through the typed writers, or fill the
 * span from GetSpan and then call Advance, read the result from Written, and Clear to reuse the
 * array or Dispose to return it.
 */
using System.Buffers;
using System.Buffers.Binary;

namespace Pico;

/// <summary>A pooled byte buffer that doubles when full: the binary writer gathers a value here and hands it on in one write.</summary>
internal sealed class ByteSink : IDisposable
{
    private const int InitialSize = 4096;

    private byte[] buffer = ArrayPool<byte>.Shared.Rent(InitialSize);

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    /// <summary>
    /// Gives all the free space, at least size bytes; a later growth returns this array to the
    /// pool, so don't keep the span across writes.
    /// </summary>
    public Span<byte> GetSpan(int size)
    {
        if (buffer.Length - Length < size)
        {
            Grow(size);
        }
        return buffer.AsSpan(Length);
    }

    public void Advance(int count) => Length += count;

    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        if (Length == buffer.Length)
        {
            Grow(1);
        }
        buffer[Length++] = value;
    }

    public void Int32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(GetSpan(4), value);
        Length += 4;
    }

    public void Single(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(GetSpan(4), value);
        Length += 4;
    }

    /// <summary>
    /// Seven bits per byte, lowest first, the high bit marking that more follow: 300 becomes AC 02.
    /// </summary>
    public void VarUInt(uint value)
    {
        var span = GetSpan(5);
        int n = 0;
        while (value >= 0x80)
        {
            span[n++] = (byte)(value | 0x80);
            value >>= 7;
        }
        span[n++] = (byte)value;
        Length += n;
    }

    public void Dispose()
    {
        // Detaching the array first keeps a second Dispose from returning it twice.
        var rented = buffer;
        buffer = [];
        Length = 0;
        if (rented.Length > 0)
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    private void Grow(int size)
    {
        // Length + size wins when doubling is too little: 4096 full bytes plus 10000 asks for
        // 14096.
        var larger = ArrayPool<byte>.Shared.Rent(System.Math.Max(buffer.Length * 2, Length + size));
        Written.CopyTo(larger);
        ArrayPool<byte>.Shared.Return(buffer);
        buffer = larger;
    }
}
