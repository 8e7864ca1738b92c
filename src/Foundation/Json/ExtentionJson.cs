using System.Globalization;
using System.Numerics;
using System.Text;

using Engine;

using Pico;

/// <summary>
/// The start-up registration of the typed texts of the engine's value types: readers into
/// <see cref="JsonExtention.ParseFuncs"/>, writers into <see cref="Json.Serializer.SerializeFuncs"/>.
/// </summary>
public static class ExtentionJson
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private static readonly Lock Gate = new();
    private static bool initialized;

    /// <summary>Registers every form once per process; later calls do nothing.</summary>
    public static void Initialize()
    {
        lock (Gate)
        {
            if (initialized)
            {
                return;
            }
            Register<uint>("0x", (o, v) => o.Append(Invariant, $"{v:X}"), ReadHex);
            Register<Vector2>("Vector2", (o, v) => Join(o, v.X, v.Y), p => { Span<float> c = stackalloc float[2]; Floats(p, c); return new Vector2(c[0], c[1]); });
            Register<Vector3>("Vector3", (o, v) => Join(o, v.X, v.Y, v.Z), p => { Span<float> c = stackalloc float[3]; Floats(p, c); return new Vector3(c[0], c[1], c[2]); });
            Register<Vector4>("Vector4", (o, v) => Join(o, v.X, v.Y, v.Z, v.W), p => { Span<float> c = stackalloc float[4]; Floats(p, c); return new Vector4(c[0], c[1], c[2], c[3]); });
            Register<Vector2Int>("Vector2Int", (o, v) => o.Append(Invariant, $"{v.X},{v.Y}"), p => { Span<int> c = stackalloc int[2]; Ints(p, c); return new Vector2Int(c[0], c[1]); });
            Register<Vector3Int>("Vector3Int", (o, v) => o.Append(Invariant, $"{v.X},{v.Y},{v.Z}"), p => { Span<int> c = stackalloc int[3]; Ints(p, c); return new Vector3Int(c[0], c[1], c[2]); });
            Register<Rect>("Rect", (o, v) => Join(o, v.X, v.Y, v.Width, v.Height), p => { Span<float> c = stackalloc float[4]; Floats(p, c); return new Rect(c[0], c[1], c[2], c[3]); });
            Register<Color>("Color", (o, v) => Join(o, v.R, v.G, v.B, v.A), p => { Span<float> c = stackalloc float[4]; Floats(p, c); return new Color(c[0], c[1], c[2], c[3]); });
            Register<Quaternion>("Quaternion", WriteRotation, ReadRotation);
            Register<RangeFloat>("RangeFloat", (o, v) => Join(o, v.min, v.max), p => { Span<float> c = stackalloc float[2]; Floats(p, c); return new RangeFloat(c[0], c[1]); });
            Register<BitList>("BitList", (o, v) => o.Append(v.ToBase64()), p => new BitList(p));
            // Only the exact base type is registered, so in practice nothing is written this way.
            Register<object>("Object", (o, v) => o.Append(v.ToString()), p => p);
            initialized = true;
        }
    }

    /// <summary>A 32-bit integer with '.' culture rules; 0 when the text does not parse.</summary>
    public static int ToInt(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>A 32-bit float with '.' as the decimal separator; 0 when the text does not parse.</summary>
    public static float ToFloat(string? text) =>
        Utility.TryParseFloat(text, NumberStyles.Float, out float v) ? v : 0f;

    private static void Register<T>(string name, Action<StringBuilder, T> payload, Func<string, object?> reader)
        where T : notnull
    {
        string prefix = "\"$" + name + ":";
        Json.Serializer.SerializeFuncs.Add(typeof(T), (output, value) =>
        {
            output.Append(prefix);
            payload(output, (T)value);
            output.Append('"');
        });
        JsonExtention.ParseFuncs.Add(name, reader);
    }

    private static object ReadHex(string payload)
    {
        try
        {
            return uint.Parse(payload, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new DataFormatException($"'{payload}' is not a 32-bit hexadecimal number.", e);
        }
    }

    private static void WriteRotation(StringBuilder output, Quaternion q)
    {
        var e = EulerAngles.ToEulerDegrees(q);
        Join(output, e.X, e.Y, e.Z);
    }

    private static object ReadRotation(string payload)
    {
        Span<float> c = stackalloc float[3];
        Floats(payload, c);
        return EulerAngles.FromEulerDegrees(new Vector3(c[0], c[1], c[2]));
    }

    /// <summary>The first comma-separated pieces, trimmed, as floats; a missing or bad piece is 0.</summary>
    private static void Floats(ReadOnlySpan<char> payload, Span<float> result)
    {
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = Utility.TryParseFloat(NextPiece(ref payload), NumberStyles.Float, out float v) ? v : 0f;
        }
    }

    private static void Ints(ReadOnlySpan<char> payload, Span<int> result)
    {
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = int.TryParse(NextPiece(ref payload), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        }
    }

    /// <summary>The trimmed text up to the next comma (all of it when there is none); past the end, empty.</summary>
    private static ReadOnlySpan<char> NextPiece(ref ReadOnlySpan<char> rest)
    {
        int comma = rest.IndexOf(',');
        var piece = comma < 0 ? rest : rest[..comma];
        rest = comma < 0 ? [] : rest[(comma + 1)..];
        return piece.Trim();
    }

    // Typed texts keep the general format: at most 7 significant digits for floats, no ".0" added.
    private static void Join(StringBuilder output, params ReadOnlySpan<float> values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0)
            {
                output.Append(',');
            }
            output.Append(Invariant, $"{values[i]:G7}");
        }
    }
}
