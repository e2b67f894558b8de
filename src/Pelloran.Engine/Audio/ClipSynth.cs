/*
 * Turns a recipe's layers into mono samples. Render derives a pitch and a time factor from the
 * variant's place in the family, then RenderLayer fills a buffer from the layer's source, filters
 * it, shapes it with the envelope and adds it to a shared mix, which is finally scaled to the
 * recipe's peak. Length repeats the timing arithmetic without rendering, and ClipLibrary and
 * ClipCache rely on it agreeing exactly with Render. No state outlives a call, so the same recipe
 * and variant give the same samples.
 */
using System.Globalization;

namespace Pelloran.Engine.Audio;

/// <summary>Renders a <see cref="SoundRecipe"/> into its variant clips. Deterministic: the seed drives every noise.</summary>
public static class ClipSynth
{
    private const double TwoPi = 2.0 * Math.PI;
    /// <summary>
    /// The highest frequency the sample rate can carry; anything above it would fold back as a
    /// false lower tone.
    /// </summary>
    private const double Nyquist = AudioFormat.SampleRate / 2.0;

    /// <summary>The variants "Family_1".."Family_n", in order, rendered now.</summary>
    public static IReadOnlyList<AudioClip> Build(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        // Checked before Variants sizes the array. Render checks again because ClipCache and
        // ClipLibrary also call it directly.
        RecipeCheck.Validate(recipe);
        var clips = new AudioClip[recipe.Variants];
        for (var i = 0; i < clips.Length; i++)
        {
            clips[i] = new AudioClip(ClipName(recipe.Family, i), Render(recipe, i));
        }

        return clips;
    }

    /// <summary>
    /// Variants count from 0 in code and from 1 in names: variant 0 of "Step" is "Step_1". The
    /// invariant culture keeps names the same on every machine.
    /// </summary>
    public static string ClipName(string family, int variant) =>
        family + "_" + (variant + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The sample count of a variant, known without rendering it: playback without a device needs no more.</summary>
    public static int Length(SoundRecipe recipe, int variant)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var time = TimeFactor(recipe, variant);
        // Offset and duration are rounded separately, just as RenderLayer does, so every layer
        // fits the mix. Lengths of 10.6 and 20.6 samples give 11 + 21 = 32, where rounding their
        // sum would give 31 and the last write would overrun.
        return recipe.Layers.Max(l => ToSamples(l.Offset * time) + ToSamples(l.Duration * time));
    }

    /// <summary>The samples of one variant, rendered now.</summary>
    public static float[] Render(SoundRecipe recipe, int variant)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        RecipeCheck.Validate(recipe);
        ArgumentOutOfRangeException.ThrowIfNegative(variant);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(variant, recipe.Variants);
        var pitch = 1.0 + recipe.PitchSpread * Spread(recipe, variant);
        var time = TimeFactor(recipe, variant);
        var length = Length(recipe, variant);
        var mix = new double[length];
        for (var j = 0; j < recipe.Layers.Count; j++)
        {
            // Gives each variant and layer its own noise; overflow simply wraps. Seed 1, variant
            // 2, layer 3 gives 1000003 + 15838 + 3 = 1015844. The layer's position counts, so
            // reordering layers changes their noise.
            var seed = unchecked((uint)recipe.Seed * 1000003u + (uint)variant * 7919u + (uint)j);
            RenderLayer(recipe.Layers[j], pitch, time, new SynthNoise(seed), mix);
        }

        var peak = mix.Max(Math.Abs);
        // A silent mix cannot be scaled to a peak: the division below would be by zero.
        if (peak <= 0) throw new InvalidDataException($"sound '{recipe.Family}' renders silent");
        // Layer gains therefore matter only relative to each other: a mix peaking at 2.5 with a
        // recipe peak of 0.5 is scaled by 0.2.
        var scale = recipe.Peak / peak;
        var samples = new float[length];
        for (var n = 0; n < length; n++) samples[n] = (float)(mix[n] * scale);
        return samples;
    }

    private static void RenderLayer(LayerRecipe layer, double pitch, double time, SynthNoise noise, double[] mix)
    {
        var voice = new double[ToSamples(layer.Duration * time)];
        var shape = new LayerShape(layer, pitch, time);
        switch (layer.Source)
        {
            case SourceKind.Sine:
                FillSine(voice, shape);
                break;
            case SourceKind.Partials:
                FillPartials(voice, shape, layer.Partials!, time);
                break;
            case SourceKind.Noise:
                for (var n = 0; n < voice.Length; n++) voice[n] = noise.Next(layer.Noise);
                break;
            case SourceKind.Buzz:
                FillBuzz(voice, shape, layer, pitch);
                break;
            case SourceKind.Click:
                FillClicks(voice, layer, pitch, ref noise);
                break;
        }

        // Filtering comes before the envelope, so the fade also shapes whatever the filter adds to
        // the sound.
        if (layer.Filter is { } filter) ApplyFilter(voice, filter, pitch, shape.Duration);
        var start = ToSamples(layer.Offset * time);
        var envelope = new Envelope(layer.Envelope, time, shape.Duration);
        for (var n = 0; n < voice.Length; n++)
        {
            // Envelope time runs from the layer's own start, not the clip's. Overlapping layers
            // add up.
            mix[start + n] += voice[n] * envelope.At(n / (double)AudioFormat.SampleRate) * layer.Gain;
        }
    }

    private static void FillSine(double[] voice, LayerShape shape)
    {
        var phase = 0.0;
        for (var n = 0; n < voice.Length; n++)
        {
            voice[n] = Math.Sin(phase);
            // Phase is accumulated step by step, so a frequency sweep bends the wave without
            // breaks. At a steady 441 Hz a cycle takes 100 samples.
            phase += TwoPi * shape.FrequencyAt(n) / AudioFormat.SampleRate;
        }
    }

    private static void FillPartials(double[] voice, LayerShape shape, List<PartialRecipe> partials, double time)
    {
        var phases = new double[partials.Count];
        for (var n = 0; n < voice.Length; n++)
        {
            var t = n / (double)AudioFormat.SampleRate;
            var f = shape.FrequencyAt(n);
            var sum = 0.0;
            for (var p = 0; p < partials.Count; p++)
            {
                var partial = partials[p];
                var fp = f * partial.Ratio;
                // With a base of 5000 Hz, a partial of ratio 5 lies at 25000 Hz, above the 22050
                // Hz limit, and is left out.
                if (fp < Nyquist)
                {
                    // Decay is the time in which the partial falls to about 37%, stretched with
                    // the variant; 0 means it does not fade by itself.
                    var decay = partial.Decay > 0 ? Math.Exp(-t / (partial.Decay * time)) : 1.0;
                    sum += partial.Gain * decay * Math.Sin(phases[p]);
                }

                // Advances even while the partial is muted, so it returns in step if a sweep
                // brings it back under the limit.
                phases[p] += TwoPi * fp / AudioFormat.SampleRate;
            }

            voice[n] = sum;
        }
    }

    private static void FillBuzz(double[] voice, LayerShape shape, LayerRecipe layer, double pitch)
    {
        var formants = layer.Formants ?? [];
        var filters = formants.Select(f => new SynthFilter(FilterKind.BandPass, f.Q)).ToArray();
        var phase = 0.0;
        for (var n = 0; n < voice.Length; n++)
        {
            // Phase runs from 0 to 1 per cycle, so dt is the fraction of a cycle covered by one
            // sample.
            var dt = shape.FrequencyAt(n) / AudioFormat.SampleRate;
            // The saw drops once per cycle, at phase 0. The pulse rises at 0 and falls at
            // PulseWidth, so it needs a second correction with the phase measured from the fall:
            // at width 0.25 and phase 0.25 that is 0, right on the edge.
            var raw = layer.Wave == Waveform.Saw
                ? 2.0 * phase - 1.0 - PolyBlep(phase, dt)
                : (phase < layer.PulseWidth ? 1.0 : -1.0) + PolyBlep(phase, dt)
                    - PolyBlep((phase + 1.0 - layer.PulseWidth) % 1.0, dt);
            phase = (phase + dt) % 1.0;
            if (filters.Length == 0)
            {
                voice[n] = raw;
                continue;
            }

            var shaped = 0.0;
            for (var k = 0; k < filters.Length; k++)
            {
                // Formants run side by side on the same raw wave and are summed. Their frequencies
                // follow the variant's pitch.
                shaped += formants[k].Gain * filters[k].Process(raw, formants[k].Frequency * pitch);
            }

            voice[n] = shaped;
        }
    }

    /// <summary>Smooths the wave's jumps over one sample so the buzz does not alias into hiss.</summary>
    private static double PolyBlep(double t, double dt)
    {
        // Just after a jump the correction rises from -1 to 0: with dt 0.01, t 0.005 gives -0.25.
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }

        // Just before a jump it climbs from 0 towards 1: with dt 0.01, t 0.995 gives 0.25.
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }

        return 0.0;
    }

    private static void FillClicks(double[] voice, LayerRecipe layer, double pitch, ref SynthNoise noise)
    {
        // At least one sample, but no longer than the layer, so the placement below stays inside
        // the buffer. Click length ignores the variant's time factor.
        var width = Math.Min(voice.Length, Math.Max(1, ToSamples(layer.ClickLength)));
        var frequency = layer.Frequency * pitch;
        for (var c = 0; c < layer.Count; c++)
        {
            // A lone click sits at the start and draws no position from the noise; several are
            // scattered and may overlap.
            var at = layer.Count == 1 ? 0 : (int)(noise.NextUnit() * (voice.Length - width));
            for (var m = 0; m < width; m++)
            {
                // Squared below, this fades each click in and out; a width of 4 gives about 0.15,
                // 0.85, 0.85, 0.15.
                var window = Math.Sin(Math.PI * (m + 0.5) / width);
                var content = frequency > 0 ? Math.Sin(TwoPi * frequency * m / AudioFormat.SampleRate) : noise.White();
                voice[at + m] += window * window * content;
            }
        }
    }

    private static void ApplyFilter(double[] voice, FilterRecipe recipe, double pitch, double duration)
    {
        var filter = new SynthFilter(recipe.Kind, recipe.Q);
        var from = recipe.Cutoff * pitch;
        // The cutoff moves by equal ratios in equal times: from 400 to 1600 Hz it passes 800
        // halfway. Without an end cutoff the ratio is 1 and it stays put.
        var ratio = recipe.EndCutoff is { } end ? end * pitch / from : 1.0;
        for (var n = 0; n < voice.Length; n++)
        {
            var progress = Math.Min(1.0, n / (double)AudioFormat.SampleRate / duration);
            voice[n] = filter.Process(voice[n], from * Math.Pow(ratio, progress));
        }
    }

    /// <summary>u of the variant, running evenly from −1 to 1 across the family.</summary>
    private static double Spread(SoundRecipe recipe, int variant) =>
        recipe.Variants > 1 ? 2.0 * variant / (recipe.Variants - 1) - 1.0 : 0.0;

    /// <summary>
    /// The sign is opposite to the pitch factor's, so with positive spreads higher variants are
    /// also shorter. Both spreads at 0.1 over three variants give pitch 0.9, 1, 1.1 and time 1.1,
    /// 1, 0.9.
    /// </summary>
    private static double TimeFactor(SoundRecipe recipe, int variant) =>
        1.0 - recipe.TimeSpread * Spread(recipe, variant);

    private static int ToSamples(double seconds) => (int)Math.Round(seconds * AudioFormat.SampleRate);

    /// <summary>A layer's pitch contour with the variant's pitch and time factors applied.</summary>
    private readonly struct LayerShape
    {
        private readonly double _from;
        private readonly double _ratio;
        private readonly double _sweep;

        public LayerShape(LayerRecipe layer, double pitch, double time)
        {
            Duration = layer.Duration * time;
            _from = layer.Frequency * pitch;
            // A start frequency of 0 has no ratio to sweep by, so it stays at 0.
            _ratio = layer.EndFrequency is { } end && _from > 0 ? end * pitch / _from : 1.0;
            // Without a sweep time the glide lasts the whole layer; a shorter one reaches the end
            // frequency early and holds it.
            _sweep = (layer.Sweep ?? layer.Duration) * time;
        }

        public double Duration { get; }

        public double FrequencyAt(int sample)
        {
            var progress = Math.Min(1.0, sample / (double)AudioFormat.SampleRate / _sweep);
            return _from * Math.Pow(_ratio, progress);
        }
    }

    /// <summary>
    /// Linear attack, hold, exponential decay, and a linear release that ends at the layer's
    /// duration. A stage set to 0 is skipped.
    /// </summary>
    private readonly struct Envelope(EnvelopeRecipe recipe, double time, double duration)
    {
        private readonly double _attack = recipe.Attack * time;
        private readonly double _holdEnd = (recipe.Attack + recipe.Hold) * time;
        private readonly double _decay = recipe.Decay * time;
        private readonly double _release = recipe.Release * time;

        public double At(double t)
        {
            var level = _attack > 0 ? Math.Min(1.0, t / _attack) : 1.0;
            // With attack 0.01, hold 0.05 and decay 0.1, the level at 0.16 s is about 0.37.
            if (_decay > 0 && t > _holdEnd) level *= Math.Exp(-(t - _holdEnd) / _decay);
            // Multiplies the decay rather than replacing it, and stays at 1 until the last
            // _release seconds.
            if (_release > 0) level *= Math.Clamp((duration - t) / _release, 0.0, 1.0);
            return level;
        }
    }
}
