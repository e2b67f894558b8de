using System.Globalization;
using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Services;
using Pelloran.Store.Shop;
using Pelloran.Store.Shop.Data;
using static Pelloran.Game.Services.PelloranAnalytics;

namespace Pelloran.Store;

public static partial class LootBoxData
{
    public const int DefaultChestUnlockWithStarsAmount = 20;
    public const int DefaultStarsForCampaignLevel = 3;
    public const int DefaultStarsForCompletingCampaign = 5;
    public const int DefaultStarsForEndlessDeadLevel = 1;
    public const int DefaultStarsForTournamentLevel = 3;
    public const int DefaultStarsForWinningTournament = 5;

    /// <summary>Every award counts this many times over.</summary>
    public const int StarsPerAwardedStar = 2;

    public const string CollectStarChestsSound = "Get_a_Star";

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

    /// <summary>
    /// Adds twice <paramref name="amount"/> stars toward the next star chest, shows them arriving, reports and saves. A
    /// full bar makes one chest to collect, however many stars are over: the rest wait for later awards. A negative
    /// award is refused.
    /// </summary>
    public static void AwardStars(int amount)
    {
        Log.Info("Award stars: " + amount.ToString(CultureInfo.InvariantCulture));
        if (amount < 0)
        {
            Log.Warning("Refused an award of " + amount.ToString(CultureInfo.InvariantCulture) + " stars.");
            return;
        }

        var stars = StarsPerAwardedStar * amount;
        var starsBefore = GetCurrentStars();
        ShowStarsAward(starsBefore, stars);
        var record = lootBoxSaveData!;
        record.lootBoxUnlockWithStars += stars;
        ReportEvent(Event.StarsAward, SimpleSingleVariableMapping(Parameter.Stars, stars));
        var perChest = ChestUnlockWithStarsAmount;
        if (record.lootBoxUnlockWithStars >= perChest)
        {
            record.lootBoxUnlockWithStars -= perChest;
            record.lootBoxesToCollect++;
        }

        Save();
    }

    /// <summary>
    /// The star chests waiting become BASIC_LOOT_BOX items, flown in. Nothing when none wait, or while the items record
    /// cannot be loaded (the chests keep waiting).
    /// </summary>
    public static void CollectStarChests()
    {
        var chests = GetNumberOfStarChestsToCollect();
        if (chests == 0) return;
        ShopLoader.Load();
        if (!ShopSaveData.IsLoaded)
        {
            Log.Warning($"The stored '{ShopSaveData.RecordKey}' is not loaded: the {chests.ToString(CultureInfo.InvariantCulture)} star chests keep waiting.");
            return;
        }

        // The chests are granted before they stop waiting, so a kill between the two saves can only give them twice.
        InventoryController.GiveItem(Item.BASIC_LOOT_BOX, chests, true);
        lootBoxSaveData!.lootBoxesToCollect = 0;
        SoundManager.PlaySoundUserInterface(CollectStarChestsSound, 1f);
        Save();
    }
}
