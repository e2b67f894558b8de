namespace Pelloran.Engine.UI;

/// <summary>
/// Listeners bound by code at run time (a button's click). Listeners added or removed during a call take effect from
/// the next call: a call runs through a copy of the list, made again only after the list has changed, so events raised
/// every frame allocate nothing.
/// </summary>
public sealed class UIEvent
{
    private readonly Listeners<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the most recently added copy of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in _listeners.ToCall()) listener();
    }
}

/// <summary>Listeners bound by code at run time that take a value (a toggle's state, a field's text).</summary>
public sealed class UIEvent<T>
{
    private readonly Listeners<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Removes the most recently added copy of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in _listeners.ToCall()) listener(value);
    }
}

/// <summary>An event's listeners, and the copy a call runs through, made again only after the list has changed.</summary>
internal sealed class Listeners<TListener> where TListener : Delegate
{
    private readonly List<TListener> _listeners = [];
    private TListener[] _calling = [];
    private bool _changed;

    public int Count => _listeners.Count;

    public void Add(TListener listener)
    {
        _listeners.Add(listener);
        _changed = true;
    }

    public void Remove(TListener listener)
    {
        var index = _listeners.LastIndexOf(listener);
        if (index < 0) return;
        _listeners.RemoveAt(index);
        _changed = true;
    }

    public void Clear()
    {
        _listeners.Clear();
        _changed = true;
    }

    public TListener[] ToCall()
    {
        if (_changed)
        {
            _calling = _listeners.ToArray();
            _changed = false;
        }
        return _calling;
    }
}
