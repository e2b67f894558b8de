using System.Globalization;
using Pelloran.Achievements;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Levels;
using Pelloran.Game.Services;
using Pelloran.Store;
using Pelloran.UserInterface;

namespace Pelloran.Game.Campaign;

// The campaign moving on after a won battle.
public sealed partial class CampaignData
{
    /// <summary>Points a won level gives when it moves the campaign on.</summary>
    public const int UPGRADE_POINTS_PER_LEVEL = 2;

    /// <summary>The level whose reaching gives the first sword level for free, as the vovudadiro's sword lesson begins.</summary>
    public const int FREE_SWORD_LEVEL = 4;

    private static bool _shouldShowBonusUnlocksBecauseJustFinishedALevel;

    /// <summary>
    /// Applies a won campaign battle of the level selected on the map, and saves. Winning the newest main level gives
    /// two points and opens the next, or finishes the campaign; a bonus level is marked complete, and its first win
    /// shows and gives its reward; once the campaign is finished every win gives two points. False exactly when this
    /// win finished the campaign.
    /// </summary>
    public static bool NextLevel()
    {
        var won = campaignMapLevelSelected;
        Log.Info("Level finished progression check: " + won.ToString(CultureInfo.InvariantCulture) + " " + level.ToString(CultureInfo.InvariantCulture));
        // Asked before the bonus level is marked complete, which would make its reward already given.
        if (Hud.Instance is { levelRewardPanel: { } panel }) panel.Setup(GetRewardWon(won), justForShow: false);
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
            if (won > CAMPAIGN_FINISHED_LEVEL) CompleteBonusLevel(won);
            if (isCampaignFinished) AddUpgradePoints();
        }
        _shouldShowBonusUnlocksBecauseJustFinishedALevel = true;
        Save();
        GiveFreeSword();
        return true;
    }

    /// <summary>The map trail's step back: the campaign level one lower, not saved.</summary>
    public static bool PreviousLevel()
    {
        level--;
        return true;
    }

    /// <summary>
    /// The reward of the live level's first win: the first of its rewards, for a bonus level not yet completed. Main
    /// levels give none.
    /// </summary>
    public static LootBoxData.LootBoxItem? GetRewardWon(int level)
    {
        if (level <= CAMPAIGN_FINISHED_LEVEL || IsBonusLevelCompleted(level)) return null;
        if (Level.Instance is not { } live || !Component.Exists(live) || live.rewards.Length == 0) return null;
        Log.Info("Give rewards for finishing level for first time");
        return live.rewards[0];
    }

    /// <summary>A level was just won: the finished campaign's map shows which bonus levels that opened.</summary>
    public static bool ShouldShowBonusUnlocksBecauseJustFinishedALevel() => _shouldShowBonusUnlocksBecauseJustFinishedALevel;

    public static void HasShownBonusUnlocks() => _shouldShowBonusUnlocksBecauseJustFinishedALevel = false;

    private static void AddUpgradePoints() => upgradePoints = Math.Clamp(upgradePoints + UPGRADE_POINTS_PER_LEVEL, 0, MAX_UPGRADE_POINTS);

    private static void CompleteBonusLevel(int won)
    {
        Log.Info("Just finished a bonus level");
        bonusLevelsComplete[won] = true;
        if (CompletionPercentage() < 1f) return;
        switch (difficulty)
        {
            case DIFFICULTY.NORMAL: AchievementsData.Unlock(AchievementsData.AchievementType.FINISH_NORMAL_100); break;
            case DIFFICULTY.HARD: AchievementsData.Unlock(AchievementsData.AchievementType.FINISH_HARD_100); break;
            case DIFFICULTY.INSANE: AchievementsData.Unlock(AchievementsData.AchievementType.FINISH_INSANE_100); break;
        }
    }

    /// <summary>
    /// Reaching the sword's level gives its first level at no cost: raised and heard as a bought upgrade, the points
    /// left as they are. It is given outright rather than bought and paid back, so a player without a point to lend
    /// still gets it, and nobody gets a point for nothing.
    /// </summary>
    private static void GiveFreeSword()
    {
        if (level != FREE_SWORD_LEVEL || GetUpgradeLevel(U_VOVUDADIRO_SWORD) != 0) return;
        upgrades[U_VOVUDADIRO_SWORD] = 1;
        SoundManager.PlaySoundUserInterface(UpgradeSound, UpgradeSoundVolume);
        Save();
    }
}
