/*
 * Covers the component that holds the game's tuning values, from its built-in defaults to the
 * remote values that replace them. Once BackendAvailability has finished its check, the tuning
 * object hands its defaults to the service, fetches, copies the answers into its fields and raises
 * OnInitialize. Tests write JSON to OverridesPath for the LocalRemoteConfigService, or install a
 * RecordingService to count fetches. The count in _initializations tells them when the start-up is
 * through, so they step the world until it rises.
 */
using Pelloran.Game.Platform;
using Pelloran.Game.Services;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Services;

[Collection(ProcessWideState.Name)]
public sealed class RemoteConfigTests : IDisposable
{
    private readonly GameTestEnvironment _env = new();
    private int _initializations;

    public RemoteConfigTests()
    {
        RemoteConfig.OnInitialize += CountInitialization;
        // No overrides file has been written at this point. Tests write theirs later, which works
        // because the service does not read it on construction.
        PlatformServices.RemoteConfig = new LocalRemoteConfigService(OverridesPath);
    }

    public void Dispose()
    {
        // The event is static, so a handler left on it would keep this instance alive and go on
        // counting in later tests.
        RemoteConfig.OnInitialize -= CountInitialization;
        _env.Dispose();
    }

    private string OverridesPath => Path.Combine(_env.DataDirectory, LocalRemoteConfigService.DefaultFileName);

    private void CountInitialization() => _initializations++;

    /// <summary>Counts the calls the tuning object makes and answers them from defaults only.</summary>
    private sealed class RecordingService : IRemoteConfigService
    {
        private readonly LocalRemoteConfigService _inner = new("/nonexistent/remote-config.json");

        public int Fetches { get; private set; }

        public IReadOnlyDictionary<string, object>? Defaults { get; private set; }

        /// <summary>
        /// Kept for the tests to inspect, and passed on because the getters answer from the inner
        /// service.
        /// </summary>
        public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
        {
            Defaults = defaults;
            _inner.SetDefaults(defaults);
        }

        /// <summary>
        /// Returns a finished task and does not ask the inner service to fetch, so no override can
        /// come in this way.
        /// </summary>
        public Task FetchAsync(TimeSpan cacheAge)
        {
            Fetches++;
            return Task.CompletedTask;
        }

        public bool Activate() => _inner.Activate();

        public long GetLong(string key) => _inner.GetLong(key);

        public bool GetBool(string key) => _inner.GetBool(key);

        public string GetString(string key) => _inner.GetString(key);
    }

    /// <summary>
    /// Instance and the built-in values are in place when this returns; the fetch waits for the
    /// result of the back-end check.
    /// </summary>
    private RemoteConfig CreateTuningObject(string name = "RemoteConfig")
    {
        var go = _env.World.CreateObject(name);
        return go.AddComponent<RemoteConfig>();
    }

    /// <summary>
    /// Needs a tuning object made beforehand, since otherwise nothing raises OnInitialize and the
    /// wait cannot succeed. A missing or malformed file still gets through, because the event is
    /// raised then too.
    /// </summary>
    private void RunStartUp()
    {
        BackendAvailability.StartCheck(_env.World.MainThread);
        _env.StepUntil(() => _initializations > 0, "the tuning fetch");
    }

    /// <summary>
    /// Holds the default of each tuning field. Tests that refuse a remote value repeat some of
    /// these numbers, so a changed default has to be changed there as well, and a new field also
    /// raises the 12 handed-over defaults counted below.
    /// </summary>
    private static void AssertBuiltInValues(RemoteConfig tuning)
    {
        Assert.True(tuning.isForcingUsersThroughShopInCampaign);
        Assert.Equal("None", tuning.amazonLink);
        Assert.False(tuning.hasRadedudaTutorial);
        Assert.Equal("New Missions available!", tuning.newMissionsNotificationText);
        Assert.Equal("Standard", tuning.level3AiStrategy);
        Assert.Equal(20, tuning.starsRequiredToUnlockChest);
        Assert.Equal(3, tuning.starsForFinishingCampaignLevel);
        Assert.Equal(5, tuning.starsForFinishingCampaign);
        Assert.Equal(3, tuning.starsForFinishingTournamentLevel);
        Assert.Equal(5, tuning.starsForFinishingTournament);
        Assert.Equal(1, tuning.starsForFinishingEndlessDeadsLevel);
        Assert.Equal(40, tuning.gemsForWinningBattle);
    }

    [Fact]
    public void Built_in_values_hold_from_creation_and_the_object_persists()
    {
        var tuning = CreateTuningObject();

        Assert.Same(tuning, RemoteConfig.Instance);
        Assert.True(_env.World.IsPersistent(tuning.GameObject));
        AssertBuiltInValues(tuning);
    }

    [Fact]
    public void Unavailable_back_ends_leave_the_built_in_values_without_a_fetch()
    {
        var service = new RecordingService();
        PlatformServices.RemoteConfig = service;
        var tuning = CreateTuningObject();

        tuning.OnBackendAvailability(1);
        // The callback was called by hand, without a check. Two frames give a wrongly started
        // fetch the time to show before the counts are read.
        _env.World.Step();
        _env.World.Step();

        Assert.Equal(0, service.Fetches);
        Assert.Equal(0, _initializations);
        AssertBuiltInValues(tuning);
    }

    [Fact]
    public void Available_back_ends_hand_over_every_default_and_fetch_once_a_frame_after_the_check()
    {
        var service = new RecordingService();
        PlatformServices.RemoteConfig = service;
        CreateTuningObject();

        BackendAvailability.StartCheck(_env.World.MainThread);
        // The result does not arrive within the call that starts the check; the single step below
        // brings both the defaults and the fetch.
        Assert.Equal(0, service.Fetches);
        _env.World.Step();

        Assert.Equal(1, service.Fetches);
        Assert.Equal(12, service.Defaults!.Count);
        // The keys are the field names, which are also the names used in the overrides file.
        Assert.Equal(40, service.Defaults["gemsForWinningBattle"]);
        Assert.Equal(true, service.Defaults["isForcingUsersThroughShopInCampaign"]);
        Assert.Equal("New Missions available!", service.Defaults["newMissionsNotificationText"]);
    }

    [Fact]
    public void Remote_values_overwrite_the_fields_and_are_logged()
    {
        // Each value differs from its default, so a field that is not copied shows up. The 0 and
        // the empty amazonLink are valid values and must not be taken for missing ones.
        File.WriteAllText(OverridesPath, """
            {
              "isForcingUsersThroughShopInCampaign": false,
              "amazonLink": "",
              "hasRadedudaTutorial": true,
              "newMissionsNotificationText": "Fresh missions!",
              "level3AiStrategy": "neverattacks",
              "starsRequiredToUnlockChest": 12,
              "starsForFinishingCampaignLevel": 0,
              "starsForFinishingCampaign": 7,
              "starsForFinishingTournamentLevel": 4,
              "starsForFinishingTournament": 9,
              "starsForFinishingEndlessDeadsLevel": 2,
              "gemsForWinningBattle": 55
            }
            """);
        var tuning = CreateTuningObject();

        RunStartUp();

        Assert.False(tuning.isForcingUsersThroughShopInCampaign);
        Assert.Equal("", tuning.amazonLink);
        Assert.True(tuning.hasRadedudaTutorial);
        Assert.Equal("Fresh missions!", tuning.newMissionsNotificationText);
        Assert.Equal("neverattacks", tuning.level3AiStrategy);
        Assert.Equal(12, tuning.starsRequiredToUnlockChest);
        Assert.Equal(0, tuning.starsForFinishingCampaignLevel);
        Assert.Equal(7, tuning.starsForFinishingCampaign);
        Assert.Equal(4, tuning.starsForFinishingTournamentLevel);
        Assert.Equal(9, tuning.starsForFinishingTournament);
        Assert.Equal(2, tuning.starsForFinishingEndlessDeadsLevel);
        Assert.Equal(55, tuning.gemsForWinningBattle);
        Assert.Equal(1, _initializations);

        var lines = _env.LogLines.ToList();
        var complete = lines.IndexOf("Fetch complete");
        Assert.True(complete >= 0);
        // Looks only at what follows "Fetch complete", passes over warnings and lines without ":
        // ", and takes one line per field. The order of the fields is part of the check, and
        // booleans appear in .NET's spelling, "False" and not "false".
        Assert.Equal(
        [
            "isForcingUsersThroughShopInCampaign: False", "amazonLink: ", "hasRadedudaTutorial: True",
            "newMissionsNotificationText: Fresh missions!", "level3AiStrategy: neverattacks",
            "starsRequiredToUnlockChest: 12", "starsForFinishingCampaignLevel: 0", "starsForFinishingCampaign: 7",
            "starsForFinishingTournamentLevel: 4", "starsForFinishingTournament: 9",
            "starsForFinishingEndlessDeadsLevel: 2", "gemsForWinningBattle: 55",
        ], lines.Skip(complete + 1).Where(line => line.Contains(": ") && !line.StartsWith("warning")).Take(12));
    }

    [Fact]
    public void A_missing_file_keeps_the_defaults_and_still_raises_initialize()
    {
        var tuning = CreateTuningObject();

        RunStartUp();

        AssertBuiltInValues(tuning);
        // A missing file is no failure to those who wait for the event: it is raised once, and
        // they go on with the defaults.
        Assert.Equal(1, _initializations);
        Assert.Contains("Fetch complete", _env.LogLines);
    }

    [Fact]
    public void A_mistyped_value_keeps_its_default_and_is_logged_while_the_others_apply()
    {
        // The first four values have the wrong type for their fields: text for an int, 1 for a
        // bool, a number for a text, and 2.5 for an int. Only gemsForWinningBattle fits, and it
        // must apply although it comes after the refused ones.
        File.WriteAllText(OverridesPath, """
            { "starsRequiredToUnlockChest": "thirty", "hasRadedudaTutorial": 1, "amazonLink": 5,
              "starsForFinishingCampaign": 2.5, "gemsForWinningBattle": 60 }
            """);
        var tuning = CreateTuningObject();

        RunStartUp();

        Assert.Equal(20, tuning.starsRequiredToUnlockChest);
        Assert.False(tuning.hasRadedudaTutorial);
        Assert.Equal("None", tuning.amazonLink);
        Assert.Equal(5, tuning.starsForFinishingCampaign);
        Assert.Equal(60, tuning.gemsForWinningBattle);
        var warnings = _env.LogLines.Where(line => line.StartsWith("warning")).ToList();
        foreach (var key in new[] { "starsRequiredToUnlockChest", "hasRadedudaTutorial", "amazonLink", "starsForFinishingCampaign" })
            Assert.Contains(warnings, line => line.Contains(key));
    }

    [Theory]
    [InlineData("{ \"gemsForWinningBattle\": 60")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void Malformed_json_keeps_every_default_and_is_logged(string text)
    {
        // A cut-off object, an array at the root and an empty file are each refused as a whole.
        // Not even the readable 60 of the first row may get through.
        File.WriteAllText(OverridesPath, text);
        var tuning = CreateTuningObject();

        RunStartUp();

        AssertBuiltInValues(tuning);
        Assert.Equal(1, _initializations);
        Assert.Contains(_env.LogLines, line => line.StartsWith("warning") && line.Contains("remote-config.json"));
    }

    [Theory]
    [InlineData("starsRequiredToUnlockChest", 0L, 20)]
    [InlineData("starsRequiredToUnlockChest", -3L, 20)]
    [InlineData("starsRequiredToUnlockChest", 1L, 1)]
    [InlineData("starsRequiredToUnlockChest", 2147483648L, 20)] // low 32 bits: int.MinValue
    [InlineData("starsForFinishingCampaignLevel", -1L, 3)]
    [InlineData("starsForFinishingTournament", -5L, 5)]
    [InlineData("starsForFinishingEndlessDeadsLevel", 0L, 0)]
    [InlineData("gemsForWinningBattle", -1L, 40)]
    [InlineData("gemsForWinningBattle", 4294967396L, 100)] // 2^32 + 100: low 32 bits
    [InlineData("starsForFinishingTournamentLevel", -4294967291L, 5)] // -(2^32) + 5
    public void Int_values_are_truncated_to_32_bits_and_out_of_range_ones_keep_the_default(string key, long remote, int expected)
    {
        // The range is checked after the truncation. 2147483648 is positive as a long but turns
        // negative and is refused, while -4294967291 becomes 5 and is accepted. The least value is
        // 1 for starsRequiredToUnlockChest, whereas starsForFinishingEndlessDeadsLevel accepts 0.
        File.WriteAllText(OverridesPath, $"{{ \"{key}\": {remote} }}");
        var tuning = CreateTuningObject();

        RunStartUp();

        // The key is also the field's name, so renaming a field breaks this lookup when the test
        // runs and not when it compiles.
        var actual = (int)typeof(RemoteConfig).GetField(key)!.GetValue(tuning)!;
        Assert.Equal(expected, actual);
        // If the expected value is not the low 32 bits of the remote one, the default was kept and
        // a warning naming the key is due. For the chest, 0 against an expected 20 needs a
        // warning; 4294967396 truncates to the expected 100 and must give none.
        var rejected = expected != unchecked((int)remote);
        Assert.Equal(rejected, _env.LogLines.Any(line => line.StartsWith("warning") && line.Contains(key)));
    }

    [Fact]
    public void A_second_tuning_object_stays_inert_and_does_not_fetch()
    {
        var service = new RecordingService();
        PlatformServices.RemoteConfig = service;
        var first = CreateTuningObject();
        BackendAvailability.StartCheck(_env.World.MainThread);
        _env.StepUntil(() => _initializations > 0, "the first fetch");

        var second = CreateTuningObject("LaterScene/RemoteConfig");
        // The check is already over, so a second object that were not inert could fetch at once;
        // five frames leave room for that to show.
        for (var i = 0; i < 5; i++) _env.World.Step();

        Assert.Same(first, RemoteConfig.Instance);
        Assert.False(_env.World.IsPersistent(second.GameObject));
        Assert.Equal(1, service.Fetches);
        Assert.Equal(1, _initializations);
    }

    [Fact]
    public void A_tuning_object_made_after_the_check_still_fetches()
    {
        var service = new RecordingService();
        PlatformServices.RemoteConfig = service;
        BackendAvailability.StartCheck(_env.World.MainThread);
        _env.World.Step();

        // No tuning object existed while the check ran, so this one has to pick up a result that
        // is already known. Unlike the second object in the test above, it finds no earlier
        // instance and must fetch.
        CreateTuningObject();
        _env.StepUntil(() => _initializations > 0, "the fetch");

        Assert.Equal(1, service.Fetches);
    }

    [Fact]
    public void Destroying_the_tuning_object_clears_the_instance()
    {
        var tuning = CreateTuningObject();

        _env.World.DestroyImmediate(tuning.GameObject);

        // An instance left behind would make the next tuning object count as a second one, which
        // stays inert and does not fetch.
        Assert.Null(RemoteConfig.Instance);
    }
}
