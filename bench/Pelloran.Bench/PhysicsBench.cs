/*
 * Setup fills one World with units and arrows, and PhysicsStep then moves that same world on by
 * one fixed step per call. Positions, run directions and the hit count carry over between calls,
 * so each measured step continues where the last one ended. To keep the load steady without
 * creating objects, PhysicsStep turns units round at the field's edges and sends spent arrows back
 * through Launch. Setup has to run first, since it assigns the physics world and the random source
 * that Launch draws from.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;

namespace Pelloran.Bench;

/// <summary>
/// One physics step of a full battle: 100 units, each a dynamic body with a body-space box and five body-part
/// colliders under a mirrored skeleton, run back and forth by forces, and 20 arrows with trigger colliders flying
/// through them under gravity. The target is a mean below 200 µs.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int Units = 100;
    private const int Arrows = 20;
    private const float Step = 0.02f;
    private const float FieldHalfWidth = 8f;
    private const float BandTop = -2.3f;
    private const float BandBottom = -4.7f;
    private const float RunForce = 50f;

    private PhysicsWorld2D _physics = null!;
    private readonly List<Rigidbody2D> _units = [];
    private readonly List<Rigidbody2D> _arrows = [];
    /// <summary>
    /// Entry i belongs to _units[i] and is 1 or -1; Setup appends to both lists together.
    /// </summary>
    private readonly List<float> _runDirections = [];
    private Random _random = null!;
    private int _hits;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        _physics = world.GetPhysics();
        // The fixed seed repeats the same positions and launches in each run; adding or reordering
        // a draw changes those after it.
        _random = new Random(1);
        var layers = _physics.Layers;
        var bodyLayer = layers.NameToLayer(PhysicsLayers.BodyCollider);
        var spaceLayer = layers.NameToLayer(PhysicsLayers.BodySpaceCollider);

        for (var i = 0; i < Units; i++)
        {
            var unit = world.CreateObject("Unit");
            unit.Layer = spaceLayer;
            unit.Transform.Position = new Vector3(RandomRange(-FieldHalfWidth, FieldHalfWidth), RandomRange(BandBottom, BandTop), 0f);
            var body = unit.AddComponent<Rigidbody2D>();
            body.mass = 10f;
            body.gravityScale = 0f;
            body.drag = 4f;
            unit.AddComponent<BoxCollider2D>().size = new Vector2(0.6f, 1.6f);

            var skeleton = world.CreateObject("Skeleton", unit.Transform);
            // Odd units get a negative x scale, so a part at x 0.2 lies at -0.2 from its unit.
            // This stays as set when the unit later turns.
            skeleton.Transform.LocalScale = new Vector3(i % 2 == 0 ? 1f : -1f, 1f, 1f);
            AddPart<CircleCollider2D>(world, skeleton, bodyLayer, new Vector2(0f, 1.45f)).radius = 0.15f;
            AddPart<BoxCollider2D>(world, skeleton, bodyLayer, new Vector2(0f, 1f)).size = new Vector2(0.3f, 0.6f);
            AddPart<BoxCollider2D>(world, skeleton, bodyLayer, new Vector2(0.2f, 1f)).size = new Vector2(0.1f, 0.5f);
            AddPart<BoxCollider2D>(world, skeleton, bodyLayer, new Vector2(-0.1f, 0.35f)).size = new Vector2(0.12f, 0.7f);
            AddPart<BoxCollider2D>(world, skeleton, bodyLayer, new Vector2(0.1f, 0.35f)).size = new Vector2(0.12f, 0.7f);

            _units.Add(body);
            _runDirections.Add(i % 2 == 0 ? 1f : -1f);
        }

        for (var i = 0; i < Arrows; i++)
        {
            var arrow = world.CreateObject("Arrow");
            var body = arrow.AddComponent<Rigidbody2D>();
            var collider = arrow.AddComponent<BoxCollider2D>();
            collider.size = new Vector2(0.4f, 0.05f);
            collider.isTrigger = true;
            arrow.AddComponent<HitCounter>().onHit = () => _hits++;
            _arrows.Add(body);
            // Launch sets the velocity that the loop below needs. Arrow i is moved 3i steps in a
            // straight line: arrow 19 gets 57 steps, 1.14 s, or about 14 to 17 units from x -10.
            Launch(body);
            // Spread the volleys over their flight so some arrows are always among the units.
            for (var s = 0; s < i * 3; s++) body.Position += body.Velocity * Step;
        }

        PhysicsStep();
    }

    /// <summary>Returns the arrows' trigger entries so far, so a run can be seen to hit anything at all.</summary>
    [Benchmark]
    public int PhysicsStep()
    {
        for (var i = 0; i < _units.Count; i++)
        {
            var unit = _units[i];
            var x = unit.Position.X;
            // Between the edges a unit keeps its direction; at x 8.1 it turns to -1 and the force
            // becomes -50.
            if (x > FieldHalfWidth) _runDirections[i] = -1f;
            else if (x < -FieldHalfWidth) _runDirections[i] = 1f;
            unit.AddForce(new Vector2(RunForce * _runDirections[i], 0f));
        }
        // An arrow is spent below y -5.7 or beyond x 10. Its body is reused, so the count stays at
        // 20.
        foreach (var arrow in _arrows)
            if (arrow.Position.Y < BandBottom - 1f || arrow.Position.X > FieldHalfWidth + 2f) Launch(arrow);
        _physics.Step(Step);
        return _hits;
    }

    private void Launch(Rigidbody2D arrow)
    {
        // The start lies 2 units left of the field, at a height from -3.9 to -1.5.
        arrow.Position = new Vector2(-FieldHalfWidth - 2f, RandomRange(BandBottom, BandTop) + 0.8f);
        arrow.Velocity = new Vector2(RandomRange(12f, 15f), RandomRange(2f, 4f));
    }

    /// <summary>
    /// The part gets no body of its own; the caller sizes the returned collider.
    /// </summary>
    private static T AddPart<T>(World world, GameObject skeleton, int layer, Vector2 at) where T : Collider2D, new()
    {
        var part = world.CreateObject("Part", skeleton.Transform);
        part.Layer = layer;
        part.Transform.LocalPosition = new Vector3(at, 0f);
        return part.AddComponent<T>();
    }

    private float RandomRange(float min, float max) => min + (max - min) * _random.NextSingle();

    private sealed class HitCounter : Behaviour, ITriggerEnterHandler
    {
        public Action? onHit;

        public void OnTriggerEnter2D(Collider2D other) => onHit?.Invoke();
    }
}
