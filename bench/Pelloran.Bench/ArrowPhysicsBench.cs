using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Engine.Resources;
using Pelloran.Game;
using Pelloran.Game.Entities;
using Pelloran.Game.Projectiles;

namespace Pelloran.Bench;

/// <summary>
/// One physics step of a battle in full cry: 100 units of the game's own templates (vovudadiros and zovirovus, half a
/// side each) in the full collider mode of units being shot at, run back and forth by forces, and 100 of the game's
/// arrows in flight through them under gravity, each hit test run by the arrow's own trigger handler. The target is a
/// mean below 300 µs.
/// </summary>
[MemoryDiagnoser]
public class ArrowPhysicsBench
{
    private const int Units = 100;
    private const int Arrows = 100;
    private const float Step = 0.02f;
    private const float FieldHalfWidth = 8f;
    private const float RunForce = 50f;

    private PhysicsWorld2D _physics = null!;
    private readonly List<Rigidbody2D> _units = [];
    private readonly List<float> _runDirections = [];
    private readonly List<Arrow> _arrows = [];
    private Random _random = null!;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        var resources = new Resources(new ContentStore(BenchContent.Find()));
        SkeletonAssets.Register(resources);
        UnitTemplate.Register(resources);
        world.Services.Set(resources);
        _physics = world.GetPhysics();
        _random = new Random(1);
        string[] kinds = ["Units/Vovudadiro", "Units/Zovirovu"];

        for (var i = 0; i < Units; i++)
        {
            var unit = world.Instantiate(resources.LoadTemplate(kinds[i % kinds.Length])!);
            unit.Transform.Position = new Vector3(RandomRange(-FieldHalfWidth, FieldHalfWidth), RandomBandY(), 0f);
            var component = unit.GetComponent<Unit>()!;
            // Full mode, as for a unit an archer has shot at: the body parts on, the whole-body box off.
            if (component.boxCollider2d is { } box) box.Enabled = false;
            var body = unit.GetComponent<Rigidbody2D>()!;
            _units.Add(body);
            _runDirections.Add(i % 2 == 0 ? 1f : -1f);
        }

        var arrowTemplate = resources.LoadTemplate("Effects/Arrow")!;
        for (var i = 0; i < Arrows; i++)
        {
            var arrow = world.Instantiate(arrowTemplate).GetComponent<Arrow>()!;
            _arrows.Add(arrow);
            Launch(arrow);
            // Spread the volleys over their flight so arrows are always among the units.
            var body = arrow.rigidbody2d!;
            for (var s = 0; s < i % 40; s++) body.Position += body.Velocity * Step;
        }

        PhysicsStep();
    }

    /// <summary>Returns the arrows stopped so far, none here: the units belong to no side, so every contact is let pass.</summary>
    [Benchmark]
    public int PhysicsStep()
    {
        for (var i = 0; i < _units.Count; i++)
        {
            var unit = _units[i];
            var x = unit.Position.X;
            if (x > FieldHalfWidth) _runDirections[i] = -1f;
            else if (x < -FieldHalfWidth) _runDirections[i] = 1f;
            unit.AddForce(new Vector2(RunForce * _runDirections[i], 0f));
        }
        var stopped = 0;
        foreach (var arrow in _arrows)
        {
            var position = arrow.Transform.Position;
            if (position.Y < arrow.launchY || position.X > FieldHalfWidth + 2f) Launch(arrow);
            if (arrow.hasStopped) stopped++;
        }
        _physics.Step(Step);
        return stopped;
    }

    private void Launch(Arrow arrow)
    {
        arrow.launchY = RandomBandY();
        arrow.Transform.Position = new Vector3(-FieldHalfWidth - 2f, arrow.launchY + 1f, 0f);
        arrow.Init(new Vector2(1f, RandomRange(0.05f, 0.3f)), RandomRange(0.8f, 1f), null);
    }

    private float RandomBandY() => RandomRange(BattlefieldPresenter.BattlefieldBottom, BattlefieldPresenter.BattlefieldTop);

    private float RandomRange(float min, float max) => min + (max - min) * _random.NextSingle();
}
