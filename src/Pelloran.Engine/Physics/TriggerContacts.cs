using System.Numerics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Physics;

/// <summary>
/// Which pairs of colliders touch, step to step, and the enter, stay and exit calls that follow. Each step's touching
/// pairs are called in the order they were first touched along the step's moves, then by creation order, so an arrow
/// crossing two bodies in one step reaches the nearer first; exits follow, in the order the pairs were last called.
/// </summary>
internal sealed class TriggerContacts(Action<Exception> onHandlerException)
{
    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct Contact(Collider2D A, Collider2D B, float Toi)
    {
        public long Key => ((long)A.physicsId << 32) | (uint)B.physicsId;
    }

    // A cached delegate: sorting through an IComparer would wrap it in a new one every step.
    private static readonly Comparison<Contact> ByOrder = static (x, y) =>
    {
        var byToi = x.Toi.CompareTo(y.Toi);
        if (byToi != 0) return byToi;
        var byA = x.A.physicsId.CompareTo(y.A.physicsId);
        return byA != 0 ? byA : x.B.physicsId.CompareTo(y.B.physicsId);
    };

    private readonly BroadPhase _broadPhase = new();
    private readonly List<(Collider2D, Collider2D)> _pairs = [];
    private List<Contact> _touching = [];
    private List<Contact> _previous = [];
    private HashSet<long> _touchingKeys = [];
    private HashSet<long> _previousKeys = [];

    /// <summary>The time of touch of the contact being called, as a fraction of the step; 1 between calls.</summary>
    public float ContactFraction { get; private set; } = 1f;

    /// <param name="anyTrigger">Whether a trigger is among the colliders in the physics, as the step just placed them.</param>
    public void Update(List<Collider2D> colliders, PhysicsLayers layers, bool anyTrigger)
    {
        // Every contact has a trigger on one side: with none in the physics and none held from the last step there is
        // nothing to find and nothing to end.
        if (_touching.Count == 0 && !anyTrigger)
        {
            _broadPhase.Release();
            return;
        }
        foreach (var c in colliders) PrepareSweep(c);
        _pairs.Clear();
        _broadPhase.FindPairs(colliders, _pairs);

        (_previous, _touching) = (_touching, _previous);
        (_previousKeys, _touchingKeys) = (_touchingKeys, _previousKeys);
        _touching.Clear();
        _touchingKeys.Clear();

        foreach (var (x, y) in _pairs)
        {
            if (!MayMeet(x, y, layers) || !Touch(x, y, out var toi)) continue;
            _touching.Add(x.physicsId < y.physicsId ? new Contact(x, y, toi) : new Contact(y, x, toi));
        }
        _pairs.Clear();
        _touching.Sort(ByOrder);

        // Handlers may switch colliders off as they go: a pair with one switched off is not called, and so not kept.
        var kept = 0;
        for (var i = 0; i < _touching.Count; i++)
        {
            var contact = _touching[i];
            if (!IsLive(contact.A) || !IsLive(contact.B)) continue;
            _touching[kept++] = contact;
            _touchingKeys.Add(contact.Key);
            var kind = _previousKeys.Contains(contact.Key) ? Kind.Stay : Kind.Enter;
            ContactFraction = Math.Clamp(contact.Toi, 0f, 1f);
            Deliver(kind, contact.A, contact.B);
            Deliver(kind, contact.B, contact.A);
        }
        ContactFraction = 1f;
        _touching.RemoveRange(kept, _touching.Count - kept);

        foreach (var contact in _previous)
        {
            if (_touchingKeys.Contains(contact.Key)) continue;
            Deliver(Kind.Exit, contact.A, contact.B);
            Deliver(Kind.Exit, contact.B, contact.A);
        }
    }

    private static void PrepareSweep(Collider2D c)
    {
        c.motion = c.body is { } body && c.inPhysics ? body.stepMotion : Vector2.Zero;
        ref readonly var shape = ref c.Shape;
        var startMin = shape.min - c.motion;
        var startMax = shape.max - c.motion;
        c.sweptMin = Vector2.Min(shape.min, startMin);
        c.sweptMax = Vector2.Max(shape.max, startMax);
    }

    private static bool MayMeet(Collider2D a, Collider2D b, PhysicsLayers layers) =>
        a.body != b.body && layers.LayersMeet(a.layer, b.layer);

    /// <summary>Swept in the frame of b: a's move this step, less b's own move.</summary>
    private static bool Touch(Collider2D a, Collider2D b, out float toi) =>
        ShapeMath.Sweep(a.Shape, a.motion - b.motion, b.Shape, out toi);

    private static bool IsLive(Collider2D c) => c.registered && !c.IsDestroyed;

    /// <summary>
    /// To the collider's object and its parents up to its body's object, as this step found them (just its own
    /// object when it has no body).
    /// </summary>
    private void Deliver(Kind kind, Collider2D self, Collider2D other)
    {
        if (self.IsDestroyed) return;
        var bodyObject = self.body?.GameObject;
        for (var t = self.Transform; t is not null; t = t.Parent)
        {
            CallHandlers(kind, t.GameObject, other);
            if (bodyObject is null || t.GameObject == bodyObject) break;
        }
    }

    private void CallHandlers(Kind kind, GameObject target, Collider2D other)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            try
            {
                switch (kind)
                {
                    case Kind.Enter when c is ITriggerEnterHandler h && CanHear(c):
                        h.OnTriggerEnter2D(other);
                        break;
                    case Kind.Stay when c is ITriggerStayHandler h && CanHear(c):
                        h.OnTriggerStay2D(other);
                        break;
                    case Kind.Exit when c is ITriggerExitHandler h && CanHear(c):
                        h.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                onHandlerException(ex);
            }
        }
    }

    private static bool CanHear(Component c) => !c.IsDestroyed && c is not Behaviour { IsActiveAndEnabled: false };
}
