using System.Text.Json;
using Pelloran.Engine.Diagnostics;

namespace Pelloran.Game.Platform;

/// <summary>
/// The game services kept on this machine. Signing in always succeeds and is remembered in the preference store, as a
/// platform remembers its account; achievements completed and scores posted are kept in memory and written, one a
/// line, to a JSON-lines file. Nothing goes over the network.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    public const string SignedInKey = "localGameServicesSignedIn";
    public const string UserNameSetting = "gameServices.userName";
    public const string DefaultUserName = "Player";

    private readonly JsonLinesFile? _file;
    private readonly HashSet<string> _completed = new(StringComparer.Ordinal);
    private readonly List<(string Leaderboard, long Score)> _scores = [];

    /// <summary>Reports go to <paramref name="reportsPath"/> when given; achievements in <paramref name="completed"/> count as won on another device.</summary>
    public LocalGameServices(string? reportsPath = null, IEnumerable<string>? completed = null)
    {
        if (reportsPath is not null) _file = new JsonLinesFile(reportsPath);
        if (completed is not null) _completed.UnionWith(completed);
    }

    public bool IsAuthenticated => Prefs.GetInt(SignedInKey) == 1;

    public string UserName => IsAuthenticated ? Settings.GetString(UserNameSetting, DefaultUserName) : "";

    /// <summary>The achievements completed on the services, in no order.</summary>
    public IReadOnlyCollection<string> Completed => _completed;

    /// <summary>Every score posted, in order.</summary>
    public IReadOnlyList<(string Leaderboard, long Score)> Scores => _scores;

    /// <summary>The development way in: signs the player in without asking, or out again.</summary>
    public static void SetSignedIn(bool signedIn)
    {
        Prefs.SetInt(SignedInKey, signedIn ? 1 : 0);
        Prefs.Save();
    }

    public void Authenticate(bool allowPrompt, Action<bool> done)
    {
        SetSignedIn(true);
        Log.Info("Local game services: signed in as " + UserName);
        done(true);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        if (!IsAuthenticated)
        {
            done(false);
            return;
        }
        if (progress >= 100d) _completed.Add(achievementId);
        Log.Info($"Local game services: achievement {achievementId} at {progress}%");
        Append(writer =>
        {
            writer.WriteString("achievement", achievementId);
            writer.WritePropertyName("progress");
            JsonLinesFile.WriteNumber(writer, progress);
        });
        done(true);
    }

    public void LoadAchievements(Action<IReadOnlyList<PlatformAchievement>> done) =>
        done(IsAuthenticated ? _completed.Select(id => new PlatformAchievement(id, true)).ToArray() : []);

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        if (!IsAuthenticated)
        {
            done(false);
            return;
        }
        _scores.Add((leaderboardId, score));
        Log.Info($"Local game services: score {score} on {leaderboardId}");
        Append(writer =>
        {
            writer.WriteString("leaderboard", leaderboardId);
            writer.WriteNumber("score", score);
        });
        done(true);
    }

    // The record of reports is a developer aid: a failed write is logged and the report still counts.
    private void Append(Action<Utf8JsonWriter> writeMembers)
    {
        try
        {
            _file?.Append(writeMembers);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Local game services: could not record a report: " + Log.Reason(e));
        }
    }
}
