/*
 * Checks what happens when a slot's stored text can't be read as a record. Load treats such a slot
 * as empty and logs it, and the damaged text must survive under a separate key while new saves
 * take the slot's own key. Peeks at the slot give the answers of an empty one and write nothing,
 * and the literal null counts as an empty record, not a damaged one.
 */
using Pelloran.Store.Shop.DistributedCounter;
using static Pelloran.Game.Campaign.CampaignData;

namespace Pelloran.Game.Tests.CampaignSaves;

[Collection(ProcessWideState.Name)]
public sealed class CampaignCorruptRecordTests : IDisposable
{
    private const string CouldNotDecode = "Could not decode json. Probably no save exist!";

    private readonly CampaignTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    public static TheoryData<string> Unreadable => new()
    {
        """{"level":7,"upgradePoints":12,"upgr""",
        "level=7",
        "[7,12]",
        "7",
        "\"campaign\"",
        "",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_corrupt_record_reads_as_absent_and_its_text_is_kept_aside_through_every_later_save(string damaged)
    {
        _env.Store(0, damaged);
        // Load keeps the difficulty in memory when it finds no readable record, which is why HARD
        // is expected below, not NORMAL.
        difficulty = DIFFICULTY.HARD;

        Load();

        Assert.Equal((1, 0, DIFFICULTY.HARD), (level, upgradePoints, difficulty));
        Assert.Contains(_env.Game.LogLines, line => line.Contains(CouldNotDecode));

        level = 5;
        Save();
        Load();
        // A second round of load and save must neither add another kept copy nor replace the
        // first; Assert.Single below checks that.
        Save();

        Assert.Contains("\"level\":5,\"difficulty\":1,", _env.StoredAfterRestart(0));
        var aside = Assert.Single(_env.StoredStrings(), pair => pair.Key.StartsWith("campaign0" + StoredLedger.UnreadableKeyInfix));
        Assert.Equal(damaged, aside.Value);
        Assert.Matches(@"^campaign0\.corrupt-\d{8}T\d{9}Z$", aside.Key);
    }

    [Fact]
    public void Peeks_at_a_corrupt_record_answer_as_for_an_empty_slot_and_leave_its_text_alone()
    {
        const string damaged = """{"level":9,"isCampaignFinished":tr""";
        _env.Store(1, damaged);

        Assert.Equal(NoProgress, GetSaveSlotProgress(1));
        Assert.False(GetSaveSlotIsFinished(1));
        Assert.Equal(0f, GetSaveSlotTime(1));
        Assert.Equal(DIFFICULTY.NORMAL, GetSaveSlotDifficulty(1));
        Assert.Equal(NoProgress, BestCampaignProgressOverSaveFiles());

        // Only loading and saving may move the text; a menu that just looks at the slot leaves it
        // in place.
        Assert.Equal(damaged, _env.StoredAfterRestart(1));
        Assert.DoesNotContain(_env.StoredStrings().Keys, key => key.Contains(StoredLedger.UnreadableKeyInfix));
        Assert.Contains(_env.Game.LogLines, line => line.Contains(CouldNotDecode));
    }

    [Fact]
    public void The_builders_null_for_an_object_without_members_is_an_empty_record_not_a_corrupt_one()
    {
        _env.Store(0, "null");

        Load();

        Assert.Equal(1, level);
        // Load writes defaults into an absent slot at once, but this slot has a record, so its
        // text stays as it was.
        Assert.Equal("null", _env.StoredAfterRestart(0));
        Assert.DoesNotContain(_env.Game.LogLines, line => line.Contains(CouldNotDecode));
        Assert.DoesNotContain(_env.StoredStrings().Keys, key => key.Contains(StoredLedger.UnreadableKeyInfix));
    }

    [Fact]
    public void A_readable_record_is_saved_over_without_being_kept_aside()
    {
        _env.Store(0, """{"level":3}""");
        Load();
        level = 4;
        Save();

        Assert.Contains("\"level\":4,", _env.StoredAfterRestart(0));
        Assert.DoesNotContain(_env.StoredStrings().Keys, key => key.Contains(StoredLedger.UnreadableKeyInfix));
    }
}
