namespace Pelloran.Engine.Audio;

/// <summary>
/// One playing run through a clip. Sample i of a block is read at Position + i × step; after the block the position
/// moves by the block length through <see cref="Advance"/>, the same step whether the block was mixed or skipped.
/// A heard voice whose clip is not made yet asks for it and waits at its place, so it starts from its beginning once
/// the samples are there; unheard, it moves on regardless, as its length is known without them.
/// </summary>
internal sealed class AudioVoice(AudioClip clip, float scale)
{
    public AudioClip Clip { get; } = clip;

    /// <summary>Extra gain of this voice (a one-shot's volume scale).</summary>
    public float Scale { get; } = scale;

    /// <summary>Read position in clip samples.</summary>
    public double Position { get; private set; }

    private bool _waiting;

    /// <summary>
    /// Moves on by <paramref name="frames"/> output frames, unless the block was <paramref name="heard"/> while the
    /// voice waited for its samples; false once a non-looping voice has ended.
    /// </summary>
    public bool Advance(int frames, double step, bool loop, bool heard)
    {
        if (heard && _waiting) return true;
        var length = Clip.SampleCount;
        Position += frames * step;
        if (Position < length) return true;
        if (!loop || length == 0) return false;
        Position %= length;
        return true;
    }

    /// <summary>Adds up to <paramref name="frames"/> stereo frames, resampled by <paramref name="step"/>, into the bus.</summary>
    public void MixInto(Span<float> bus, int frames, double step, bool loop, float left, float right)
    {
        _waiting = !Clip.IsReady;
        if (_waiting)
        {
            Clip.Prepare();
            return;
        }

        var samples = Clip.Samples;
        var length = samples.Length;
        if (length == 0) return;
        left *= Scale;
        right *= Scale;
        for (var i = 0; i < frames; i++)
        {
            var at = Position + i * step;
            if (at >= length)
            {
                if (!loop) break;
                at %= length;
            }

            var index = (int)at;
            var next = index + 1 < length ? samples[index + 1] : loop ? samples[0] : 0f;
            var sample = samples[index] + (next - samples[index]) * (float)(at - index);
            bus[2 * i] += sample * left;
            bus[2 * i + 1] += sample * right;
        }
    }
}
