namespace Pelloran.Engine.Objects;

/// <summary>
/// Reusable lists for walks that must not see the changes their own callbacks make: a walk copies what it visits into
/// a rented list first. A callback may start another walk, so lists are rented from a stack, not shared.
/// </summary>
internal sealed class SnapshotLists<T>
{
    private readonly Stack<List<T>> _free = new();

    public List<T> Rent() => _free.Count > 0 ? _free.Pop() : [];

    /// <summary>Clears the list, so what it held is not kept alive, and keeps it for the next walk.</summary>
    public void Return(List<T> list)
    {
        list.Clear();
        _free.Push(list);
    }
}
