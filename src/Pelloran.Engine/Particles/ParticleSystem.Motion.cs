using System.Numerics;

namespace Pelloran.Engine.Particles;

public sealed partial class ParticleSystem
{
    /// <summary>
    /// One step of <paramref name="seconds"/>: the particles out age, die and move; then the emission runs on; and a
    /// system that has just gone quiet takes its stop action.
    /// </summary>
    private void Step(float seconds)
    {
        if (seconds > 0f)
        {
            var toWorld = Transform.LocalToWorld;
            if (_count > 0) Move(seconds, toWorld);
            if (_emitting) AdvanceEmission(seconds, toWorld);
        }
        if (IsAlive)
        {
            _wasBusy = true;
            return;
        }
        if (!_wasBusy) return;
        _wasBusy = false;
        if (stopAction == ParticleStopAction.Disable && GameObject.World is not null) GameObject.SetActive(false);
    }

    private void Move(float seconds, in Matrix3x2 toWorld)
    {
        var pull = GravityInSpace(toWorld) * seconds;
        var slowing = 1f / (1f + seconds * MathF.Max(drag, 0f));
        var particles = _particles;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                // The last one takes the dead one's place and is looked at next.
                particles[i--] = particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + pull) * slowing;
            p.Position += p.Velocity * seconds;
            p.Rotation += p.AngularVelocity * seconds;
        }
    }

    /// <summary>Gravity is given in world directions; particles that live in the object's space feel it turned into that space.</summary>
    private Vector2 GravityInSpace(in Matrix3x2 toWorld)
    {
        if (gravity == Vector2.Zero || simulationSpace == ParticleSpace.World) return gravity;
        return Matrix3x2.Invert(toWorld, out var toLocal) ? Vector2.TransformNormal(gravity, toLocal) : Vector2.Zero;
    }
}
