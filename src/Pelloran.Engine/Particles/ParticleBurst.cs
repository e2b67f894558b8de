namespace Pelloran.Engine.Particles;

/// <summary>
/// A number of particles let out at once, <see cref="time"/> seconds into the system's cycle, again every
/// <see cref="interval"/> seconds for <see cref="cycles"/> times in all (0: as long as the cycle lasts).
/// </summary>
public sealed class ParticleBurst
{
    public float time;

    /// <summary>How many: a whole number drawn from the range, both ends included.</summary>
    public FloatRange count = new(10f);

    public int cycles = 1;

    public float interval = 0.1f;
}
