/// <summary>Stand-in: record of the value tree (insertion-ordered).</summary>
public sealed class DataDictionary : System.Collections.Generic.IEnumerable<System.Collections.Generic.KeyValuePair<string, object?>>
{
    /// <summary>
    /// Holds the keys in first-insertion order, which enumeration and cloning follow. It must
    /// contain exactly the keys of data, so each write path updates both.
    /// </summary>
    private readonly System.Collections.Generic.List<string> order = new();
    private readonly System.Collections.Generic.Dictionary<string, object?> data = new(System.StringComparer.Ordinal);

    public object? this[string key]
    {
        get => data[key];
        set
        {
            // Overwriting keeps a key's place: setting a, b, then a again still enumerates a, b.
            // The getter throws on a missing key, unlike the typed readers below.
            if (!data.ContainsKey(key)) order.Add(key);
            data[key] = value;
        }
    }

    public int Count => data.Count;
    public System.Collections.Generic.IEnumerable<string> Keys => order;
    public bool ContainsKey(string key) => data.ContainsKey(key);
    public void Add(string key, object? value)
    {
        // Runs first because it throws on a duplicate key, leaving order untouched.
        data.Add(key, value);
        order.Add(key);
    }
    public bool TryGetValue(string key, out object? value) => data.TryGetValue(key, out value);
    public string String(string key) => data.GetValueOrDefault(key) as string ?? "";
    /// <summary>
    /// The typed readers match the stored type exactly and convert nothing: a missing key or
    /// another type gives the default, so a float 3 reads as 0 here.
    /// </summary>
    public int Int(string key) => data.GetValueOrDefault(key) is int i ? i : 0;
    public bool Bool(string key) => data.GetValueOrDefault(key) is bool b && b;
    public float Float(string key) => data.GetValueOrDefault(key) is float f ? f : 0f;
    public T ConvertValue<T>(string key, T def) => data.GetValueOrDefault(key) is T t ? t : def;
    /// <summary>
    /// Reading can write: a missing key, or a value of another type, is replaced by a new empty
    /// list stored in the tree, so later additions to the result are kept. Adding a key this way
    /// during enumeration makes the enumeration throw.
    /// </summary>
    public DataList List(string key)
    {
        if (data.GetValueOrDefault(key) is DataList l) return l;
        var n = new DataList();
        this[key] = n;
        return n;
    }
    /// <summary>
    /// Creates and stores on a miss just as List does, so chained calls build nested levels.
    /// </summary>
    public DataDictionary Dictionary(string key)
    {
        if (data.GetValueOrDefault(key) is DataDictionary d) return d;
        var n = new DataDictionary();
        this[key] = n;
        return n;
    }
    /// <summary>
    /// Copies nested dictionaries and lists at each depth; other reference values are shared with
    /// the source.
    /// </summary>
    public DataDictionary CloneInChildren()
    {
        var c = new DataDictionary();
        foreach (var k in order) c.Add(k, data[k] switch { DataDictionary d => d.CloneInChildren(), DataList l => l.CloneInChildren(), var v => v });
        return c;
    }
    public System.Collections.Generic.IEnumerator<System.Collections.Generic.KeyValuePair<string, object?>> GetEnumerator()
    {
        foreach (var k in order) yield return new(k, data[k]);
    }
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>Stand-in: list of the value tree.</summary>
public sealed class DataList : System.Collections.Generic.List<object?>
{
    public DataList() { }
    public DataList(System.Collections.Generic.IEnumerable<object?> items) : base(items) { }
    public string String(int index) => this[index] as string ?? "";
    /// <summary>
    /// A wrong type gives 0, but an index out of range throws; ConvertValue checks the range and
    /// returns def instead.
    /// </summary>
    public int Int(int index) => this[index] is int i ? i : 0;
    public bool Bool(int index) => this[index] is bool b && b;
    public T ConvertValue<T>(int index, T def) => index >= 0 && index < Count && this[index] is T t ? t : def;
    /// <summary>
    /// Recurses together with DataDictionary.CloneInChildren, whereas the copying constructor
    /// shares nested containers.
    /// </summary>
    public DataList CloneInChildren()
    {
        var c = new DataList();
        foreach (var v in this) c.Add(v switch { DataDictionary d => d.CloneInChildren(), DataList l => l.CloneInChildren(), var x => x });
        return c;
    }
}
