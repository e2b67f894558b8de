using static Pelloran.Game.Campaign.CampaignData;

namespace Pelloran.Game.Tests.CampaignSaves;

/// <summary>Which levels the map opens, and how complete the save-slot screen shows a slot.</summary>
[Collection(ProcessWideState.Name)]
public sealed class MapProgressTests : IDisposable
{
    private readonly ProgressionTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    /// <summary>(campaign level, offset, level asked) → open, at each rule's edge.</summary>
    public static TheoryData<int, int, int, bool> Openings => new()
    {
        { 1, 0, 1, true },
        { 1, 0, 2, false },
        { 5, 0, 5, true },
        { 5, 0, 6, false },
        { 5, -1, 5, false },
        { 12, 0, 12, true },
        { 7, 0, 13, false },
        { 8, 0, 13, true },
        { 8, -1, 13, false },
        { 8, 0, 14, false },
        { 9, 0, 14, true },
        { 10, 0, 15, false },
        { 11, 0, 15, true },
        { 11, 0, 16, false },
        { 12, 0, 16, true },
        { 12, 0, 17, true },
        { 12, 0, 18, true },
        // The state before the last level was gained: level 12 has just opened 16 to 18.
        { 12, -1, 16, false },
        { 12, -1, 18, false },
        // Nothing lies beyond the bonus levels.
        { 12, 0, 19, false },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Main_levels_open_as_they_are_reached_and_bonus_levels_as_the_campaign_goes_far_enough(int reached, int offset, int asked, bool open)
    {
        level = reached;

        Assert.Equal(open, IsLevelUnlocked(asked, offset));
    }

    /// <summary>(stored record) → (whole, campaign, bonus), as shares of 1.</summary>
    public static TheoryData<string, float, float, float> Shares => new()
    {
        { """{"level":1}""", 0f, 0f, 0f },
        { """{"level":7,"bonusLevelsComplete":{"13":true,"14":false}}""", 7f / 17f, 6f / 12f, 1f / 6f },
        // All six bonus levels at level 12 is everything, whether level 12 has been won or not.
        { """{"level":12,"bonusLevelsComplete":{"13":true,"14":true,"15":true,"16":true,"17":true,"18":true}}""", 1f, 11f / 12f, 1f },
        { """{"level":12,"isCampaignFinished":true,"bonusLevelsComplete":{"13":true,"14":true,"15":true,"16":true,"17":true,"18":true}}""", 1f, 11f / 12f, 1f },
        // A damaged record's entries for levels that are no bonus level add nothing.
        { """{"level":3,"bonusLevelsComplete":{"2":true,"19":true,"15":true}}""", 3f / 17f, 2f / 12f, 1f / 6f },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void Completion_counts_the_main_levels_passed_and_the_bonus_levels_done(string record, float whole, float campaign, float bonus)
    {
        _env.Store(record);
        Load();

        Assert.Equal((whole, campaign, bonus), (CompletionPercentage(), CompletionPercentageCampaign(), CompletionPercentageBonus()));
    }

    [Fact]
    public void The_slot_forms_load_each_file_and_leave_the_last_active_without_resetting_the_map_trail()
    {
        saveSlotIndex = 1;
        _env.Store("""{"level":4}""");
        saveSlotIndex = 2;
        _env.Store("""{"level":10,"bonusLevelsComplete":{"13":true,"16":true,"17":true}}""");
        saveSlotIndex = 0;
        var trailResets = 0;
        void CountReset() => trailResets++;
        SaveSlotChanged += CountReset;
        try
        {
            Assert.Equal(3f / 12f, CompletionPercentageCampaign(1));
            Assert.Equal(12f / 17f, CompletionPercentage(2));
            Assert.Equal(0.5f, CompletionPercentageBonus(2));
        }
        finally
        {
            SaveSlotChanged -= CountReset;
        }

        Assert.Equal((2, 10, 0), (saveSlotIndex, level, trailResets));
    }
}
