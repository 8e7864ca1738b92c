using System.Collections;
using System.Diagnostics.CodeAnalysis;

/// <summary>
/// A record of the value tree: text keys (ordinal) to values, enumerated in insertion order, every value
/// held in its own <see cref="EncrypObject"/> cell. Typed getters never convert and never fail.
/// </summary>
public partial class DataDictionary : IDictionary<string, object?>
{
    /// <summary>The cells by key.</summary>
    private OrderedSlotMap<EncrypObject> data;

    public DataDictionary() => data = new();

    /// <summary>An empty record with room for <paramref name="capacity"/> keys, for readers that know the count.</summary>
    internal DataDictionary(int capacity) => data = new(capacity);

    public object? this[string key]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(key);
            return data.TryGetValue(key, out var cell)
                ? cell.Object()
                : throw new KeyNotFoundException($"The key '{key}' is not in the record.");
        }
        set => data.Set(key, new EncrypObject(value), addOnly: false);
    }

    /// <summary>A live view of the keys in enumeration order.</summary>
    public ICollection<string> Keys => new KeyView(this);

    /// <summary>A snapshot of the values in enumeration order.</summary>
    public ICollection<object?> Values
    {
        get
        {
            var values = new object?[data.Count];
            int i = 0;
            foreach (var entry in Entries())
            {
                values[i++] = entry.Value.Object();
            }
            return values;
        }
    }

    public int Count => data.Count;

    public bool IsReadOnly => false;

    public bool ContainsKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return data.ContainsKey(key);
    }

    public void Add(string key, object? value)
    {
        if (!data.Set(key, new EncrypObject(value), addOnly: true))
        {
            throw new ArgumentException($"The key '{key}' is already in the record.", nameof(key));
        }
    }

    public void Add(KeyValuePair<string, object?> item) => Add(item.Key, item.Value);

    public bool Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return data.Remove(key);
    }

    /// <summary>Removes the entry only when the pair's value equals the stored value.</summary>
    public bool Remove(KeyValuePair<string, object?> item) => Contains(item) && data.Remove(item.Key);

    public bool Contains(KeyValuePair<string, object?> item)
    {
        ArgumentNullException.ThrowIfNull(item.Key);
        ArgumentNullException.ThrowIfNull(item.Value, nameof(item));
        return data.TryGetValue(item.Key, out var cell) && item.Value.Equals(cell.Object());
    }

    /// <summary>True when some stored value equals <paramref name="value"/> (by the given value's equality).</summary>
    public bool ContainsValue(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        foreach (var entry in Entries())
        {
            if (value.Equals(entry.Value.Object()))
            {
                return true;
            }
        }
        return false;
    }

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (data.TryGetValue(key, out var cell))
        {
            value = cell.Object();
            return true;
        }
        value = null;
        return false;
    }

    /// <summary>Writes the pairs from <paramref name="arrayIndex"/> on, stopping quietly when the array is full.</summary>
    public void CopyTo(KeyValuePair<string, object?>[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentOutOfRangeException.ThrowIfNegative(arrayIndex);
        foreach (var entry in Entries())
        {
            if (arrayIndex >= array.Length)
            {
                return;
            }
            array[arrayIndex++] = new KeyValuePair<string, object?>(entry.Key, entry.Value.Object());
        }
    }

    public void Clear() => data.Clear();

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator()
    {
        foreach (var entry in Entries())
        {
            yield return new KeyValuePair<string, object?>(entry.Key, entry.Value.Object());
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The cell under key, for codecs that need the stored type without decoding.</summary>
    public bool TryGetCell(string key, out EncrypObject cell)
    {
        ArgumentNullException.ThrowIfNull(key);
        return data.TryGetValue(key, out cell);
    }

    /// <summary>The entries with their cells, so codecs can write scalars without boxing them.</summary>
    internal IEnumerable<KeyValuePair<string, EncrypObject>> Cells() => Entries();

    /// <summary>Stores a cell a codec built (replacing an entry with the same key), without boxing a scalar.</summary>
    internal void SetCell(string key, EncrypObject cell) => data.Set(key, cell, addOnly: false);

    /// <summary>Slots in enumeration order for codecs; walk 0..<see cref="CellSlots"/> with <see cref="TryGetCellAt"/>.</summary>
    internal int CellSlots => data.SlotCount;

    internal bool TryGetCellAt(int slot, out string key, out EncrypObject cell) => data.TryGetSlot(slot, out key, out cell);

    private IEnumerable<KeyValuePair<string, EncrypObject>> Entries()
    {
        int version = data.Version;
        for (int i = 0; i < data.SlotCount; i++)
        {
            if (version != data.Version)
            {
                throw Changed();
            }
            if (data.TryGetSlot(i, out string key, out var cell))
            {
                yield return new KeyValuePair<string, EncrypObject>(key, cell);
            }
        }
        if (version != data.Version)
        {
            throw Changed();
        }
    }

    private static InvalidOperationException Changed() => new("The record was changed during enumeration.");

    private sealed class KeyView(DataDictionary owner) : ICollection<string>
    {
        public int Count => owner.Count;

        public bool IsReadOnly => true;

        public bool Contains(string item) => owner.ContainsKey(item);

        public void CopyTo(string[] array, int arrayIndex)
        {
            ArgumentNullException.ThrowIfNull(array);
            foreach (var entry in owner.Entries())
            {
                array[arrayIndex++] = entry.Key;
            }
        }

        public IEnumerator<string> GetEnumerator()
        {
            foreach (var entry in owner.Entries())
            {
                yield return entry.Key;
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public void Add(string item) => throw ReadOnly();

        public void Clear() => throw ReadOnly();

        public bool Remove(string item) => throw ReadOnly();

        private static NotSupportedException ReadOnly() => new("The key view is read-only.");
    }
}
