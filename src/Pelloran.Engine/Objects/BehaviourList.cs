using System.Runtime.InteropServices;

namespace Pelloran.Engine.Objects;

/// <summary>
/// The live behaviours that receive one kind of per-frame call, sorted by execution order and then by when they first
/// woke. A behaviour enters when it becomes live and leaves at the next compaction after it stops being live, so a
/// pass walks only what can run. One that becomes live during a pass takes its sorted place at once: it is called in
/// this pass if that place is still ahead, as if it had never left.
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

    private readonly List<Behaviour> _items = [];
    private readonly byte _flag = (byte)(1 << (int)pass);

    // The index of the behaviour being called during a pass, kept on it when entries arrive before it; -1 between passes.
    private int _cursor = -1;
    private bool _hasLeavers;

    public void Enter(Behaviour behaviour)
    {
        if ((behaviour.listedIn & _flag) != 0) return;
        behaviour.listedIn |= _flag;
        var index = PlaceOf(behaviour);
        _items.Insert(index, behaviour);
        if (_cursor >= 0 && index <= _cursor) _cursor++;
    }

    /// <summary>A listed behaviour stopped being live; it is dropped at the next compaction unless it comes back first.</summary>
    public void MarkLeft() => _hasLeavers = true;

    /// <summary>
    /// Calls the pass's method on every started, live behaviour. A behaviour's exception goes to
    /// <paramref name="onException"/> and the pass goes on with the next; the guard wraps the whole walk rather than
    /// each call, so the calls themselves cost no more than the virtual call.
    /// </summary>
    public void RunLive(Action<Exception, Behaviour> onException)
    {
        switch (pass)
        {
            case Pass.FixedUpdate: RunLive<FixedUpdateCall>(onException); break;
            case Pass.Update: RunLive<UpdateCall>(onException); break;
            case Pass.LateUpdate: RunLive<LateUpdateCall>(onException); break;
        }
    }

    // One walk per pass, made for its call: the loop calls the method straight, with no choice of pass per behaviour.
    private void RunLive<TCall>(Action<Exception, Behaviour> onException) where TCall : struct, IPassCall
    {
        try
        {
            for (_cursor = 0; _cursor < _items.Count; _cursor++)
            {
                try
                {
                    for (; _cursor < _items.Count; _cursor++)
                    {
                        var b = _items[_cursor];
                        if (b.started && b.live) TCall.Call(b);
                    }
                }
                catch (Exception ex)
                {
                    onException(ex, _items[_cursor]);
                }
            }
        }
        finally
        {
            _cursor = -1;
        }
    }

    public void Compact()
    {
        if (!_hasLeavers || _cursor >= 0) return;
        // Moved through a span: stores into the list's array would each check the element type again.
        var items = CollectionsMarshal.AsSpan(_items);
        var kept = 0;
        foreach (var b in items)
        {
            if (b.live) items[kept++] = b;
            else b.listedIn &= (byte)~_flag;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _hasLeavers = false;
    }

    /// <summary>The index of the first entry that sorts after <paramref name="behaviour"/>.</summary>
    private int PlaceOf(Behaviour behaviour)
    {
        int low = 0, high = _items.Count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (SortsAfter(_items[middle], behaviour)) high = middle;
            else low = middle + 1;
        }
        return low;
    }

    private static bool SortsAfter(Behaviour a, Behaviour b) =>
        a.lifecycle!.Order != b.lifecycle!.Order ? a.lifecycle.Order > b.lifecycle.Order : a.wakeOrder > b.wakeOrder;

    private interface IPassCall
    {
        static abstract void Call(Behaviour b);
    }

    private readonly struct FixedUpdateCall : IPassCall
    {
        public static void Call(Behaviour b) => b.FixedUpdate();
    }

    private readonly struct UpdateCall : IPassCall
    {
        public static void Call(Behaviour b) => b.Update();
    }

    private readonly struct LateUpdateCall : IPassCall
    {
        public static void Call(Behaviour b) => b.LateUpdate();
    }
}
