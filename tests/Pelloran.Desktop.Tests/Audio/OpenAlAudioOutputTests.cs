/*
 * Plays a short synthesised tone under three driver settings and checks the outcome: the recorded
 * mix, a clip ending on a silent device, and the fallback when no device opens. Each test gets its
 * system and source from ToneSystem, lets AudioOutputFactory choose the output, starts it, and
 * only then plays the source and pumps. The recording test goes on to measure level and pitch
 * through WaveRecording, while the other two look at whether the source is still playing.
 */
using System.Diagnostics;
using Pelloran.Desktop.Audio;
using Pelloran.Engine.Audio;

namespace Pelloran.Desktop.Tests.Audio;

/// <summary>
/// The real OpenAL Soft that ships with MonoGame, with no sound card: its wave driver records the device's mix to a
/// file, its null driver is a silent device, and a driver that does not exist leaves no device at all. Each case runs
/// in a child test process because OpenAL reads its driver settings once per process.
/// </summary>
[Collection("OpenAL")]
public sealed class OpenAlAudioOutputTests
{
    private const float ToneHz = 440f;

    [ChildProcessFact(WaveRecording.Driver, WaveRecording.Settings)]
    public void The_mix_reaches_the_device()
    {
        // The output is disposed when the passed method returns, so the driver has closed its file
        // before the recording is read back.
        var recording = WaveRecording.Of(PlayAToneThroughTheMixer);

        // A sine of peak 0.5 has an RMS near 0.35, so 0.1 rules out silence yet leaves room for
        // gain changes in the mixer.
        var level = WaveRecording.Rms(recording.Loudest);
        Assert.True(level > 0.1, $"recorded level {level:F4}");
        // Tries each whole frequency from 300 to 599 Hz. A window of a tenth of a second separates
        // tones only about 10 Hz apart, hence a tolerance around 440 instead of an exact match.
        var strongest = Enumerable.Range(300, 300).MaxBy(hz => recording.PowerAt(hz));
        Assert.InRange(strongest, ToneHz - 3, ToneHz + 3);
    }

    private static void PlayAToneThroughTheMixer()
    {
        // Looping keeps a 0.2-second tone sounding for the whole 0.6 seconds pumped.
        var (system, source) = ToneSystem(loop: true);
        using var output = Assert.IsType<OpenAlAudioOutput>(AudioOutputFactory.Create(message => Assert.Fail(message)));
        Assert.True(output.Start(system));
        source.Play();

        PumpFor(output, TimeSpan.FromSeconds(0.6));

        Assert.True(source.IsPlaying);
    }

    [ChildProcessFact("ALSOFT_DRIVERS=null")]
    public void The_null_driver_is_a_silent_device_that_still_plays_clips_to_their_end()
    {
        var (system, source) = ToneSystem(loop: false);
        using var output = Assert.IsType<OpenAlAudioOutput>(AudioOutputFactory.Create(message => Assert.Fail(message)));
        Assert.True(output.Start(system));
        source.Play();

        PumpFor(output, TimeSpan.FromSeconds(0.5));

        Assert.False(source.IsPlaying);
    }

    [ChildProcessFact("ALSOFT_DRIVERS=no-such-driver")]
    public void With_no_device_the_factory_falls_back_to_silence_and_says_so_once()
    {
        var logged = new List<string>();
        var (system, source) = ToneSystem(loop: false);

        using var output = Assert.IsType<NullAudioOutput>(AudioOutputFactory.Create(logged.Add));
        Assert.True(output.Start(system));
        source.Play();
        // One pump of 0.5 seconds passes the end of the 0.2-second clip, so no real waiting is
        // needed here.
        output.Pump(0.5f);

        Assert.StartsWith(AudioOutputFactory.NoDeviceMessage, Assert.Single(logged));
        Assert.False(source.IsPlaying);
    }

    /// <summary>A 0.2-second tone on the content mixer's DEFAULT group, effects on.</summary>
    private static (AudioSystem System, AudioSource Source) ToneSystem(bool loop)
    {
        var mixer = AudioMixer.Load(Path.Combine(SoundFolder(), "mixer.json"));
        mixer.TransitionTo("MusicWithEffects", 0f);
        var system = new AudioSystem(mixer);
        var tone = ClipSynth.Build(new SoundRecipe
        {
            Family = "Tone",
            Peak = 0.5f,
            Layers = [new LayerRecipe { Source = SourceKind.Sine, Frequency = ToneHz, Duration = 0.2f, Envelope = new EnvelopeRecipe { Attack = 0, Release = 0 } }],
        })[0];
        var source = system.CreateSource();
        source.Clip = tone;
        source.Loop = loop;
        source.OutputGroup = mixer.FindGroup("DEFAULT");
        return (system, source);
    }

    private static void PumpFor(OpenAlAudioOutput output, TimeSpan span)
    {
        // Sleep may overshoot its 10 ms, so each pump is given the time measured since the last
        // one and the steps add up to the real time elapsed.
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (clock.Elapsed < span)
        {
            Thread.Sleep(10);
            var now = clock.Elapsed;
            output.Pump((float)(now - last).TotalSeconds);
            last = now;
        }
    }

    private static string SoundFolder()
    {
        // Climbs from the test binaries towards the root until a folder holds
        // content/sounds/mixer.json, so the result does not depend on the working folder, which is
        // a scratch folder in a child process.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "sounds");
            if (File.Exists(Path.Combine(candidate, "mixer.json"))) return candidate;
        }

        throw new DirectoryNotFoundException("content/sounds not found above " + AppContext.BaseDirectory);
    }

}
