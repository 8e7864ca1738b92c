/// <summary>
/// The pooled object's side of a <see cref="Pool{T}"/>: on release it calls <see cref="onRelease"/>
/// with itself (when set), resets its own state, and is not used again by its owner.
/// </summary>
public interface PoolObject<T>
{
    /// <summary>The way back to the pool; set by <see cref="Pool{T}.New"/>, cleared on release.</summary>
    Action<T>? onRelease { get; set; }
}
