using Pelloran.Achievements;
using Pelloran.Game.Services;
using Pelloran.GameServices;

namespace Pelloran.Game.Campaign;

// The campaign finished: its achievements, its time on the difficulty's leaderboard and its analytics.
public sealed partial class CampaignData
{
    /// <summary>The points of twelve main levels won: a player who finishes with all of them never bought an upgrade.</summary>
    public const int POINTS_OF_A_CAMPAIGN_WITHOUT_UPGRADES = CAMPAIGN_FINISHED_LEVEL * UPGRADE_POINTS_PER_LEVEL;

    private const double MillisecondsPerSecond = 1000d;

    /// <summary>The finish achievement of the slot's difficulty; none for a value that is no difficulty.</summary>
    public static void CampaignCompleteAchievements()
    {
        switch (difficulty)
        {
            case DIFFICULTY.NORMAL: AchievementsData.Unlock(AchievementsData.AchievementType.FINISH_NORMAL); break;
            case DIFFICULTY.HARD: AchievementsData.Unlock(AchievementsData.AchievementType.FINISH_HARD); break;
            case DIFFICULTY.INSANE: AchievementsData.Unlock(AchievementsData.AchievementType.FINISH_INSANE); break;
        }
    }

    /// <summary>
    /// After the first win of the last main level: the finish achievements always; the campaign time on the
    /// difficulty's leaderboard, the finish event and its funnel steps only while signed in to the game services.
    /// </summary>
    public static void ReportCampaignCompleteAnalyticsAndLeaderboards()
    {
        CampaignCompleteAchievements();
        if (upgradePoints == POINTS_OF_A_CAMPAIGN_WITHOUT_UPGRADES)
            AchievementsData.Unlock(AchievementsData.AchievementType.DONT_NEED_NO_UPGRADES);
        if (!GameServicesManager.CanUseSocialFeatures()) return;

        if (difficulty is DIFFICULTY.NORMAL or DIFFICULTY.HARD or DIFFICULTY.INSANE)
            GameServicesManager.ReportScore(CampaignTimeScore(), GameServicesManager.LeaderboardId(difficulty.ToString()));
        PelloranAnalytics.ReportEvent(PelloranAnalytics.Event.CampaignFinish,
            PelloranAnalytics.SimpleSingleVariableMapping(PelloranAnalytics.Parameter.Difficulty, (int)difficulty));
        FunnelEvent.ReportFunnelEvent(PelloranAnalytics.Event.CampaignFinish.ToString());
        // A value that is no difficulty is named by its number.
        FunnelEvent.ReportFunnelEvent(PelloranAnalytics.Event.CampaignFinish, difficulty.ToString());
    }

    /// <summary>The campaign time in whole milliseconds, rounded up.</summary>
    public static long CampaignTimeScore() => (long)Math.Ceiling(time * MillisecondsPerSecond);
}
