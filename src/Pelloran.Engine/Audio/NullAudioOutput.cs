namespace Pelloran.Engine.Audio;

/// <summary>No device: nothing is heard, but playback still advances so clips end and pooled sources free up.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private AudioSystem? _system;

    public bool Start(AudioSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        _system = system;
        return true;
    }

    public void Pump(float realDeltaSeconds) => _system?.Advance(realDeltaSeconds);

    public void Dispose() => _system = null;
}
