namespace Pelloran.Game.Projectiles;

/// <summary>
/// A shooter that keeps count of the arrows it has loosed since one last hurt anybody. Arrows of a computer-played
/// shooter that misses widen their lane by that count; the archer is the one that keeps it.
/// </summary>
public interface IMissStreak
{
    /// <summary>Arrows launched by the AI since the last one that damaged a target.</summary>
    int NumArrowsLaunchedWithoutDamagingATarget { get; }
}
