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
            RegisterNumbers<uint>("0x", static (v, d) => v.TryFormat(d, out int n, "X", Invariant) ? n : 0, ReadHex);
            RegisterNumbers<Vector2>("Vector2", static (v, d) => Join(d, v.X, v.Y), p => { Span<float> c = stackalloc float[2]; Floats(p, c); return new Vector2(c[0], c[1]); });
            RegisterNumbers<Vector3>("Vector3", static (v, d) => Join(d, v.X, v.Y, v.Z), p => { Span<float> c = stackalloc float[3]; Floats(p, c); return new Vector3(c[0], c[1], c[2]); });
            RegisterNumbers<Vector4>("Vector4", static (v, d) => Join(d, v.X, v.Y, v.Z, v.W), p => { Span<float> c = stackalloc float[4]; Floats(p, c); return new Vector4(c[0], c[1], c[2], c[3]); });
            RegisterNumbers<Vector2Int>("Vector2Int", static (v, d) => Join(d, v.X, v.Y), p => { Span<int> c = stackalloc int[2]; Ints(p, c); return new Vector2Int(c[0], c[1]); });
            RegisterNumbers<Vector3Int>("Vector3Int", static (v, d) => Join(d, v.X, v.Y, v.Z), p => { Span<int> c = stackalloc int[3]; Ints(p, c); return new Vector3Int(c[0], c[1], c[2]); });
            RegisterNumbers<Rect>("Rect", static (v, d) => Join(d, v.X, v.Y, v.Width, v.Height), p => { Span<float> c = stackalloc float[4]; Floats(p, c); return new Rect(c[0], c[1], c[2], c[3]); });
            RegisterNumbers<Color>("Color", static (v, d) => Join(d, v.R, v.G, v.B, v.A), p => { Span<float> c = stackalloc float[4]; Floats(p, c); return new Color(c[0], c[1], c[2], c[3]); });
            RegisterNumbers<Quaternion>("Quaternion", WriteRotation, ReadRotation);
            RegisterNumbers<RangeFloat>("RangeFloat", static (v, d) => Join(d, v.min, v.max), p => { Span<float> c = stackalloc float[2]; Floats(p, c); return new RangeFloat(c[0], c[1]); });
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

    /// <summary>
    /// A form whose payload is a few numbers: written into a span, so the JSON writer can put it straight into
    /// its output; the registered builder writer formats through the same code.
    /// </summary>
    private static void RegisterNumbers<T>(string name, Func<T, Span<char>, int> payload, Func<string, object?> reader)
        where T : notnull
    {
        string prefix = "\"$" + name + ":";
        Action<StringBuilder, object> write = (output, value) =>
        {
            Span<char> text = stackalloc char[Json.Serializer.MaxTypedPayload];
            output.Append(prefix).Append(text[..payload((T)value, text)]).Append('"');
        };
        Json.Serializer.SerializeFuncs.Add(typeof(T), write);
        Json.Serializer.AddTypedText(typeof(T), write, prefix, (value, destination) => payload((T)value, destination));
        JsonExtention.ParseFuncs.Add(name, reader);
    }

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

    private static int WriteRotation(Quaternion q, Span<char> destination)
    {
        var e = RotationText.Angles(q);
        return Join(destination, e.X, e.Y, e.Z);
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
    private static int Join(Span<char> destination, params ReadOnlySpan<float> values)
    {
        int n = 0;
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0)
            {
                destination[n++] = ',';
            }
            values[i].TryFormat(destination[n..], out int written, "G7", Invariant);
            n += written;
        }
        return n;
    }

    private static int Join(Span<char> destination, params ReadOnlySpan<int> values)
    {
        int n = 0;
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0)
            {
                destination[n++] = ',';
            }
            values[i].TryFormat(destination[n..], out int written, default, Invariant);
            n += written;
        }
        return n;
    }
}
