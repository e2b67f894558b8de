using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Services;

namespace Pelloran.Game.Spells;

/// <summary>
/// The zovirovus' madness: while it is active their blows are harder and their swings faster; when it is cast each
/// plain zovirovu of the team may throw its spear once more.
/// </summary>
public class ZovirovuMadness : Spell
{
    public const string CAST_SOUND = "ZovirovuMadness";

    private const float CastVolume = 1f;
    private const float RageVolume = 0.5f;
    private const int RageSoundPriority = 10;

    public float zovirovuDamageIncrease = 1.2f;
    public float zovirovuAttackSpeedIncrease = 1.5f;

    /// <summary>Cast when the team attacks with zovirovus and its front is close to a fight.</summary>
    public override bool AiShouldCast(Team team) => ClashBoost.ShouldCast(team, Unit.Type.ZOVIROVU);

    /// <summary>The madness cry, then each plain zovirovu of the team roars and is allowed one spear throw.</summary>
    protected override void Start()
    {
        base.Start();
        if (Team is not { } team) return;
        team.Battle.PlayInterfaceSound(CAST_SOUND, CastVolume);
        foreach (var unit in team.units)
        {
            if (unit.type != Unit.Type.ZOVIROVU) continue;
            team.Battle.PlaySound(VovudadiroRage.RAGE_SOUND, unit.Transform.Position, RageVolume, true, RageSoundPriority,
                SoundManager.MIXER_GROUP.DEFAULT);
            if (unit.ai is ZovirovuAi ai) ai.EnableASingleSpearThrow();
        }
    }
}
