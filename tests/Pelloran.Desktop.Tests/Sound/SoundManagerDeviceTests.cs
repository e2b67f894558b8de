/*
 * Checks the way of a sound from a request by family name to the samples a device puts out. The
 * test hands PlayCoinsThroughTheManager to the recorder, which returns what was heard; level and
 * pitch are then judged from that recording. The helper builds a small world with resources,
 * mixer, camera and sound manager, starts the output and pumps it in real time until the sound is
 * over.
 */
using System.Diagnostics;
using System.Numerics;
using Pelloran.Desktop.Audio;
using Pelloran.Desktop.Tests.Audio;
using Pelloran.Engine.Audio;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Game;
using Pelloran.Game.Services;

namespace Pelloran.Desktop.Tests.Sound;

/// <summary>
/// A sound family asked for through the sound manager really reaches the sound device: OpenAL Soft's wave driver
/// records the device's mix, and the coins' bright first tone is found in the recording.
/// </summary>
[Collection("OpenAL")]
public sealed class SoundManagerDeviceTests
{
    /// <summary>The coins' first tone, within the variants' spread of 3 %.</summary>
    private const double CoinLowHz = 1520;
    /// <summary>
    /// The two limits lie around 1568 Hz: 3 % less is about 1521 and 3 % more about 1615.
    /// </summary>
    private const double CoinHighHz = 1616;

    [ChildProcessFact(WaveRecording.Driver, WaveRecording.Settings)]
    public void A_world_sound_played_through_the_manager_and_mixer_is_heard_on_the_device()
    {
        var recording = WaveRecording.Of(PlayCoinsThroughTheManager);

        var level = WaveRecording.Rms(recording.Loudest);
        // Checked first, so that a silent recording fails here with its level instead of through a
        // meaningless strongest tone.
        Assert.True(level > 0.02, $"recorded level {level:F4}");
        // Searches 1400 to 1699 Hz in steps of 1 Hz. That is wider than the accepted band, so a
        // wrongly pitched tone can win outside it and fail.
        var strongest = Enumerable.Range(1400, 300).MaxBy(hz => recording.PowerAt(hz));
        Assert.InRange(strongest, CoinLowHz, CoinHighHz);
        // Comparing with 1000 Hz shows a distinct tone: noise spread evenly over the spectrum
        // would have similar power at both.
        Assert.True(recording.PowerAt(strongest) > 100 * recording.PowerAt(1000));
    }

    private static void PlayCoinsThroughTheManager()
    {
        var content = ContentFolder();
        var world = new World { RethrowExceptions = true };
        world.Services.Set(new Resources(new ContentStore(content)));
        var audio = new AudioSystem(AudioMixer.Load(Path.Combine(content, GameApplication.MixerFile)));
        // A transition of zero seconds, so the music-with-effects mix applies from the start and
        // not after a fade.
        audio.Mixer.TransitionTo(SoundSettingsData.MusicWithEffects, 0f);
        world.Services.Set(audio);
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, -2f, -10f);
        camera.AddComponent<Camera>().orthographicSize = 3.6f;
        // The manager is given the world only once resources, audio and the main camera are in it,
        // and before Init and the first sound.
        SoundManager.UseWorld(world);
        SoundManager.Init();

        // A message from the factory fails the test, and so does an output of another type, which
        // would leave nothing to record.
        using var output = Assert.IsType<OpenAlAudioOutput>(AudioOutputFactory.Create(message => Assert.Fail(message)));
        Assert.True(output.Start(audio));
        SoundManager.PlayRandomSound("CashGold", new Vector3(1f, -3f, 0f), 1f, true, 128, SoundManager.MIXER_GROUP.DUCK3);
        // Exactly one source must be playing right after the request, so a missing or doubled
        // sound shows before the recording is judged.
        Assert.Single(audio.Sources, s => s.IsPlaying);

        // The device plays in real time, so the world, the audio system and the output are
        // advanced by the measured time between rounds rather than by a fixed frame.
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (clock.Elapsed < TimeSpan.FromSeconds(0.9))
        {
            Thread.Sleep(10);
            var now = clock.Elapsed;
            var delta = (float)(now - last).TotalSeconds;
            world.Step(delta);
            audio.Update(delta);
            output.Pump(delta);
            last = now;
        }

        // The coins must have ended within the 0.9 seconds, and their source must no longer count
        // as playing.
        Assert.DoesNotContain(audio.Sources, s => s.IsPlaying);
    }

    private static string ContentFolder()
    {
        // Climbs from the test's own folder to the root. The mixer file is the mark of the right
        // folder, so a "content" directory without it is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, GameApplication.MixerFile))) return candidate;
        }

        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }

}
