/*
 * Checks how the music and effects switches are stored, read back and turned into the name of a
 * mixer snapshot. SoundSettingsData keeps a static flag saying its values are loaded, so the
 * constructor, Dispose and Restart clear it to make the next read go to the stored preferences.
 * Each test has its own GameTestEnvironment.
 */
using Pelloran.Engine.Audio;
using Pelloran.Engine.Storage;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;
using Pelloran.Game.Tests.Platform;

namespace Pelloran.Game.Tests.Sound;

[Collection(ProcessWideState.Name)]
public sealed class SoundSettingsDataTests : IDisposable
{
    private readonly GameTestEnvironment _env = new();

    public SoundSettingsDataTests() => SoundSettingsData.ForgetLoadedFlag();

    /// <summary>
    /// Clears the flag again, so later tests do not see values loaded from this environment.
    /// </summary>
    public void Dispose()
    {
        SoundSettingsData.ForgetLoadedFlag();
        _env.Dispose();
    }

    private void Restart()
    {
        _env.Restart();
        SoundSettingsData.ForgetLoadedFlag();
    }

    [Fact]
    public void With_nothing_stored_music_and_effects_are_on()
    {
        Assert.True(SoundSettingsData.IsMusicEnabled);
        Assert.True(SoundSettingsData.IsSoundEnabled);
        Assert.Equal("MusicWithEffects", SoundSettingsData.GetAudioMixerSnapshotName());
        // Reading the defaults must not write them: the key is still missing.
        Assert.False(Prefs.HasKey(SoundSettingsData.MusicKey));
    }

    [Theory]
    [InlineData(true, true, "MusicWithEffects")]
    [InlineData(true, false, "MusicWithNoEffects")]
    [InlineData(false, true, "EffectsWithNoMusic")]
    [InlineData(false, false, "NoMusicNoEffects")]
    public void The_switches_choose_a_snapshot_of_the_mixer_and_survive_a_restart(bool music, bool effects, string snapshot)
    {
        SoundSettingsData.SetMusicEnabled(music);
        SoundSettingsData.SetEffectsEnabled(effects);

        Restart();

        Assert.Equal(music, SoundSettingsData.IsMusicEnabled);
        Assert.Equal(effects, SoundSettingsData.IsSoundEnabled);
        Assert.Equal(snapshot, SoundSettingsData.GetAudioMixerSnapshotName());
        Assert.Contains("Audio mixer snapshot: " + snapshot, _env.LogLines);
        // The name must also exist in the game's mixer, or choosing it would find no snapshot.
        Assert.NotNull(AudioMixer.Load(ContentFolder.File(GameApplication.MixerFile)).FindSnapshot(snapshot));
    }

    [Fact]
    public void Each_change_writes_both_switches_as_ints_to_disk_at_once()
    {
        SoundSettingsData.SetMusicEnabled(false);

        // Opens the preferences anew from disk, past any values held in memory. The fallback of -1
        // tells a missing key from a stored 0.
        var onDisk = new PreferenceStore(_env.PreferencesPath);
        Assert.Equal(0, onDisk.GetInt(SoundSettingsData.MusicKey, -1));
        Assert.Equal(1, onDisk.GetInt(SoundSettingsData.EffectsKey, -1));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_one_counts_as_on(int stored, bool on)
    {
        // Written before the first read, since values already loaded would not be fetched again.
        Prefs.SetInt(SoundSettingsData.MusicKey, stored);
        Prefs.SetInt(SoundSettingsData.EffectsKey, stored);

        Assert.Equal(on, SoundSettingsData.IsMusicEnabled);
        Assert.Equal(on, SoundSettingsData.IsSoundEnabled);
    }
}
