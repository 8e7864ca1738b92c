using System.Globalization;

namespace Match3;

/// <summary>
/// A recorded play as the testers' channel carries it: the JSON of the play header with one more key,
/// "Actions", the base64 of the binary value stream of the per-tick action lists.
/// </summary>
public static class PlayRecordText
{
    public const string ActionsKey = "Actions";

    private static readonly string[] HeaderKeys = ["level", "seed", "version", "hash"];

    /// <summary>The text of a play; empty when the header is the empty one (nothing was recorded).</summary>
    public static string Encode(Record.Info header, DataDictionary actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        if (header.Dictionary is not { } record)
        {
            return string.Empty;
        }
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            Pico.Bson.Save(writer, actions);
        }
        record[ActionsKey] = Convert.ToBase64String(stream.GetBuffer(), 0, (int)stream.Length);
        return Pico.Json.Serialize(record);
    }

    /// <summary>
    /// Reads a text from outside (a download) in full before anything acts on it: a header of four integers,
    /// an action body whose ticks are decimal integers holding lists of action records, and only actions the
    /// board knows. False, with the reason, for anything else.
    /// </summary>
    public static bool TryDecode(string? text, out Record.Info header, out DataDictionary actions, out string error)
    {
        header = default;
        actions = new DataDictionary();
        if (Pico.Json.Deserialize(text) is not DataDictionary record)
        {
            error = "the play record is not a JSON record";
            return false;
        }
        foreach (string key in HeaderKeys)
        {
            if (record.ConvertValue<object?>(key, null) is not int)
            {
                error = $"the play record has no integer \"{key}\"";
                return false;
            }
        }
        if (ReadActions(record.ConvertValue<object?>(ActionsKey, null) as string, out error) is not { } body)
        {
            return false;
        }
        foreach (var (tick, value) in body)
        {
            if (!int.TryParse(tick, NumberStyles.None, CultureInfo.InvariantCulture, out _) || value is not DataList list)
            {
                error = $"the play record's tick \"{tick}\" is no decimal tick holding a list";
                return false;
            }
            foreach (object? entry in list)
            {
                string method = entry is DataDictionary action ? action.String("method") : string.Empty;
                if (!Action.Actions.ContainsKey(method))
                {
                    error = $"the play record's tick {tick} holds \"{method}\", which is not an action";
                    return false;
                }
            }
        }
        header = new Record.Info(record);
        actions = body;
        error = string.Empty;
        return true;
    }

    private static DataDictionary? ReadActions(string? base64, out string error)
    {
        error = "the play record's \"Actions\" do not read";
        if (string.IsNullOrEmpty(base64))
        {
            return null;
        }
        try
        {
            using var reader = new BinaryReader(new MemoryStream(Convert.FromBase64String(base64)));
            return Pico.Bson.Load(reader) as DataDictionary;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException or InvalidDataException)
        {
            return null;
        }
    }
}
