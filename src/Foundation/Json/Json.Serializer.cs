using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;

namespace Pico;

public static partial class Json
{
    /// <summary>Writes values as compact text, driven by a table from exact runtime type to writer.</summary>
    public sealed class Serializer
    {
        private const int StackTextLimit = 256;

        /// <summary>
        /// Writers by exact runtime type (a subclass does not inherit its base's writer). Filled at start-up,
        /// before the first scene, and only read afterwards; adding a type twice is an error.
        /// </summary>
        public static readonly Dictionary<Type, Action<StringBuilder, object>> SerializeFuncs = BuiltInWriters();

        // The quote, the backslash and every control character; all else is written unchanged.
        private static readonly SearchValues<char> NeedsEscape = SearchValues.Create(
            "\"\\\u0000\u0001\u0002\u0003\u0004\u0005\u0006\u0007\u0008\u0009\u000A\u000B\u000C\u000D\u000E\u000F"
            + "\u0010\u0011\u0012\u0013\u0014\u0015\u0016\u0017\u0018\u0019\u001A\u001B\u001C\u001D\u001E\u001F");

        /// <summary>Room enough for the payload of any number form of the typed texts (four general-format floats).</summary>
        internal const int MaxTypedPayload = 128;

        private const int FloatSlots = 256;

        // The longest float text, "-1.1754944E-38" and the like, with room for the ".0" that is added.
        private const int FloatWidth = 24;

        // The number forms of the typed texts, kept beside their table writers: while a type's table writer is
        // still the one registered with it, the payload is formatted straight into the output.
        private static readonly Dictionary<Type, (Action<StringBuilder, object> Writer, string Prefix, Func<object, Span<char>, int> Payload)> TypedTexts = [];

        [ThreadStatic]
        private static FloatTexts? floatTexts;

        private readonly TextSink builder = new();

        // Registered writers append to a builder; one is reused for every such value of this write.
        private StringBuilder? scratch;

        private Serializer() { }

        public static string Serialize(object? value)
        {
            using var output = Write(value);
            return output.ToString();
        }

        /// <summary>Writes the same text as <see cref="Serialize(object?)"/> as UTF-8 into <paramref name="output"/>.</summary>
        public static void Serialize(object? value, IBufferWriter<byte> output)
        {
            ArgumentNullException.ThrowIfNull(output);
            using var text = Write(value);
            Encoding.UTF8.GetBytes(text.Written, output);
        }

        /// <summary>The same text as <see cref="Serialize(object?)"/> as UTF-8 bytes.</summary>
        public static byte[] SerializeToUtf8Bytes(object? value)
        {
            using var output = Write(value);
            var bytes = new byte[Encoding.UTF8.GetByteCount(output.Written)];
            Encoding.UTF8.GetBytes(output.Written, bytes);
            return bytes;
        }

        /// <summary>
        /// Appends the string form: the quote and backslash escaped by a backslash; backspace, form feed, line
        /// feed, carriage return and tab by their short escapes; every other control character as \u00XX, so
        /// strict readers parse it; all other units unchanged.
        /// </summary>
        public static void SerializeString(StringBuilder output, string text)
        {
            ArgumentNullException.ThrowIfNull(output);
            ArgumentNullException.ThrowIfNull(text);
            Span<char> escape = stackalloc char[6];
            ReadOnlySpan<char> rest = text;
            output.Append('"');
            if (JsonExtention.ReadsAsTyped(text))
            {
                output.Append(JsonExtention.PlainTextPrefix);
            }
            for (int i = rest.IndexOfAny(NeedsEscape); i >= 0; i = rest.IndexOfAny(NeedsEscape))
            {
                output.Append(rest[..i]).Append(escape[..Escape(rest[i], escape)]);
                rest = rest[(i + 1)..];
            }
            output.Append(rest).Append('"');
        }

        /// <summary>
        /// The float form: shortest round-trip digits with '.' in the mantissa. The dialect has no word for
        /// NaN or an infinity, so those are written as null, which every reader takes as "no number".
        /// </summary>
        public static void SerializeFloat(StringBuilder output, double value)
        {
            ArgumentNullException.ThrowIfNull(output);
            output.Append(double.IsFinite(value) ? Utility.ToStringForceDot(value) : "null");
        }

        internal static void AddTypedText(Type type, Action<StringBuilder, object> writer, string prefix, Func<object, Span<char>, int> payload) =>
            TypedTexts.Add(type, (writer, prefix, payload));

        /// <summary>The text of one value in a pooled buffer; the caller disposes it.</summary>
        private static TextSink Write(object? value)
        {
            var serializer = new Serializer();
            try
            {
                serializer.WriteValue(value);
                return serializer.builder;
            }
            catch
            {
                serializer.builder.Dispose();
                throw;
            }
        }

        private static int Escape(char c, Span<char> escape)
        {
            escape[0] = '\\';
            char shortForm = c switch
            {
                '"' => '"',
                '\\' => '\\',
                '\b' => 'b',
                '\f' => 'f',
                '\n' => 'n',
                '\r' => 'r',
                '\t' => 't',
                _ => '\0',
            };
            if (shortForm != '\0')
            {
                escape[1] = shortForm;
                return 2;
            }
            escape[1] = 'u';
            ((ushort)c).TryFormat(escape[2..], out _, "x4", CultureInfo.InvariantCulture);
            return 6;
        }

        /// <summary>A key, or with <paramref name="value"/> a string value, which must not read back as a typed value.</summary>
        private void WriteString(ReadOnlySpan<char> text, bool value = false)
        {
            builder.Append('"');
            if (value && JsonExtention.ReadsAsTyped(text))
            {
                builder.Append(JsonExtention.PlainTextPrefix);
            }
            for (int i = text.IndexOfAny(NeedsEscape); i >= 0; i = text.IndexOfAny(NeedsEscape))
            {
                builder.Append(text[..i]);
                var escape = builder.GetSpan(6);
                builder.Advance(Escape(text[i], escape));
                text = text[(i + 1)..];
            }
            builder.Append(text);
            builder.Append('"');
        }

        private void WriteFloat(float value)
        {
            if (!float.IsFinite(value))
            {
                builder.Append("null");
                return;
            }
            // Documents repeat a few floats many times (weights, scales), so recent texts are kept by their bits,
            // in one reused block of units: a miss overwrites its slot and allocates nothing.
            int bits = BitConverter.SingleToInt32Bits(value);
            var cache = floatTexts ??= new FloatTexts();
            int slot = (int)((uint)(bits * -1640531535) >> 24);
            var text = cache.Units.AsSpan(slot * FloatWidth, FloatWidth);
            if (cache.Lengths[slot] == 0 || cache.Bits[slot] != bits)
            {
                if (!ShortFloat.TryFormat(value, text, out int n))
                {
                    value.TryFormat(text, out n, "R", CultureInfo.InvariantCulture);
                    n = ForceDot(text, n);
                }
                cache.Bits[slot] = bits;
                cache.Lengths[slot] = (byte)n;
            }
            builder.Append(text[..cache.Lengths[slot]]);
        }

        /// <summary>Inserts ".0" before the exponent (or at the end) of a number text without a point, in place.</summary>
        private static int ForceDot(Span<char> span, int n)
        {
            var text = span[..n];
            if (text.Contains('.'))
            {
                return n;
            }
            int exponent = text.IndexOfAny('e', 'E');
            if (exponent < 0)
            {
                exponent = n;
            }
            span[exponent..n].CopyTo(span[(exponent + 2)..]);
            span[exponent] = '.';
            span[exponent + 1] = '0';
            return n + 2;
        }

        private void WriteValue(object? value)
        {
            if (value is null)
            {
                builder.Append("null");
            }
            else if (SerializeFuncs.TryGetValue(value.GetType(), out var writer))
            {
                if (TypedTexts.TryGetValue(value.GetType(), out var typed) && typed.Writer == writer)
                {
                    builder.Append(typed.Prefix);
                    builder.Advance(typed.Payload(value, builder.GetSpan(MaxTypedPayload)));
                    builder.Append('"');
                    return;
                }
                scratch ??= new StringBuilder();
                scratch.Clear();
                writer(scratch, value);
                builder.Append(scratch);
            }
            else if (value is DataList cells)
            {
                WriteCells(cells);
            }
            else if (value is DataDictionary record)
            {
                WriteCells(record);
            }
            else if (value is IList list)
            {
                WriteList(list);
            }
            else if (value is IDictionary<string, object?> map)
            {
                WriteRecord(map);
            }
            else if (value is IDictionary untypedMap)
            {
                WriteMap(untypedMap);
            }
            else
            {
                WriteString(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "", value: true);
            }
        }

        private void WriteCells(DataList list)
        {
            builder.Append('[');
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0)
                {
                    builder.Append(',');
                }
                WriteCell(list.GetCell(i));
            }
            builder.Append(']');
        }

        private void WriteCells(DataDictionary record)
        {
            builder.Append('{');
            bool first = true;
            for (int slot = 0; slot < record.CellSlots; slot++)
            {
                if (!record.TryGetCellAt(slot, out string key, out var cell))
                {
                    continue;
                }
                if (!first)
                {
                    builder.Append(',');
                }
                first = false;
                WriteString(key);
                builder.Append(':');
                WriteCell(cell);
            }
            builder.Append('}');
        }

        // The scalar writers of the table cannot be replaced, so scalars are written from the cell unboxed.
        private void WriteCell(in EncrypObject cell)
        {
            var type = cell.type;
            if (type == typeof(int))
            {
                var span = builder.GetSpan(11);
                cell.Int().TryFormat(span, out int n, default, CultureInfo.InvariantCulture);
                builder.Advance(n);
            }
            else if (type == typeof(string))
            {
                WriteText(cell);
            }
            else if (type == typeof(float))
            {
                WriteFloat(cell.Float());
            }
            else if (type == typeof(bool))
            {
                builder.Append(cell.Bool() ? "true" : "false");
            }
            else
            {
                WriteValue(cell.value);
            }
        }

        private void WriteText(in EncrypObject cell)
        {
            int length = cell.TextLength;
            if (length <= StackTextLimit)
            {
                Span<char> plain = stackalloc char[length];
                cell.CopyText(plain);
                WriteString(plain, value: true);
                return;
            }
            char[] rented = ArrayPool<char>.Shared.Rent(length);
            try
            {
                cell.CopyText(rented.AsSpan(0, length));
                WriteString(rented.AsSpan(0, length), value: true);
            }
            finally
            {
                rented.AsSpan(0, length).Clear();
                ArrayPool<char>.Shared.Return(rented);
            }
        }

        private void WriteList(IList list)
        {
            builder.Append('[');
            bool first = true;
            foreach (object? element in list)
            {
                if (!first)
                {
                    builder.Append(',');
                }
                first = false;
                WriteValue(element);
            }
            builder.Append(']');
        }

        private void WriteRecord(IDictionary<string, object?> record)
        {
            builder.Append('{');
            bool first = true;
            foreach (var (key, element) in record)
            {
                if (!first)
                {
                    builder.Append(',');
                }
                first = false;
                WriteString(key);
                builder.Append(':');
                WriteValue(element);
            }
            builder.Append('}');
        }

        private void WriteMap(IDictionary map)
        {
            builder.Append('{');
            bool first = true;
            foreach (DictionaryEntry entry in map)
            {
                if (!first)
                {
                    builder.Append(',');
                }
                first = false;
                WriteString(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                builder.Append(':');
                WriteValue(entry.Value);
            }
            builder.Append('}');
        }

        private sealed class FloatTexts
        {
            public readonly int[] Bits = new int[FloatSlots];
            public readonly byte[] Lengths = new byte[FloatSlots];
            public readonly char[] Units = new char[FloatSlots * FloatWidth];
        }

        private static Dictionary<Type, Action<StringBuilder, object>> BuiltInWriters()
        {
            static void Integer(StringBuilder o, object v) => o.Append(((IFormattable)v).ToString(null, CultureInfo.InvariantCulture));
            return new()
            {
                [typeof(string)] = (o, v) => SerializeString(o, (string)v),
                [typeof(char)] = (o, v) => SerializeString(o, ((char)v).ToString()),
                [typeof(bool)] = (o, v) => o.Append((bool)v ? "true" : "false"),
                [typeof(float)] = (o, v) => o.Append(float.IsFinite((float)v) ? Utility.ToStringForceDot((float)v) : "null"),
                [typeof(double)] = (o, v) => SerializeFloat(o, (double)v),
                [typeof(decimal)] = (o, v) => SerializeFloat(o, (double)(decimal)v),
                [typeof(sbyte)] = Integer,
                [typeof(byte)] = Integer,
                [typeof(short)] = Integer,
                [typeof(ushort)] = Integer,
                [typeof(int)] = Integer,
                [typeof(long)] = Integer,
                [typeof(ulong)] = Integer,
            };
        }
    }
}
