namespace Pico;

/// <summary>
/// The binary table: the header 'C', the column names once, then per row its key and one tagged binary
/// value per column. Read as a record from row key to a record from column name to value.
/// </summary>
public static class Bsv
{
    public const byte Header = (byte)'C';

    /// <summary>Reads a binary table; the header byte is skipped unchecked.</summary>
    public static DataDictionary Load(BinaryReader reader) =>
        Bson.Guarded(reader, static r => Bson.TryReadTableBuffered(r, out var table) ? table! : ReadTable(r));

    /// <summary>
    /// Writes the table with the columns of its first row. Returns false and writes nothing when the table
    /// is empty or its first row has no columns. A row that is not a record or lacks a column is an error,
    /// raised before anything is written.
    /// </summary>
    public static bool Save(BinaryWriter writer, DataDictionary table)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(table);
        if (table.Count == 0)
        {
            return false;
        }
        var rows = CheckedRows(table, out var columns);
        if (columns.Length == 0)
        {
            return false;
        }
        writer.Write(Header);
        writer.Write(columns.Length);
        foreach (string column in columns)
        {
            BinaryIO.WriteText(writer, column);
        }
        writer.Write(rows.Count);
        foreach (var (key, row) in rows)
        {
            BinaryIO.WriteText(writer, key);
            foreach (string column in columns)
            {
                Bson.Serialize(writer, row[column]);
            }
        }
        return true;
    }

    private static List<(string Key, DataDictionary Row)> CheckedRows(DataDictionary table, out string[] columns)
    {
        var rows = new List<(string, DataDictionary)>(table.Count);
        columns = [];
        foreach (var (key, value) in table)
        {
            if (value is not DataDictionary row)
            {
                throw new ArgumentException($"The table row \"{key}\" is not a record.", nameof(table));
            }
            if (rows.Count == 0)
            {
                columns = [.. row.Keys];
            }
            foreach (string column in columns)
            {
                if (!row.ContainsKey(column))
                {
                    throw new ArgumentException($"The table row \"{key}\" has no column \"{column}\".", nameof(table));
                }
            }
            rows.Add((key, row));
        }
        return rows;
    }

    private static DataDictionary ReadTable(BinaryReader reader)
    {
        BinaryIO.ReadByte(reader);
        int columnCount = BinaryIO.ReadCount(reader, 1, "column");
        // On a stream of unknown length the count is unchecked: grow with the names really read.
        var columns = new List<string>(System.Math.Min(columnCount, 1024));
        for (int i = 0; i < columnCount; i++)
        {
            columns.Add(BinaryIO.ReadText(reader));
        }
        // A row is at least its key length byte and one tag per column.
        int rowCount = BinaryIO.ReadCount(reader, 1L + columnCount, "row");
        var table = new DataDictionary();
        for (int r = 0; r < rowCount; r++)
        {
            string key = BinaryIO.ReadText(reader);
            var row = new DataDictionary();
            table[key] = row;
            foreach (string column in columns)
            {
                row[column] = Bson.ReadValue(reader);
            }
        }
        return table;
    }
}
