namespace Pelloran.Engine.Audio;

/// <summary>Where the mix goes: a sound device, or nowhere. Driven from the main thread, once per frame.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Begins playing <paramref name="system"/>'s mix; false when the output cannot play it.</summary>
    bool Start(AudioSystem system);

    /// <summary>
    /// Called once per frame: a device output mixes and queues enough to stay a few frames ahead of the device;
    /// the silent output advances playback by the frame's real time.
    /// </summary>
    void Pump(float realDeltaSeconds);
}
