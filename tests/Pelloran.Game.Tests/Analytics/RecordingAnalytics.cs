using Pelloran.Game.Platform;

namespace Pelloran.Game.Tests.Analytics;

/// <summary>The engine analytics service as a list of what it was sent; it can answer a failure or throw.</summary>
public sealed class RecordingEngineAnalytics : IEngineAnalytics
{
    public List<(string Name, IReadOnlyDictionary<string, object>? Data)> Events { get; } = [];

    public List<string> UserIds { get; } = [];

    public AnalyticsResult Result { get; set; } = AnalyticsResult.Ok;

    public bool Throws { get; set; }

    public AnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object>? eventData)
    {
        if (Throws) throw new InvalidOperationException("engine analytics is down");
        Events.Add((name, eventData));
        return Result;
    }

    public void SetUserId(string userId)
    {
        if (Throws) throw new InvalidOperationException("engine analytics is down");
        UserIds.Add(userId);
    }
}

/// <summary>The second back end as lists of what it was sent; it can throw on every call.</summary>
public sealed class RecordingBackend : IAnalyticsBackend
{
    /// <summary>Each event with its parameters, or null for the bare form.</summary>
    public List<(string Name, AnalyticsParameter[]? Parameters)> Events { get; } = [];

    public List<string> UserIds { get; } = [];

    public List<(string Name, string Value)> UserProperties { get; } = [];

    public bool Throws { get; set; }

    public void LogEvent(string name, AnalyticsParameter[] parameters)
    {
        ThrowIfBroken();
        Events.Add((name, parameters));
    }

    public void LogEvent(string name)
    {
        ThrowIfBroken();
        Events.Add((name, null));
    }

    public void SetUserId(string userId)
    {
        ThrowIfBroken();
        UserIds.Add(userId);
    }

    public void SetUserProperty(string name, string value)
    {
        ThrowIfBroken();
        UserProperties.Add((name, value));
    }

    private void ThrowIfBroken()
    {
        if (Throws) throw new InvalidOperationException("back end is down");
    }
}

public sealed class FixedDeviceIdentifier(string identifier) : IDeviceIdentifier
{
    public string UniqueDeviceIdentifier { get; } = identifier;
}

/// <summary>The attribution service as a record of its calls; it can throw from Init.</summary>
public sealed class RecordingAttribution : IAttributionService
{
    public List<(string DeveloperKey, string? AppId, IAttributionReceiver Receiver)> Inits { get; } = [];

    public int Starts { get; private set; }

    public List<(string Method, string Text)> Lines { get; } = [];

    public bool Throws { get; set; }

    public void Init(string developerKey, string? appId, IAttributionReceiver receiver)
    {
        if (Throws) throw new InvalidOperationException("bad key " + developerKey);
        Inits.Add((developerKey, appId, receiver));
    }

    public void Start() => Starts++;

    public void Log(string method, string text) => Lines.Add((method, text));
}
