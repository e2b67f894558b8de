using Microsoft.Xna.Framework.Audio;
using Pelloran.Engine.Audio;

namespace Pelloran.Desktop.Audio;

/// <summary>Chooses the sound device when there is one, otherwise the silent output, so the game always has sound.</summary>
public static class AudioOutputFactory
{
    public const string NoDeviceMessage = "No audio device: running silent";

    /// <summary>The device output, or a <see cref="NullAudioOutput"/> after one call of <paramref name="logOnce"/>.</summary>
    public static IAudioOutput Create(Action<string> logOnce)
    {
        ArgumentNullException.ThrowIfNull(logOnce);
        try
        {
            return new OpenAlAudioOutput();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException)
        {
            logOnce($"{NoDeviceMessage} ({e.Message})");
            return new NullAudioOutput();
        }
    }
}
