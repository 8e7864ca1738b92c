/// <summary>The element rules shared by the deep operations of records and lists.</summary>
internal static class ValueTreeDeep
{
    public static object? CloneContainer(object? value) => value switch
    {
        DataDictionary record => record.CloneInChildren(),
        DataList list => list.CloneInChildren(),
        _ => value,
    };

    /// <summary><paramref name="v"/> comes from the other tree, <paramref name="w"/> from this one.</summary>
    public static bool Equal(object? v, object? w)
    {
        if (v is null || w is null)
        {
            return v is null && w is null;
        }
        if (v.GetType() != w.GetType())
        {
            return false;
        }
        return v switch
        {
            DataList list => list.Compare((DataList)w),
            DataDictionary record => record.Compare((DataDictionary)w),
            _ => v.Equals(w),
        };
    }
}
