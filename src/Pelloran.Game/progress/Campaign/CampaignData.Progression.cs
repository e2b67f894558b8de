using System.Globalization;
using Pelloran.Engine.Diagnostics;

namespace Pelloran.Game.Campaign;

// The campaign moving on after a won battle.
public sealed partial class CampaignData
{
    /// <summary>Points a won level gives when it moves the campaign on.</summary>
    public const int UPGRADE_POINTS_PER_LEVEL = 2;

    /// <summary>
    /// Applies a won campaign battle of the level selected on the map, and saves. Winning the newest main level gives
    /// two points and opens the next, or finishes the campaign; a bonus level is marked complete; once the campaign is
    /// finished every win gives two points. False exactly when this win finished the campaign.
    /// </summary>
    public static bool NextLevel()
    {
        var won = campaignMapLevelSelected;
        Log.Info("Level finished progression check: " + won.ToString(CultureInfo.InvariantCulture) + " " + level.ToString(CultureInfo.InvariantCulture));
        if (won <= CAMPAIGN_FINISHED_LEVEL && won == level)
        {
            AddUpgradePoints();
            if (level >= CAMPAIGN_FINISHED_LEVEL)
            {
                level = levels.Count;
                isCampaignFinished = true;
                Save();
                return false;
            }
            level++;
        }
        else
        {
            if (won > CAMPAIGN_FINISHED_LEVEL)
            {
                Log.Info("Just finished a bonus level");
                bonusLevelsComplete[won] = true;
            }
            if (isCampaignFinished) AddUpgradePoints();
        }
        Save();
        return true;
    }

    private static void AddUpgradePoints() => upgradePoints = Math.Clamp(upgradePoints + UPGRADE_POINTS_PER_LEVEL, 0, MAX_UPGRADE_POINTS);
}
