using Pelloran.Engine.Objects;

namespace Pelloran.Game.Entities;

/// <summary>
/// The unit ids of a run: shared by both teams of every battle in the run's world, from 0, never reset while the
/// application runs.
/// </summary>
public sealed class UnitIds
{
    /// <summary>The id the next unit built gets.</summary>
    public int Next { get; private set; }

    public static UnitIds Of(World world) => world.Services.GetOrAdd(static () => new UnitIds());

    public int Take() => Next++;
}
