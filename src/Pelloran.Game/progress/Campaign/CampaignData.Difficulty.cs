using Pelloran.Game.Services;

namespace Pelloran.Game.Campaign;

/// <summary>The difficulty's factors for the battle and its name for the screens.</summary>
public sealed partial class CampaignData
{
    private const string NormalTerm = "Normal";
    private const string HardTerm = "Hard";
    private const string InsaneTerm = "Insane";

    /// <summary>
    /// The factors of the current difficulty: the tournament's set in the tournament slot, else the campaign's. A
    /// difficulty other than NORMAL or HARD takes the insane set.
    /// </summary>
    public static DifficultyModifiers GetDifficultyModifier()
    {
        var data = GetData();
        if (IsInTournamentMode())
            return difficulty switch
            {
                DIFFICULTY.NORMAL => data.normalTournamentModifiers,
                DIFFICULTY.HARD => data.hardTournamentModifiers,
                _ => data.insaneTournamentModifiers,
            };
        return difficulty switch
        {
            DIFFICULTY.NORMAL => data.normalModifiers,
            DIFFICULTY.HARD => data.hardModifiers,
            _ => data.insaneModifiers,
        };
    }

    /// <summary>The difficulty's name in the current language; empty for a value that is no difficulty.</summary>
    public static string DifficultyToString(DIFFICULTY difficulty) => difficulty switch
    {
        DIFFICULTY.NORMAL => Localization.Localize(NormalTerm),
        DIFFICULTY.HARD => Localization.Localize(HardTerm),
        DIFFICULTY.INSANE => Localization.Localize(InsaneTerm),
        _ => "",
    };
}
