using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Particles;
using Pelloran.Engine.Resources;
using Pelloran.Game.Entities;
using Pelloran.Tovelin.Game.Entities;
using ResourceStore = Pelloran.Engine.Resources.Resources;

namespace Pelloran.Bench;

/// <summary>
/// Cost of a busy battle frame's draw data: 200 of the game's own figures (every unit template in turn, running over
/// the band at its depth scale), 300 live particles in six systems of every look and 50 of the game's floating numbers,
/// stepped for one frame and then collected into a draw list and sorted. The target is under 2 ms per frame with nothing allocated. Each load is put
/// into the world by a step of its own in <see cref="Setup"/>, so another kind of draw load is one more step there.
/// </summary>
[MemoryDiagnoser]
public class EffectsDrawBench
{
    private const int Figures = 200;
    private const int ParticlesPerSystem = 50;
    private const int Numbers = 50;
    private const float FrameDelta = 1f / 60f;
    private const float BandTop = -2.2807f;
    private const float BandBottom = -4.773f;
    private const float FieldHalfWidth = 8f;
    private const float WarmUpSeconds = 2f;

    private readonly DrawList _list = new();
    private World _world = null!;
    private Camera _camera = null!;
    private ResourceStore _resources = null!;
    private (HealthTick Number, Vector3 Position, Vector3 Velocity)[] _numbers = [];

    /// <summary>The particle systems: look, space, and whether they fall.</summary>
    private static readonly (ParticleLook Look, ParticleSpace Space, bool Falls)[] Systems =
    [
        (ParticleLook.Disc, ParticleSpace.World, false),
        (ParticleLook.Disc, ParticleSpace.Local, false),
        (ParticleLook.Ring, ParticleSpace.Local, false),
        (ParticleLook.Spark, ParticleSpace.World, true),
        (ParticleLook.Spark, ParticleSpace.Local, true),
        (ParticleLook.Chip, ParticleSpace.World, true),
    ];

    [GlobalSetup]
    public void Setup()
    {
        _world = new World { Random = new Random(1) };
        _world.GetScreen().Set(1920, 1080);
        var eye = _world.CreateObject("Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0, -2, -10);
        _camera = eye.AddComponent<Camera>();

        _resources = new ResourceStore(new ContentStore(BenchContent.Find()));
        AddFigures();
        AddParticles();
        var withoutNumbers = Frame();
        AddNumbers();
        if (Frame() <= withoutNumbers) throw new InvalidOperationException("the floating numbers draw nothing");

        for (var t = 0f; t < WarmUpSeconds; t += FrameDelta) Frame();
        var alive = _world.FindObjectsOfType<ParticleSystem>().Sum(system => system.AliveCount);
        if (Math.Abs(alive - Systems.Length * ParticlesPerSystem) > Systems.Length)
            throw new InvalidOperationException($"{alive} particles alive after the warm-up, not {Systems.Length * ParticlesPerSystem}");
    }

    [Benchmark]
    public int Frame()
    {
        KeepNumbersRising();
        _world.Step(FrameDelta);
        _list.Clear();
        DrawCollector.Collect(_world, _list, _camera);
        _list.Sort();
        return _list.VertexCount;
    }

    /// <summary>The figures of every unit template in turn, each running its first run cycle from a random moment.</summary>
    private void AddFigures()
    {
        var resources = _resources;
        SkeletonAssets.Register(resources);
        UnitTemplate.Register(resources);
        var looks = resources.List("Units").Select(path => resources.LoadTemplate(path)!)
            .Select(prototype => (Unit: prototype.GetComponent<Unit>(), Figure: prototype.GetComponentInChildren<SkeletonAnimation>(includeInactive: true)))
            .Where(look => look.Unit is not null && look.Figure?.skeletonData is not null)
            .ToArray();
        var random = new Random(1);
        for (var i = 0; i < Figures; i++)
        {
            var (unit, template) = looks[i % looks.Length];
            var data = template!.skeletonData!;
            var (position, scale) = OnTheBand(random);
            var figure = new GameObject("Figure");
            figure.Transform.LocalPosition = position;
            var size = scale * template.Transform.LocalScale.Y;
            figure.Transform.LocalScale = new Vector3(i % 2 == 0 ? size : -size, size, 1f);
            var animation = figure.AddComponent<SkeletonAnimation>();
            animation.skeletonData = data;
            animation.initialSkin = unit!.skin;
            figure.AddComponent<SkeletonRenderer>().sortingLayerName = SortingLayers.Stage;
            _world.Adopt(figure);
            var run = unit.runAnimations.Select(data.FindAnimation).FirstOrDefault(found => found is not null) ?? (data.Animations.Count > 0 ? data.Animations[0] : null);
            if (run is not null) animation.State.SetAnimation(0, run, true).TrackTime = random.NextSingle() * run.Duration;
        }
    }

    /// <summary>Systems that keep about <see cref="ParticlesPerSystem"/> particles alive each: a rate of that many per second living a second.</summary>
    private void AddParticles()
    {
        var random = new Random(2);
        foreach (var (look, space, falls) in Systems)
        {
            var (position, _) = OnTheBand(random);
            var prototype = new GameObject("Particles");
            prototype.Transform.LocalPosition = position;
            var system = prototype.AddComponent<ParticleSystem>();
            system.rateOverTime = ParticlesPerSystem;
            system.maxParticles = ParticlesPerSystem * 2;
            system.startLifetime = new FloatRange(1f);
            system.startSpeed = new FloatRange(0.5f, 2f);
            system.startSize = look is ParticleLook.Spark ? new FloatRange(0.015f, 0.03f) : new FloatRange(0.05f, 0.15f);
            system.angularVelocity = new FloatRange(-180f, 180f);
            system.spread = 120f;
            system.shape = ParticleShape.Circle;
            system.radius = 0.3f;
            system.gravity = falls ? new Vector2(0f, -6f) : Vector2.Zero;
            system.drag = 1f;
            system.simulationSpace = space;
            system.startColor = new ColorRange(Color.FromHex("#e8d8b0"), Color.FromHex("#a89878"));
            system.colorOverLife = ParticleGradient.FadeOut(Color.White);
            system.sizeOverLife = new ParticleCurve([(0f, 0.6f), (0.3f, 1f), (1f, 0.4f)]);
            var renderer = prototype.AddComponent<ParticleRenderer>();
            renderer.look = look;
            renderer.sortingLayerName = SortingLayers.Stage;
            _world.Adopt(prototype);
        }
    }

    /// <summary>Numbers of every size over the band, set up as the damage pipeline sets them up.</summary>
    private void AddNumbers()
    {
        var template = _resources.LoadTemplate("Effects/HealthTick")!;
        var random = new Random(3);
        _numbers = new (HealthTick, Vector3, Vector3)[Numbers];
        for (var i = 0; i < Numbers; i++)
        {
            var (position, _) = OnTheBand(random);
            var number = _world.Instantiate(template).GetComponent<HealthTick>()!;
            var type = i % 5 == 0 ? Unit.NumberDisplayType.HEALING : Unit.NumberDisplayType.NORMAL;
            number.init(i % 2 == 0 ? 1 : -1, position + new Vector3(0f, 1f, 0f), 5 + i * 8, type, false, 0f);
            _numbers[i] = (number, number.Transform.Position, number.velocity);
        }
    }

    /// <summary>Holds every number at the start of its flight, so all 50 stay on show however long the bench runs.</summary>
    private void KeepNumbersRising()
    {
        foreach (var (number, position, velocity) in _numbers)
        {
            number.elapsedTime = 0f;
            number.Transform.Position = position;
            number.velocity = velocity;
        }
    }

    /// <summary>A place on the battle band with its depth as z, and the band's scale there.</summary>
    private static (Vector3 Position, float Scale) OnTheBand(Random random)
    {
        var y = BandTop + (BandBottom - BandTop) * random.NextSingle();
        var scale = 0.76f + (1.14f - 0.76f) * (BandTop - y) / (BandTop - BandBottom);
        return (new Vector3(random.NextSingle() * 2f * FieldHalfWidth - FieldHalfWidth, y, y), scale);
    }
}
