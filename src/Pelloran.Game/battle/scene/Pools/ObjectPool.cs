using Pelloran.Engine.Objects;

namespace Pelloran.Game;

/// <summary>
/// Reusable copies of one template. A copy that is active is in use; an inactive one is free. The pool only grows:
/// it never destroys, removes or reorders a copy, so the oldest free copy is handed out first.
/// </summary>
public sealed class ObjectPool
{
    private readonly World _world;
    private readonly List<GameObject> _pool = [];
    private readonly GameObject _prefab;

    /// <summary>Makes <paramref name="initialSize"/> copies of <paramref name="prefab"/>, each switched off.</summary>
    public ObjectPool(World world, GameObject prefab, int initialSize)
    {
        _world = world;
        _prefab = prefab;
        for (var i = 0; i < initialSize; i++) Grow().SetActive(false);
    }

    /// <summary>Every copy ever made, in the order made.</summary>
    public IReadOnlyList<GameObject> Copies => _pool;

    /// <summary>Makes one more copy and keeps it; it is returned as made.</summary>
    public GameObject Grow()
    {
        var copy = _world.Instantiate(_prefab);
        _pool.Add(copy);
        return copy;
    }

    /// <summary>The first free copy, or a new one when all are in use; switched on either way.</summary>
    public GameObject Get()
    {
        foreach (var copy in _pool)
        {
            if (copy.IsDestroyed || copy.ActiveSelf) continue;
            copy.SetActive(true);
            return copy;
        }
        var made = Grow();
        made.SetActive(true);
        return made;
    }
}
