namespace Pelloran.Game.Platform;

/// <summary>The engine's own analytics service: custom events with any parameter values, and the user's identifier.</summary>
public interface IEngineAnalytics
{
    AnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object>? eventData);

    void SetUserId(string userId);
}
