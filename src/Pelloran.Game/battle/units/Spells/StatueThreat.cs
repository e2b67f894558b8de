using Pelloran.Game.Entities;

namespace Pelloran.Game.Spells;

/// <summary>When the computer throws its strikes and its turret: the other side is attacking and its army is near the statue.</summary>
internal static class StatueThreat
{
    /// <summary>
    /// The enemy of <paramref name="team"/> attacks and its army's average x lies less than <paramref name="distance"/>
    /// from the team's statue; never for a team without a statue.
    /// </summary>
    public static bool EnemyAttacksWithin(Team team, float distance) =>
        team.HasStatue
        && team.enemyTeam is { stance: Team.Stance.ATTACK } enemy
        && MathF.Abs(enemy.averageMilitaryPositionX - team.statue!.Transform.Position.X) < distance;
}
