namespace Pelloran.Engine.Objects;

/// <summary>
/// Behaviours that receive one kind of per-frame call, kept sorted by execution order then by arrival. Behaviours
/// added during a pass wait in a side list and join after it, so a pass never sees the list shift under it.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<(Behaviour behaviour, int order)> _items = [];
    private readonly List<(Behaviour behaviour, int order)> _arrivals = [];
    private bool _iterating;
    private bool _hasRemovals;

    public void Add(Behaviour behaviour, int order)
    {
        if (_iterating) _arrivals.Add((behaviour, order));
        else Insert(behaviour, order);
    }

    public void MarkRemoved() => _hasRemovals = true;

    public void ForEachLive(Action<Behaviour> call)
    {
        _iterating = true;
        try
        {
            foreach (var (b, _) in _items)
                if (b.started && b.IsActiveAndEnabled) call(b);
        }
        finally
        {
            _iterating = false;
            foreach (var (b, order) in _arrivals) Insert(b, order);
            _arrivals.Clear();
        }
    }

    public void Compact()
    {
        if (!_hasRemovals || _iterating) return;
        _items.RemoveAll(item => item.behaviour.IsDestroyed);
        _hasRemovals = false;
    }

    private void Insert(Behaviour behaviour, int order)
    {
        var index = _items.Count;
        while (index > 0 && _items[index - 1].order > order) index--;
        _items.Insert(index, (behaviour, order));
    }
}
