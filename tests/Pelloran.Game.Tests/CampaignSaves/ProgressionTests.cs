using Pelloran.Achievements;
using Pelloran.Game.Campaign;
using static Pelloran.Game.Campaign.CampaignData;

namespace Pelloran.Game.Tests.CampaignSaves;

/// <summary>What a won campaign battle does to the slot: the level, the points, the bonus levels and the free sword.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ProgressionTests : IDisposable
{
    private readonly ProgressionTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// (level, level won, finished before, points before) → (returned, level, points, finished, bonus level marked,
    /// bonus-unlock flag raised).
    /// </summary>
    public static TheoryData<int, int, bool, int, bool, int, int, bool, bool, bool> Wins => new()
    {
        // The newest main level moves the campaign on with two points.
        { 1, 1, false, 0, true, 2, 2, false, false, true },
        { 5, 5, false, 7, true, 6, 9, false, false, true },
        // Points stop at 99.
        { 6, 6, false, 98, true, 7, 99, false, false, true },
        { 6, 6, false, 99, true, 7, 99, false, false, true },
        // An older main level replayed changes nothing but the flag.
        { 6, 2, false, 3, true, 6, 3, false, false, true },
        // The first win of level 12 finishes the campaign, two points, no flag.
        { 12, 12, false, 20, false, 12, 22, true, false, false },
        // A bonus level won before the end is marked and gives nothing; after the end it gives two points, as every win does.
        { 9, 13, false, 4, true, 9, 4, false, true, true },
        { 12, 13, true, 4, true, 12, 6, true, true, true },
        { 12, 3, true, 4, true, 12, 6, true, false, true },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void A_win_moves_the_campaign_and_its_points_as_far_as_the_level_won_allows(
        int level, int won, bool finished, int points, bool returns, int levelAfter, int pointsAfter, bool finishedAfter, bool bonusMarked, bool flag)
    {
        _env.Store($$$"""{"level":{{{level}}},"finishedCampaignLevelSelected":{{{won}}},"isCampaignFinished":{{{(finished ? "true" : "false")}}},"upgradePoints":{{{points}}},"upgrades":{"vovudadiro_sword":1}}""");
        Load();

        Assert.Equal(returns, NextLevel());

        // The flag lives for the run; the rest is in the stored record.
        Assert.Equal(flag, ShouldShowBonusUnlocksBecauseJustFinishedALevel());
        _env.Restart();
        Load();
        Assert.Equal((levelAfter, pointsAfter, finishedAfter, bonusMarked), (CampaignData.level, upgradePoints, isCampaignFinished, IsBonusLevelCompleted(won)));
    }

    [Fact]
    public void The_bonus_unlock_flag_is_read_until_the_map_has_shown_the_unlocks()
    {
        Load();
        NextLevel();

        Assert.True(ShouldShowBonusUnlocksBecauseJustFinishedALevel());
        Assert.True(ShouldShowBonusUnlocksBecauseJustFinishedALevel());
        HasShownBonusUnlocks();
        Assert.False(ShouldShowBonusUnlocksBecauseJustFinishedALevel());
    }

    [Fact]
    public void The_step_back_lowers_the_level_in_memory_only()
    {
        _env.Store("""{"level":6}""");
        Load();

        Assert.True(PreviousLevel());

        Assert.Equal(5, CampaignData.level);
        Assert.Contains("\"level\":6", _env.StoredRecord());
    }

    [Fact]
    public void Reaching_level_four_gives_the_first_sword_level_with_its_sound_and_keeps_the_points()
    {
        _env.Store("""{"level":3,"finishedCampaignLevelSelected":3,"upgradePoints":0}""");
        Load();

        var sounds = _env.SoundsDuring(() => NextLevel());

        Assert.Equal([UpgradeSound], sounds);
        _env.Restart();
        Assert.Equal(1, GetUpgradeLevel(U_VOVUDADIRO_SWORD));
        Assert.Equal((4, 2), (CampaignData.level, upgradePoints));
    }

    [Theory]
    // A replay at level 4 without a point still gives the sword, and never a point for nothing.
    [InlineData(0, 0, 1, 0)]
    [InlineData(0, 3, 1, 3)]
    // A sword already bought is left as it is.
    [InlineData(2, 3, 2, 3)]
    public void A_win_at_level_four_gives_the_free_sword_once(int sword, int points, int swordAfter, int pointsAfter)
    {
        _env.Store($$$"""{"level":4,"finishedCampaignLevelSelected":2,"upgradePoints":{{{points}}},"upgrades":{"vovudadiro_sword":{{{sword}}}}}""");
        Load();

        NextLevel();

        _env.Restart();
        Assert.Equal((swordAfter, pointsAfter), (GetUpgradeLevel(U_VOVUDADIRO_SWORD), upgradePoints));
    }

    [Theory]
    [InlineData(DIFFICULTY.NORMAL, AchievementsData.AchievementType.FINISH_NORMAL_100)]
    [InlineData(DIFFICULTY.HARD, AchievementsData.AchievementType.FINISH_HARD_100)]
    [InlineData(DIFFICULTY.INSANE, AchievementsData.AchievementType.FINISH_INSANE_100)]
    public void The_bonus_level_win_that_completes_everything_unlocks_the_difficultys_full_completion(DIFFICULTY chosen, AchievementsData.AchievementType full)
    {
        // Level 12 not yet won: the campaign still counts as complete once the six bonus levels are done.
        _env.Store($$$"""{"level":12,"difficulty":{{{(int)chosen}}},"finishedCampaignLevelSelected":17,"bonusLevelsComplete":{"13":true,"14":true,"15":true,"16":true}}""");
        Load();
        NextLevel();
        Assert.False(AchievementsData.IsUnlocked(full.ToString()));

        campaignMapLevelSelected = 18;
        Save();
        NextLevel();

        Assert.True(AchievementsData.IsUnlocked(full.ToString()));
        Assert.Single(AchievementsData.achievementsUnlocked);
    }
}
