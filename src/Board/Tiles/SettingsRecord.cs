namespace Match3;

/// <summary>Typed reads of one JSON settings record, with errors that say which entry and key is wrong.
/// A key the reader does not know is an error too, so a misspelt setting never silently keeps its default.</summary>
internal sealed class SettingsRecord
{
    private readonly DataDictionary record;
    private readonly string where;

    public SettingsRecord(object? value, string where)
    {
        record = value as DataDictionary ?? throw new BoardSettingsException($"{where} is not a JSON object");
        this.where = where;
    }

    /// <summary>The same record, named differently in messages (once its key is known).</summary>
    public SettingsRecord Named(string name) => new(record, name);

    public string Where => where;

    public void OnlyKeys(params string[] known)
    {
        foreach (var key in record.Keys)
        {
            if (Array.IndexOf(known, key) < 0) throw new BoardSettingsException($"{where}: unknown key \"{key}\"");
        }
    }

    public bool Has(string key) => record.ContainsKey(key);

    public int Int(string key, int fallback) => Value(key) switch
    {
        null => fallback,
        int i => i,
        _ => throw Wrong(key, "a whole number"),
    };

    /// <summary>A float; a whole number is accepted as its float value.</summary>
    public float Float(string key, float fallback) => Value(key) switch
    {
        null => fallback,
        float f when float.IsFinite(f) => f,
        int i => i,
        _ => throw Wrong(key, "a number"),
    };

    public string? String(string key, string? fallback) => Value(key) switch
    {
        null => fallback,
        string s => s,
        _ => throw Wrong(key, "a text"),
    };

    public string RequiredString(string key) =>
        String(key, null) is { Length: > 0 } text ? text : throw new BoardSettingsException($"{where}: \"{key}\" is missing");

    public DataList List(string key) => Value(key) switch
    {
        null => new DataList(),
        DataList list => list,
        _ => throw Wrong(key, "a list"),
    };

    public string[] Strings(string key)
    {
        var list = List(key);
        var texts = new string[list.Count];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = list[i] as string ?? throw Wrong($"{key}[{i}]", "a text");
        }
        return texts;
    }

    private object? Value(string key) => record.TryGetValue(key, out var value) ? value : null;

    private BoardSettingsException Wrong(string key, string expected) => new($"{where}: \"{key}\" must be {expected}");
}
