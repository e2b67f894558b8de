using Pelloran.Game.Platform;
using Pelloran.Game.Services;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Analytics;

/// <summary>
/// A fresh run with recording analytics services in place of the stand-ins, and the reporter's own start-up state
/// (the user-property tracker, the funnel set in memory) forgotten.
/// </summary>
public sealed class AnalyticsTestEnvironment : IDisposable
{
    public const string DeviceIdentifier = "device-under-test";

    public AnalyticsTestEnvironment()
    {
        AnalyticsServices.EngineAnalytics = Engine;
        AnalyticsServices.Backend = Backend;
        AnalyticsServices.Attribution = Attribution;
        AnalyticsServices.Device = new FixedDeviceIdentifier(DeviceIdentifier);
        ForgetRunState();
    }

    public GameTestEnvironment Game { get; } = new();

    public RecordingEngineAnalytics Engine { get; } = new();

    public RecordingBackend Backend { get; } = new();

    public RecordingAttribution Attribution { get; } = new();

    /// <summary>Makes the second back end ready: its controller exists and the availability check has reported.</summary>
    public AnalyticsBackendController MakeBackendReady()
    {
        var controller = Game.World.CreateObject("AnalyticsBackend").AddComponent<AnalyticsBackendController>();
        Game.StepUntil(AnalyticsBackendController.IsInitialized, "the second back end");
        return controller;
    }

    /// <summary>A new start of the game: the stored preferences read afresh, nothing of the last run in memory.</summary>
    public void Restart()
    {
        Game.Restart();
        ForgetRunState();
    }

    public void Dispose()
    {
        ForgetRunState();
        Game.Dispose();
    }

    private static void ForgetRunState()
    {
        PelloranAnalytics.ForgetInit();
        FunnelEvent.ForgetReportedSet();
    }
}
