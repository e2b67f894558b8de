using Pelloran.Achievements;
using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Platform;

namespace Pelloran.GameServices;

/// <summary>
/// The player's sign-in to the platform's game services, and the reports that go there: achievements and leaderboard
/// scores. Without services (none set at start-up) nobody is signed in and nothing is sent.
/// </summary>
public static class GameServicesManager
{
    /// <summary>A leaderboard's identifier on the services is the setting of this prefix and the board's name.</summary>
    public const string LeaderboardSettingPrefix = "gameServices.leaderboard.";

    /// <summary>The platform's services, once started; none before.</summary>
    public static IGameServices? Platform { get; private set; }

    /// <summary>Starts the services at start-up; a later call replaces them, as a test does.</summary>
    public static void Init(IGameServices? platform)
    {
        Log.Info("Starting game services");
        Platform = platform;
    }

    public static bool IsLoggedIn() => Platform is { IsAuthenticated: true };

    /// <summary>The local user exists and is signed in.</summary>
    public static bool CanUseSocialFeatures() => Platform is { IsAuthenticated: true };

    /// <summary>Signs in, letting the platform show its prompt; a success reconciles the achievements.</summary>
    public static void ManualLogin()
    {
        if (Platform is not { } platform) return;
        Log.Info("Login to game services");
        platform.Authenticate(allowPrompt: true, success =>
        {
            if (success) SyncSaveDataAfterSignin();
            else Log.Info("Game services sign-in failed");
        });
    }

    /// <summary>What follows a sign-in: the platform's and the local achievements are reconciled.</summary>
    public static void SyncSaveDataAfterSignin() => AchievementsData.SyncWithGameServices();

    /// <summary>The identifier of the named leaderboard ("NORMAL", "HARD", "INSANE", ...): its setting, or the name itself.</summary>
    public static string LeaderboardId(string leaderboard) =>
        Settings.GetString(LeaderboardSettingPrefix + leaderboard, leaderboard);

    /// <summary>
    /// Posts a score to a leaderboard, signed in or not: the services refuse it while signed out. Without services
    /// nothing happens and the callback is not called.
    /// </summary>
    public static void ReportScore(long score, string leaderboardId, Action<bool>? callback = null) =>
        Platform?.ReportScore(score, leaderboardId, success => callback?.Invoke(success));

    /// <summary>Reports progress in percent toward an achievement; nothing without services.</summary>
    public static void ReportProgress(string achievementId, double progress, Action<bool>? callback = null) =>
        Platform?.ReportProgress(achievementId, progress, success => callback?.Invoke(success));
}
