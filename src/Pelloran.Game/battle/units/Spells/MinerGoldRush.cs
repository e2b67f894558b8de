using Pelloran.Game.Entities;

namespace Pelloran.Game.Spells;

/// <summary>The miners' gold rush: while it is active the team's miners swing faster and carry more.</summary>
public class MinerGoldRush : Spell
{
    public const string CAST_SOUND = "MinerGoldRush";

    private const float CastVolume = 0.7f;

    /// <summary>Added share of a miner's mining rate.</summary>
    public float miningSpeedIncrease = 1f;

    /// <summary>Added share of a miner's bag size.</summary>
    public float miningBagCapacityIncrease = 1f;

    /// <summary>Worth it only while the team is out of its garrison and has a miner to hurry.</summary>
    public override bool AiShouldCast(Team team) =>
        team.stance != Team.Stance.GARRISON && team.NumberOfUnitsOfType(Unit.Type.MINER) > 0;

    protected override void Start()
    {
        base.Start();
        Team?.Battle.PlayInterfaceSound(CAST_SOUND, CastVolume);
    }
}
