/*
 * Checks what ReportCampaignCompleteAnalyticsAndLeaderboards does with a finished campaign:
 * achievements, a leaderboard score and analytics events. The Finish helper stores a finished
 * record, loads it into the static campaign fields and calls the report, which works from those
 * fields. Whether the player is signed in must be set before that call, since it decides if scores
 * and events are sent; achievements unlock either way. One test instead reaches the finish through
 * NextLevel, as a battle does.
 */
using Pelloran.Achievements;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;
using Pelloran.GameServices;
using static Pelloran.Game.Campaign.CampaignData;

namespace Pelloran.Game.Tests.CampaignSaves;

/// <summary>The first win of the last main level: its achievements always, the leaderboard and analytics only signed in.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CampaignFinishTests : IDisposable
{
    private readonly ProgressionTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// Scores are whole milliseconds: 1234.5678 s gives 1234568, and 0.0004 s, which is 0.4 ms,
    /// still gives 1 where rounding to the nearest would give 0.
    /// </summary>
    [Theory]
    [InlineData(DIFFICULTY.NORMAL, "FINISH_NORMAL", 1234.5678f, 1234568L, "CampaignFinish_Normal")]
    [InlineData(DIFFICULTY.HARD, "FINISH_HARD", 60f, 60000L, "CampaignFinish_Hard")]
    [InlineData(DIFFICULTY.INSANE, "FINISH_INSANE", 0.0004f, 1L, "CampaignFinish_Insane")]
    public void Signed_in_the_finish_posts_its_time_to_the_difficultys_board_and_reports_itself(DIFFICULTY chosen, string achievement, float seconds, long score, string funnel)
    {
        LocalGameServices.SetSignedIn(true);
        // With 10 points the no-upgrades achievement stays locked, so the finish achievement is
        // the only key expected.
        Finish(chosen, points: 10, seconds);

        Assert.Equal([achievement], AchievementsData.achievementsUnlocked.Keys);
        Assert.Equal([(GameServicesManager.LeaderboardId(chosen.ToString()), score)], _env.Services.Scores);
        // The event with its difficulty, then the funnel: the bare step once per install, the detailed one and its bare name.
        Assert.Equal(
            [$"CampaignFinish difficulty={(int)chosen}", "CampaignFinish", $"CampaignFinish detail={chosen}", funnel],
            _env.Analytics.Events.Select(e => e.Name + string.Concat(e.Data?.Select(d => $" {d.Key}={d.Value}") ?? [])));
    }

    [Fact]
    public void A_leaderboards_identifier_is_its_setting()
    {
        Settings.Set(GameServicesManager.LeaderboardSettingPrefix + "HARD", "campaign_time_hard");
        LocalGameServices.SetSignedIn(true);

        Finish(DIFFICULTY.HARD, points: 0, seconds: 2f);

        Assert.Equal([("campaign_time_hard", 2000L)], _env.Services.Scores);
    }

    [Fact]
    public void Signed_out_the_finish_unlocks_its_achievements_and_sends_nothing()
    {
        LocalGameServices.SetSignedIn(false);

        Finish(DIFFICULTY.HARD, points: POINTS_OF_A_CAMPAIGN_WITHOUT_UPGRADES, seconds: 100f);

        Assert.True(AchievementsData.IsUnlocked("FINISH_HARD"));
        Assert.True(AchievementsData.IsUnlocked("DONT_NEED_NO_UPGRADES"));
        Assert.Empty(_env.Services.Scores);
        Assert.Empty(_env.Analytics.Events);
    }

    /// <summary>
    /// The match is exact: 24 unlocks it, while one point fewer or one more does not.
    /// </summary>
    [Theory]
    [InlineData(23, false)]
    [InlineData(24, true)]
    [InlineData(25, false)]
    public void Only_a_campaign_finished_with_every_point_unspent_needs_no_upgrades(int points, bool unlocked)
    {
        Finish(DIFFICULTY.NORMAL, points, seconds: 1f);

        Assert.Equal(unlocked, AchievementsData.IsUnlocked("DONT_NEED_NO_UPGRADES"));
    }

    [Fact]
    public void A_difficulty_that_is_none_has_no_finish_achievement_nor_board_but_is_still_reported()
    {
        LocalGameServices.SetSignedIn(true);

        Finish((DIFFICULTY)5, points: 0, seconds: 1f);

        Assert.Empty(AchievementsData.achievementsUnlocked);
        Assert.Empty(_env.Services.Scores);
        Assert.Contains(nameof(PelloranAnalytics.Event.CampaignFinish), _env.Events());
    }

    [Fact]
    public void Winning_level_twelve_for_the_first_time_finishes_the_campaign_as_the_battle_reports_it()
    {
        // The record has 22 points and the achievement needs exactly 24, so it unlocks only if the
        // win itself adds 2 before the report runs.
        _env.Store("""{"level":12,"finishedCampaignLevelSelected":12,"upgradePoints":22,"time":300}""");
        Load();

        Assert.False(NextLevel());
        ReportCampaignCompleteAnalyticsAndLeaderboards();

        Assert.True(AchievementsData.IsUnlocked("FINISH_NORMAL"));
        Assert.True(AchievementsData.IsUnlocked("DONT_NEED_NO_UPGRADES"));
        // After a restart the answers come from what was stored, not from memory.
        _env.Restart();
        Assert.True(AchievementsData.IsUnlocked("FINISH_NORMAL"));
        Assert.True(GetSaveSlotIsFinished(0));
    }

    private void Finish(DIFFICULTY chosen, int points, float seconds)
    {
        // With three dollar signs only triple braces interpolate, so the JSON's single braces stay
        // literal. The invariant culture keeps a dot as decimal separator on any machine, and R
        // lets the float read back exactly.
        _env.Store($$$"""{"level":12,"isCampaignFinished":true,"difficulty":{{{(int)chosen}}},"upgradePoints":{{{points}}},"time":{{{seconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}}}}""");
        Load();
        ReportCampaignCompleteAnalyticsAndLeaderboards();
    }
}
