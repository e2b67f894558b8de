/*
 * Holds one process-wide instance of each of four services behind static properties. A getter
 * throws until its service has been set, and a setter refuses null, so a service can be replaced
 * but not cleared. UseLocalStandIns fills all four in one call and must run, or the setters must,
 * before anything reads a property.
 */
namespace Pelloran.Game.Platform;

/// <summary>The analytics-side outside services, chosen by the host at start-up.</summary>
public static class AnalyticsServices
{
    public const string Folder = "analytics";
    public const string EngineEventsFile = "engine-events.jsonl";
    public const string BackendEventsFile = "backend-events.jsonl";
    public const string DeviceIdentifierFile = "device-id";

    /// <summary>
    /// Null here means not set yet; the getters turn that into an exception instead of handing null
    /// to callers.
    /// </summary>
    private static IEngineAnalytics? _engineAnalytics;
    private static IAnalyticsBackend? _backend;
    private static IAttributionService? _attribution;
    private static IDeviceIdentifier? _device;

    public static IEngineAnalytics EngineAnalytics
    {
        get => _engineAnalytics ?? throw NotSet(nameof(EngineAnalytics));
        set => _engineAnalytics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IAnalyticsBackend Backend
    {
        get => _backend ?? throw NotSet(nameof(Backend));
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IAttributionService Attribution
    {
        get => _attribution ?? throw NotSet(nameof(Attribution));
        set => _attribution = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IDeviceIdentifier Device
    {
        get => _device ?? throw NotSet(nameof(Device));
        set => _device = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The local stand-ins: both analytics back ends as JSON-lines files under the data folder, attribution a no-op.</summary>
    public static void UseLocalStandIns(string dataDirectory)
    {
        // With a data directory of "data", the engine events path becomes
        // data/analytics/engine-events.jsonl. Only paths are combined here; the assignments below
        // replace whatever services were set before.
        var folder = Path.Combine(dataDirectory, Folder);
        EngineAnalytics = new LocalEngineAnalytics(Path.Combine(folder, EngineEventsFile));
        Backend = new LocalAnalyticsBackend(Path.Combine(folder, BackendEventsFile));
        Attribution = new LocalAttributionService();
        Device = new LocalDeviceIdentifier(Path.Combine(folder, DeviceIdentifierFile));
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so each getter can use it in a throw
    /// expression after the null check.
    /// </summary>
    private static InvalidOperationException NotSet(string service) =>
        new($"No {service} service is set; the host sets AnalyticsServices.{service} at start-up.");
}
