/// <summary>
/// A text-keyed hash map whose enumeration order is fixed by construction, not left to the framework:
/// entries are enumerated by slot; a new key takes the most recently freed slot, else a new slot at the end.
/// </summary>
internal sealed class OrderedSlotMap<TValue>
{
    private struct Slot
    {
        public string? Key;
        public TValue Value;
        public int NextFree;
    }

    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    private Slot[] slots = [];
    private int used;
    private int freeHead = -1;

    public int Count => index.Count;

    /// <summary>Bumped on every structural change so enumerations can detect misuse.</summary>
    public int Version { get; private set; }

    public bool ContainsKey(string key) => index.ContainsKey(key);

    public bool TryGetValue(string key, out TValue value)
    {
        if (index.TryGetValue(key, out int i))
        {
            value = slots[i].Value;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Stores under key; returns false (and changes nothing) when add-only and the key exists.</summary>
    public bool Set(string key, TValue value, bool addOnly)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (index.TryGetValue(key, out int existing))
        {
            if (addOnly)
            {
                return false;
            }
            slots[existing].Value = value;
            return true;
        }
        int slot;
        if (freeHead >= 0)
        {
            slot = freeHead;
            freeHead = slots[slot].NextFree;
        }
        else
        {
            if (used == slots.Length)
            {
                Array.Resize(ref slots, Math.Max(4, slots.Length * 2));
            }
            slot = used++;
        }
        slots[slot] = new Slot { Key = key, Value = value, NextFree = -1 };
        index.Add(key, slot);
        Version++;
        return true;
    }

    public bool Remove(string key)
    {
        if (!index.Remove(key, out int slot))
        {
            return false;
        }
        slots[slot] = new Slot { Key = null, Value = default!, NextFree = freeHead };
        freeHead = slot;
        Version++;
        return true;
    }

    public void Clear()
    {
        index.Clear();
        Array.Clear(slots, 0, used);
        used = 0;
        freeHead = -1;
        Version++;
    }

    public IEnumerable<KeyValuePair<string, TValue>> Entries()
    {
        int version = Version;
        for (int i = 0; i < used; i++)
        {
            if (version != Version)
            {
                throw new InvalidOperationException("The record was changed during enumeration.");
            }
            var s = slots[i];
            if (s.Key is not null)
            {
                yield return new KeyValuePair<string, TValue>(s.Key, s.Value);
            }
        }
        if (version != Version)
        {
            throw new InvalidOperationException("The record was changed during enumeration.");
        }
    }
}
