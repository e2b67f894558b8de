/*
 * Renders small recipes through ClipSynth.Build and measures the samples, so pitch, harmonics,
 * envelope, timing, variants, noise and clicks are judged by the sound produced. Recipe wraps
 * layers in a family named Test, and One returns the first clip built from them. SoundAnalysis
 * cuts windows, given in seconds, and measures power, level or energy in them. The last tests
 * expect an InvalidDataException for broken layers and for a silent result.
 */
using Pelloran.Engine.Audio;

namespace Pelloran.Engine.Tests.Audio;

public class ClipSynthTests
{
    private static SoundRecipe Recipe(params LayerRecipe[] layers) => new() { Family = "Test", Layers = [.. layers] };

    private static AudioClip One(params LayerRecipe[] layers) => ClipSynth.Build(Recipe(layers))[0];

    [Fact]
    public void Sine_sweeps_from_its_frequency_to_its_end_frequency()
    {
        // The sweep takes the first 0.5 s of the 1 s layer, after which the pitch stays at 800 Hz.
        // At its midpoint, 0.25 s, a linear sweep would have reached 500 Hz; the accepted 385 to
        // 415 Hz lies around 400, the geometric mean of 200 and 800.
        var clip = One(new LayerRecipe { Source = SourceKind.Sine, Frequency = 200, EndFrequency = 800, Sweep = 0.5f, Duration = 1f });

        Assert.InRange(SoundAnalysis.StrongestBetween(SoundAnalysis.Window(clip.Samples, 0, 0.03), 100, 1000, 5), 190, 225);
        Assert.InRange(SoundAnalysis.StrongestBetween(SoundAnalysis.Window(clip.Samples, 0.25, 0.28), 100, 1000, 5), 385, 415);
        Assert.InRange(SoundAnalysis.StrongestBetween(SoundAnalysis.Window(clip.Samples, 0.6, 0.9), 100, 1000, 5), 795, 805);
    }

    [Fact]
    public void Buzz_is_shaped_by_its_formants()
    {
        var voice = One(new LayerRecipe
        {
            Source = SourceKind.Buzz,
            Frequency = 100,
            Duration = 0.5f,
            Formants = [new FormantRecipe { Frequency = 700, Q = 8 }, new FormantRecipe { Frequency = 1800, Q = 8 }],
        });
        // Leaves out the first and last 0.1 s, where the clip starts and ends. The frequencies
        // compared below are all multiples of 100 Hz, so the formants, not gaps between harmonics,
        // must make the difference.
        var steady = SoundAnalysis.Window(voice.Samples, 0.1, 0.4);

        // Harmonics of 100 Hz at the vowel's resonances stand well above those between and beyond them.
        Assert.True(SoundAnalysis.PowerAt(steady, 700) > 10 * SoundAnalysis.PowerAt(steady, 1200));
        Assert.True(SoundAnalysis.PowerAt(steady, 1800) > 10 * SoundAnalysis.PowerAt(steady, 3500));
        Assert.True(SoundAnalysis.PowerAt(steady, 700) > 5 * SoundAnalysis.PowerAt(steady, 200));
    }

    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Pulse)]
    public void Raw_buzz_has_the_harmonics_of_its_wave(Waveform wave)
    {
        var clip = One(new LayerRecipe { Source = SourceKind.Buzz, Wave = wave, PulseWidth = 0.5f, Frequency = 200, Duration = 0.4f });
        var steady = SoundAnalysis.Window(clip.Samples, 0.05, 0.35);
        // These are power ratios, so an amplitude of 1/n shows up as 1/n squared: 1/4 for the
        // second harmonic and 1/9 for the third, each allowed 20 percent either way.
        var second = SoundAnalysis.PowerAt(steady, 400) / SoundAnalysis.PowerAt(steady, 200);
        var third = SoundAnalysis.PowerAt(steady, 600) / SoundAnalysis.PowerAt(steady, 200);

        // A saw carries every harmonic at 1/n; a square pulse only the odd ones.
        Assert.InRange(third, 1 / 9.0 * 0.8, 1 / 9.0 * 1.2);
        if (wave == Waveform.Saw) Assert.InRange(second, 0.25 * 0.8, 0.25 * 1.2);
        else Assert.True(second < 1e-3);
    }

    [Fact]
    public void Envelope_attacks_holds_decays_and_ends_silent()
    {
        var clip = One(new LayerRecipe
        {
            Source = SourceKind.Sine,
            Frequency = 1000,
            Duration = 0.5f,
            Envelope = new EnvelopeRecipe { Attack = 0.05f, Hold = 0.1f, Decay = 0.1f, Release = 0.05f },
        });
        // RMS over 10 ms, which is ten periods of the 1000 Hz tone; the factor of root two turns
        // it into the sine's amplitude.
        double Level(double at) => SoundAnalysis.Rms(SoundAnalysis.Window(clip.Samples, at - 0.005, at + 0.005)) * Math.Sqrt(2);

        // The hold runs from 0.05 to 0.15 s, so 0.1 s gives the full level that the others are
        // divided by.
        var full = Level(0.1);
        // Halfway through the 0.05 s attack, a linear rise stands at half.
        Assert.InRange(Level(0.025) / full, 0.45, 0.55);
        // One Decay after the hold ends at 0.15 s the level is exp(-1), about 0.37, so Decay is a
        // time constant and not the time to reach silence.
        Assert.InRange(Level(0.25) / full, Math.Exp(-1) * 0.95, Math.Exp(-1) * 1.05);
        // At 0.475 s the decay has run (0.475 - 0.15) / 0.1 = 3.25 time constants, and the
        // release, from 0.45 to 0.5 s, is half done. That halves the level again; 0.55 leaves some
        // margin.
        Assert.InRange(Level(0.475) / full, 0.0, Math.Exp(-3.25) * 0.55);
        Assert.True(MathF.Abs(clip.Samples[^1]) < 1e-3f);
    }

    [Fact]
    public void Offset_delays_a_layer_and_lengthens_the_clip()
    {
        var clip = One(
            new LayerRecipe { Source = SourceKind.Sine, Frequency = 300, Duration = 0.1f },
            new LayerRecipe { Source = SourceKind.Sine, Frequency = 3000, Offset = 0.2f, Duration = 0.1f });

        Assert.Equal(0.3f, clip.Length, 3);
        // The first layer ends at 0.1 s and the second starts at 0.2 s, so nothing may sound in
        // this window.
        Assert.True(SoundAnalysis.Rms(SoundAnalysis.Window(clip.Samples, 0.11, 0.19)) < 1e-6);
        Assert.InRange(SoundAnalysis.StrongestBetween(SoundAnalysis.Window(clip.Samples, 0.22, 0.28), 100, 4000, 10), 2990, 3010);
    }

    [Fact]
    public void Variants_spread_pitch_and_time_evenly_and_take_numbered_names()
    {
        // Three variants sit at -1, 0 and +1 of each spread. Pitch becomes 900, 1000 and 1100 Hz
        // while length goes the other way, 0.5 s times 1.2, 1 and 0.8, so the higher variant is
        // the shorter one.
        var recipe = new SoundRecipe
        {
            Family = "Tone",
            Variants = 3,
            PitchSpread = 0.1f,
            TimeSpread = 0.2f,
            Peak = 0.5f,
            Layers = [new LayerRecipe { Source = SourceKind.Sine, Frequency = 1000, Duration = 0.5f }],
        };

        var clips = ClipSynth.Build(recipe);

        Assert.Equal(["Tone_1", "Tone_2", "Tone_3"], clips.Select(c => c.Name));
        Assert.Equal([0.6f, 0.5f, 0.4f], clips.Select(c => MathF.Round(c.Length, 3)));
        Assert.Equal([900.0, 1000.0, 1100.0], clips.Select(c => SoundAnalysis.StrongestBetween(SoundAnalysis.Window(c.Samples, 0.1, 0.3), 800, 1200, 5)));
        // Peak is the largest absolute sample of every finished variant, whatever its pitch or
        // length.
        Assert.All(clips, c => Assert.Equal(0.5f, c.Samples.ToArray().Max(MathF.Abs), 4));
    }

    [Fact]
    public void Noise_follows_the_seed_and_filters_shape_it()
    {
        // Zero attack and release take away the ramps at both ends.
        LayerRecipe Noise(FilterRecipe? filter) => new() { Source = SourceKind.Noise, Duration = 0.5f, Filter = filter, Envelope = new EnvelopeRecipe { Attack = 0, Release = 0 } };
        AudioClip Render(int seed, FilterRecipe? filter = null) =>
            ClipSynth.Build(new SoundRecipe { Family = "N", Seed = seed, Layers = [Noise(filter)] })[0];

        // Each call to Render builds anew, so equal samples mean that the noise depends on the
        // recipe and its seed alone.
        Assert.Equal(Render(7).Samples.ToArray(), Render(7).Samples.ToArray());
        Assert.NotEqual(Render(7).Samples.ToArray(), Render(8).Samples.ToArray());

        var white = SoundAnalysis.EnergyShareBelow(Render(7).Samples, 2000);
        var low = SoundAnalysis.EnergyShareBelow(Render(7, new FilterRecipe { Kind = FilterKind.LowPass, Cutoff = 300 }).Samples, 2000);
        var high = SoundAnalysis.EnergyShareBelow(Render(7, new FilterRecipe { Kind = FilterKind.HighPass, Cutoff = 8000 }).Samples, 2000);
        // White noise spreads its energy evenly up to half the sample rate, so the share below
        // 2000 Hz is 2000 divided by that half. The range fits rates of roughly 36 to 57 kHz;
        // changing the rate beyond that means changing these limits.
        Assert.InRange(white, 0.07, 0.11);
        Assert.True(low > 0.8, $"low-passed: {low:P0}");
        Assert.True(high < 0.02, $"high-passed: {high:P0}");

        var band = Render(7, new FilterRecipe { Kind = FilterKind.BandPass, Cutoff = 2000, Q = 4 }).Samples;
        // The range reaches further above the 2000 Hz cutoff than below it, because a band-pass
        // skirt is wider in hertz on its upper side and pulls the mean up.
        Assert.InRange(SoundAnalysis.Centroid(band, 200, 8000, 50), 1700, 2600);
    }

    [Fact]
    public void Many_clicks_fall_at_separate_times_within_the_layer()
    {
        var clip = One(new LayerRecipe { Source = SourceKind.Click, Count = 12, ClickLength = 0.002f, Duration = 1f, Envelope = new EnvelopeRecipe { Attack = 0, Release = 0 } });
        var samples = clip.Samples.ToArray();

        // Counts the 10 ms slices of the second that hold sound. A click across a border can fill
        // two slices, so 12 clicks give up to 24; clicks sharing a slice lower the count, and 8 is
        // the least accepted.
        var busy = Enumerable.Range(0, 100).Count(i => SoundAnalysis.Rms(SoundAnalysis.Window(samples, i * 0.01, (i + 1) * 0.01)) > 0.01);
        Assert.InRange(busy, 8, 24);
    }

    /// <summary>
    /// Each row pairs a layer with a text its error message must contain. The layer is otherwise
    /// filled in so that the named fault is the one reported; the partials row, for example, has a
    /// valid frequency and duration.
    /// </summary>
    public static TheoryData<string, LayerRecipe> BrokenLayers => new()
    {
        { "positive frequency", new LayerRecipe { Source = SourceKind.Sine, Duration = 0.1f } },
        { "duration", new LayerRecipe { Source = SourceKind.Noise, Duration = 0f } },
        { "needs partials", new LayerRecipe { Source = SourceKind.Partials, Frequency = 100, Duration = 0.1f } },
        { "sweep", new LayerRecipe { Source = SourceKind.Sine, Frequency = 100, EndFrequency = 50, Sweep = 0, Duration = 0.1f } },
        { "filter", new LayerRecipe { Source = SourceKind.Noise, Duration = 0.1f, Filter = new FilterRecipe { Kind = FilterKind.BandPass, Cutoff = 500, Q = 0 } } },
        { "envelope", new LayerRecipe { Source = SourceKind.Noise, Duration = 0.1f, Envelope = new EnvelopeRecipe { Decay = -1 } } },
        { "count", new LayerRecipe { Source = SourceKind.Click, Count = 0, Duration = 0.1f } },
    };

    [Theory]
    [MemberData(nameof(BrokenLayers))]
    public void A_broken_layer_is_rejected_naming_family_and_layer(string complaint, LayerRecipe layer)
    {
        // A valid layer goes first, so the broken one must be reported as layer 2, which shows
        // that the message counts from one and points at the right layer.
        var error = Assert.Throws<InvalidDataException>(() => ClipSynth.Build(Recipe(new LayerRecipe { Source = SourceKind.Noise, Duration = 0.1f }, layer)));

        Assert.Contains("sound 'Test' layer 2", error.Message);
        Assert.Contains(complaint, error.Message);
    }

    [Fact]
    public void A_recipe_that_renders_silent_is_rejected()
    {
        // Zero gain passes as a layer, but the samples are all zero and no scaling could bring
        // them up to the recipe's peak.
        var error = Assert.Throws<InvalidDataException>(() => One(new LayerRecipe { Source = SourceKind.Noise, Duration = 0.1f, Gain = 0 }));
        Assert.Contains("silent", error.Message);
    }
}
