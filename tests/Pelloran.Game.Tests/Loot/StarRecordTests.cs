/*
 * Checks how LootBoxData reads a stored star record that is complete, partial or damaged, and what
 * the next save does with the old text. Each row is stored raw, read through the two getters, and
 * then written over by an award. Text that lost something in the reading must be kept aside before
 * that write.
 */
using Pelloran.Store;
using static Pelloran.Game.Tests.Loot.LootTestEnvironment;

namespace Pelloran.Game.Tests.Loot;

[Collection(ProcessWideState.Name)]
public sealed class StarRecordTests : IDisposable
{
    private readonly LootTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// A missing field reads as 0 and an unknown one is ignored, neither counting as a loss. A
    /// field of the wrong type, negative or beyond the int range reads as 0 alone, and the other
    /// field keeps its value.
    /// </summary>
    public static TheoryData<string, int, int, bool> StoredForms() => new()
    {
        // stored text, stars read, chests read, kept aside before it is written over
        { Record(7, 1), 7, 1, false },
        { """{"lootBoxesToCollect":2}""", 0, 2, false },
        { """{"lootBoxUnlockWithStars":7}""", 7, 0, false },
        { "{}", 0, 0, false },
        { """{"lootBoxUnlockWithStars":7,"lootBoxesToCollect":1,"extra":true}""", 7, 1, false },
        { """{"lootBoxUnlockWithStars":"7","lootBoxesToCollect":1}""", 0, 1, true },
        { """{"lootBoxUnlockWithStars":7.5,"lootBoxesToCollect":1}""", 0, 1, true },
        { """{"lootBoxUnlockWithStars":-4,"lootBoxesToCollect":1}""", 0, 1, true },
        { """{"lootBoxUnlockWithStars":7,"lootBoxesToCollect":99999999999}""", 7, 0, true },
        { "[7,1]", 0, 0, true },
        { "null", 0, 0, true },
        { "", 0, 0, true },
        { """{"lootBoxUnlockWithStars":7,""", 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(StoredForms))]
    public void A_stored_record_reads_what_it_can_and_one_that_lost_something_in_the_reading_is_kept_aside_before_the_next_save(
        string stored, int stars, int chests, bool keptAside)
    {
        StoreRecord(stored);

        Assert.Equal(stars, LootBoxData.GetCurrentStars());
        Assert.Equal(chests, LootBoxData.GetNumberOfStarChestsToCollect());
        // Reading must leave the stored text untouched; only the next save replaces it.
        Assert.Equal(stored, StoredRecord);

        LootBoxData.AwardStars(1);

        // An award of 1 adds 2 stars. No row exceeds 7, so the total stays under the default 20
        // and the chests do not change.
        Assert.Equal(Record(stars + 2, chests), StoredRecord);
        Assert.Equal(keptAside ? [stored] : [], _env.KeptAside());
    }

}
