public partial class DataList
{
    /// <summary>Deep copy of the containers; every other value is shared.</summary>
    public DataList CloneInChildren()
    {
        var copy = new DataList(list.Count);
        foreach (var cell in list)
        {
            copy.Add(ValueTreeDeep.CloneContainer(cell.Object()));
        }
        return copy;
    }

    /// <summary>Deep equality element by element.</summary>
    public bool Compare(DataList other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (Count != other.Count)
        {
            return false;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (!ValueTreeDeep.Equal(this[i], other[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Overlays this list onto <paramref name="destination"/>, which ends with exactly this list's length:
    /// surplus destination elements go from the front, records and lists merge in place, the rest is replaced.
    /// </summary>
    public void UpdateInChildren(DataList destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Count > Count)
        {
            destination.RemoveRange(0, destination.Count - Count);
        }
        int shared = destination.Count;
        for (int i = 0; i < shared; i++)
        {
            object? v = this[i];
            object? d = destination[i];
            switch (v)
            {
                case DataDictionary record when d is DataDictionary target:
                    record.UpdateInChildren(target);
                    break;
                case DataList child when d is DataList target:
                    child.UpdateInChildren(target);
                    break;
                default:
                    destination[i] = ValueTreeDeep.CloneContainer(v);
                    break;
            }
        }
        for (int i = shared; i < Count; i++)
        {
            destination.Add(ValueTreeDeep.CloneContainer(this[i]));
        }
    }
}
