namespace Pelloran.Engine.Audio;

/// <summary>
/// The synth's filters: one-pole low- and high-pass, and a two-pole band-pass (a trapezoidal state-variable filter,
/// stable at any centre) normalised to unit gain at its centre. The cut-off may change on every sample.
/// </summary>
internal struct SynthFilter
{
    private const double NyquistGuard = 0.49;

    private readonly FilterKind _kind;
    private readonly double _q;
    private double _low;
    private double _ic1, _ic2;

    public SynthFilter(FilterKind kind, double q)
    {
        _kind = kind;
        _q = q;
    }

    public double Process(double input, double cutoff)
    {
        var normalised = Math.Clamp(cutoff / AudioFormat.SampleRate, 1e-6, NyquistGuard);
        if (_kind == FilterKind.BandPass) return BandPass(input, normalised);
        var a = 1.0 - Math.Exp(-2.0 * Math.PI * normalised);
        _low += a * (input - _low);
        return _kind == FilterKind.LowPass ? _low : input - _low;
    }

    private double BandPass(double input, double normalised)
    {
        var g = Math.Tan(Math.PI * normalised);
        var k = 1.0 / _q;
        var a1 = 1.0 / (1.0 + g * (g + k));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = input - _ic2;
        var v1 = a1 * _ic1 + a2 * v3;
        var v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        return k * v1;
    }
}
