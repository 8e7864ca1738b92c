namespace Data;

/// <summary>A key path into the data root: record keys and decimal list indexes; no keys addresses the root.</summary>
public struct Reference
{
    public string[]? keys;

    public Reference(params string[] keys) => this.keys = keys;

    public string[]? Keys
    {
        readonly get => keys;
        set => keys = value;
    }

    /// <summary>The value at the path, or null when it cannot be reached; never changes the tree.</summary>
    public readonly object? Value => Table.DataFind(Runtime.Root, 0, RequiredKeys);

    /// <summary>The typed value at the path; missing records are created and the default stored (see <see cref="Table.DataGet{T}(object?, T, int, string[])"/>).</summary>
    public readonly T Get<T>(T def) => Table.DataGet(Runtime.Root, def, 0, RequiredKeys);

    /// <summary>Stores the value at the path, creating missing records; true when stored.</summary>
    public readonly bool Set<T>(T value) => Table.DataSet(Runtime.Root, value, 0, RequiredKeys);

    /// <summary>The key at <paramref name="index"/>; a negative index counts from the end; "" when there are no keys.</summary>
    public readonly string GetKey(int index)
    {
        if (IsEmpty())
        {
            return "";
        }
        int at = index < 0 ? keys!.Length + index : index;
        ArgumentOutOfRangeException.ThrowIfNegative(at, nameof(index));
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(at, keys!.Length, nameof(index));
        return keys[at];
    }

    public readonly bool IsEmpty() => keys is null || keys.Length == 0;

    /// <summary>"" for no keys, the key itself for one, ".../" and the last key for more.</summary>
    public override readonly string ToString() => keys switch
    {
        null or [] => "",
        [var only] => only,
        _ => ".../" + keys[^1],
    };

    /// <summary>Keys for a walk through the root; a typed read only makes sense over a real path.</summary>
    internal readonly string[] RequiredKeys =>
        keys ?? throw new InvalidOperationException("The data reference has no key array.");
}
