using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Game.Levels;
using Pelloran.Game.Platform;
using Pelloran.GameServices;

namespace Pelloran.Achievements;

// Unlocking, the reports to the game services and the reconciliation after a sign-in.
public static partial class AchievementsData
{
    private const double Complete = 100d;

    /// <summary>
    /// Unlocks an achievement the player has met. Nothing while the live level does not allow achievements. While
    /// signed in (outside the editor) it is reported to the game services on every call; it is recorded and saved the
    /// first time only, and then, when it was not reported, queued for the game's own pop-up.
    /// </summary>
    public static void Unlock(AchievementType achievement)
    {
        if (Level.Instance is { } level && Component.Exists(level) && !level.CanActivateAchievements()) return;
        Load();
        var name = achievement.ToString();
        var reported = GameServicesManager.CanUseSocialFeatures() && !PlatformFacts.IsEditor;
        if (reported)
            GameServicesManager.ReportProgress(achievements[name].gameServicesId, Complete,
                success => Log.Info("Social Platform Unlock: " + (success ? "true" : "false")));
        // Only a true entry counts: a damaged record's false must not keep the achievement locked for good.
        if (achievementsUnlocked.GetValueOrDefault(name)) return;
        achievementsUnlocked[name] = true;
        Log.Info("Unlock: " + name);
        Save();
        if (!reported) AchievementsShowDelayed.AddShowAchievement(name);
    }

    /// <summary>
    /// After a sign-in: achievements completed on the game services (on another device) become unlocked here without
    /// a pop-up, kept in memory until the next save; ones unlocked here only are reported there.
    /// </summary>
    public static void SyncWithGameServices()
    {
        Load();
        if (GameServicesManager.Platform is not { IsAuthenticated: true } platform) return;
        platform.LoadAchievements(remote =>
        {
            foreach (var (id, completed) in remote)
            {
                if (FindByGameServicesId(id) is not { } name) continue;
                var unlocked = achievementsUnlocked.GetValueOrDefault(name);
                if (completed && !unlocked) achievementsUnlocked[name] = true;
                else if (!completed && unlocked) GameServicesManager.ReportProgress(id, Complete);
            }
        });
    }

    private static string? FindByGameServicesId(string id)
    {
        foreach (var (name, row) in achievements)
            if (row.gameServicesId == id) return name;
        return null;
    }
}
