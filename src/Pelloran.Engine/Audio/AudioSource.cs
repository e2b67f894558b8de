using System.Numerics;

namespace Pelloran.Engine.Audio;

/// <summary>
/// A playable voice of the <see cref="AudioSystem"/>: one main clip (<see cref="Play"/>) plus any number of
/// overlapping one-shots, heard through its output group. Positional when <see cref="SpatialBlend"/> is 1: the level
/// falls linearly from full at <see cref="MinDistance"/> to silence at <see cref="MaxDistance"/> from the listener.
/// </summary>
public sealed class AudioSource
{
    public const int MostImportant = 0;
    public const int LeastImportant = 256;
    public const int DefaultPriority = 128;

    private readonly AudioMixer _mixer;
    private readonly List<AudioVoice> _oneShots = [];
    private AudioVoice? _main;
    private float _volume = 1f;
    private float _pitch = 1f;
    private int _priority = DefaultPriority;
    private float _spatialBlend;
    private MixerGroup? _outputGroup;

    internal AudioSource(AudioMixer mixer)
    {
        _mixer = mixer;
    }

    public AudioClip? Clip { get; set; }

    /// <summary>Linear level in [0, 1]; larger requests play at full volume.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed factor: 2 plays an octave up in half the time. Never negative.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Max(0f, value);
    }

    public bool Loop { get; set; }

    /// <summary>0 is the most important, 256 the least; the pool owner uses it to choose which sound to cut.</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, MostImportant, LeastImportant);
    }

    /// <summary>0: heard flat at full level; 1: attenuated and panned by its place relative to the listener.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    public Vector3 Position { get; set; }

    /// <summary>The mixer group it plays through; none sends it straight to the master.</summary>
    public MixerGroup? OutputGroup
    {
        get => _outputGroup;
        set
        {
            if (value is not null && !_mixer.Groups.Contains(value))
            {
                throw new ArgumentException($"group '{value.Name}' belongs to another mixer", nameof(value));
            }

            _outputGroup = value;
        }
    }

    public bool IsPaused { get; private set; }

    /// <summary>True while the main clip or a one-shot sounds; false when paused.</summary>
    public bool IsPlaying => !IsPaused && (_main is not null || _oneShots.Count > 0);

    /// <summary>Seconds into the main clip.</summary>
    public float Time => _main is null ? 0f : (float)(_main.Position / AudioFormat.SampleRate);

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing the main clip; one-shots keep sounding.</summary>
    public void Play()
    {
        IsPaused = false;
        _main = Clip is null ? null : new AudioVoice(Clip, 1f);
    }

    /// <summary>Adds a sound of its own that overlaps whatever the source already plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        IsPaused = false;
        _oneShots.Add(new AudioVoice(clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale)));
    }

    public void Stop()
    {
        IsPaused = false;
        _main = null;
        _oneShots.Clear();
    }

    public void Pause() => IsPaused = _main is not null || _oneShots.Count > 0;

    public void UnPause() => IsPaused = false;

    internal void MixInto(Span<float> bus, int frames, float left, float right)
    {
        if (!IsPlaying) return;
        left *= _volume;
        right *= _volume;
        _main?.MixInto(bus, frames, _pitch, Loop, left, right);
        foreach (var shot in _oneShots) shot.MixInto(bus, frames, _pitch, false, left, right);
    }

    /// <summary>Moves playback on; <paramref name="heard"/> when the block was just mixed for a device.</summary>
    internal void Advance(int frames, bool heard)
    {
        if (!IsPlaying) return;
        if (_main is not null && !_main.Advance(frames, _pitch, Loop, heard)) _main = null;
        // In place rather than RemoveAll with a lambda, which would allocate for every source every frame.
        var kept = 0;
        for (var i = 0; i < _oneShots.Count; i++)
            if (_oneShots[i].Advance(frames, _pitch, false, heard)) _oneShots[kept++] = _oneShots[i];
        _oneShots.RemoveRange(kept, _oneShots.Count - kept);
    }
}
