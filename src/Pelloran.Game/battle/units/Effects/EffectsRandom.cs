using Pelloran.Engine.Objects;

namespace Pelloran.Game.Effects;

/// <summary>
/// The random source of the effects' looks, one per world and apart from the world's own: effects are placed only
/// where the camera looks, so were they to draw on the rules' random source, where the player looked would change how
/// the battle went. Seeded the same in every run, so runs stay reproducible.
/// </summary>
public sealed class EffectsRandom
{
    private const int Seed = 0x5EED;

    private readonly Random _random = new(Seed);

    /// <summary>The effects' random source of <paramref name="world"/>.</summary>
    public static Random Of(World world) => world.Services.GetOrAdd(static () => new EffectsRandom())._random;
}
