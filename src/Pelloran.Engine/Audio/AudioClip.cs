using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Resources;

namespace Pelloran.Engine.Audio;

/// <summary>
/// A named, immutable run of mono samples at <see cref="AudioFormat.SampleRate"/>, shared by every source. A clip may
/// be made when first needed: its length is known from the start, so it can be picked, played and timed without a
/// sample, and its samples are made once, by the first caller of <see cref="Samples"/> or in the background after
/// <see cref="Prepare"/>. A clip that cannot be made is logged and plays as silence of its length, so a fault in
/// one sound never stops the game or leaves a source playing forever.
/// </summary>
public sealed class AudioClip : IAsset
{
    private readonly Lazy<float[]> _samples;
    private int _prepared;

    public AudioClip(string name, float[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        SampleCount = samples.Length;
        _samples = new Lazy<float[]>((float[])samples.Clone());
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> makes when first needed.</summary>
    public AudioClip(string name, int sampleCount, Func<float[]> make)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentNullException.ThrowIfNull(make);
        Name = name;
        SampleCount = sampleCount;
        _samples = new Lazy<float[]>(() => MakeOrSilence(make), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    /// <summary>The samples, made now on the calling thread if nobody has made them yet.</summary>
    public ReadOnlySpan<float> Samples => _samples.Value;

    public int SampleCount { get; }

    /// <summary>The samples are there: reading them costs nothing.</summary>
    public bool IsReady => _samples.IsValueCreated;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleCount / AudioFormat.SampleRate;

    /// <summary>Starts making the samples on a pool thread, once; the caller goes on at once.</summary>
    public void Prepare()
    {
        if (IsReady || Interlocked.Exchange(ref _prepared, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static clip => clip.MakeInBackground(), this, preferLocal: false);
    }

    public override string ToString() => Name;

    private void MakeInBackground()
    {
        try
        {
            _ = _samples.Value;
        }
        catch (Exception e)
        {
            // Making never throws, only a log sink that fails can: on a pool thread that would end the game.
            Console.Error.WriteLine($"clip '{Name}': {e.Message}");
        }
    }

    private float[] MakeOrSilence(Func<float[]> make)
    {
        try
        {
            var samples = make();
            if (samples.Length == SampleCount) return samples;
            Log.Error($"clip '{Name}' was made with {samples.Length} samples, not {SampleCount}: it plays silent");
        }
        catch (Exception e)
        {
            Log.Error($"clip '{Name}' could not be made ({e.Message}): it plays silent");
        }

        return new float[SampleCount];
    }
}
