/*
 * Gives the physics tests a small world that moves only when they call Step, with helpers that put
 * objects, bodies and colliders in it. A test builds its objects, attaches a Recorder through
 * Listen where it wants to hear trigger calls, steps, and then compares the log. Recorders
 * attached by Listen write to the scene's one list, so the order of its lines is the order in
 * which the handlers ran across objects.
 */
using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;

namespace Pelloran.Engine.Tests.Physics;

/// <summary>A world with weightless physics stepped by hand, and objects to put in it.</summary>
internal sealed class PhysicsScene
{
    /// <summary>
    /// Seconds per step. Tests work out travel from it: a velocity of 200 covers 4 units in one
    /// step, 5 covers 0.1.
    /// </summary>
    public const float Dt = 0.02f;

    public readonly World world = new() { RethrowExceptions = true };
    public readonly PhysicsWorld2D physics;
    public readonly List<string> log = [];

    public PhysicsScene()
    {
        physics = world.GetPhysics();
        // Without gravity a body's path follows from its velocity alone, so tests can predict
        // positions by hand. A test that wants gravity sets it again afterwards.
        physics.Gravity = Vector2.Zero;
    }

    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++) physics.Step(Dt);
    }

    /// <summary>
    /// The position is in world space even under a parent, because it is assigned after parenting;
    /// set LocalPosition afterwards to place a child relative to its parent.
    /// </summary>
    public GameObject Object(string name, Vector2 position, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.Position = new Vector3(position, 0f);
        return go;
    }

    public Rigidbody2D Body(string name, Vector2 position, Vector2 velocity = default)
    {
        var body = Object(name, position).AddComponent<Rigidbody2D>();
        body.Velocity = velocity;
        return body;
    }

    public static BoxCollider2D Box(GameObject go, Vector2 size, bool trigger = false)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static CircleCollider2D Circle(GameObject go, float radius, bool trigger = false)
    {
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = radius;
        circle.isTrigger = trigger;
        return circle;
    }

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        Assert.Equal(expected.X, actual.X, tolerance);
        Assert.Equal(expected.Y, actual.Y, tolerance);
    }

    /// <summary>
    /// Each call adds another Recorder, so listening twice on one object writes two lines for one
    /// contact. The returned recorder lets a test switch it off.
    /// </summary>
    public Recorder Listen(GameObject go)
    {
        var recorder = go.AddComponent<Recorder>();
        recorder.log = log;
        return recorder;
    }
}

/// <summary>Writes "owner Enter other" lines for every trigger call it hears.</summary>
internal sealed class Recorder : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    /// <summary>
    /// A private list until Listen or the test replaces it with a shared one.
    /// </summary>
    public List<string> log = [];
    public bool throwOnEnter;

    public void OnTriggerEnter2D(Collider2D other)
    {
        log.Add($"{Name} Enter {other.Name}");
        // Thrown after the line is written, so the log still shows that the handler was reached.
        if (throwOnEnter) throw new InvalidOperationException("handler failed");
    }

    public void OnTriggerStay2D(Collider2D other) => log.Add($"{Name} Stay {other.Name}");

    public void OnTriggerExit2D(Collider2D other) => log.Add($"{Name} Exit {other.Name}");
}
