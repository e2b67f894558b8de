using Pelloran.Game.Entities;

namespace Pelloran.Game.Spells;

/// <summary>When the computer casts a fighters' boost: on the attack, with such fighters, and its front in a fight.</summary>
internal static class ClashBoost
{
    /// <summary>How near its target the team's front unit must be for the boost to pay.</summary>
    public const float FrontReach = 10f;

    /// <summary>
    /// The team attacks, has a living unit of <paramref name="kind"/>, and its most forward unit has a target less than
    /// <see cref="FrontReach"/> from it along the field.
    /// </summary>
    public static bool ShouldCast(Team team, Unit.Type kind) =>
        team.stance == Team.Stance.ATTACK
        && team.NumberOfUnitsOfType(kind) > 0
        && team.mostForwardUnit is { ai.target: { } target } front
        && MathF.Abs(front.Transform.Position.X - target.Transform.Position.X) < FrontReach;
}
