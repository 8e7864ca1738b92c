using Pico;

/// <summary>Text formats chosen by file extension (".json" or ".csv", any letter case).</summary>
public static class Parser
{
    private const string JsonExtension = ".json";
    private const string CsvExtension = ".csv";

    /// <summary>The value of a JSON or CSV text; null for any other extension.</summary>
    public static object? ToData(string str, string ext)
    {
        ArgumentNullException.ThrowIfNull(ext);
        if (ext.Equals(JsonExtension, StringComparison.OrdinalIgnoreCase))
        {
            return ToData(str, csv: false);
        }
        return ext.Equals(CsvExtension, StringComparison.OrdinalIgnoreCase) ? ToData(str, csv: true) : null;
    }

    public static object? ToData(string str, bool csv) => csv ? Csv.Deserialize(str) : Json.Deserialize(str);

    /// <summary>Compact JSON, or CSV of a table with the columns its first row gives; null for any other extension.</summary>
    public static string? ToJsonOrCsv(object? data, string ext)
    {
        ArgumentNullException.ThrowIfNull(ext);
        if (ext.Equals(JsonExtension, StringComparison.OrdinalIgnoreCase))
        {
            return ToJsonOrCsv(data, csv: false);
        }
        return ext.Equals(CsvExtension, StringComparison.OrdinalIgnoreCase) ? ToJsonOrCsv(data, csv: true) : null;
    }

    public static string ToJsonOrCsv(object? data, bool csv)
    {
        if (!csv)
        {
            return Json.Serialize(data);
        }
        var table = data as DataDictionary;
        return Csv.Serialize(table, Csv.GetColumns(table) ?? []);
    }
}
