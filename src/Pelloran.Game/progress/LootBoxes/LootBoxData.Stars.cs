using Pelloran.Game.Services;

namespace Pelloran.Store;

public static partial class LootBoxData
{
    public const int DefaultChestUnlockWithStarsAmount = 20;
    public const int DefaultStarsForCampaignLevel = 3;
    public const int DefaultStarsForCompletingCampaign = 5;
    public const int DefaultStarsForEndlessDeadLevel = 1;
    public const int DefaultStarsForTournamentLevel = 3;
    public const int DefaultStarsForWinningTournament = 5;

    /// <summary>Stars per star chest.</summary>
    public static int ChestUnlockWithStarsAmount => RemoteConfig.Instance?.starsRequiredToUnlockChest ?? DefaultChestUnlockWithStarsAmount;

    /// <summary>A won campaign level.</summary>
    public static int StarsForCampaignLevel => RemoteConfig.Instance?.starsForFinishingCampaignLevel ?? DefaultStarsForCampaignLevel;

    /// <summary>The win that finishes the campaign, in place of <see cref="StarsForCampaignLevel"/>.</summary>
    public static int StarsForCompletingCampaign => RemoteConfig.Instance?.starsForFinishingCampaign ?? DefaultStarsForCompletingCampaign;

    /// <summary>A survived night of the endless mode.</summary>
    public static int StarsForEndlessDeadLevel => RemoteConfig.Instance?.starsForFinishingEndlessDeadsLevel ?? DefaultStarsForEndlessDeadLevel;

    /// <summary>A won tournament battle.</summary>
    public static int StarsForTournamentLevel => RemoteConfig.Instance?.starsForFinishingTournamentLevel ?? DefaultStarsForTournamentLevel;

    /// <summary>The battle that wins the tournament, in place of <see cref="StarsForTournamentLevel"/>.</summary>
    public static int StarsForWinningTournament => RemoteConfig.Instance?.starsForFinishingTournament ?? DefaultStarsForWinningTournament;

    /// <summary>Adds twice <paramref name="amount"/> stars toward the next star chest, shows them arriving and saves.</summary>
    public static void AwardStars(int amount)
    {
    }

    /// <summary>The star chests waiting become BASIC_LOOT_BOX items.</summary>
    public static void CollectStarChests()
    {
    }

    public static int GetCurrentStars() => 0;

    public static int GetNumberOfStarChestsToCollect() => 0;
}
