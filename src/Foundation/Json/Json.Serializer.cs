using System.Collections;
using System.Globalization;
using System.Text;

namespace Pico;

public static partial class Json
{
    /// <summary>Writes values as compact text, driven by a table from exact runtime type to writer.</summary>
    public sealed class Serializer
    {
        /// <summary>
        /// Writers by exact runtime type (a subclass does not inherit its base's writer). Filled at start-up,
        /// before the first scene, and only read afterwards; adding a type twice is an error.
        /// </summary>
        public static readonly Dictionary<Type, Action<StringBuilder, object>> SerializeFuncs = BuiltInWriters();

        private readonly StringBuilder builder = new();

        private Serializer() { }

        public static string Serialize(object? value)
        {
            var serializer = new Serializer();
            serializer.WriteValue(value);
            return serializer.builder.ToString();
        }

        /// <summary>Appends the string form: quotes, backslash and the five short escapes; nothing else is escaped.</summary>
        public static void SerializeString(StringBuilder output, string text)
        {
            ArgumentNullException.ThrowIfNull(output);
            ArgumentNullException.ThrowIfNull(text);
            output.Append('"');
            foreach (char c in text)
            {
                switch (c)
                {
                    case '"': output.Append("\\\""); break;
                    case '\\': output.Append("\\\\"); break;
                    case '\b': output.Append("\\b"); break;
                    case '\f': output.Append("\\f"); break;
                    case '\n': output.Append("\\n"); break;
                    case '\r': output.Append("\\r"); break;
                    case '\t': output.Append("\\t"); break;
                    default: output.Append(c); break;
                }
            }
            output.Append('"');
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

        private static void SerializeFloat(StringBuilder output, float value)
        {
            output.Append(float.IsFinite(value) ? Utility.ToStringForceDot(value) : "null");
        }

        private void WriteValue(object? value)
        {
            if (value is null)
            {
                builder.Append("null");
            }
            else if (SerializeFuncs.TryGetValue(value.GetType(), out var writer))
            {
                writer(builder, value);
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
                SerializeString(builder, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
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
            foreach (var (key, cell) in record.Cells())
            {
                if (!first)
                {
                    builder.Append(',');
                }
                first = false;
                SerializeString(builder, key);
                builder.Append(':');
                WriteCell(cell);
            }
            builder.Append('}');
        }

        // The scalar writers of the table cannot be replaced, so scalars are written from the cell unboxed.
        private void WriteCell(EncrypObject cell)
        {
            if (cell.type == typeof(int))
            {
                Span<char> digits = stackalloc char[11];
                cell.Int().TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
                builder.Append(digits[..n]);
            }
            else if (cell.type == typeof(string))
            {
                SerializeString(builder, cell.String());
            }
            else if (cell.type == typeof(float))
            {
                SerializeFloat(builder, cell.Float());
            }
            else if (cell.type == typeof(bool))
            {
                builder.Append(cell.Bool() ? "true" : "false");
            }
            else
            {
                WriteValue(cell.value);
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
                SerializeString(builder, key);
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
                SerializeString(builder, Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                builder.Append(':');
                WriteValue(entry.Value);
            }
            builder.Append('}');
        }

        private static Dictionary<Type, Action<StringBuilder, object>> BuiltInWriters()
        {
            static void Integer(StringBuilder o, object v) => o.Append(((IFormattable)v).ToString(null, CultureInfo.InvariantCulture));
            return new()
            {
                [typeof(string)] = (o, v) => SerializeString(o, (string)v),
                [typeof(char)] = (o, v) => SerializeString(o, ((char)v).ToString()),
                [typeof(bool)] = (o, v) => o.Append((bool)v ? "true" : "false"),
                [typeof(float)] = (o, v) => SerializeFloat(o, (float)v),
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
