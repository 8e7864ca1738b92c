using System.Globalization;

/// <summary>
/// Walks key paths through value trees: a step into a record is a key, a step into a list a decimal index.
/// DataFind never changes the tree; DataGet and DataSet create the records that are missing on the way.
/// </summary>
public static class Table
{
    /// <summary>The text that ends the message of a typed read whose path cannot be walked.</summary>
    public const string PathFailed = " - 경로 찾기 실패!!!";

    /// <inheritdoc cref="DataFind(object?, int, int, string[])"/>
    public static object? DataFind(object? node, int start, string[] keys) => DataFind(node, start, StepsFrom(start, keys), keys);

    /// <summary>The value reached by <paramref name="count"/> steps from <paramref name="start"/>, or null when any step is missing.</summary>
    public static object? DataFind(object? node, int start, int count, string[] keys)
    {
        CheckRange(start, count, keys);
        for (int i = start; i < start + count; i++)
        {
            switch (node)
            {
                case DataDictionary record:
                    if (!record.TryGetValue(keys[i], out node))
                    {
                        return null;
                    }
                    break;
                case DataList list:
                    if (!TryIndex(keys[i], list, out int index))
                    {
                        return null;
                    }
                    node = list[index];
                    break;
                default:
                    return null;
            }
        }
        return node;
    }

    /// <inheritdoc cref="DataGet{T}(object?, T, int, int, string[])"/>
    public static T DataGet<T>(object? node, T def, int start, string[] keys) => DataGet(node, def, start, StepsFrom(start, keys), keys);

    /// <summary>
    /// The typed value at the path. Missing record steps are created and <paramref name="def"/> is stored at a
    /// missing last key. A path that meets a missing list element, a null or a scalar raises the path error;
    /// a value of another type than <typeparamref name="T"/> raises a cast error.
    /// </summary>
    public static T DataGet<T>(object? node, T def, int start, int count, string[] keys) =>
        Walk(node, def, start, count, keys, create: true);

    /// <summary>
    /// What <see cref="DataGet{T}(object?, T, int, string[])"/> would answer, without storing anything: a
    /// missing key on the way gives <paramref name="def"/>.
    /// </summary>
    internal static T DataPeek<T>(object? node, T def, int start, string[] keys) =>
        Walk(node, def, start, StepsFrom(start, keys), keys, create: false);

    /// <inheritdoc cref="DataSet{T}(object?, T, int, int, string[])"/>
    public static bool DataSet<T>(object? node, T value, int start, string[] keys) => DataSet(node, value, start, StepsFrom(start, keys), keys);

    /// <summary>
    /// Stores <paramref name="value"/> at the path, creating missing records on the way; false (and the tree
    /// unchanged) when the path meets a missing list element, a null or a scalar, or has no steps.
    /// </summary>
    public static bool DataSet<T>(object? node, T value, int start, int count, string[] keys)
    {
        CheckRange(start, count, keys);
        if (count == 0)
        {
            return false;
        }
        int last = start + count - 1;
        for (int i = start; ; i++)
        {
            switch (node)
            {
                case DataDictionary record:
                    if (i == last)
                    {
                        record[keys[i]] = value;
                        return true;
                    }
                    if (!record.TryGetValue(keys[i], out node))
                    {
                        var child = new DataDictionary();
                        record.Add(keys[i], child);
                        node = child;
                    }
                    break;
                case DataList list:
                    if (!TryIndex(keys[i], list, out int index))
                    {
                        return false;
                    }
                    if (i == last)
                    {
                        list[index] = value;
                        return true;
                    }
                    node = list[index];
                    break;
                default:
                    return false;
            }
        }
    }

    private static T Walk<T>(object? node, T def, int start, int count, string[] keys, bool create)
    {
        CheckRange(start, count, keys);
        if (count == 0)
        {
            return def;
        }
        int last = start + count - 1;
        for (int i = start; i <= last; i++)
        {
            switch (node)
            {
                case DataDictionary record:
                    if (record.TryGetValue(keys[i], out node))
                    {
                        break;
                    }
                    if (!create)
                    {
                        return def;
                    }
                    if (i == last)
                    {
                        record.Add(keys[i], def);
                        return def;
                    }
                    var child = new DataDictionary();
                    record.Add(keys[i], child);
                    node = child;
                    break;
                case DataList list:
                    if (!TryIndex(keys[i], list, out int index))
                    {
                        throw PathError(keys);
                    }
                    node = list[index];
                    break;
                default:
                    throw PathError(keys);
            }
        }
        return node switch
        {
            T typed => typed,
            null when default(T) is null => default!,
            _ => throw new InvalidCastException(
                $"{string.Join('/', keys)} holds {node?.GetType().Name ?? "null"}, not {typeof(T).Name}."),
        };
    }

    private static KeyNotFoundException PathError(string[] keys) => new(string.Join('/', keys) + PathFailed);

    // List steps are decimal indexes; read the same whatever the device's number culture.
    private static bool TryIndex(string key, DataList list, out int index) =>
        int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out index) && index >= 0 && index < list.Count;

    private static int StepsFrom(int start, string[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(start, keys.Length);
        return keys.Length - start;
    }

    private static void CheckRange(int start, int count, string[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(start + (long)count, keys.Length, nameof(count));
    }
}
