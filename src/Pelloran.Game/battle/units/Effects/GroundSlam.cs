using Pelloran.Engine.Objects;
using Pelloran.Engine.Particles;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Effects;

/// <summary>The part of the "GroundSlam" effect a giant's blow puts where it lands: the dust and grit it throws up.</summary>
public sealed class GroundSlam : Behaviour, Giant.IGroundSlam
{
    public ParticleSystem? particleSystem;

    protected override void Start() => particleSystem ??= GetComponentInChildren<ParticleSystem>(includeInactive: true);
}
