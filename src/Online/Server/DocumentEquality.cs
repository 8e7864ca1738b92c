namespace Server;

/// <summary>
/// Deep equality of player documents: records by key whatever their order, lists element by element, bit
/// lists by their width and entries (the stars list has no value equality of its own), other values by type and value.
/// </summary>
public static class DocumentEquality
{
    public static bool Same(object? a, object? b)
    {
        if (a is null || b is null)
        {
            return a is null && b is null;
        }
        if (a.GetType() != b.GetType())
        {
            return false;
        }
        return a switch
        {
            DataDictionary record => SameRecord(record, (DataDictionary)b),
            DataList list => SameList(list, (DataList)b),
            BitList bits => bits.intBit == ((BitList)b).intBit && bits.SequenceEqual((BitList)b),
            _ => a.Equals(b),
        };
    }

    private static bool SameRecord(DataDictionary a, DataDictionary b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        foreach (var (key, value) in a)
        {
            if (!b.TryGetValue(key, out object? other) || !Same(value, other))
            {
                return false;
            }
        }
        return true;
    }

    private static bool SameList(DataList a, DataList b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        for (int i = 0; i < a.Count; i++)
        {
            if (!Same(a[i], b[i]))
            {
                return false;
            }
        }
        return true;
    }
}
