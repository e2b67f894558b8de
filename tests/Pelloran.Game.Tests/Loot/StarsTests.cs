/*
 * Checks the star side of LootBoxData: awarding stars, turning a full bar into a waiting chest,
 * tuning the amounts remotely, and collecting waiting chests as inventory items. Tests write a
 * star record into the preferences, call one operation, and compare the getters, the stored record
 * and the analytics events. Several then restart the environment to prove that the result was
 * saved and not just held in memory. Chests therefore pass through two stores, first the star
 * record and then the inventory, and the order of those saves matters.
 */
using Pelloran.Game.Services;
using Pelloran.Store;
using Pelloran.Store.Shop;
using static Pelloran.Game.Tests.Loot.LootTestEnvironment;

namespace Pelloran.Game.Tests.Loot;

/// <summary>
/// The preferences, screens and remote tuning are reached through static members, so these tests
/// must not run beside others that use them.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class StarsTests : IDisposable
{
    private readonly LootTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    [Fact]
    public void A_first_run_starts_with_no_stars_and_stores_the_new_record_at_once()
    {
        Assert.Equal(0, LootBoxData.GetCurrentStars());
        Assert.Equal(0, LootBoxData.GetNumberOfStarChestsToCollect());
        // Just reading the stars of a first run has already written a record of zeros.
        Assert.Equal(Record(0, 0), StoredRecord);
    }

    /// <summary>
    /// The award is doubled, added, and 20 is taken off once if the bar is full. So 17 with an
    /// award of 3 makes 23, leaving 3 stars and a chest. An award of 23 makes 46, leaving 26 and
    /// still one chest; the next award of 1 makes 28, leaving 8 and a second chest.
    /// </summary>
    public static TheoryData<int, int, int, int, int> Awards() => new()
    {
        // stars before, chests before, award, stars after, chests after
        { 18, 0, 1, 0, 1 },
        { 17, 0, 3, 3, 1 },
        { 0, 0, 23, 26, 1 },
        { 26, 1, 1, 8, 2 },
        { 5, 2, 2, 9, 2 },
        { 4, 0, 0, 4, 0 },
    };

    [Theory]
    [MemberData(nameof(Awards))]
    public void An_award_counts_double_and_a_full_bar_makes_one_chest_however_many_stars_are_over(
        int starsBefore, int chestsBefore, int award, int starsAfter, int chestsAfter)
    {
        StoreRecord(Record(starsBefore, chestsBefore));
        _env.RecordScreens();

        LootBoxData.AwardStars(award);

        // The pop-up gets the stars from before the award and the doubled amount, and it is
        // started even for an award of 0.
        Assert.Equal((starsBefore, 2 * award), Assert.Single(_env.StarPopups));
        Assert.Equal(2 * award, _env.Sent("StarsAward")!["stars"]);
        Assert.Equal(Record(starsAfter, chestsAfter), StoredRecord);
        // After the restart the getters can only answer from the saved record.
        _env.Restart();
        Assert.Equal(starsAfter, LootBoxData.GetCurrentStars());
        Assert.Equal(chestsAfter, LootBoxData.GetNumberOfStarChestsToCollect());
    }

    [Fact]
    public void A_negative_award_is_refused_and_changes_nothing()
    {
        StoreRecord(Record(10, 1));

        LootBoxData.AwardStars(-3);

        // Refusal is silent to the caller: no exception, no event and no change to the record.
        Assert.Equal(10, LootBoxData.GetCurrentStars());
        Assert.Equal(Record(10, 1), StoredRecord);
        Assert.DoesNotContain("StarsAward", _env.EventNames);
    }

    [Fact]
    public void Without_the_star_pop_up_the_stars_are_still_counted()
    {
        // RecordScreens was not called, so no pop-up is attached; the award must still add its 6
        // stars and log the absence.
        LootBoxData.AwardStars(3);

        Assert.Equal(6, LootBoxData.GetCurrentStars());
        Assert.Contains(_env.Shop.LogLines, line => line.Contains("No star pop-up", StringComparison.Ordinal));
    }

    /// <summary>
    /// The remote values are all different, so a property that reads its neighbour's field fails
    /// its row.
    /// </summary>
    public static TheoryData<string, int, int> Amounts() => new()
    {
        // amount, default, value under the tuning below
        { nameof(LootBoxData.ChestUnlockWithStarsAmount), 20, 101 },
        { nameof(LootBoxData.StarsForCampaignLevel), 3, 102 },
        { nameof(LootBoxData.StarsForCompletingCampaign), 5, 103 },
        { nameof(LootBoxData.StarsForEndlessDeadLevel), 1, 104 },
        { nameof(LootBoxData.StarsForTournamentLevel), 3, 105 },
        { nameof(LootBoxData.StarsForWinningTournament), 5, 106 },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void Each_star_amount_is_its_remote_value_while_remote_tuning_exists_and_its_own_default_without(
        string amount, int fallback, int remote)
    {
        // The default is read before the RemoteConfig component exists. The second read, after it
        // is created, shows that the value is looked up on each call and not cached.
        Assert.Equal(fallback, Read(amount));

        var tuning = _env.Shop.World.CreateObject("RemoteConfig").AddComponent<RemoteConfig>();
        tuning.starsRequiredToUnlockChest = 101;
        tuning.starsForFinishingCampaignLevel = 102;
        tuning.starsForFinishingCampaign = 103;
        tuning.starsForFinishingEndlessDeadsLevel = 104;
        tuning.starsForFinishingTournamentLevel = 105;
        tuning.starsForFinishingTournament = 106;

        Assert.Equal(remote, Read(amount));
    }

    [Fact]
    public void The_remote_stars_per_chest_decide_when_a_chest_is_made()
    {
        // Three stars count as 6, which exactly meets the lowered threshold: reaching it is
        // enough, and nothing is left over.
        _env.Shop.World.CreateObject("RemoteConfig").AddComponent<RemoteConfig>().starsRequiredToUnlockChest = 6;

        LootBoxData.AwardStars(3);

        Assert.Equal(0, LootBoxData.GetCurrentStars());
        Assert.Equal(1, LootBoxData.GetNumberOfStarChestsToCollect());
    }

    [Fact]
    public void Collecting_turns_every_waiting_chest_into_a_chest_item_and_leaves_none_waiting()
    {
        // The 7 stars must outlast the collection, which clears only the waiting chests.
        StoreRecord(Record(7, 2));

        LootBoxData.CollectStarChests();

        Assert.Equal(2, Count(Item.BASIC_LOOT_BOX));
        Assert.Equal(2, _env.Sent("ChestReceive")!["chests"]);
        Assert.Equal(Record(7, 0), StoredRecord);
        _env.Restart();
        // Inventory counts need the shop loaded again after a restart, while the star record is
        // read without it.
        ShopLoader.Load();
        Assert.Equal(2, Count(Item.BASIC_LOOT_BOX));
        Assert.Equal(0, LootBoxData.GetNumberOfStarChestsToCollect());
    }

    [Fact]
    public void Collecting_with_no_chest_waiting_grants_and_reports_nothing()
    {
        LootBoxData.CollectStarChests();

        Assert.Equal(0, Count(Item.BASIC_LOOT_BOX));
        Assert.DoesNotContain("ChestReceive", _env.EventNames);
    }

    /// <summary>
    /// The items are saved first and the cleared star record second. In the reverse order a kill
    /// between the saves would lose the chests, since they would be neither waiting nor owned.
    /// </summary>
    [Fact]
    public void A_kill_between_the_two_saves_of_a_collection_could_only_give_the_chests_twice_never_lose_them()
    {
        StoreRecord(Record(0, 2));

        LootBoxData.CollectStarChests();

        // The store keeps the state before its last write beside the file: that is what a kill during the second
        // save leaves. There the chests are already items and still waiting.
        var beforeLastWrite = _env.Shop.PlainFile(Engine.Storage.StoredFileNames.BackupSuffix);
        // Both checks look at the same earlier state, where the 2 chests are present in each
        // store.
        Assert.Equal(Record(0, 2), beforeLastWrite[LootBoxData.RecordKey]);
        Assert.Contains("\"BASIC_LOOT_BOX\":2", beforeLastWrite["items"], StringComparison.Ordinal);
    }

    /// <summary>
    /// Maps a theory row's name to the live property, so each call evaluates it anew; an unlisted
    /// name throws.
    /// </summary>
    private static int Read(string amount) => amount switch
    {
        nameof(LootBoxData.ChestUnlockWithStarsAmount) => LootBoxData.ChestUnlockWithStarsAmount,
        nameof(LootBoxData.StarsForCampaignLevel) => LootBoxData.StarsForCampaignLevel,
        nameof(LootBoxData.StarsForCompletingCampaign) => LootBoxData.StarsForCompletingCampaign,
        nameof(LootBoxData.StarsForEndlessDeadLevel) => LootBoxData.StarsForEndlessDeadLevel,
        nameof(LootBoxData.StarsForTournamentLevel) => LootBoxData.StarsForTournamentLevel,
        nameof(LootBoxData.StarsForWinningTournament) => LootBoxData.StarsForWinningTournament,
        _ => throw new ArgumentOutOfRangeException(nameof(amount)),
    };
}
