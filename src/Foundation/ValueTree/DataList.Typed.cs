public partial class DataList
{
    /// <summary>The text at index; "" when not exactly a text. A bad index is an error.</summary>
    public string String(int index)
    {
        var c = list[index];
        return c.type == typeof(string) ? c.String() : "";
    }

    /// <summary>The integer at index; 0 when not exactly a 32-bit integer. A bad index is an error.</summary>
    public int Int(int index)
    {
        var c = list[index];
        return c.type == typeof(int) ? c.Int() : 0;
    }

    /// <summary>The float at index; 0 when not exactly a 32-bit float. A bad index is an error.</summary>
    public float Float(int index)
    {
        var c = list[index];
        return c.type == typeof(float) ? c.Float() : 0f;
    }

    /// <summary>The bool at index; false when not exactly a bool. A bad index is an error.</summary>
    public bool Bool(int index)
    {
        var c = list[index];
        return c.type == typeof(bool) && c.Bool();
    }

    /// <summary>The element when the index exists and it is a <typeparamref name="TValue"/>, else the default; never fails.</summary>
    public TValue ConvertValue<TValue>(int index, TValue defaultValue) =>
        index >= 0 && index < list.Count && list[index].Object() is TValue v ? v : defaultValue;

    /// <summary>The child list at an existing index; anything else there is replaced by a new empty list.</summary>
    public DataList List(int index)
    {
        if (list[index].value is DataList child)
        {
            return child;
        }
        var created = new DataList();
        this[index] = created;
        return created;
    }

    /// <summary>The child record at an existing index; anything else there is replaced by a new empty record.</summary>
    public DataDictionary Dictionary(int index)
    {
        if (list[index].value is DataDictionary child)
        {
            return child;
        }
        var created = new DataDictionary();
        this[index] = created;
        return created;
    }

    public List<T> ConvertAll<T>(Func<object?, T> converter) => ConvertList(converter);

    public List<T> ConvertList<T>(Func<object?, T> converter)
    {
        ArgumentNullException.ThrowIfNull(converter);
        var result = new List<T>(list.Count);
        foreach (var cell in list)
        {
            result.Add(converter(cell.Object()));
        }
        return result;
    }

    public T[] ConvertArray<T>(Func<object?, T> converter)
    {
        ArgumentNullException.ThrowIfNull(converter);
        var result = new T[list.Count];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = converter(list[i].Object());
        }
        return result;
    }

    /// <summary>Every element cast to <typeparamref name="T"/>; an element of another type is an error.</summary>
    public List<T> ConvertList<T>() => new(ConvertArray<T>(0));

    /// <summary>Every element cast to <typeparamref name="T"/>; an element of another type is an error.</summary>
    public T[] ConvertArray<T>() => ConvertArray<T>(0);

    /// <summary>Elements from <paramref name="start"/> to the end, cast to <typeparamref name="T"/>.</summary>
    public T[] ConvertArray<T>(int start)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(start, list.Count);
        var result = new T[list.Count - start];
        for (int i = start; i < list.Count; i++)
        {
            result[i - start] = Cast<T>(list[i].Object(), i);
        }
        return result;
    }

    private static T Cast<T>(object? value, int index) => value is T t || (value is null && default(T) is null)
        ? (T)value!
        : throw new InvalidCastException($"Element {index} is {value?.GetType().Name ?? "null"}, not {typeof(T).Name}.");
}
