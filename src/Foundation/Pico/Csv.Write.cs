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
        // The reader takes the word Infinity as a float; JSON has no word for it.
        [typeof(float)] = static (output, value) => output.Append(
            float.IsPositiveInfinity((float)value) ? "Infinity" : Json.Serialize(value)),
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
            string keyCell = RowKey(key);
            // A line of nothing but an empty key would be skipped as a blank line.
            output.Append(columns.Count <= 1 && keyCell.Length == 0 ? "\"\"" : keyCell);
            for (int i = 1; i < columns.Count; i++)
            {
                output.Append(',');
                // An absent cell stays empty; a null one is written as the word, so it reads back as null.
                if (row.TryGetValue(columns[i], out object? cell))
                {
                    output.Append(SerializeValue(cell) ?? "null");
                }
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

    /// <summary>
    /// A column name: as it is, or between quotes (inner quotes kept) when it holds a quote or comma; a name
    /// that would not read back as itself that way (a number, a bool, blanks at an end) is written as a text cell.
    /// </summary>
    public static string PutKeyString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string plain = LegacyKey(text);
        return ReadsBack(plain, text, asKey: false) ? plain : SerializeCsvString(text);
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
            // Embedded JSON must read back as JSON, so it is only quoted, never written as a text.
            return Quote(Escape("$" + Json.Serialize(value)));
        }
        return SerializeCsvString(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
    }

    /// <summary>
    /// A text cell: line feeds become backslash-n and quotes are doubled; the cell is quoted when it holds a
    /// doubled quote or a comma, or when it would otherwise read back as something else (a number, a bool,
    /// null, blanks lost at a line's end). A text that would read back as a typed value or embedded JSON is
    /// written behind the "Object" form, which reads back as its payload text. A text no cell can hold
    /// (a typographic quote, a backslash before n) is refused rather than written as another text.
    /// </summary>
    public static string SerializeCsvString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string escaped = Escape(text);
        string legacy = Quote(escaped);
        if (ReadsBack(legacy, text, asKey: false))
        {
            return legacy;
        }
        foreach (string cell in (string[])[QuoteAlways(escaped), JsonExtention.PlainTextPrefix + escaped, QuoteAlways(JsonExtention.PlainTextPrefix + escaped)])
        {
            if (ReadsBack(cell, text, asKey: false))
            {
                return cell;
            }
        }
        throw new ArgumentException($"The text \"{text}\" cannot be written as a CSV cell that reads back the same.", nameof(text));
    }

    /// <summary>A row key: read back through its text form, so 12 may stay unquoted; else as a text cell.</summary>
    private static string RowKey(string key)
    {
        string plain = LegacyKey(key);
        return ReadsBack(plain, key, asKey: true) ? plain : SerializeCsvString(key);
    }

    private static string LegacyKey(string text) =>
        text.Contains('"', StringComparison.Ordinal) || text.Contains(',', StringComparison.Ordinal) ? "\"" + text + "\"" : text;

    private static string Escape(string text) =>
        text.Replace("\n", "\\n", StringComparison.Ordinal).Replace("\"", "\"\"", StringComparison.Ordinal);

    private static string Quote(string escaped) =>
        escaped.Contains("\"\"", StringComparison.Ordinal) || escaped.Contains(',', StringComparison.Ordinal) || ReadsAsNonText(escaped)
            ? QuoteAlways(escaped)
            : escaped;

    private static string QuoteAlways(string escaped) => "\"" + escaped + "\"";

    /// <summary>Whether the cell, alone or at either end of a trimmed line, reads back as <paramref name="text"/>.</summary>
    private static bool ReadsBack(string cell, string text, bool asKey)
    {
        // An odd quote would leave the next comma inside the cell; a trimmed line loses blanks at its ends.
        if (cell.Length != cell.Trim().Length || cell.Contains('\n', StringComparison.Ordinal) || cell.Count(c => c == '"') % 2 != 0)
        {
            return false;
        }
        var cells = ParserLine(cell);
        if (cells.Count != 1)
        {
            return false;
        }
        return asKey
            ? cells[0] is { } key && Convert.ToString(key, CultureInfo.InvariantCulture) == text
            : cells[0] is string read && read == text;
    }

    private static bool ReadsAsNonText(string text) =>
        text.Length > 0
        && (text.Equals("true", StringComparison.OrdinalIgnoreCase)
            || text.Equals("false", StringComparison.OrdinalIgnoreCase)
            || text.Equals("null", StringComparison.OrdinalIgnoreCase)
            || Utility.ParseNumber(text, NotANumber) != NotANumber);
}
