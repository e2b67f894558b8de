namespace Pelloran.Engine.Particles;

/// <summary>
/// A number over a particle's life: keys of (time in [0, 1] of the life, value) joined by straight lines, flat before
/// the first key and after the last. Templates give a number or [[time, value], ...]. It never changes once made, so
/// every copy of a template shares it.
/// </summary>
public sealed class ParticleCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    public ParticleCurve(ReadOnlySpan<(float time, float value)> keys)
    {
        if (keys.IsEmpty) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        _times = new float[keys.Length];
        _values = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            if (i > 0 && keys[i].time < keys[i - 1].time)
                throw new ArgumentException("a curve's keys go in time order", nameof(keys));
            (_times[i], _values[i]) = keys[i];
        }
    }

    public static ParticleCurve Constant(float value) => new([(0f, value)]);

    public int KeyCount => _times.Length;

    public float Evaluate(float time)
    {
        if (time <= _times[0]) return _values[0];
        for (var i = 1; i < _times.Length; i++)
        {
            if (time > _times[i]) continue;
            var span = _times[i] - _times[i - 1];
            var t = span > 0f ? (time - _times[i - 1]) / span : 1f;
            return _values[i - 1] + (_values[i] - _values[i - 1]) * t;
        }
        return _values[^1];
    }
}
