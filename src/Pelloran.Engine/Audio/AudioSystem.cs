namespace Pelloran.Engine.Audio;

/// <summary>
/// The software mix: sources through mixer groups into stereo, on the calling thread. An output backend pulls blocks
/// with <see cref="Render"/>; without one, <see cref="Advance"/> moves playback on by the same steps unmixed, so
/// clips still end on time and none is ever synthesised.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Ducking and group fades are evaluated once per chunk of this many frames.</summary>
    internal const int ChunkFrames = 256;

    private readonly List<AudioSource> _sources = [];
    private readonly float[][] _groupBuses;
    private readonly float[] _masterBus = new float[ChunkFrames * AudioFormat.OutputChannels];
    private readonly float[] _appliedGain;
    private readonly float[] _duckLevel;
    private double _pendingFrames;

    public AudioSystem(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        Mixer = mixer;
        _groupBuses = mixer.Groups.Select(_ => new float[ChunkFrames * AudioFormat.OutputChannels]).ToArray();
        _appliedGain = mixer.Groups.Select(g => g.Volume).ToArray();
        _duckLevel = mixer.Ducking.Select(_ => 1f).ToArray();
    }

    public AudioMixer Mixer { get; }

    public AudioListener Listener { get; } = new();

    public IReadOnlyList<AudioSource> Sources => _sources;

    public AudioSource CreateSource()
    {
        var source = new AudioSource(Mixer);
        _sources.Add(source);
        return source;
    }

    /// <summary>Silences the source and drops it from the mix, for a source whose owner is gone.</summary>
    public void RemoveSource(AudioSource source)
    {
        source.Stop();
        _sources.Remove(source);
    }

    /// <summary>Advances snapshot transitions by the frame's real time.</summary>
    public void Update(float realDeltaSeconds) => Mixer.Update(realDeltaSeconds);

    /// <summary>Moves playback on by <paramref name="seconds"/> without mixing: the silent output's clock.</summary>
    public void Advance(double seconds)
    {
        _pendingFrames += Math.Max(0.0, seconds) * AudioFormat.SampleRate;
        var frames = (int)Math.Floor(_pendingFrames);
        _pendingFrames -= frames;
        AdvanceSources(frames, heard: false);
    }

    /// <summary>Fills <paramref name="stereoInterleaved"/> (left, right, ...) with the next frames of the mix.</summary>
    public void Render(Span<float> stereoInterleaved)
    {
        if (stereoInterleaved.Length % AudioFormat.OutputChannels != 0)
        {
            throw new ArgumentException("a stereo buffer holds an even number of samples", nameof(stereoInterleaved));
        }

        stereoInterleaved.Clear();
        while (!stereoInterleaved.IsEmpty)
        {
            var frames = Math.Min(ChunkFrames, stereoInterleaved.Length / AudioFormat.OutputChannels);
            var chunk = stereoInterleaved[..(frames * AudioFormat.OutputChannels)];
            RenderChunk(chunk, frames);
            SoftLimiter.Apply(chunk);
            stereoInterleaved = stereoInterleaved[chunk.Length..];
        }
    }

    private void RenderChunk(Span<float> output, int frames)
    {
        var width = frames * AudioFormat.OutputChannels;
        foreach (var bus in _groupBuses) bus.AsSpan(0, width).Clear();
        _masterBus.AsSpan(0, width).Clear();

        foreach (var source in _sources)
        {
            if (!source.IsPlaying) continue;
            var (left, right) = Spatializer.Gains(source, Listener.Position);
            var bus = source.OutputGroup is { } group ? _groupBuses[group.Index] : _masterBus;
            source.MixInto(bus, frames, left, right);
        }

        AdvanceSources(frames, heard: true);
        UpdateDucking(frames);

        foreach (var group in Mixer.Groups)
        {
            var bus = _groupBuses[group.Index];
            var from = _appliedGain[group.Index];
            var to = group.Volume * DuckFactor(group);
            for (var i = 0; i < frames; i++)
            {
                // Ramp across the chunk: a volume step would click.
                var gain = from + (to - from) * (i + 1) / frames;
                output[2 * i] += bus[2 * i] * gain;
                output[2 * i + 1] += bus[2 * i + 1] * gain;
            }

            _appliedGain[group.Index] = to;
        }

        for (var i = 0; i < width; i++) output[i] += _masterBus[i];
    }

    private void AdvanceSources(int frames, bool heard)
    {
        if (frames <= 0) return;
        foreach (var source in _sources) source.Advance(frames, heard);
    }

    private void UpdateDucking(int frames)
    {
        var seconds = (float)frames / AudioFormat.SampleRate;
        for (var r = 0; r < _duckLevel.Length; r++)
        {
            var rule = Mixer.Ducking[r];
            var sounding = Peak(_groupBuses[rule.Trigger.Index], frames) * rule.Trigger.Volume > rule.Threshold;
            var target = sounding ? rule.DuckedVolume : 1f;
            var time = sounding ? rule.Attack : rule.Release;
            var step = time > 0 ? (1f - rule.DuckedVolume) * seconds / time : 1f;
            var level = _duckLevel[r];
            _duckLevel[r] = level < target ? Math.Min(target, level + step) : Math.Max(target, level - step);
        }
    }

    private float DuckFactor(MixerGroup group)
    {
        var factor = 1f;
        for (var r = 0; r < _duckLevel.Length; r++)
        {
            if (Mixer.Ducking[r].Targets.Contains(group)) factor *= _duckLevel[r];
        }

        return factor;
    }

    private static float Peak(float[] bus, int frames)
    {
        var peak = 0f;
        for (var i = 0; i < frames * AudioFormat.OutputChannels; i++) peak = Math.Max(peak, MathF.Abs(bus[i]));
        return peak;
    }
}
