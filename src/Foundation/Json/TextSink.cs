using System.Buffers;
using System.Text;

namespace Pico;

/// <summary>
/// The growing output of one JSON write: a pooled char buffer that doubles when full, turned into a string
/// or UTF-8 bytes once at the end, so a write allocates its result and little else.
/// </summary>
internal sealed class TextSink : IDisposable
{
    private const int InitialSize = 4096;

    private char[] buffer = ArrayPool<char>.Shared.Rent(InitialSize);
    private int length;

    public ReadOnlySpan<char> Written => buffer.AsSpan(0, length);

    /// <summary>Room for at least <paramref name="size"/> more units; commit what was used with <see cref="Advance"/>.</summary>
    public Span<char> GetSpan(int size)
    {
        if (buffer.Length - length < size)
        {
            Grow(size);
        }
        return buffer.AsSpan(length);
    }

    public void Advance(int count) => length += count;

    public void Append(char c)
    {
        if (length == buffer.Length)
        {
            Grow(1);
        }
        buffer[length++] = c;
    }

    public void Append(ReadOnlySpan<char> text)
    {
        if (buffer.Length - length < text.Length)
        {
            Grow(text.Length);
        }
        text.CopyTo(buffer.AsSpan(length));
        length += text.Length;
    }

    public void Append(StringBuilder text)
    {
        foreach (var chunk in text.GetChunks())
        {
            Append(chunk.Span);
        }
    }

    public override string ToString() => new(Written);

    public void Dispose()
    {
        var rented = buffer;
        buffer = [];
        length = 0;
        if (rented.Length > 0)
        {
            ArrayPool<char>.Shared.Return(rented);
        }
    }

    private void Grow(int size)
    {
        var larger = ArrayPool<char>.Shared.Rent(System.Math.Max(buffer.Length * 2, length + size));
        Written.CopyTo(larger);
        ArrayPool<char>.Shared.Return(buffer);
        buffer = larger;
    }
}
