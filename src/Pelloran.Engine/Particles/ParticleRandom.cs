namespace Pelloran.Engine.Particles;

/// <summary>
/// A small random source of its own per system (xorshift), seeded from the world's, so a seed reproduces every
/// particle while the draws of the game's rules stay what they would be without particles.
/// </summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(int seed) => Reseed(seed);

    public void Reseed(int seed) => _state = (uint)seed * 2654435761u + 0x9E3779B9u | 1u;

    /// <summary>A value in [0, 1).</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / (1 << 24));
    }

    /// <summary>A value in [-1, 1).</summary>
    public float NextSigned() => Next() * 2f - 1f;
}
