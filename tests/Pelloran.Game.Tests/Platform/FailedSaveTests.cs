/*
 * Starts a whole GameApplication on a temporary data folder, with a file system that fails on
 * demand, and follows preferences through failed saves. Calling Start again on the same folder
 * plays a new start of the game. The preferences, the settings and the loaded flag of the sound
 * data are static, so the class joins the ProcessWideState collection and forgets the flag by
 * hand.
 */
using Pelloran.Engine.Storage;
using Pelloran.Game.Frontend;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;

namespace Pelloran.Game.Tests.Platform;

/// <summary>
/// A save of the game that does not reach the disk: the run counts it, the player sees the notice, nothing on the
/// disk changes, the progress stays in memory, and a later save writes it once the disk takes it.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class FailedSaveTests : IDisposable
{
    private const float Frame = 1f / 60;

    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-failed-save-").FullName;
    private readonly List<string> _log = [];
    private readonly FailingFileSystem _files = new();

    /// <summary>
    /// Capturing begins before a test calls Start, so messages logged while the game starts, such
    /// as the one about the data folder, are in the list.
    /// </summary>
    public FailedSaveTests() => TestLog.CaptureInto(_log);

    public void Dispose()
    {
        SoundSettingsData.ForgetLoadedFlag();
        Directory.Delete(_data, recursive: true);
    }

    private string PreferencesPath => Path.Combine(_data, GameApplication.PreferencesFile);

    private GameApplication Start() =>
        new(new GameLaunch { DataDirectory = _data, ContentDirectory = ContentFolder.Path, ClockStart = 1000, StorageFiles = _files });

    [Theory]
    [InlineData(nameof(FileSystemFault.FullDisk))]
    [InlineData(nameof(FileSystemFault.ReadOnly))]
    public void A_failed_save_is_counted_shown_and_written_by_a_later_save(string fault)
    {
        Start();
        SoundSettingsData.ForgetLoadedFlag();
        SoundSettingsData.SetMusicEnabled(true);
        // The last good save, with music on; comparing bytes later shows that the failed save did
        // not touch it.
        var saved = File.ReadAllBytes(PreferencesPath);

        var app = Start();
        var notice = app.World.FindObjectOfType<SaveNotice>(includeInactive: true)!;
        Assert.False(notice.IsShowing);
        _files.Fault = Enum.Parse<FileSystemFault>(fault);
        SoundSettingsData.ForgetLoadedFlag();
        SoundSettingsData.SetMusicEnabled(false);

        Assert.Equal(1, app.Statistics.SaveFailures);
        Assert.True(notice.IsShowing);
        Assert.Equal(saved, File.ReadAllBytes(PreferencesPath));
        // The preferences file must be alone in the folder, so a failed write may not leave a
        // partial or temporary file behind.
        Assert.Equal([GameApplication.PreferencesFile], Directory.GetFiles(_data).Select(Path.GetFileName));
        Assert.Equal(0, Prefs.GetInt(SoundSettingsData.MusicKey));
        Assert.Contains(_log, line => line.StartsWith($"Could not save the preferences to {PreferencesPath}", StringComparison.Ordinal));

        for (var seconds = 0f; seconds < notice.shownSeconds; seconds += Frame) app.Step(Frame);
        Assert.False(notice.IsShowing);

        _files.Fault = FileSystemFault.None;
        // Quit does the later save. The test does not set the value again, so the stored 0 has to
        // come from memory, and the default of -1 below tells it from a missing key.
        app.Quit();
        Assert.Equal(1, app.Statistics.SaveFailures);
        Assert.Equal(0, new PreferenceStore(PreferencesPath).GetInt(SoundSettingsData.MusicKey, -1));
        Assert.Contains(_log, line => line.Contains("after 1 failed attempt", StringComparison.Ordinal));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_leaves_the_game_running_and_every_save_failing_loudly()
    {
        Directory.Delete(_data);
        // A plain file at the folder's path makes creating the folder fail.
        File.WriteAllText(_data, "a file where the data folder goes");
        try
        {
            var app = Start();
            Prefs.SetInt("marker", 1);

            Assert.False(Prefs.Save());
            Settings.Set("marker", "1");
            // One failure comes from Prefs.Save and one from Settings.Set, which saves by itself.
            Assert.Equal(2, app.Statistics.SaveFailures);
            Assert.True(app.World.FindObjectOfType<SaveNotice>()!.IsShowing);
            Assert.Equal("a file where the data folder goes", File.ReadAllText(_data));
            Assert.Contains(_log, line => line.StartsWith($"Could not make the data folder {_data}", StringComparison.Ordinal));
        }
        finally
        {
            // Dispose deletes this path as a directory and would throw if the plain file were
            // still there.
            File.Delete(_data);
            Directory.CreateDirectory(_data);
        }
    }
}
