using System.Numerics;

namespace Pelloran.Engine.Physics;

/// <summary>
/// The 2-D physics of one world. Each step moves the bodies, places every collider and reports trigger contacts.
/// Bodies never push one another (the game picks its targets itself), so triggers are the only contacts. Everything
/// runs in creation order, so the same inputs give the same results.
/// </summary>
public sealed class PhysicsWorld2D
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    private readonly List<Rigidbody2D> _bodies = [];
    private readonly List<Collider2D> _colliders = [];
    private readonly TriggerContacts _contacts;
    private int _nextId;

    /// <param name="onHandlerException">Told of each exception a trigger handler throws; the other handlers still run.</param>
    public PhysicsWorld2D(Action<Exception>? onHandlerException = null)
    {
        _contacts = new TriggerContacts(onHandlerException ?? (static _ => { }));
    }

    public Vector2 Gravity { get; set; } = DefaultGravity;

    public PhysicsLayers Layers { get; } = new();

    /// <summary>
    /// While a trigger handler runs: the fraction of this step's move (0 to 1) at which its two colliders first
    /// touched, so a handler can put a fast thing back where it met what it crossed. 1 outside the handlers.
    /// </summary>
    public float ContactFraction => _contacts.ContactFraction;

    /// <summary>Moves bodies by <paramref name="dt"/> seconds, then calls the trigger handlers of what touches.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        IntegrateBodies(dt);
        var anyTrigger = RefreshColliders();
        _contacts.Update(_colliders, Layers, anyTrigger);
    }

    /// <summary>
    /// Places every collider where its transform is now, for the queries. A step does this itself; between steps,
    /// queries see colliders where the last step, the last sync or their switching on left them.
    /// </summary>
    public void SyncTransforms() => RefreshColliders();

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders covering the point, in creation order.</summary>
    public int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = PhysicsLayers.AllLayers)
    {
        results.Clear();
        foreach (var c in _colliders)
            if (IsQueried(c, layerMask) && ShapeMath.Contains(c.Shape, point)) results.Add(c);
        return results.Count;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the circle, in creation order.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = PhysicsLayers.AllLayers)
    {
        results.Clear();
        foreach (var c in _colliders)
            if (IsQueried(c, layerMask) && ShapeMath.OverlapsCircle(c.Shape, center, radius)) results.Add(c);
        return results.Count;
    }

    internal void Register(Rigidbody2D body)
    {
        if (body.registered) return;
        body.registered = true;
        if (body.physicsId == 0) body.physicsId = ++_nextId;
        Insert(_bodies, body, static b => b.physicsId);
    }

    internal void Unregister(Rigidbody2D body)
    {
        if (!body.registered) return;
        body.registered = false;
        _bodies.Remove(body);
    }

    internal void Register(Collider2D collider)
    {
        if (collider.registered) return;
        collider.registered = true;
        if (collider.physicsId == 0) collider.physicsId = ++_nextId;
        collider.RefreshShape();
        Insert(_colliders, collider, static c => c.physicsId);
    }

    internal void Unregister(Collider2D collider)
    {
        if (!collider.registered) return;
        collider.registered = false;
        _colliders.Remove(collider);
    }

    private void IntegrateBodies(float dt)
    {
        var gravity = Gravity;
        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.simulated) body.Integrate(dt, gravity);
        }
    }

    /// <summary>Places every collider; true when a trigger is among those now in the physics.</summary>
    private bool RefreshColliders()
    {
        var anyTrigger = false;
        var colliders = _colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            collider.RefreshShape();
            anyTrigger |= collider.isTrigger && collider.inPhysics;
        }
        return anyTrigger;
    }

    private static bool IsQueried(Collider2D c, int layerMask) => c.inPhysics && PhysicsLayers.InMask(c.GameObject.Layer, layerMask);

    /// <summary>Keeps the list in creation order when something is switched back on.</summary>
    private static void Insert<T>(List<T> list, T item, Func<T, int> id)
    {
        var index = list.Count;
        while (index > 0 && id(list[index - 1]) > id(item)) index--;
        list.Insert(index, item);
    }
}
