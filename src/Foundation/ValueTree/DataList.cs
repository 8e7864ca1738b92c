using System.Collections;

/// <summary>
/// An ordered list of the value tree, every element held in its own <see cref="EncrypObject"/> cell.
/// Typed getters never convert; a bad index is an error.
/// </summary>
public partial class DataList : IList<object?>, IList
{
    /// <summary>The cells in order.</summary>
    private readonly List<EncrypObject> list;

    public DataList() => list = [];

    public DataList(int capacity) => list = new List<EncrypObject>(capacity);

    public DataList(IEnumerable<object?> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        list = [];
        AddRange(values);
    }

    public object? this[int index]
    {
        get => list[index].Object();
        set => list[index] = new EncrypObject(value);
    }

    public int Count => list.Count;

    public bool IsReadOnly => false;

    public bool IsFixedSize => false;

    public bool IsSynchronized => false;

    object ICollection.SyncRoot => this;

    public void Add(object? item) => list.Add(new EncrypObject(item));

    int IList.Add(object? value)
    {
        Add(value);
        return list.Count - 1;
    }

    public void AddRange(IEnumerable<object?> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var v in values)
        {
            Add(v);
        }
    }

    public void Insert(int index, object? item) => list.Insert(index, new EncrypObject(item));

    /// <summary>Removes the first element equal to <paramref name="item"/> (by the given value's equality).</summary>
    public bool Remove(object? item)
    {
        int i = IndexOf(item);
        if (i < 0)
        {
            return false;
        }
        list.RemoveAt(i);
        return true;
    }

    void IList.Remove(object? value) => Remove(value);

    public void RemoveAt(int index) => list.RemoveAt(index);

    public void RemoveRange(int index, int count) => list.RemoveRange(index, count);

    /// <summary>Removes every element whose value satisfies the predicate; returns how many went.</summary>
    public int RemoveAll(Predicate<object?> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        return list.RemoveAll(cell => match(cell.Object()));
    }

    public bool Contains(object? item) => IndexOf(item) >= 0;

    public int IndexOf(object? item)
    {
        ArgumentNullException.ThrowIfNull(item);
        for (int i = 0; i < list.Count; i++)
        {
            if (item.Equals(list[i].Object()))
            {
                return i;
            }
        }
        return -1;
    }

    public object? Find(Predicate<object?> match)
    {
        int i = FindIndex(match);
        return i < 0 ? null : list[i].Object();
    }

    public int FindIndex(Predicate<object?> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        for (int i = 0; i < list.Count; i++)
        {
            if (match(list[i].Object()))
            {
                return i;
            }
        }
        return -1;
    }

    public void Clear() => list.Clear();

    /// <summary>Copies from position <paramref name="arrayIndex"/> on until the list or the array ends.</summary>
    public void CopyTo(object?[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentOutOfRangeException.ThrowIfNegative(arrayIndex);
        for (int i = 0; i < list.Count && arrayIndex < array.Length; i++)
        {
            array[arrayIndex++] = list[i].Object();
        }
    }

    void ICollection.CopyTo(Array array, int index)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        for (int i = 0; i < list.Count && index < array.Length; i++)
        {
            array.SetValue(list[i].Object(), index++);
        }
    }

    public IEnumerator<object?> GetEnumerator()
    {
        foreach (var cell in list)
        {
            yield return cell.Object();
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The cell at index, for codecs that need the stored type without decoding.</summary>
    public EncrypObject GetCell(int index) => list[index];

    /// <summary>Appends a cell a codec built, without boxing a scalar.</summary>
    internal void AddCell(EncrypObject cell) => list.Add(cell);

    /// <summary>Appends cells a codec gathered, growing the list once.</summary>
    internal void AddCells(ReadOnlySpan<EncrypObject> cells) => list.AddRange(cells);
}
