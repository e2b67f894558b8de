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
public sealed class OpenAlAudioOutputTests : IDisposable
{
    private const float ToneHz = 440f;

    private readonly string _folder = Directory.CreateTempSubdirectory("pelloran-openal-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheMixReachesTheDevice()
    {
        var wave = Path.Combine(_folder, "mix.wav");
        var config = Path.Combine(_folder, "alsoft.conf");
        File.WriteAllText(config, $"[wave]\nfile={wave}\n");

        ChildTestProcess.Run(GetType(), nameof(ChildPlaysAToneThroughTheMixer), new Dictionary<string, string>
        {
            ["ALSOFT_DRIVERS"] = "wave",
            ["ALSOFT_CONF"] = config,
        });

        var recorded = WaveFile.Read(wave);
        var left = recorded.Left;
        var loudest = Enumerable.Range(0, left.Length / (recorded.SampleRate / 10))
            .Select(i => left.AsSpan(i * recorded.SampleRate / 10, recorded.SampleRate / 10).ToArray())
            .MaxBy(Rms)!;
        Assert.True(Rms(loudest) > 0.1, $"recorded level {Rms(loudest):F4}");
        var strongest = Enumerable.Range(300, 300).MaxBy(hz => Power(loudest, hz, recorded.SampleRate));
        Assert.InRange(strongest, ToneHz - 3, ToneHz + 3);
    }

    [Fact]
    public void TheNullDriverIsASilentDeviceThatStillPlaysClipsToTheirEnd() =>
        ChildTestProcess.Run(GetType(), nameof(ChildRunsOnTheNullDriver), new Dictionary<string, string>
        {
            ["ALSOFT_DRIVERS"] = "null",
        });

    [Fact]
    public void WithNoDeviceTheFactoryFallsBackToSilenceAndSaysSoOnce() =>
        ChildTestProcess.Run(GetType(), nameof(ChildFindsNoDevice), new Dictionary<string, string>
        {
            ["ALSOFT_DRIVERS"] = "no-such-driver",
        });

    [ChildProcessFact]
    public void ChildPlaysAToneThroughTheMixer()
    {
        var (system, source) = ToneSystem(loop: true);
        using var output = Assert.IsType<OpenAlAudioOutput>(AudioOutputFactory.Create(message => Assert.Fail(message)));
        Assert.True(output.Start(system));
        source.Play();

        PumpFor(output, TimeSpan.FromSeconds(0.6));

        Assert.True(source.IsPlaying);
    }

    [ChildProcessFact]
    public void ChildRunsOnTheNullDriver()
    {
        var (system, source) = ToneSystem(loop: false);
        using var output = Assert.IsType<OpenAlAudioOutput>(AudioOutputFactory.Create(message => Assert.Fail(message)));
        Assert.True(output.Start(system));
        source.Play();

        PumpFor(output, TimeSpan.FromSeconds(0.5));

        Assert.False(source.IsPlaying);
    }

    [ChildProcessFact]
    public void ChildFindsNoDevice()
    {
        var logged = new List<string>();
        var (system, source) = ToneSystem(loop: false);

        using var output = Assert.IsType<NullAudioOutput>(AudioOutputFactory.Create(logged.Add));
        Assert.True(output.Start(system));
        source.Play();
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

    private static void PumpFor(IAudioOutput output, TimeSpan span)
    {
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
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "sounds");
            if (File.Exists(Path.Combine(candidate, "mixer.json"))) return candidate;
        }

        throw new DirectoryNotFoundException("content/sounds not found above " + AppContext.BaseDirectory);
    }

    private static double Rms(float[] samples) => Math.Sqrt(samples.Sum(s => (double)s * s) / samples.Length);

    private static double Power(float[] samples, double hz, int rate)
    {
        var coefficient = 2.0 * Math.Cos(2.0 * Math.PI * hz / rate);
        double s1 = 0, s2 = 0;
        foreach (var x in samples)
        {
            var s0 = x + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }

        return s1 * s1 + s2 * s2 - coefficient * s1 * s2;
    }
}
