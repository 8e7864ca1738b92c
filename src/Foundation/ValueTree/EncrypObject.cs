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
    private enum Kind : byte { Null, Plain, Int, Float, Bool, Text }

    // Made once per run; never persisted, so every run masks differently.
    private static readonly long Mask = RandomLong();
    private static readonly int CheckMask = (int)RandomLong();

    /// <summary>The plain value for non-scalar kinds; null for scalars and for null.</summary>
    public readonly object? value;

    /// <summary>The exact runtime type of the stored value; null for null.</summary>
    public readonly Type? type;

    private readonly long bits;
    private readonly char[]? units;
    private readonly int check;
    private readonly Kind kind;

    public EncrypObject(object? source)
    {
        value = null;
        units = null;
        bits = 0;
        check = 0;
        switch (source)
        {
            case null:
                type = null;
                kind = Kind.Null;
                return;
            case int i:
                kind = Kind.Int;
                (bits, check) = Protect((uint)i);
                break;
            case float f:
                kind = Kind.Float;
                (bits, check) = Protect((uint)BitConverter.SingleToInt32Bits(f));
                break;
            case bool b:
                kind = Kind.Bool;
                (bits, check) = Protect(b ? 1L : 0L);
                break;
            case string s:
                kind = Kind.Text;
                (units, check) = Protect(s);
                break;
            default:
                kind = Kind.Plain;
                value = source;
                break;
        }
        type = source.GetType();
    }

    private EncrypObject(Type type, Kind kind, long bits, char[]? units, int check)
    {
        value = null;
        this.type = type;
        this.kind = kind;
        this.bits = bits;
        this.units = units;
        this.check = check;
    }

    // Codecs build scalar cells without boxing the value first.
    internal static EncrypObject OfInt(int i)
    {
        var (b, c) = Protect((uint)i);
        return new EncrypObject(typeof(int), Kind.Int, b, null, c);
    }

    internal static EncrypObject OfFloat(float f)
    {
        var (b, c) = Protect((uint)BitConverter.SingleToInt32Bits(f));
        return new EncrypObject(typeof(float), Kind.Float, b, null, c);
    }

    internal static EncrypObject OfBool(bool value)
    {
        var (b, c) = Protect(value ? 1L : 0L);
        return new EncrypObject(typeof(bool), Kind.Bool, b, null, c);
    }

    internal static EncrypObject OfText(ReadOnlySpan<char> text)
    {
        var (u, c) = Protect(text);
        return new EncrypObject(typeof(string), Kind.Text, 0, u, c);
    }

    /// <summary>The unit count of a text cell, so a codec can size its buffer before <see cref="CopyText"/>.</summary>
    internal int TextLength
    {
        get
        {
            Require(Kind.Text);
            return units!.Length;
        }
    }

    /// <summary>Writes the checked plain text of a text cell into <paramref name="destination"/> without making a string.</summary>
    internal void CopyText(Span<char> destination)
    {
        Require(Kind.Text);
        var masked = units!;
        if (TextCheck(masked) != check)
        {
            throw Tampered();
        }
        Flip(masked, destination);
    }

    public int Int() => (int)Reveal(Kind.Int);

    public float Float() => BitConverter.Int32BitsToSingle((int)Reveal(Kind.Float));

    public bool Bool() => Reveal(Kind.Bool) != 0;

    public string String()
    {
        Require(Kind.Text);
        var masked = units!;
        if (TextCheck(masked) != check)
        {
            throw Tampered();
        }
        return string.Create(masked.Length, masked, static (span, m) => Flip(m, span));
    }

    /// <summary>The stored value; scalars are produced afresh on every call.</summary>
    public object? Object() => kind switch
    {
        Kind.Null => null,
        Kind.Plain => value,
        Kind.Int => Int(),
        Kind.Float => Float(),
        Kind.Bool => Bool(),
        _ => String(),
    };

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

    private long Reveal(Kind expected)
    {
        Require(expected);
        long raw = bits ^ Mask;
        if (ScalarCheck(raw) != check)
        {
            throw Tampered();
        }
        return raw;
    }

    private void Require(Kind expected)
    {
        if (kind != expected)
        {
            throw new InvalidCastException($"The cell holds {type?.Name ?? "null"}, not {expected}.");
        }
    }

    private static (long Bits, int Check) Protect(long raw) => (raw ^ Mask, ScalarCheck(raw));

    private static (char[] Units, int Check) Protect(ReadOnlySpan<char> s)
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

    private static int ScalarCheck(long raw) => (int)((ulong)(raw + 1) * 0x9E3779B97F4A7C15UL >> 32) ^ CheckMask;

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
