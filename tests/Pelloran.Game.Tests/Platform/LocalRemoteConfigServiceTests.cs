/*
 * Checks a config service that takes values from an overrides file in two steps: FetchAsync reads
 * the file and Activate puts what was read into use. Until then, and for entries it refuses, reads
 * give the defaults from SetDefaults, whose types also decide which overrides fit. The constructor
 * sets one default each of int, bool and string, and the tests write the file before they fetch.
 */
using Pelloran.Engine.Storage;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Tests.Platform;

[Collection(ProcessWideState.Name)]
public sealed class LocalRemoteConfigServiceTests : IDisposable
{
    private readonly GameTestEnvironment _env = new();
    private readonly LocalRemoteConfigService _service;

    public LocalRemoteConfigServiceTests()
    {
        _service = new LocalRemoteConfigService(Path.Combine(_env.DataDirectory, "overrides.json"));
        _service.SetDefaults(new Dictionary<string, object> { ["count"] = 7, ["flag"] = true, ["text"] = "built-in" });
    }

    public void Dispose() => _env.Dispose();

    private async Task FetchAndActivate(string json)
    {
        await File.WriteAllTextAsync(_service.OverridesPath, json);
        await _service.FetchAsync(TimeSpan.Zero);
        // Activate returns true even if the one entry in the file was refused, since the rows with
        // wrong types pass through here too.
        Assert.True(_service.Activate());
    }

    [Fact]
    public void Before_any_fetch_reads_give_the_defaults_and_unknown_keys_give_empty_values()
    {
        Assert.Equal(7, _service.GetLong("count"));
        Assert.True(_service.GetBool("flag"));
        Assert.Equal("built-in", _service.GetString("text"));
        Assert.Equal(0, _service.GetLong("other"));
        Assert.False(_service.GetBool("other"));
        Assert.Equal("", _service.GetString("other"));
    }

    [Fact]
    public async Task A_missing_file_fails_the_fetch_and_activates_nothing()
    {
        // The file is not written first. ThrowsAnyAsync also accepts subclasses of IOException,
        // such as FileNotFoundException.
        await Assert.ThrowsAnyAsync<IOException>(() => _service.FetchAsync(TimeSpan.Zero));

        Assert.False(_service.Activate());
        Assert.Equal(7, _service.GetLong("count"));
    }

    [Fact]
    public async Task Fetched_values_count_only_after_activation()
    {
        // The number is above the int maximum of 2147483647 although the default is the int 7, so
        // whole numbers must be kept as long.
        await File.WriteAllTextAsync(_service.OverridesPath, """{ "count": 9000000000 }""");
        await _service.FetchAsync(TimeSpan.Zero);
        Assert.Equal(7, _service.GetLong("count"));

        _service.Activate();

        Assert.Equal(9000000000, _service.GetLong("count"));
    }

    /// <summary>
    /// Nothing is converted: a quoted 9 is no number, 1.5 is no whole number, and a quoted false
    /// must leave the flag true. Null and an array do not pass as text.
    /// </summary>
    [Theory]
    [InlineData("""{ "count": "9" }""", "count")]
    [InlineData("""{ "count": 1.5 }""", "count")]
    [InlineData("""{ "flag": "false" }""", "flag")]
    [InlineData("""{ "text": null }""", "text")]
    [InlineData("""{ "text": ["a"] }""", "text")]
    public async Task A_value_of_the_wrong_type_is_logged_and_the_default_stays(string json, string key)
    {
        await FetchAndActivate(json);

        Assert.Equal(7, _service.GetLong("count"));
        Assert.True(_service.GetBool("flag"));
        Assert.Equal("built-in", _service.GetString("text"));
        Assert.Contains(_env.LogLines, line => line.StartsWith("warning") && line.Contains($"'{key}'"));
    }

    [Fact]
    public async Task An_unknown_key_is_logged_and_ignored()
    {
        // The misspelt key is dropped by itself; count in the same file still changes from 7 to 4.
        await FetchAndActivate("""{ "cuont": 3, "count": 4 }""");

        Assert.Equal(4, _service.GetLong("count"));
        Assert.Equal(0, _service.GetLong("cuont"));
        Assert.Contains(_env.LogLines, line => line.StartsWith("warning") && line.Contains("'cuont'"));
    }

    [Fact]
    public void Defaults_must_be_int_bool_or_string()
    {
        // A float fails as soon as the defaults are set, not at a later read.
        Assert.Throws<ArgumentException>(() => _service.SetDefaults(new Dictionary<string, object> { ["ratio"] = 0.5f }));
    }

    [Fact]
    public void The_file_comes_from_the_setting_or_the_data_folder()
    {
        Assert.Equal(Path.Combine("/data", "remote-config.json"), LocalRemoteConfigService.FromSettings("/data").OverridesPath);

        // Goes to the static settings store, which GameTestEnvironment replaces for each test, so
        // the path does not carry over to the next one.
        Settings.Set(LocalRemoteConfigService.PathSetting, "/elsewhere/tuning.json");

        Assert.Equal("/elsewhere/tuning.json", LocalRemoteConfigService.FromSettings("/data").OverridesPath);
    }

    [Fact]
    public void The_shipped_settings_leave_the_default_file()
    {
        // Pairs the shipped settings with a second file that does not exist, so the path found
        // below depends on the shipped ones alone.
        Settings.Store = new SettingsStore(ContentFolder.File("settings.json"), Path.Combine(_env.DataDirectory, "none.json"));

        Assert.Equal(Path.Combine("/data", "remote-config.json"), LocalRemoteConfigService.FromSettings("/data").OverridesPath);
    }
}
