using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

/// <summary>
/// One slot of the value tree. Records the exact runtime type of its value; the four scalar kinds
/// (int, float, bool, text) are kept masked so a memory scanner cannot find or patch them, and are
/// checked on every read. Every other value is kept as a plain reference.
/// </summary>
public readonly struct EncrypObject : IEquatable<EncrypObject>
{
    // Made once per run; never persisted, so every run masks differently.
    private static readonly long Mask = RandomLong();
    private static readonly int CheckMask = (int)RandomLong();

    /// <summary>The plain value for non-scalar kinds; null for scalars and for null.</summary>
    public readonly object? value;

    /// <summary>The exact runtime type of the stored value; null for null.</summary>
    public readonly Type? type;

    // A scalar keeps its masked 32 bits low and their check high; a text keeps its check here and its
    // masked units apart. Four fields keep the cell at 32 bytes, which every slot of the tree pays.
    private readonly long bits;
    private readonly char[]? units;

    public EncrypObject(object? source)
    {
        value = null;
        units = null;
        bits = 0;
        switch (source)
        {
            case null:
                type = null;
                return;
            case int i:
                bits = Protect((uint)i);
                break;
            case float f:
                bits = Protect((uint)BitConverter.SingleToInt32Bits(f));
                break;
            case bool b:
                bits = Protect(b ? 1u : 0u);
                break;
            case string s:
                (units, bits) = Protect(s);
                break;
            default:
                value = source;
                break;
        }
        type = source.GetType();
    }

    private EncrypObject(Type type, long bits, char[]? units)
    {
        value = null;
        this.type = type;
        this.bits = bits;
        this.units = units;
    }

    // Codecs build scalar cells without boxing the value first.
    internal static EncrypObject OfInt(int i) => new(typeof(int), Protect((uint)i), null);

    internal static EncrypObject OfFloat(float f) => new(typeof(float), Protect((uint)BitConverter.SingleToInt32Bits(f)), null);

    internal static EncrypObject OfBool(bool value) => new(typeof(bool), Protect(value ? 1u : 0u), null);

    internal static EncrypObject OfText(ReadOnlySpan<char> text)
    {
        var (u, check) = Protect(text);
        return new EncrypObject(typeof(string), check, u);
    }

    /// <summary>The unit count of a text cell, so a codec can size its buffer before <see cref="CopyText"/>.</summary>
    internal int TextLength
    {
        get
        {
            Require(typeof(string));
            return units!.Length;
        }
    }

    /// <summary>Writes the checked plain text of a text cell into <paramref name="destination"/> without making a string.</summary>
    internal void CopyText(Span<char> destination)
    {
        Require(typeof(string));
        var masked = units!;
        if (TextCheck(masked) != (int)bits)
        {
            throw Tampered();
        }
        Flip(masked, destination);
    }

    public int Int() => (int)Reveal(typeof(int));

    public float Float() => BitConverter.Int32BitsToSingle((int)Reveal(typeof(float)));

    public bool Bool() => Reveal(typeof(bool)) != 0;

    public string String()
    {
        Require(typeof(string));
        var masked = units!;
        if (TextCheck(masked) != (int)bits)
        {
            throw Tampered();
        }
        return string.Create(masked.Length, masked, static (span, m) => Flip(m, span));
    }

    /// <summary>The stored value; scalars are produced afresh on every call.</summary>
    public object? Object()
    {
        if (value is not null || type is null)
        {
            return value;
        }
        if (units is not null)
        {
            return String();
        }
        if (type == typeof(int))
        {
            return Int();
        }
        return type == typeof(float) ? Float() : Bool();
    }

    public override bool Equals(object? obj)
    {
        object? other = obj is EncrypObject cell ? cell.Object() : obj;
        object? mine = Object();
        return mine is null ? other is null : mine.Equals(other);
    }

    public bool Equals(EncrypObject other) => Equals((object)other);

    /// <summary>The stored value's hash; 0 for null.</summary>
    public override int GetHashCode() => Object()?.GetHashCode() ?? 0;

    /// <summary>The stored value's text; the empty text for null.</summary>
    public override string ToString() => Object()?.ToString() ?? "";

    public static bool operator ==(EncrypObject left, EncrypObject right) => left.Equals(right);

    public static bool operator !=(EncrypObject left, EncrypObject right) => !left.Equals(right);

    private uint Reveal(Type expected)
    {
        Require(expected);
        uint raw = (uint)bits ^ (uint)Mask;
        if (ScalarCheck(raw) != (int)(bits >> 32))
        {
            throw Tampered();
        }
        return raw;
    }

    private void Require(Type expected)
    {
        // A plain value of a scalar type cannot occur: such values are always masked.
        if (type != expected || value is not null)
        {
            throw new InvalidCastException($"The cell holds {type?.Name ?? "null"}, not {expected.Name}.");
        }
    }

    private static long Protect(uint raw) => (long)(((ulong)(uint)ScalarCheck(raw) << 32) | (raw ^ (uint)Mask));

    private static (char[] Units, long Check) Protect(ReadOnlySpan<char> s)
    {
        var masked = new char[s.Length];
        Flip(s, masked);
        return (masked, TextCheck(masked));
    }

    /// <summary>Masks or unmasks a text: the 64-bit mask repeats every four units, so whole groups go eight bytes at a time.</summary>
    private static void Flip(ReadOnlySpan<char> source, Span<char> destination)
    {
        int whole = source.Length & ~3;
        var from = MemoryMarshal.Cast<char, ulong>(source[..whole]);
        var to = MemoryMarshal.Cast<char, ulong>(destination[..whole]);
        ulong mask = (ulong)Mask;
        int i = 0;
        if (Vector.IsHardwareAccelerated && from.Length >= Vector<ulong>.Count)
        {
            var wide = new Vector<ulong>(mask);
            for (; i <= from.Length - Vector<ulong>.Count; i += Vector<ulong>.Count)
            {
                (new Vector<ulong>(from[i..]) ^ wide).CopyTo(to[i..]);
            }
        }
        for (; i < from.Length; i++)
        {
            to[i] = from[i] ^ mask;
        }
        for (int k = whole; k < source.Length; k++)
        {
            destination[k] = (char)(source[k] ^ UnitMask(k));
        }
    }

    private static int UnitMask(int index) => (ushort)(Mask >> ((index & 3) * 16));

    private static int ScalarCheck(uint raw) => (int)((raw + 1UL) * 0x9E3779B97F4A7C15UL >> 32) ^ CheckMask;

    // A keyed hash of the masked units (its seed is random per process), so a read checks without unmasking first.
    private static int TextCheck(ReadOnlySpan<char> masked) => string.GetHashCode(masked) ^ CheckMask;

    private static InvalidOperationException Tampered() => new("A protected value was altered in memory.");

    private static long RandomLong()
    {
        Span<byte> b = stackalloc byte[8];
        RandomNumberGenerator.Fill(b);
        return BitConverter.ToInt64(b);
    }
}
