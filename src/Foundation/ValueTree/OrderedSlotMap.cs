/// <summary>
/// A text-keyed hash map whose enumeration order is fixed by construction, not left to the framework:
/// entries are enumerated by slot; a new key takes the most recently freed slot, else a new slot at the end.
/// A struct kept inside its record, so a record is one object less; enumerate through the owner, which
/// reads <see cref="Version"/> live.
/// </summary>
internal struct OrderedSlotMap<TValue>
{
    private struct Slot
    {
        public string? Key;
        public TValue Value;
    }

    // Most records hold a handful of keys: those are searched linearly, and the hash index is built
    // only once a record grows past this size.
    private const int LinearLimit = 16;

    private Dictionary<string, int>? index;
    private Slot[] slots;
    private int used;
    private int freeHead = -1;

    // The chain of freed slots, made on the first removal: most records never lose a key, and every slot
    // would otherwise carry the link.
    private int[]? nextFree;

    public OrderedSlotMap() => slots = [];

    /// <summary>An empty map with room for <paramref name="capacity"/> keys, for readers that know the count.</summary>
    public OrderedSlotMap(int capacity) => slots = capacity > 0 ? new Slot[capacity] : [];

    public int Count { get; private set; }

    /// <summary>Bumped on every structural change so enumerations can detect misuse.</summary>
    public int Version { get; private set; }

    public bool ContainsKey(string key) => Find(key) >= 0;

    public bool TryGetValue(string key, out TValue value)
    {
        int i = Find(key);
        if (i >= 0)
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
        int existing = Find(key);
        if (existing >= 0)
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
            freeHead = nextFree![slot];
        }
        else
        {
            if (used == slots.Length)
            {
                Array.Resize(ref slots, Math.Max(4, slots.Length * 2));
            }
            slot = used++;
        }
        slots[slot] = new Slot { Key = key, Value = value };
        Count++;
        if (index is not null)
        {
            index.Add(key, slot);
        }
        else if (Count > LinearLimit)
        {
            BuildIndex();
        }
        Version++;
        return true;
    }

    public bool Remove(string key)
    {
        int slot = Find(key);
        if (slot < 0)
        {
            return false;
        }
        index?.Remove(key);
        Count--;
        slots[slot] = default;
        if (nextFree is null || nextFree.Length < slots.Length)
        {
            Array.Resize(ref nextFree, slots.Length);
        }
        nextFree[slot] = freeHead;
        freeHead = slot;
        Version++;
        return true;
    }

    public void Clear()
    {
        index = null;
        Count = 0;
        Array.Clear(slots, 0, used);
        used = 0;
        freeHead = -1;
        Version++;
    }

    private int Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (index is not null)
        {
            return index.TryGetValue(key, out int i) ? i : -1;
        }
        for (int i = 0; i < used; i++)
        {
            if (string.Equals(slots[i].Key, key, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    private void BuildIndex()
    {
        index = new Dictionary<string, int>(Count * 2, StringComparer.Ordinal);
        for (int i = 0; i < used; i++)
        {
            if (slots[i].Key is string key)
            {
                index.Add(key, i);
            }
        }
    }

    /// <summary>Slots in enumeration order, freed ones included; walk 0..<see cref="SlotCount"/> with <see cref="TryGetSlot"/>.</summary>
    public int SlotCount => used;

    /// <summary>The entry in slot <paramref name="i"/>; false for a freed slot.</summary>
    public bool TryGetSlot(int i, out string key, out TValue value)
    {
        ref readonly var s = ref slots[i];
        key = s.Key!;
        value = s.Value;
        return s.Key is not null;
    }
}
