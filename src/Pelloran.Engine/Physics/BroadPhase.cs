namespace Pelloran.Engine.Physics;

/// <summary>
/// Pairs of colliders whose swept boxes overlap, at least one of them a trigger: boxes kept sorted on their left edge
/// and swept left to right, so only neighbours in x are ever compared. Things move little between steps, so last
/// step's order is nearly sorted and an insertion sort puts it right in about one pass.
/// </summary>
internal sealed class BroadPhase
{
    private struct Entry
    {
        public float minX, maxX, minY, maxY;
        public bool trigger;
        public Collider2D collider;
    }

    private Entry[] _entries = new Entry[64];
    private int _count;
    private readonly List<int> _openTriggers = [];
    private readonly List<int> _openOthers = [];

    public void FindPairs(List<Collider2D> colliders, List<(Collider2D, Collider2D)> pairs)
    {
        Refill(colliders);
        SortByLeftEdge();
        _openTriggers.Clear();
        _openOthers.Clear();
        for (var i = 0; i < _count; i++)
        {
            ref readonly var e = ref _entries[i];
            Close(_openTriggers, e.minX);
            foreach (var t in _openTriggers)
                if (OverlapInY(_entries[t], e)) pairs.Add((_entries[t].collider, e.collider));
            if (e.trigger)
            {
                // Non-triggers only meet triggers, so their open list is closed and read only when a trigger comes.
                Close(_openOthers, e.minX);
                foreach (var o in _openOthers)
                    if (OverlapInY(_entries[o], e)) pairs.Add((_entries[o].collider, e.collider));
                _openTriggers.Add(i);
            }
            else
            {
                _openOthers.Add(i);
            }
        }
    }

    /// <summary>Lets go of every collider it holds; the next search starts from the colliders' list order.</summary>
    public void Release()
    {
        if (_count == 0) return;
        for (var i = 0; i < _count; i++) _entries[i].collider.inBroadPhase = false;
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }

    /// <summary>Keeps last step's order for those still in the physics, then appends the newcomers.</summary>
    private void Refill(List<Collider2D> colliders)
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var c = _entries[i].collider;
            if (c.registered && c.inPhysics) Fill(ref _entries[kept++], c);
            else c.inBroadPhase = false;
        }
        foreach (var c in colliders)
        {
            if (!c.inPhysics || c.inBroadPhase) continue;
            c.inBroadPhase = true;
            if (kept == _entries.Length) Array.Resize(ref _entries, kept * 2);
            Fill(ref _entries[kept++], c);
        }
        if (kept < _count) Array.Clear(_entries, kept, _count - kept);
        _count = kept;
    }

    private static void Fill(ref Entry e, Collider2D c)
    {
        e.collider = c;
        e.trigger = c.isTrigger;
        e.minX = c.sweptMin.X;
        e.maxX = c.sweptMax.X;
        e.minY = c.sweptMin.Y;
        e.maxY = c.sweptMax.Y;
    }

    private void SortByLeftEdge()
    {
        for (var i = 1; i < _count; i++)
        {
            if (_entries[i - 1].minX <= _entries[i].minX) continue;
            var moving = _entries[i];
            var j = i - 1;
            while (j >= 0 && _entries[j].minX > moving.minX)
            {
                _entries[j + 1] = _entries[j];
                j--;
            }
            _entries[j + 1] = moving;
        }
    }

    private void Close(List<int> open, float left)
    {
        var kept = 0;
        for (var i = 0; i < open.Count; i++)
            if (_entries[open[i]].maxX >= left) open[kept++] = open[i];
        open.RemoveRange(kept, open.Count - kept);
    }

    private static bool OverlapInY(in Entry a, in Entry b) => a.minY <= b.maxY && b.minY <= a.maxY;
}
