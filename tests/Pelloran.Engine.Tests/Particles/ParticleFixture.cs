using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Particles;

namespace Pelloran.Engine.Tests.Particles;

/// <summary>A world on a clock stepped by whole frames, with particle systems that emit nothing until told to.</summary>
internal sealed class ParticleFixture
{
    public const float Frame = 1f / 60f;

    public ParticleFixture(int seed = 1)
    {
        World = new World { Random = new Random(seed), RethrowExceptions = true };
        Camera = World.CreateObject("Camera").AddComponent<Camera>();
    }

    public World World { get; }

    public Camera Camera { get; }

    public DrawList List { get; } = new();

    /// <summary>A quiet system (no rate, not playing) with a renderer, on a new object under <paramref name="parent"/>.</summary>
    public ParticleSystem Add(Action<ParticleSystem>? setUp = null, Transform? parent = null, string name = "Particles")
    {
        var prototype = new GameObject(name);
        var system = prototype.AddComponent<ParticleSystem>();
        system.rateOverTime = 0f;
        system.playOnEnable = false;
        system.startSpeed = new FloatRange(0f);
        system.startLifetime = new FloatRange(10f);
        prototype.AddComponent<ParticleRenderer>();
        setUp?.Invoke(system);
        return World.Adopt(prototype, parent).GetComponent<ParticleSystem>()!;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) World.Step(Frame);
    }

    /// <summary>Whole frames covering <paramref name="seconds"/>, rounded to the nearest frame.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    public DrawList Draw()
    {
        List.Clear();
        DrawCollector.Collect(World, List, Camera);
        List.Sort();
        return List;
    }
}
