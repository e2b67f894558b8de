using System.Numerics;

namespace Pelloran.Engine.Particles;

public sealed partial class ParticleSystem
{
    // A cycle or a burst interval shorter than this would make one frame loop for ever.
    private const float MinimumCycle = 0.01f;
    private const float MinimumInterval = 0.001f;
    private const float MinimumLifetime = 1e-4f;
    private const float DegreesToRadians = MathF.PI / 180f;

    // Frame lengths do not add up exactly in floats: ten per second over sixty frames must still make ten.
    private const float RateTolerance = 1e-4f;

    /// <summary>Runs the emission cycle on by <paramref name="seconds"/>: the rate, the bursts due, the cycle's end.</summary>
    private void AdvanceEmission(float seconds, in Matrix3x2 toWorld)
    {
        var cycle = MathF.Max(duration, MinimumCycle);
        if (_burstsDone.Length != bursts.Count) _burstsDone = new int[bursts.Count];
        while (seconds > 0f && _emitting)
        {
            var end = MathF.Min(_cycleTime + seconds, cycle);
            var span = end - _cycleTime;
            _rateCarry += rateOverTime * span;
            var byRate = (int)(_rateCarry + RateTolerance);
            _rateCarry -= byRate;
            EmitNow(byRate, toWorld);
            EmitBursts(end, cycle, toWorld);
            seconds -= span;
            _cycleTime = end;
            if (_cycleTime < cycle) break;
            if (looping)
            {
                _cycleTime = 0f;
                Array.Clear(_burstsDone);
            }
            else
            {
                _emitting = false;
            }
        }
    }

    /// <summary>Fires every burst whose next time in this cycle lies before <paramref name="end"/>.</summary>
    private void EmitBursts(float end, float cycle, in Matrix3x2 toWorld)
    {
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            var interval = MathF.Max(burst.interval, MinimumInterval);
            while (burst.cycles <= 0 || _burstsDone[b] < burst.cycles)
            {
                var at = burst.time + _burstsDone[b] * interval;
                if (at >= end || at >= cycle) break;
                _burstsDone[b]++;
                EmitNow(burst.count.WholeAt(_random.Next()), toWorld);
            }
        }
    }

    private void EmitNow(int count, in Matrix3x2 toWorld)
    {
        if (count <= 0) return;
        EnsureSeeded();
        EnsureCapacity();
        var room = Math.Min(count, maxParticles - _count);
        for (var i = 0; i < room; i++) Spawn(ref _particles[_count++], toWorld);
    }

    private void EnsureCapacity()
    {
        var wanted = Math.Max(maxParticles, 0);
        if (_particles.Length >= wanted) return;
        Array.Resize(ref _particles, wanted);
    }

    private void Spawn(ref Particle particle, in Matrix3x2 toWorld)
    {
        var offset = ShapePoint();
        var angle = outward && offset != Vector2.Zero ? MathF.Atan2(offset.Y, offset.X) : direction * DegreesToRadians;
        angle += spread * 0.5f * DegreesToRadians * _random.NextSigned();
        var (sin, cos) = MathF.SinCos(angle);
        var heading = new Vector2(cos, sin);
        var speed = startSpeed.At(_random.Next());
        if (simulationSpace == ParticleSpace.World)
        {
            offset = Vector2.Transform(offset, toWorld);
            var turned = Vector2.TransformNormal(heading, toWorld);
            heading = turned == Vector2.Zero ? heading : Vector2.Normalize(turned);
        }
        particle = new Particle
        {
            Position = offset,
            Velocity = heading * speed,
            Age = 0f,
            Lifetime = MathF.Max(startLifetime.At(_random.Next()), MinimumLifetime),
            StartSize = startSize.At(_random.Next()),
            Rotation = startRotation.At(_random.Next()),
            AngularVelocity = angularVelocity.At(_random.Next()),
            StartColor = startColor.At(_random.Next()),
            Variant = _random.Next(),
        };
    }

    /// <summary>A point of the emission shape in the object's space.</summary>
    private Vector2 ShapePoint()
    {
        switch (shape)
        {
            case ParticleShape.Circle:
                // The square root spreads points evenly over the disc instead of crowding the centre.
                var r = radius * MathF.Sqrt(_random.Next());
                var (sin, cos) = MathF.SinCos(_random.Next() * MathF.Tau);
                return new Vector2(cos * r, sin * r);
            case ParticleShape.Box:
                return new Vector2(boxSize.X * 0.5f * _random.NextSigned(), boxSize.Y * 0.5f * _random.NextSigned());
            case ParticleShape.Line:
                return new Vector2(length * 0.5f * _random.NextSigned(), 0f);
            default:
                return Vector2.Zero;
        }
    }
}
