/// <summary>
/// One update mode's callbacks in registration order. A step calls the list as it stood when the
/// step began: callbacks added during the step wait for the next one, callbacks removed during the
/// step by an earlier listener are still called this once.
/// </summary>
internal sealed class UpdateListeners
{
    private readonly List<Action<float>> _items = [];
    private Action<float>[] _snapshot = [];
    private bool _changed;

    public int Count => _items.Count;

    public void Add(Action<float> callback)
    {
        _items.Add(callback);
        _changed = true;
    }

    /// <summary>Removes every registration equal to <paramref name="callback"/> (a method group made twice counts as one callback).</summary>
    public void RemoveAll(Action<float> callback)
    {
        if (_items.RemoveAll(item => item.Equals(callback)) > 0)
            _changed = true;
    }

    public void Clear()
    {
        _items.Clear();
        _changed = true;
    }

    public void Invoke(float delta)
    {
        if (_changed)
        {
            // A new array, never refilled in place: a step still walking the old one is unaffected.
            _snapshot = [.. _items];
            _changed = false;
        }
        foreach (var callback in _snapshot)
            callback(delta);
    }
}
