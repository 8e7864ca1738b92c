namespace Engine;

/// <summary>
/// The value behind a static name that each engine loop holds for itself, so two worlds in one process never
/// share it. Reading gives the current loop's own value, else the process value that start-up code set while
/// no loop was current, else (when made with a factory) a fresh value made for the loop, or for the process
/// where no loop runs. Writing sets the current loop's own value, or the process value where no loop is
/// current; writing null forgets it, so reads fall back again.
/// </summary>
/// <remarks>A value made by the factory for code running outside any loop is not the process value: loops never inherit it.</remarks>
public sealed class PerLoop<T> where T : class
{
    private readonly Func<T>? create;
    private volatile T? processValue;
    private T? outsideLoops;

    public PerLoop(Func<T>? create = null) => this.create = create;

    /// <summary>The value for the calling thread's loop; null only when made without a factory.</summary>
    public T? Value
    {
        get
        {
            EngineLoop? loop = EngineLoop.Current;
            if (loop is not null && loop.Services.Slot(this) is T own)
            {
                return own;
            }
            T? value = processValue;
            if (value is not null || create is null)
            {
                return value;
            }
            if (loop is null)
            {
                return LazyInitializer.EnsureInitialized(ref outsideLoops, create);
            }
            T made = create();
            loop.Services.SetSlot(this, made);
            return made;
        }
        set
        {
            EngineLoop? loop = EngineLoop.Current;
            if (loop is null)
            {
                processValue = value;
            }
            else
            {
                loop.Services.SetSlot(this, value);
            }
        }
    }
}
