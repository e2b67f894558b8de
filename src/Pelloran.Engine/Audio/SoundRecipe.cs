namespace Pelloran.Engine.Audio;

/// <summary>One recipe file: any number of sound families.</summary>
public sealed class SoundRecipeFile
{
    public required List<SoundRecipe> Sounds { get; init; }
}

/// <summary>
/// A family of clips "Family_1".."Family_n" synthesised from the same layers. Variant i of n takes the pitch factor
/// 1 + PitchSpread × u and the time factor 1 − TimeSpread × u, with u running evenly from −1 to 1, and its own noise
/// seed, so repeats of the family never sound identical. Each clip is scaled to the peak level <see cref="Peak"/>.
/// </summary>
public sealed class SoundRecipe
{
    public required string Family { get; init; }

    public int Variants { get; set; } = 1;

    public float PitchSpread { get; set; }

    public float TimeSpread { get; set; }

    public float Peak { get; set; } = 0.9f;

    public int Seed { get; set; } = 1;

    public required List<LayerRecipe> Layers { get; init; }
}

public enum SourceKind
{
    /// <summary>A sine, optionally sweeping from Frequency to EndFrequency.</summary>
    Sine,

    /// <summary>Sine partials at ratios of Frequency, each with its own gain and decay: bells, metal.</summary>
    Partials,

    /// <summary>White or pink noise; shape it with a filter.</summary>
    Noise,

    /// <summary>A saw or pulse wave through formant band-passes: voices.</summary>
    Buzz,

    /// <summary>Count short windowed bursts: a noise tick, or a tone blip when Frequency is set.</summary>
    Click,
}

public enum NoiseColor
{
    White,
    Pink,
}

public enum Waveform
{
    Saw,
    Pulse,
}

public enum FilterKind
{
    /// <summary>One-pole low-pass.</summary>
    LowPass,

    /// <summary>One-pole high-pass.</summary>
    HighPass,

    /// <summary>Two-pole band-pass with the width set by Q.</summary>
    BandPass,
}

/// <summary>One voice of a recipe. Times are seconds, frequencies hertz.</summary>
public sealed class LayerRecipe
{
    public required SourceKind Source { get; init; }

    public float Offset { get; set; }

    public required float Duration { get; init; }

    public float Gain { get; set; } = 1f;

    /// <summary>Pitch of tonal sources; for a click, 0 makes a noise tick.</summary>
    public float Frequency { get; set; }

    /// <summary>Where the pitch sweeps to (exponentially); none keeps it steady.</summary>
    public float? EndFrequency { get; set; }

    /// <summary>Time the sweep takes; none spreads it over the whole layer.</summary>
    public float? Sweep { get; set; }

    public List<PartialRecipe>? Partials { get; set; }

    public NoiseColor Noise { get; set; } = NoiseColor.White;

    public Waveform Wave { get; set; } = Waveform.Saw;

    public float PulseWidth { get; set; } = 0.5f;

    public List<FormantRecipe>? Formants { get; set; }

    /// <summary>Clicks in the layer: one starts the layer, more fall at seeded random times within it.</summary>
    public int Count { get; set; } = 1;

    public float ClickLength { get; set; } = 0.002f;

    public FilterRecipe? Filter { get; set; }

    public EnvelopeRecipe Envelope { get; set; } = new();
}

public sealed class PartialRecipe
{
    public required float Ratio { get; init; }

    public float Gain { get; set; } = 1f;

    /// <summary>Exponential decay time constant; 0 rings for the whole layer.</summary>
    public float Decay { get; set; }
}

public sealed class FormantRecipe
{
    public required float Frequency { get; init; }

    public float Q { get; set; } = 5f;

    public float Gain { get; set; } = 1f;
}

public sealed class FilterRecipe
{
    public required FilterKind Kind { get; init; }

    /// <summary>Cut-off, or centre of a band-pass.</summary>
    public required float Cutoff { get; init; }

    /// <summary>Where the cut-off sweeps to (exponentially) over the layer; none keeps it steady.</summary>
    public float? EndCutoff { get; set; }

    public float Q { get; set; } = 1f;
}

/// <summary>
/// Linear attack, a hold at full level, then an exponential fall with time constant Decay (0: none), and a linear
/// fade over the last Release seconds of the layer so it always ends at silence.
/// </summary>
public sealed class EnvelopeRecipe
{
    public float Attack { get; set; } = 0.002f;

    public float Hold { get; set; }

    public float Decay { get; set; }

    public float Release { get; set; } = 0.01f;
}
