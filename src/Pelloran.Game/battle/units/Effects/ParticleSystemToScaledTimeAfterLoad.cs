using Pelloran.Engine.Objects;
using Pelloran.Engine.Particles;

namespace Pelloran.Game.Effects;

/// <summary>
/// A particle system that runs on real time while the scene loads and settles, then on game time: 2 s of game time
/// after it starts, so it freezes with the game from then on.
/// </summary>
public sealed class ParticleSystemToScaledTimeAfterLoad : Behaviour
{
    private const float SwitchDelaySeconds = 2f;

    protected override void Start() => Invoke(nameof(SetToScaled), SwitchDelaySeconds);

    public void SetToScaled()
    {
        if (GetComponent<ParticleSystem>() is { } system) system.TimeMode = ParticleTime.Scaled;
    }
}
