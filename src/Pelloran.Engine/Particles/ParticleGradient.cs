using Pelloran.Engine.Drawing;

namespace Pelloran.Engine.Particles;

/// <summary>
/// A colour over a particle's life: keys of (time in [0, 1] of the life, colour) blended channel by channel, flat
/// before the first key and after the last. Templates give a colour or [[time, colour], ...], e.g.
/// [[0, "#ffffffff"], [1, "#ffffff00"]] for a fade. It never changes once made, so every copy shares it.
/// </summary>
public sealed class ParticleGradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    public ParticleGradient(ReadOnlySpan<(float time, Color color)> keys)
    {
        if (keys.IsEmpty) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        _times = new float[keys.Length];
        _colors = new Color[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            if (i > 0 && keys[i].time < keys[i - 1].time)
                throw new ArgumentException("a gradient's keys go in time order", nameof(keys));
            (_times[i], _colors[i]) = keys[i];
        }
    }

    public static ParticleGradient Constant(Color color) => new([(0f, color)]);

    /// <summary>A colour whose alpha goes from its own to 0 over the life.</summary>
    public static ParticleGradient FadeOut(Color color) => new([(0f, color), (1f, color.WithAlpha(0f))]);

    public int KeyCount => _times.Length;

    public Color Evaluate(float time)
    {
        if (time <= _times[0]) return _colors[0];
        for (var i = 1; i < _times.Length; i++)
        {
            if (time > _times[i]) continue;
            var span = _times[i] - _times[i - 1];
            return Color.Lerp(_colors[i - 1], _colors[i], span > 0f ? (time - _times[i - 1]) / span : 1f);
        }
        return _colors[^1];
    }
}
