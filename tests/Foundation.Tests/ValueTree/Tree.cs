/*
 * Lets tests write a nested value tree as one expression, with R for records and L for lists.
 */
namespace Foundation.Tests.ValueTree;

/// <summary>Short builders for value trees in tests.</summary>
internal static class Tree
{
    public static DataDictionary R(params (string Key, object? Value)[] entries)
    {
        var record = new DataDictionary();
        foreach (var (key, value) in entries)
        {
            record.Add(key, value);
        }
        return record;
    }

    /// <summary>
    /// A lone L(null) passes a null array, not one null element.
    /// </summary>
    public static DataList L(params object?[] values) => new(values);
}
