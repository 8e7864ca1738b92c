using System.Globalization;
using System.Text;

namespace Pico;

/// <summary>
/// Tables as comma-separated text: a header line of column names, then one line per row whose first cell
/// is the row key. Cells hold numbers, true, false, null, typed texts ("$Name:payload"), '$' and embedded
/// JSON, or plain texts; a quoted cell doubles its quotes and writes a line break as backslash-n.
/// </summary>
public static partial class Csv
{
    private static readonly object NotANumber = new();

    /// <summary>Parses a CSV text into a table from row key to row record; null for no text or no row line.</summary>
    public static DataDictionary? Deserialize(string? text) => Deserialize(text, null);

    /// <summary>As <see cref="Deserialize(string?)"/>; the header's column names are also appended to <paramref name="columns"/>.</summary>
    public static DataDictionary? Deserialize(string? text, List<string>? columns)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        var lines = text.Split('\n');
        if (lines.Length < 2)
        {
            return null;
        }
        var header = ParserLine(lines[0].Trim());
        // A header cell that is not a text names no column; only storing a cell under it fails.
        var names = header.ConvertAll(cell => cell as string);
        columns?.AddRange(names.OfType<string>());

        var table = new DataDictionary();
        for (int n = 1; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0)
            {
                continue;
            }
            var cells = ParserLine(line);
            string key = cells[0] is { } first
                ? Convert.ToString(first, CultureInfo.InvariantCulture) ?? ""
                : throw new DataFormatException($"CSV line {n + 1} has no row key.");
            var row = new DataDictionary();
            table[key] = row;
            row[ColumnName(names, 0, n)] = key;
            for (int i = 1; i < System.Math.Min(names.Count, cells.Count); i++)
            {
                row[ColumnName(names, i, n)] = cells[i];
            }
        }
        return table;
    }

    /// <summary>
    /// Splits one line into cell values. Commas inside double quotes do not split; of a quoted cell only
    /// the text from its first to its last quote is kept; the typographic quotes count as plain ones.
    /// </summary>
    public static List<object?> ParserLine(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        line = line.Replace('\u201C', '"').Replace('\u201D', '"');
        var cells = new List<object?>();
        var cell = new StringBuilder();
        bool inQuotes = false;
        int firstQuote = -1;
        int lastQuote = -1;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c == '"')
            {
                inQuotes = !inQuotes;
                if (firstQuote < 0)
                {
                    firstQuote = cell.Length;
                }
                lastQuote = cell.Length;
                cell.Append(c);
            }
            else if (c == '\\' && i + 1 < line.Length && line[i + 1] == 'n')
            {
                cell.Append('\n');
                i++;
            }
            else if (c == ',' && !inQuotes)
            {
                string text = firstQuote < 0 ? cell.ToString() : cell.ToString(firstQuote, lastQuote - firstQuote + 1);
                cells.Add(ToData(text));
                cell.Clear();
                firstQuote = lastQuote = -1;
            }
            else
            {
                cell.Append(c);
            }
        }
        cells.Add(ToData(cell.ToString()));
        return cells;
    }

    /// <summary>The value of one cell's text: quoted text, a bool, null, a number, or a (typed) text.</summary>
    public static object? ToData(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return "";
        }
        if (text.Length >= 2 && text[0] == '"' && text[^1] == '"')
        {
            return ToExtention(Unescape(text[1..^1]));
        }
        if (text.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        if (text.Equals("true", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (text.Equals("null", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        object? number = Utility.ParseNumber(text, NotANumber);
        return number != NotANumber ? number : ToExtention(Unescape(text));
    }

    /// <summary>
    /// A typed text with a registered name gives its value; '$' before a JSON array or object gives that
    /// JSON value; anything else, and a typed text whose payload does not read, stays the text.
    /// </summary>
    public static object? ToExtention(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length < 2 || text[0] != '$')
        {
            return text;
        }
        try
        {
            int colon = text.IndexOf(':', StringComparison.Ordinal);
            if (colon >= 0 && JsonExtention.ParseFuncs.TryGetValue(text[1..colon], out var reader))
            {
                return reader(text[(colon + 1)..]);
            }
            if ((text[1] == '[' && text[^1] == ']') || (text[1] == '{' && text[^1] == '}'))
            {
                return Json.Deserialize(text[1..]);
            }
        }
        catch (FormatException)
        {
            // A cell is authored text: a bad payload keeps the text rather than losing the whole table.
        }
        return text;
    }

    private static string Unescape(string text) =>
        text.Replace("\\n", "\n", StringComparison.Ordinal).Replace("\"\"", "\"", StringComparison.Ordinal);

    private static string ColumnName(List<string?> names, int index, int line) =>
        names[index] ?? throw new DataFormatException($"CSV line {line + 1} has a cell under header cell {index + 1}, which is not a text.");
}
