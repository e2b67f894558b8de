using System.Numerics;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.Particles;

/// <summary>
/// Lets out and moves small particles: by a rate over time and by bursts along a cycle of <see cref="duration"/>, or on
/// demand with <see cref="Emit"/>. A <see cref="ParticleRenderer"/> on the same object draws them. Each frame it steps
/// on its own clock (<see cref="TimeMode"/>), with or without a window, so counts are the same in every run; a system
/// with nothing alive and nothing to emit does no work. The particles live in one array of <see cref="maxParticles"/>,
/// made at the first emission and grown only when that maximum grows. Every time its object is switched on it starts
/// clean, and plays when <see cref="playOnEnable"/>.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    // The template's data, as JSON names it; run-time state follows further down.

    /// <summary>Seconds of one emission cycle: bursts are timed in it, and a system that does not loop stops at its end.</summary>
    public float duration = 1f;

    public bool looping = true;

    /// <summary>Plays each time the object is switched on (a pooled copy taken from its pool).</summary>
    public bool playOnEnable = true;

    /// <summary>Particles let out per second while emitting.</summary>
    public float rateOverTime = 10f;

    public List<ParticleBurst> bursts = [];

    /// <summary>The most particles alive at once; more are not let out.</summary>
    public int maxParticles = 100;

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange startLifetime = new(1f);

    /// <summary>World units per second, along the emission direction.</summary>
    public FloatRange startSpeed = new(1f);

    /// <summary>Diameter (of a disc or ring) or thickness (of a spark or chip) in the simulation space's units.</summary>
    public FloatRange startSize = new(0.1f);

    /// <summary>Degrees, counter-clockwise.</summary>
    public FloatRange startRotation = new(0f);

    /// <summary>Degrees per second.</summary>
    public FloatRange angularVelocity = new(0f);

    /// <summary>Each particle's colour is drawn between the two.</summary>
    public ColorRange startColor = ColorRange.White;

    /// <summary>Multiplies the start colour over each particle's life; none keeps it.</summary>
    public ParticleGradient? colorOverLife;

    /// <summary>Multiplies the start size over each particle's life; none keeps it.</summary>
    public ParticleCurve? sizeOverLife;

    /// <summary>Acceleration in world units per second squared, in world directions (e.g. [0, -5] falls).</summary>
    public Vector2 gravity;

    /// <summary>Slows particles down as bodies are: v := v / (1 + dt * drag) each step.</summary>
    public float drag;

    public ParticleShape shape = ParticleShape.Point;

    /// <summary>The radius of a circle shape.</summary>
    public float radius = 0.5f;

    /// <summary>The size of a box shape.</summary>
    public Vector2 boxSize = Vector2.One;

    /// <summary>The length of a line shape.</summary>
    public float length = 1f;

    /// <summary>Degrees of the emission direction in the object's space: 0 along +x, 90 up.</summary>
    public float direction = 90f;

    /// <summary>Full width in degrees of the cone of directions around <see cref="direction"/>; 360 is all round.</summary>
    public float spread;

    /// <summary>Particles leave away from the shape's centre instead of along <see cref="direction"/> (still within the spread).</summary>
    public bool outward;

    public ParticleSpace simulationSpace = ParticleSpace.Local;

    public ParticleStopAction stopAction = ParticleStopAction.None;

    /// <summary>Seed of the system's own random source; 0 takes one from the world's, so the world's seed decides.</summary>
    public int randomSeed;

    // The template's clock, named as templates give it; TimeMode is its read and write.
    [Serialized] private ParticleTime timeMode = ParticleTime.Scaled;

    private Particle[] _particles = [];
    private int _count;
    private bool _emitting;
    private bool _wasBusy;
    private float _cycleTime;
    private float _rateCarry;
    private int[] _burstsDone = [];
    private ParticleRandom _random;
    private bool _seeded;

    /// <summary>Game time or real time; switchable while it runs (a system on real time through a load, then on game time).</summary>
    public ParticleTime TimeMode
    {
        get => timeMode;
        set => timeMode = value;
    }

    /// <summary>Whether the rate and the bursts let out particles now. Setting it on plays, off stops.</summary>
    public bool Emitting
    {
        get => _emitting;
        set
        {
            if (value) Play();
            else Stop();
        }
    }

    public int AliveCount => _count;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => _emitting || _count > 0;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The live particles, in their simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting from the start of a cycle; one already emitting goes on where it is.</summary>
    public void Play()
    {
        _wasBusy = true;
        if (_emitting) return;
        _emitting = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        Array.Clear(_burstsDone);
    }

    /// <summary>Stops emitting; the particles out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    /// <summary>Plays this system and every one under its object (inactive ones included).</summary>
    public void PlayWithChildren() => ForSelfAndChildren(Transform, static system => system.Play());

    /// <summary>Stops this system and every one under its object (inactive ones included).</summary>
    public void StopWithChildren(bool clear = false)
    {
        if (clear) ForSelfAndChildren(Transform, static system => system.Stop(clear: true));
        else ForSelfAndChildren(Transform, static system => system.Stop());
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Lets out <paramref name="count"/> particles now from the shape where the object is, emitting or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        _wasBusy = true;
        EmitNow(count, Transform.LocalToWorld);
    }

    /// <summary>Seeds the system's own random source: the same seed lets out the same particles.</summary>
    public void Reseed(int seed)
    {
        _random.Reseed(seed);
        _seeded = true;
    }

    /// <summary>Moves the system on by <paramref name="seconds"/> of its own time, as a frame does.</summary>
    public void Simulate(float seconds)
    {
        if (!(seconds > 0f)) return;
        Step(seconds);
    }

    protected internal override void OnEnable()
    {
        // A pooled copy comes back as it was left: start it clean.
        Clear();
        _emitting = false;
        _wasBusy = false;
        if (playOnEnable) Play();
    }

    protected internal override void Update()
    {
        if (!_emitting && _count == 0 && !_wasBusy) return;
        Step(timeMode == ParticleTime.Unscaled ? Clock.UnscaledDeltaTime : Clock.DeltaTime);
    }

    private static void ForSelfAndChildren(Transform transform, Action<ParticleSystem> act)
    {
        var components = transform.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ParticleSystem { IsDestroyed: false } system) act(system);
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) ForSelfAndChildren(children[i], act);
    }

    private void EnsureSeeded()
    {
        if (_seeded) return;
        _seeded = true;
        _random.Reseed(randomSeed != 0 ? randomSeed : GameObject.World?.Random.Next() ?? 0);
    }
}
