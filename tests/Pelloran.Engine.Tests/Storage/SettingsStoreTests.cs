/*
 * Checks SettingsStore, which reads two JSON files: shipped defaults and a user layer that wins
 * wherever both hold a key. Tests write either file by hand, open a store and read through the
 * typed getters, whose own default argument is the last resort. Set changes only the user file and
 * puts it on the disk at once, so a second Open sees the value without a call to Save. Malformed
 * files are logged and ignored, but only the user file is moved aside.
 */
using Pelloran.Engine.Storage;

namespace Pelloran.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly string _defaultsPath;
    private readonly string _userPath;

    public SettingsStoreTests()
    {
        _defaultsPath = _dir.PathOf("content-settings.json");
        _userPath = _dir.PathOf("settings.json");
    }

    public void Dispose() => _dir.Dispose();

    private SettingsStore Open(List<string>? log = null) => new(_defaultsPath, _userPath, new StorageContext(log: (log ?? []).Add));

    [Fact]
    public void User_layer_overrides_shipped_defaults()
    {
        File.WriteAllText(_defaultsPath, "{\"host\":\"shipped.example\",\"port\":8080,\"verbose\":true,\"retries\":3}");
        File.WriteAllText(_userPath, "{\"host\":\"mine.example\",\"retries\":5}");

        var settings = Open();

        // Layers merge key by key: the user file overrides host and retries, while port and
        // verbose still come from the defaults.
        Assert.Equal("mine.example", settings.GetString("host"));
        Assert.Equal(8080, settings.GetInt("port"));
        Assert.True(settings.GetBool("verbose"));
        Assert.Equal(5, settings.GetInt("retries"));
        Assert.Equal("none", settings.GetString("absent", "none"));
        Assert.Equal(-1, settings.GetInt("host", -1));
        Assert.True(settings.GetBool("port", true));
    }

    [Fact]
    public void Absent_files_give_the_callers_defaults()
    {
        var settings = Open();

        Assert.Equal("", settings.GetString("host"));
        Assert.Equal(9, settings.GetInt("port", 9));
        Assert.False(settings.GetBool("verbose"));
    }

    [Fact]
    public void Set_writes_only_the_user_layer_and_keeps_its_types()
    {
        const string defaults = "{\"host\":\"shipped.example\"}";
        File.WriteAllText(_defaultsPath, defaults);
        File.WriteAllText(_userPath, "{\"retries\":5,\"verbose\":false}");

        Open().Set("host", "set.example");

        Assert.Equal(defaults, File.ReadAllText(_defaultsPath));
        var reloaded = Open();
        Assert.Equal("set.example", reloaded.GetString("host"));
        Assert.Equal(5, reloaded.GetInt("retries"));
        var user = string.Concat(File.ReadAllText(_userPath).Where(c => !char.IsWhiteSpace(c)));
        // The untouched entries must stay a number and a bool, not turn into "5" and "false". The
        // text is compared whole, so order matters too: host is expected first although it was
        // added last.
        Assert.Equal("{\"host\":\"set.example\",\"retries\":5,\"verbose\":false}", user);
    }

    [Fact]
    public void Set_numbers_are_read_back_as_numbers()
    {
        var settings = Open();
        // Set takes text, yet GetInt must read it as a number, both from this instance and after a
        // reload.
        settings.Set("port", "443");

        Assert.Equal(443, settings.GetInt("port"));
        Assert.Equal(443, Open().GetInt("port"));
    }

    [Fact]
    public void Malformed_defaults_are_logged_and_ignored_but_left_in_place()
    {
        File.WriteAllText(_defaultsPath, "{\"host\": ");
        File.WriteAllText(_userPath, "{\"port\":1}");
        var log = new List<string>();

        var settings = Open(log);

        Assert.Equal("", settings.GetString("host"));
        Assert.Equal(1, settings.GetInt("port"));
        Assert.NotEmpty(log);
        // The shipped file keeps its name and content even when it cannot be parsed.
        Assert.Equal("{\"host\": ", File.ReadAllText(_defaultsPath));
    }

    /// <summary>
    /// The first case is cut-off JSON. The other two parse but have the wrong shape: an object as a
    /// value, and an array at the root.
    /// </summary>
    [Theory]
    [InlineData("{\"host\": ")]
    [InlineData("{\"host\":{\"nested\":1}}")]
    [InlineData("[\"host\"]")]
    public void MalformedUserFileIsIgnoredAndKeptAsideThroughLaterSets(string malformed)
    {
        File.WriteAllText(_defaultsPath, "{\"host\":\"shipped.example\"}");
        File.WriteAllText(_userPath, malformed);
        var log = new List<string>();

        var settings = Open(log);
        Assert.Equal("shipped.example", settings.GetString("host"));
        Assert.NotEmpty(log);

        // Each Set writes the user file, so two of them would expose a store that overwrote the
        // file moved aside or made another. Exactly one must remain, with the original text.
        settings.Set("port", "1");
        settings.Set("port", "2");
        Assert.Equal(malformed, File.ReadAllText(Assert.Single(_dir.AsideFiles(_userPath))));
        Assert.Equal(2, Open().GetInt("port"));
    }
}
