using System.Numerics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Particles;

namespace Pelloran.Game.Effects;

/// <summary>
/// The battle scene's one emitter of stone chips, for statues and barricades that are struck or fall: it is moved to
/// the blow and lets out a few chips there. It registers with its world when it starts, so the battle finds it.
/// </summary>
public sealed class StoneParticleSystem : Behaviour
{
    public ParticleSystem? particleSystem;

    /// <summary>The chip emitter of <paramref name="world"/>, or none.</summary>
    public static StoneParticleSystem? In(World world) =>
        world.Services.TryGet<StoneParticleSystem>() is { } chips && Exists(chips) ? chips : null;

    /// <summary>
    /// Lets out <paramref name="fewest"/> to <paramref name="most"/> chips (as many of each) from
    /// <paramref name="position"/>, along a line of <paramref name="length"/> when one is given (else of the length it
    /// had last).
    /// </summary>
    public void EmitAt(Vector3 position, int fewest, int most, float? length = null)
    {
        if (particleSystem is null) return;
        Transform.Position = position;
        if (length is { } along) particleSystem.length = along;
        particleSystem.Emit(EffectsRandom.Of(World).Next(fewest, most + 1));
    }

    protected override void Start()
    {
        particleSystem ??= GetComponent<ParticleSystem>();
        World.Services.Set(this);
    }

    protected override void OnDestroy()
    {
        if (World.Services.TryGet<StoneParticleSystem>() == this) World.Services.Remove(this);
    }
}
