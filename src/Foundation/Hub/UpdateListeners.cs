/// <summary>
/// One update mode's callbacks in registration order. A step calls the list as it stood when the
/// step began: callbacks added during the step wait for the next one, callbacks removed during the
/// step by an earlier listener are still called this once.
/// </summary>
internal sealed class UpdateListeners
{
    private readonly List<Action<float>> items = [];
    private Action<float>[] snapshot = [];
    private bool changed;

    public int Count => items.Count;

    public void Add(Action<float> callback)
    {
        items.Add(callback);
        changed = true;
    }

    /// <summary>Removes every registration equal to <paramref name="callback"/> (a method group made twice counts as one callback).</summary>
    public void RemoveAll(Action<float> callback)
    {
        if (items.RemoveAll(item => item.Equals(callback)) > 0)
            changed = true;
    }

    public void Clear()
    {
        items.Clear();
        changed = true;
    }

    public void Invoke(float delta)
    {
        if (changed)
        {
            // A new array, never refilled in place: a step still walking the old one is unaffected.
            snapshot = [.. items];
            changed = false;
        }
        foreach (var callback in snapshot)
            callback(delta);
    }
}
