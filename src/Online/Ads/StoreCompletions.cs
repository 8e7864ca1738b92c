using Engine;

/// <summary>The store's confirmed purchases as analytics hears them: each reply record of a confirmed purchase.</summary>
public interface IStoreCompletions
{
    void AddCompleteListener(Action<DataDictionary> listener);

    void RemoveCompleteListener(Action<DataDictionary> listener);
}

/// <summary>Where analytics finds the running loop's store; none until the store is wired in.</summary>
public static class StoreCompletions
{
    private static readonly PerLoop<IStoreCompletions> Slot = new();

    public static IStoreCompletions? Current
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }
}
