namespace Engine;

/// <summary>
/// The services of one engine loop, one instance per type: what would otherwise be process-wide (a render
/// backend, the input state, a random generator, a game's own context) lives here, so two worlds in one
/// process never share it.
/// </summary>
public sealed class LoopServices
{
    private readonly Dictionary<Type, object> services = [];
    private readonly Dictionary<object, object> slots = new(ReferenceEqualityComparer.Instance);

    /// <summary>The instance of <typeparamref name="T"/>, or null when none was set.</summary>
    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>The instance of <typeparamref name="T"/>, made by <paramref name="create"/> the first time.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (services.TryGetValue(typeof(T), out var service)) return (T)service;
        var made = create();
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>Sets the instance of <typeparamref name="T"/>; null removes it.</summary>
    public void Set<T>(T? service) where T : class
    {
        if (service is null) services.Remove(typeof(T));
        else services[typeof(T)] = service;
    }

    /// <summary>A loop's own value of a <see cref="PerLoop{T}"/> (keyed by the slot, so two slots of one type stay apart).</summary>
    internal object? Slot(object key) => slots.GetValueOrDefault(key);

    internal void SetSlot(object key, object? value)
    {
        if (value is null) slots.Remove(key);
        else slots[key] = value;
    }
}
