namespace Pelloran.Game.Platform;

/// <summary>One achievement as the game services hold it for the signed-in player.</summary>
public readonly record struct PlatformAchievement(string Id, bool Completed);

/// <summary>
/// The platform's game services: the player's sign-in, achievements and leaderboards. Answers arrive through the
/// callbacks, on the main thread.
/// </summary>
public interface IGameServices
{
    /// <summary>The local user is signed in.</summary>
    bool IsAuthenticated { get; }

    /// <summary>The signed-in player's name; empty while signed out.</summary>
    string UserName { get; }

    /// <summary>Signs the player in; <paramref name="allowPrompt"/> lets the platform show its sign-in prompt.</summary>
    void Authenticate(bool allowPrompt, Action<bool> done);

    /// <summary>Progress in percent toward the achievement; 100 completes it. False while signed out.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> done);

    /// <summary>The signed-in player's achievements; none while signed out.</summary>
    void LoadAchievements(Action<IReadOnlyList<PlatformAchievement>> done);

    /// <summary>Posts a score to a leaderboard. False while signed out.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);
}
