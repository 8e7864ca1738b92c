public partial class DataDictionary
{
    /// <summary>The text under key; "" when absent or not exactly a text.</summary>
    public string String(string key) => TryGetCell(key, out var c) && c.type == typeof(string) ? c.String() : "";

    /// <summary>The integer under key; 0 when absent or not exactly a 32-bit integer.</summary>
    public int Int(string key) => TryGetCell(key, out var c) && c.type == typeof(int) ? c.Int() : 0;

    /// <summary>The float under key; 0 when absent or not exactly a 32-bit float.</summary>
    public float Float(string key) => TryGetCell(key, out var c) && c.type == typeof(float) ? c.Float() : 0f;

    /// <summary>The bool under key; false when absent or not exactly a bool.</summary>
    public bool Bool(string key) => TryGetCell(key, out var c) && c.type == typeof(bool) && c.Bool();

    /// <summary>The value under key when it is a <typeparamref name="TValue"/>, else <paramref name="defaultValue"/>.</summary>
    public TValue ConvertValue<TValue>(string key, TValue defaultValue) =>
        TryGetCell(key, out var c) && c.Object() is TValue v ? v : defaultValue;

    /// <summary>The child list under key; anything else there (null included) is replaced by a new empty list.</summary>
    public DataList List(string key)
    {
        if (TryGetCell(key, out var c) && c.value is DataList list)
        {
            return list;
        }
        var created = new DataList();
        this[key] = created;
        return created;
    }

    /// <summary>The child record under key; anything else there (null included) is replaced by a new empty record.</summary>
    public DataDictionary Dictionary(string key)
    {
        if (TryGetCell(key, out var c) && c.value is DataDictionary record)
        {
            return record;
        }
        var created = new DataDictionary();
        this[key] = created;
        return created;
    }
}
