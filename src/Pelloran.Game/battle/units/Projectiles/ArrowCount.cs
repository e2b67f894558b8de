namespace Pelloran.Game.Projectiles;

/// <summary>
/// How many arrow components of every kind and side are switched on in one world. Kept per world rather than per
/// process, so two battles (or two tests) never count each other's arrows.
/// </summary>
internal sealed class ArrowCount
{
    public int active;
}
