/*
 * Tests the two controllers that tie the game world to the analytics services: one runs the
 * availability check for the second back end, the other starts attribution. A test adds a
 * controller component to a new world object, steps the world so that its start-up work runs, then
 * reads the controller's static state, the recording services and the log. Settings, recorders and
 * callbacks that start-up depends on are put in place before the controller is created.
 */
using Pelloran.Engine.Storage;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;

namespace Pelloran.Game.Tests.Analytics;

/// <summary>
/// The service slots, the settings store and the controllers' Instance properties are static.
/// Classes in one xUnit collection do not run in parallel, so no other class of this collection can
/// change them during a test.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ControllerTests : IDisposable
{
    /// <summary>
    /// Distinctive text, because the log tests prove its absence by a plain substring search over
    /// the lines.
    /// </summary>
    private const string DeveloperKey = "AbCdEfGhIjKlMnOpQrStU";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this initializer gives each one
    /// its own world, data folder and recorders.
    /// </summary>
    private readonly AnalyticsTestEnvironment _env = new();

    public void Dispose()
    {
        // The event is static and would keep this instance's handler after the test. Removing a
        // handler that was not added does nothing, so this suits the tests that never subscribe
        // too.
        AttributionController.OnDeepLinkActivated -= RecordDeepLink;
        _env.Dispose();
    }

    private List<string> DeepLinks { get; } = [];

    /// <summary>
    /// A named method rather than a lambda, so that the removal in Dispose matches the delegate
    /// that was added.
    /// </summary>
    private void RecordDeepLink(string text) => DeepLinks.Add(text);

    private AnalyticsBackendController CreateBackendController(string name = "AnalyticsBackend") =>
        _env.Game.World.CreateObject(name).AddComponent<AnalyticsBackendController>();

    private AttributionController CreateAttributionController(string name = "Attribution") =>
        _env.Game.World.CreateObject(name).AddComponent<AttributionController>();

    /// <summary>
    /// Writes a user settings file that holds just the key and swaps in a store that reads it. In
    /// the raw string the double braces interpolate and the single ones are literal JSON. Call it
    /// before creating the controller, so the key is there whenever start-up asks for it.
    /// </summary>
    private void UseDeveloperKey()
    {
        var user = Path.Combine(_env.Game.DataDirectory, "settings.json");
        File.WriteAllText(user, $$"""{"{{AttributionController.DeveloperKeySetting}}": "{{DeveloperKey}}"}""");
        Settings.Store = new SettingsStore(Path.Combine(_env.Game.DataDirectory, "shipped-settings.json"), user);
    }

    [Fact]
    public void The_backend_controller_starts_the_availability_check_and_is_ready_one_frame_later()
    {
        // Nullable, so that "no status reported yet" cannot be mistaken for a status of 0.
        int? tuningStatus = null;
        BackendAvailability.Register(status => tuningStatus = status);

        var controller = CreateBackendController();

        Assert.Same(controller, AnalyticsBackendController.Instance);
        Assert.True(_env.Game.World.IsPersistent(controller.GameObject));
        // Creating the controller sets Instance at once, but readiness waits for the check's
        // answer, which arrives during the next step.
        Assert.False(AnalyticsBackendController.IsInitialized());
        _env.Game.World.Step();
        Assert.True(AnalyticsBackendController.IsInitialized());
        Assert.Equal(BackendAvailability.Available, tuningStatus);
    }

    [Fact]
    public void A_status_other_than_available_leaves_the_back_end_unused()
    {
        var controller = _env.MakeBackendReady();

        // Calls the callback by hand after the check has already reported success, which shows
        // that a later status replaces the earlier one.
        controller.OnBackendAvailability(2);

        Assert.False(AnalyticsBackendController.IsInitialized());
    }

    [Fact]
    public void A_second_backend_controller_destroys_itself_and_starts_no_second_check()
    {
        var first = _env.MakeBackendReady();
        // The probe is registered after the reset, so only a check started from here on could set
        // it.
        BackendAvailability.Reset();
        var probed = false;
        BackendAvailability.Register(_ => probed = true);

        var second = CreateBackendController("LaterScene/AnalyticsBackend");
        // A check answers within one frame, so three frames show that none was started, not that
        // its answer is late.
        for (var i = 0; i < 3; i++) _env.Game.World.Step();

        Assert.True(second.IsDestroyed);
        Assert.False(probed);
        Assert.Same(first, AnalyticsBackendController.Instance);
        Assert.True(AnalyticsBackendController.IsInitialized());
    }

    [Fact]
    public void Without_its_controller_the_second_back_end_is_not_used()
    {
        var controller = _env.MakeBackendReady();

        // Takes effect without a step, so the static state can be read straight away.
        _env.Game.World.DestroyImmediate(controller.GameObject);

        Assert.Null(AnalyticsBackendController.Instance);
        Assert.False(AnalyticsBackendController.IsInitialized());
    }

    [Fact]
    public void Attribution_starts_with_the_developer_key_and_no_app_id_and_never_logs_the_key()
    {
        UseDeveloperKey();

        var controller = CreateAttributionController();
        _env.Game.World.Step();

        // Assert.Single also fails if the service was initialised twice.
        var (key, appId, receiver) = Assert.Single(_env.Attribution.Inits);
        Assert.Equal(DeveloperKey, key);
        Assert.Null(appId);
        Assert.Same(controller, receiver);
        Assert.Equal(1, _env.Attribution.Starts);
        Assert.Same(controller, AttributionController.Instance);
        Assert.True(_env.Game.World.IsPersistent(controller.GameObject));
        Assert.Contains("Starting attribution", _env.Game.LogLines);
        Assert.DoesNotContain(_env.Game.LogLines, line => line.Contains(DeveloperKey));
    }

    [Fact]
    public void The_local_attribution_stand_in_logs_its_start_without_the_key()
    {
        UseDeveloperKey();
        // Replaces the recorder that the environment installed, so that the real log line is
        // written and can be searched for the key.
        AnalyticsServices.Attribution = new LocalAttributionService();

        CreateAttributionController();
        _env.Game.World.Step();

        Assert.Contains(_env.Game.LogLines, line => line.StartsWith("Attribution started"));
        Assert.DoesNotContain(_env.Game.LogLines, line => line.Contains(DeveloperKey));
    }

    [Fact]
    public void A_failing_attribution_service_is_logged_without_the_key_and_fails_nothing()
    {
        UseDeveloperKey();
        _env.Attribution.Throws = true;

        CreateAttributionController();
        _env.Game.World.Step();

        Assert.Contains(_env.Game.LogLines, line => line.StartsWith("warning: Attribution could not start"));
        Assert.DoesNotContain(_env.Game.LogLines, line => line.Contains(DeveloperKey));
        // The world has counted no exception, so the failure was caught before it reached the
        // frame loop.
        Assert.Equal(0, _env.Game.World.ExceptionCount);
    }

    [Fact]
    public void A_second_attribution_controller_destroys_itself_without_starting_the_service_again()
    {
        var first = CreateAttributionController();
        _env.Game.World.Step();

        var second = CreateAttributionController("LaterScene/Attribution");
        _env.Game.World.Step();
        _env.Game.World.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, AttributionController.Instance);
        Assert.Single(_env.Attribution.Inits);
    }

    [Fact]
    public void Attribution_callbacks_reach_the_service_log_and_an_app_open_raises_the_deep_link()
    {
        AttributionController.OnDeepLinkActivated += RecordDeepLink;
        var controller = CreateAttributionController();
        _env.Game.World.Step();

        // The test plays the service's part and calls the callbacks directly.
        controller.OnConversionDataSuccess("{\"af_status\":\"Organic\"}");
        controller.OnConversionDataFail("timeout");
        controller.OnAppOpenAttribution("pelloran://shop");
        controller.OnAppOpenAttributionFailure("no link");

        Assert.Equal(
        [
            ("OnConversionDataSuccess", "{\"af_status\":\"Organic\"}"), ("OnConversionDataFail", "timeout"),
            ("OnAppOpenAttribution", "pelloran://shop"), ("OnAppOpenAttributionFailure", "no link"),
        ], _env.Attribution.Lines);
        // Contains on a list compares whole lines, so spelling and spacing must match the logged
        // text exactly.
        Assert.Contains("Conversaion  link logic: {\"af_status\":\"Organic\"}", _env.Game.LogLines);
        // Of the four callbacks, only the successful app open adds a deep link.
        Assert.Equal(["pelloran://shop"], DeepLinks);
    }

    [Fact]
    public void An_app_open_without_subscribers_is_only_logged()
    {
        // Nothing subscribes here. A field-like C# event without handlers is null, so raising it
        // unguarded would throw.
        var controller = CreateAttributionController();

        controller.OnAppOpenAttribution("pelloran://shop");

        Assert.Equal([("OnAppOpenAttribution", "pelloran://shop")], _env.Attribution.Lines);
    }
}
