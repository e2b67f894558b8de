namespace Pelloran.Engine.Audio;

/// <summary>The one sample format of every clip and of the mix: mono clips, stereo interleaved output.</summary>
public static class AudioFormat
{
    public const int SampleRate = 44100;

    public const int OutputChannels = 2;
}
