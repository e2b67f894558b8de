namespace Pelloran.Engine.Objects;

/// <summary>
/// Behaviours that receive one kind of per-frame call, kept sorted by execution order then by arrival. Behaviours
/// added during a pass wait in a side list and join after it, so a pass never sees the list shift under it.
/// </summary>
internal sealed class BehaviourList(BehaviourList.Pass pass)
{
    /// <summary>The per-frame method a list calls.</summary>
    public enum Pass : byte
    {
        FixedUpdate,
        Update,
        LateUpdate,
    }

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

    /// <summary>
    /// Calls the pass's method on every started, active and enabled behaviour. A behaviour's exception goes to
    /// <paramref name="onException"/> and the pass goes on with the next; the guard wraps the whole walk rather than
    /// each call, so the calls themselves cost no more than the virtual call.
    /// </summary>
    public void RunLive(Action<Exception, Behaviour> onException)
    {
        _iterating = true;
        try
        {
            var next = 0;
            while (next < _items.Count)
            {
                var current = next;
                try
                {
                    for (; current < _items.Count; current++) CallIfLive(_items[current].behaviour);
                }
                catch (Exception ex)
                {
                    onException(ex, _items[current].behaviour);
                }
                next = current + 1;
            }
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

    private void CallIfLive(Behaviour b)
    {
        if (!b.started || !b.live) return;
        switch (pass)
        {
            case Pass.FixedUpdate: b.FixedUpdate(); break;
            case Pass.Update: b.Update(); break;
            case Pass.LateUpdate: b.LateUpdate(); break;
        }
    }

    private void Insert(Behaviour behaviour, int order)
    {
        var index = _items.Count;
        while (index > 0 && _items[index - 1].order > order) index--;
        _items.Insert(index, (behaviour, order));
    }
}
