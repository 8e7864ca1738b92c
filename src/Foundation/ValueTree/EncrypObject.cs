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

    public int Int() => (int)Reveal(Kind.Int);

    public float Float() => BitConverter.Int32BitsToSingle((int)Reveal(Kind.Float));

    public bool Bool() => Reveal(Kind.Bool) != 0;

    public string String()
    {
        Require(Kind.Text);
        var masked = units!;
        var plain = string.Create(masked.Length, masked, static (span, m) =>
        {
            for (int i = 0; i < m.Length; i++)
            {
                span[i] = (char)(m[i] ^ UnitMask(i));
            }
        });
        if (TextCheck(plain) != check)
        {
            throw Tampered();
        }
        return plain;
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

    private static (char[] Units, int Check) Protect(string s)
    {
        var masked = new char[s.Length];
        for (int i = 0; i < s.Length; i++)
        {
            masked[i] = (char)(s[i] ^ UnitMask(i));
        }
        return (masked, TextCheck(s));
    }

    private static int UnitMask(int index) => (ushort)(Mask >> ((index & 3) * 16));

    private static int ScalarCheck(long raw) => (int)((ulong)(raw + 1) * 0x9E3779B97F4A7C15UL >> 32) ^ CheckMask;

    private static int TextCheck(string s)
    {
        int h = s.Length;
        foreach (char c in s)
        {
            h = unchecked((h * 31) ^ c);
        }
        return h ^ CheckMask;
    }

    private static InvalidOperationException Tampered() => new("A protected value was altered in memory.");

    private static long RandomLong()
    {
        Span<byte> b = stackalloc byte[8];
        RandomNumberGenerator.Fill(b);
        return BitConverter.ToInt64(b);
    }
}
