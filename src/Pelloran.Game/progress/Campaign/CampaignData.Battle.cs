using Pelloran.Game.Entities;
using Pelloran.Game.Tournament;

namespace Pelloran.Game.Campaign;

/// <summary>What a battle takes of the active slot as it begins.</summary>
public sealed partial class CampaignData
{
    /// <summary>
    /// The slot re-read, then its upgrade levels, the difficulty with its factors, and whether it is the tournament's
    /// with the chosen avatar: the battle plays with this copy and reads the slot no more.
    /// </summary>
    public static BattleProgress ReadBattleProgress()
    {
        Load();
        var factors = GetDifficultyModifier();
        return new BattleProgress(upgrades, (int)difficulty,
            new DifficultyFactors(factors.health, factors.damage, factors.unitCost, factors.extraMiners),
            IsInTournamentMode(), TournamentData.GetAvatarType());
    }
}
