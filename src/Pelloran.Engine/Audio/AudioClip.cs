using Pelloran.Engine.Resources;

namespace Pelloran.Engine.Audio;

/// <summary>A named, immutable run of mono samples at <see cref="AudioFormat.SampleRate"/>, shared by every source.</summary>
public sealed class AudioClip : IAsset
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        _samples = (float[])samples.Clone();
    }

    public string Name { get; }

    public ReadOnlySpan<float> Samples => _samples;

    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)_samples.Length / AudioFormat.SampleRate;

    public override string ToString() => Name;
}
