using Pelloran.Game.Entities;
using Pelloran.Game.Services;

namespace Pelloran.Game.Spells;

/// <summary>The vovudadiros' rage: while it is active their blows are harder, their swings faster and their runs freer.</summary>
public class VovudadiroRage : Spell
{
    public const string RAGE_SOUND = "Rage";

    private const float RageVolume = 0.7f;
    private const int RageSoundPriority = 10;

    public float vovudadiroDamageIncrease = 1.2f;
    public float vovudadiroAttackSpeedIncrease = 1.5f;

    /// <summary>Cast when the team attacks with vovudadiros and its front is close to a fight.</summary>
    public override bool AiShouldCast(Team team) => ClashBoost.ShouldCast(team, Unit.Type.VOVUDADIRO);

    /// <summary>Every vovudadiro of the team roars, the generals too; no interface sound.</summary>
    protected override void Start()
    {
        base.Start();
        if (Team is not { } team) return;
        foreach (var unit in team.units)
        {
            if (unit.type is not (Unit.Type.VOVUDADIRO or Unit.Type.VOVUDADIRO_GENERAL)) continue;
            team.Battle.PlaySound(RAGE_SOUND, unit.Transform.Position, RageVolume, true, RageSoundPriority, SoundManager.MIXER_GROUP.DEFAULT);
        }
    }
}
