public partial class DataDictionary
{
    /// <summary>Deep copy of the containers; every other value (a <c>BitList</c> included) is shared.</summary>
    public DataDictionary CloneInChildren()
    {
        var copy = new DataDictionary();
        foreach (var (key, value) in this)
        {
            copy.Add(key, ValueTreeDeep.CloneContainer(value));
        }
        return copy;
    }

    /// <summary>Deep equality: same keys, same exact types, equal values at every depth.</summary>
    public bool Compare(DataDictionary other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (Count != other.Count)
        {
            return false;
        }
        foreach (var (key, v) in other)
        {
            if (!TryGetValue(key, out object? w) || !ValueTreeDeep.Equal(v, w))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Overlays this record onto <paramref name="destination"/>: records merge key by key at every depth,
    /// lists take this list's shape, other values replace. Keys only in the destination remain.
    /// </summary>
    public void UpdateInChildren(DataDictionary destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        foreach (var (key, v) in this)
        {
            switch (v)
            {
                case DataDictionary record:
                    record.UpdateInChildren(destination.Dictionary(key));
                    break;
                case DataList list:
                    list.UpdateInChildren(destination.List(key));
                    break;
                default:
                    destination[key] = v;
                    break;
            }
        }
    }
}
