/*
 * Tests the analytics services that write to local files, one JSON object per line, with separate
 * files for the engine service and the second back end. The constructor installs them over the
 * recorders, and the tests drive them through the ordinary reporting calls and parse the files
 * back. Two tests block a path on purpose to show that a failed write is logged and does not reach
 * the caller. The device identifier is tested on its own, through objects built over a chosen
 * path.
 */
using System.Globalization;
using System.Text.Json;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;
using static Pelloran.Game.Services.PelloranAnalytics;

namespace Pelloran.Game.Tests.Analytics;

[Collection(ProcessWideState.Name)]
public sealed class LocalStandInTests : IDisposable
{
    private readonly AnalyticsTestEnvironment _env = new();

    /// <summary>
    /// Runs after the field initializer, so it replaces the recorders that the environment has just
    /// installed.
    /// </summary>
    public LocalStandInTests() => AnalyticsServices.UseLocalStandIns(_env.Game.DataDirectory);

    public void Dispose() => _env.Dispose();

    private string AnalyticsFolder => Path.Combine(_env.Game.DataDirectory, AnalyticsServices.Folder);

    /// <summary>
    /// Parses each line by itself, so a record spread over two lines would fail. Clone copies the
    /// element out, so that it does not depend on the lifetime of its JsonDocument.
    /// </summary>
    private List<JsonElement> Lines(string file) =>
        File.ReadAllLines(Path.Combine(AnalyticsFolder, file))
            .Select(line => JsonDocument.Parse(line).RootElement.Clone())
            .ToList();

    private static void AssertRecentTimeStamp(JsonElement line)
    {
        // RoundtripKind keeps the kind written in the text. Without it, Parse would turn a UTC
        // stamp into local time and the next check would fail.
        var time = DateTime.Parse(line.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        // A lower bound of zero rejects stamps in the future; five minutes leaves room for a slow
        // run.
        Assert.InRange(DateTime.UtcNow - time, TimeSpan.Zero, TimeSpan.FromMinutes(5));
    }

    [Fact]
    public void Events_land_in_both_files_as_json_lines_with_time_name_and_parameters()
    {
        // Must come before Init, which passes the user to the second back end only if it is ready.
        // Otherwise the back end file would lack its first line.
        _env.MakeBackendReady();
        Init();

        ReportEvent(Event.GameWin, new Dictionary<string, object> { ["gameType"] = "CAMPAIGN", ["difficulty"] = 1, ["time"] = 12.5f });
        ReportEvent(Event.OpenShop);

        var device = AnalyticsServices.Device.UniqueDeviceIdentifier;
        var engine = Lines(AnalyticsServices.EngineEventsFile);
        // One line for the user from Init, then one for each of the two events.
        Assert.Equal(3, engine.Count);
        Assert.All(engine, AssertRecentTimeStamp);
        Assert.Equal(device, engine[0].GetProperty("userId").GetString());
        Assert.Equal("GameWin", engine[1].GetProperty("event").GetString());
        Assert.Equal(device, engine[1].GetProperty("userId").GetString());
        // The raw text pins the order of the entries and the number format as well as the values.
        Assert.Equal("""{"gameType":"CAMPAIGN","difficulty":1,"time":12.5}""", engine[1].GetProperty("parameters").GetRawText());
        Assert.Equal("OpenShop", engine[2].GetProperty("event").GetString());
        // An event without parameters has no such property at all, rather than a null one.
        Assert.False(engine[2].TryGetProperty("parameters", out _));

        var backend = Lines(AnalyticsServices.BackendEventsFile);
        Assert.Equal(3, backend.Count);
        Assert.All(backend, AssertRecentTimeStamp);
        Assert.Equal(device, backend[0].GetProperty("userId").GetString());
        Assert.Equal("""{"gameType":"CAMPAIGN","difficulty":1,"time":12.5}""", backend[1].GetProperty("parameters").GetRawText());
        Assert.Equal("OpenShop", backend[2].GetProperty("event").GetString());
        Assert.False(backend[2].TryGetProperty("parameters", out _));
    }

    [Fact]
    public void The_engine_file_keeps_every_value_and_the_backend_file_only_the_converted_ones()
    {
        _env.MakeBackendReady();

        // Init is not called, so each file holds just this event.
        ReportEvent("Custom \"quoted\" é", new Dictionary<string, object>
        {
            ["flag"] = true, ["kind"] = DayOfWeek.Friday, ["wide"] = 3L, ["ratio"] = 0.25d, ["bad"] = float.NaN,
        });

        var engine = Assert.Single(Lines(AnalyticsServices.EngineEventsFile));
        Assert.Equal("Custom \"quoted\" é", engine.GetProperty("event").GetString());
        // The enum is written by name, and NaN as a string because JSON has no number for it.
        Assert.Equal("""{"flag":true,"kind":"Friday","wide":3,"ratio":0.25,"bad":"NaN"}""", engine.GetProperty("parameters").GetRawText());
        var backend = Assert.Single(Lines(AnalyticsServices.BackendEventsFile));
        // Conversion for the second back end turns the flag into 1 and drops the enum and the
        // long. NaN passes as a double and becomes text only when written.
        Assert.Equal("""{"flag":1,"ratio":0.25,"bad":"NaN"}""", backend.GetProperty("parameters").GetRawText());
    }

    [Fact]
    public void User_properties_land_in_the_backend_file()
    {
        _env.MakeBackendReady();

        TrackUserProperty(UserProperty.NumberOfAppOpens, "4");

        var line = Assert.Single(Lines(AnalyticsServices.BackendEventsFile));
        Assert.Equal("NumberOfAppOpens", line.GetProperty("userProperty").GetString());
        Assert.Equal("4", line.GetProperty("value").GetString());
        AssertRecentTimeStamp(line);
    }

    [Fact]
    public void An_unwritable_analytics_folder_is_logged_and_fails_no_caller()
    {
        // A file at the folder's path keeps the folder from being created, so the writes beneath
        // it fail.
        File.WriteAllText(AnalyticsFolder, "a file where the folder should be");
        _env.MakeBackendReady();

        ReportEvent(Event.OpenShop);
        TrackUserProperty(UserProperty.NumberOfInstalls, "1");
        FunnelEvent.ReportFunnelEvent(Event.TutorialStep, "tutorial_start");

        Assert.Contains(_env.Game.LogLines, line => line.StartsWith("error: Analytics event OpenShop failed"));
        Assert.Contains(_env.Game.LogLines, line => line.StartsWith("error: Analytics back end event OpenShop failed"));
        // The milestone is still recorded, since the set lives in the preferences and not in the
        // blocked folder.
        Assert.Equal("""{"keys":["TutorialStep_TutorialStart"]}""", Prefs.GetString(HasBeenReportedBefore.PreferenceKey));
    }

    [Fact]
    public void The_device_identifier_is_made_once_per_data_folder_and_kept_across_runs()
    {
        var path = Path.Combine(AnalyticsFolder, AnalyticsServices.DeviceIdentifierFile);
        var first = new LocalDeviceIdentifier(path).UniqueDeviceIdentifier;

        // A second object over the same path stands for a later run: it has nothing in memory and
        // must read the file.
        var again = new LocalDeviceIdentifier(path).UniqueDeviceIdentifier;
        var elsewhere = new LocalDeviceIdentifier(Path.Combine(_env.Game.DataDirectory, "other", "device-id")).UniqueDeviceIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, again);
        // The file holds the 32 hex digits and nothing else, not even a line break.
        Assert.Equal(first, File.ReadAllText(path));
        Assert.NotEqual(first, elsewhere);
    }

    [Fact]
    public void A_device_identifier_that_cannot_be_stored_holds_for_the_run_and_is_logged()
    {
        var path = Path.Combine(AnalyticsFolder, AnalyticsServices.DeviceIdentifierFile);
        // A directory at the file's own path makes storing the identifier fail.
        Directory.CreateDirectory(path);
        var device = new LocalDeviceIdentifier(path);

        var first = device.UniqueDeviceIdentifier;

        // Asks the same object again, because there is no file from which another could read the
        // value.
        Assert.Equal(first, device.UniqueDeviceIdentifier);
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Contains(_env.Game.LogLines, line => line.StartsWith("warning: Could not store the device identifier"));
    }
}
