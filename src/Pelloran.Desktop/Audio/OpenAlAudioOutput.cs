using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using Pelloran.Engine.Audio;

namespace Pelloran.Desktop.Audio;

/// <summary>
/// Plays the software mix through MonoGame's streaming voice (OpenAL): 44.1 kHz, stereo, 16-bit. Each
/// <see cref="Pump"/> mixes on the calling (main) thread and keeps about 70 ms queued, so a late frame does not
/// starve the device; after a longer stall the voice resumes by itself once blocks arrive again. Needs no Game:
/// MonoGame reclaims played buffers only in <see cref="FrameworkDispatcher.Update"/>, which Pump calls itself.
/// Constructing it without a sound device throws <see cref="NoAudioHardwareException"/>.
/// </summary>
public sealed class OpenAlAudioOutput : IAudioOutput
{
    private const int BlockFrames = AudioFormat.SampleRate / 100;
    private const int BlocksAhead = 7;
    private const int BytesPerSample = 2;

    private readonly DynamicSoundEffectInstance _voice;
    private readonly float[] _mix = new float[BlockFrames * AudioFormat.OutputChannels];

    // One more block than can be queued, so a block is never rewritten while the device may still read it.
    private readonly byte[][] _blocks;
    private int _nextBlock;
    private AudioSystem? _system;

    public OpenAlAudioOutput()
    {
        _voice = new DynamicSoundEffectInstance(AudioFormat.SampleRate, AudioChannels.Stereo);
        _blocks = Enumerable.Range(0, BlocksAhead + 1)
            .Select(_ => new byte[_mix.Length * BytesPerSample])
            .ToArray();
    }

    public bool Start(AudioSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        ObjectDisposedException.ThrowIf(_voice.IsDisposed, this);
        if (_system is not null) return ReferenceEquals(_system, system);
        _system = system;
        Fill();
        _voice.Play();
        return true;
    }

    public void Pump(float realDeltaSeconds)
    {
        if (_system is null || _voice.IsDisposed) return;
        FrameworkDispatcher.Update();
        Fill();
    }

    public void Dispose()
    {
        _system = null;
        if (_voice.IsDisposed) return;
        _voice.Stop();
        _voice.Dispose();
    }

    private void Fill()
    {
        while (_voice.PendingBufferCount < BlocksAhead)
        {
            _system!.Render(_mix);
            var block = _blocks[_nextBlock];
            _nextBlock = (_nextBlock + 1) % _blocks.Length;
            for (var i = 0; i < _mix.Length; i++)
            {
                var sample = (short)MathF.Round(Math.Clamp(_mix[i], -1f, 1f) * short.MaxValue);
                block[2 * i] = (byte)sample;
                block[2 * i + 1] = (byte)(sample >> 8);
            }

            _voice.SubmitBuffer(block);
        }
    }
}
