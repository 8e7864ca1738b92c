/*
 * Decides whether two decoded value trees are the same by walking them together, recursing through
 * dictionaries and lists.
 */
namespace Fuzz;

/// <summary>Value-tree equality that also compares bit lists by width and elements.</summary>
internal static class Deep
{
    public static bool Equal(object? a, object? b)
    {
        if (a is null || b is null)
        {
            return a is null && b is null;
        }
        // Types must match exactly: an int 1 and a long 1 differ.
        if (a.GetType() != b.GetType())
        {
            return false;
        }
        switch (a)
        {
            case DataDictionary record:
                var other = (DataDictionary)b;
                // Equal counts rule out extra keys in the other dictionary; key order does not
                // matter.
                return record.Count == other.Count && record.All(p => other.TryGetValue(p.Key, out var v) && Equal(p.Value, v));
            case DataList list:
                var otherList = (DataList)b;
                // Zip stops at the shorter list, so the counts are compared first.
                return list.Count == otherList.Count && list.Zip(otherList).All(p => Equal(p.First, p.Second));
            case BitList bits:
                var otherBits = (BitList)b;
                return bits.intBit == otherBits.intBit && bits.SequenceEqual(otherBits);
            default:
                return a.Equals(b);
        }
    }
}
