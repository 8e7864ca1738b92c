/// <summary>Small helpers for maps, lists, arrays, sets and linked lists.</summary>
public static class Extention
{
    /// <summary>The value under <paramref name="key"/>, else <paramref name="def"/>.</summary>
    public static TValue AsValue<TKey, TValue>(this IDictionary<TKey, TValue> map, TKey key, TValue def)
        => map.TryGetValue(key, out var value) ? value : def;

    /// <summary>A new map with the same comparer and every entry, added in enumeration order.</summary>
    public static Dictionary<TKey, TValue> Clone<TKey, TValue>(this Dictionary<TKey, TValue> map)
        where TKey : notnull
    {
        var copy = new Dictionary<TKey, TValue>(map.Count, map.Comparer);
        foreach (var pair in map)
            copy.Add(pair.Key, pair.Value);
        return copy;
    }

    /// <summary>Adds every entry of <paramref name="src"/>; a key already present is an error.</summary>
    public static void Add<TKey, TValue>(this IDictionary<TKey, TValue> map, IEnumerable<KeyValuePair<TKey, TValue>> src)
    {
        foreach (var pair in src)
            map.Add(pair.Key, pair.Value);
    }

    /// <summary>Removes and returns the element at <paramref name="index"/>.</summary>
    public static T Pop<T>(this IList<T> list, int index)
    {
        var value = list[index];
        list.RemoveAt(index);
        return value;
    }

    /// <summary>The element at <paramref name="index"/> when it exists, else <paramref name="def"/>.</summary>
    public static T GetSafe<T>(this IList<T> list, int index, T def)
        => index >= 0 && index < list.Count ? list[index] : def;

    public static TResult[] Convert<T, TResult>(this T[] array, Func<T, TResult> converter)
    {
        var result = new TResult[array.Length];
        for (var i = 0; i < array.Length; i++)
            result[i] = converter(array[i]);
        return result;
    }

    public static TResult[] ConvertArray<T, TResult>(this IReadOnlyList<T> list, Func<T, TResult> converter)
    {
        var result = new TResult[list.Count];
        for (var i = 0; i < list.Count; i++)
            result[i] = converter(list[i]);
        return result;
    }

    public static void Swap<T>(this IList<T> list, int a, int b)
        => (list[a], list[b]) = (list[b], list[a]);

    public static void SwapArray<T>(this T[] array, int a, int b)
        => (array[a], array[b]) = (array[b], array[a]);

    public static T[] ToArray<T>(this HashSet<T> set)
    {
        var result = new T[set.Count];
        set.CopyTo(result);
        return result;
    }

    /// <summary>The fixed position at the list's first node (both nodes empty for an empty list).</summary>
    public static LinkedFixedNode<T> FixedNode<T>(this LinkedList<T> list) => new(list.First);

    /// <summary>
    /// The values from first to last; each node's successor is taken before its value is yielded,
    /// so the walk survives removing the node just yielded.
    /// </summary>
    public static IEnumerable<T> GetSafeEnumerator<T>(this LinkedList<T> list)
    {
        var node = list.First;
        while (node != null)
        {
            var next = node.Next;
            yield return node.Value;
            node = next;
        }
    }
}
