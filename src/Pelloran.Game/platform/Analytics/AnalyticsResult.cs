namespace Pelloran.Game.Platform;

/// <summary>The engine analytics service's answer to an event.</summary>
public enum AnalyticsResult
{
    Ok,
    NotInitialized,
    InvalidData,
}
