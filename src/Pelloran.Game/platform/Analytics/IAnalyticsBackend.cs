namespace Pelloran.Game.Platform;

/// <summary>The second analytics back end: events with typed parameters, bare events, the user and user properties.</summary>
public interface IAnalyticsBackend
{
    void LogEvent(string name, AnalyticsParameter[] parameters);

    void LogEvent(string name);

    void SetUserId(string userId);

    void SetUserProperty(string name, string value);
}
