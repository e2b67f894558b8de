using Pelloran.Engine.Objects;
using Pelloran.Engine.Particles;
using Pelloran.Game.Projectiles;

namespace Pelloran.Game.Effects;

/// <summary>A burning arrow's fire or smoke: the arrow switches its particle system's emission on and off.</summary>
public sealed class FlameEmitter : Behaviour, IEmitter
{
    private ParticleSystem? _system;

    public bool Emitting
    {
        get => System is { Emitting: true };
        set
        {
            if (System is { } system) system.Emitting = value;
        }
    }

    private ParticleSystem? System => _system ??= GetComponent<ParticleSystem>();
}
