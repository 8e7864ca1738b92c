using System.Globalization;
using System.Text;

namespace Pico;

public static partial class Csv
{
    /// <summary>
    /// The CSV writers by exact runtime type, looked up before the JSON writer table
    /// (<see cref="Json.Serializer.SerializeFuncs"/>); it replaces the JSON text writer with the CSV one.
    /// Types registered with JSON at any time are written the same way here.
    /// </summary>
    public static readonly Dictionary<Type, Action<StringBuilder, object>> SerializeMethods = new()
    {
        [typeof(string)] = static (output, value) => output.Append(SerializeCsvString((string)value)),
    };

    /// <summary>Writes the table with the given columns; the first column's cell is always the row key.</summary>
    public static string Serialize(DataDictionary? table, IList<string> columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        if (table is null || table.Count == 0)
        {
            return "";
        }
        var output = new StringBuilder();
        output.AppendJoin(',', columns.Select(PutKeyString)).Append('\n');
        foreach (var (key, value) in table)
        {
            var row = value as DataDictionary
                ?? throw new ArgumentException($"The table row \"{key}\" is not a record.", nameof(table));
            output.Append(PutKeyString(key));
            for (int i = 1; i < columns.Count; i++)
            {
                output.Append(',');
                row.TryGetValue(columns[i], out object? cell);
                output.Append(SerializeValue(cell));
            }
            output.Append('\n');
        }
        return output.ToString();
    }

    /// <summary>The keys of the first row; null for an empty table or a first row that is not a record.</summary>
    public static List<string>? GetColumns(DataDictionary? table)
    {
        if (table is null || table.Count == 0)
        {
            return null;
        }
        return table.First().Value is DataDictionary row ? [.. row.Keys] : null;
    }

    /// <summary>The keys of the first row followed by those of <paramref name="extraKeys"/> not among them, each once.</summary>
    public static List<string>? GetColumns(DataDictionary? table, IEnumerable<string> extraKeys)
    {
        ArgumentNullException.ThrowIfNull(extraKeys);
        var columns = GetColumns(table);
        if (columns is null)
        {
            return null;
        }
        var seen = new HashSet<string>(columns, StringComparer.Ordinal);
        columns.AddRange(extraKeys.Where(seen.Add));
        return columns;
    }

    /// <summary>A key or column name; quoted (inner quotes kept as they are) when it holds a quote or comma.</summary>
    public static string PutKeyString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Contains('"', StringComparison.Ordinal) || text.Contains(',', StringComparison.Ordinal) ? "\"" + text + "\"" : text;
    }

    /// <summary>
    /// One cell: null gives null (an empty cell); registered types as in JSON, so a typed value is a quoted
    /// typed text; a list or record as '$' and its compact JSON; anything else as its text.
    /// </summary>
    public static string? SerializeValue(object? value)
    {
        if (value is null)
        {
            return null;
        }
        var type = value.GetType();
        if (SerializeMethods.TryGetValue(type, out var write) || Json.Serializer.SerializeFuncs.TryGetValue(type, out write))
        {
            var output = new StringBuilder();
            write(output, value);
            return output.ToString();
        }
        if (value is DataList or DataDictionary)
        {
            return SerializeCsvString("$" + Json.Serialize(value));
        }
        return SerializeCsvString(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
    }

    /// <summary>
    /// A text cell: line feeds become backslash-n and quotes are doubled; the cell is quoted when it holds a
    /// doubled quote or a comma, or when it would otherwise read back as a number, a bool or null.
    /// </summary>
    public static string SerializeCsvString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string escaped = text.Replace("\n", "\\n", StringComparison.Ordinal).Replace("\"", "\"\"", StringComparison.Ordinal);
        bool quote = escaped.Contains("\"\"", StringComparison.Ordinal)
            || escaped.Contains(',', StringComparison.Ordinal)
            || ReadsAsNonText(escaped);
        return quote ? "\"" + escaped + "\"" : escaped;
    }

    private static bool ReadsAsNonText(string text) =>
        text.Length > 0
        && (text.Equals("true", StringComparison.OrdinalIgnoreCase)
            || text.Equals("false", StringComparison.OrdinalIgnoreCase)
            || text.Equals("null", StringComparison.OrdinalIgnoreCase)
            || Utility.ParseNumber(text, NotANumber) != NotANumber);
}
