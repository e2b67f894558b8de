namespace Pelloran.Engine.Audio;

/// <summary>Seeded noise (xorshift32), so a recipe renders the same samples on every machine and run.</summary>
internal struct SynthNoise
{
    private uint _state;
    private double _pink0, _pink1, _pink2;

    public SynthNoise(uint seed)
    {
        // SplitMix-style scramble: neighbouring seeds must not give correlated streams.
        var z = seed + 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        _state = z == 0 ? 1u : z;
        _pink0 = _pink1 = _pink2 = 0;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (1.0 / (1 << 24));
    }

    public double White() => NextUnit() * 2.0 - 1.0;

    /// <summary>Roughly −3 dB per octave: three leaky integrators of white noise, summed.</summary>
    public double Pink()
    {
        var white = White();
        _pink0 = 0.99765 * _pink0 + white * 0.0990460;
        _pink1 = 0.96300 * _pink1 + white * 0.2965164;
        _pink2 = 0.57000 * _pink2 + white * 1.0526913;
        return (_pink0 + _pink1 + _pink2 + white * 0.1848) * 0.25;
    }

    public double Next(NoiseColor color) => color == NoiseColor.Pink ? Pink() : White();
}
