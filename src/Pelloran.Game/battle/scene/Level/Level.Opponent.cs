using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;

namespace Pelloran.Game.Levels;

// The computer opponent and the sides' start: gold, statues the level type does without, and what the opponent keeps.
public partial class Level
{
    /// <summary>
    /// Called by the battle controller once both sides stand, mines and barricades placed: the computer opponent (and
    /// in autoplay one for the player's side), starting gold, the statues this level type has none of, and the enemy
    /// on the attack.
    /// </summary>
    public virtual void LoadAi()
    {
        if (GameController.Instance is not { FriendlyTeam: { } player, EnemyTeam: { } enemy }) return;
        enemyAi = new TeamAi(enemy);
        if (GameController.Autoplay) friendlyAi = new TeamAi(player);
        player.Gold = friendlyTeam.startingGold;
        enemy.Gold = enemyTeam.startingGold;
        if (levelType is LEVEL_TYPE.DEFENCE or LEVEL_TYPE.SANDBOX) RemoveStatue(enemy);
        if (levelType is LEVEL_TYPE.ATTACK or LEVEL_TYPE.SANDBOX) RemoveStatue(player);
        enemy.Attack();
    }

    /// <summary>
    /// How many of a kind the computer opponent keeps: the team's authored target, else MINER 5, the fighting kinds 3,
    /// RARAV 4 to 6 by difficulty, any other kind none.
    /// </summary>
    public static int GetTeamAiBuildTargetForUnit(Team team, Unit.Type unitType)
    {
        foreach (var target in team.teamVariables.buildTargets)
            if (target.unitType == unitType) return target.numberOfUnit;
        return unitType switch
        {
            Unit.Type.VOVUDADIRO => VOVUDADIRO_BUILD_TARGET,
            Unit.Type.ARCHER => RADEDUDA_BUILD_TARGET,
            Unit.Type.ZOVIROVU => ZOVIROVU_BUILD_TARGET,
            Unit.Type.GIANT => GIANT_BUILD_TARGET,
            Unit.Type.RODIDAZE => RODIDAZE_BUILD_TARGET,
            Unit.Type.MINER => MINER_BUILD_TARGET,
            Unit.Type.RARAV => RARAV_BUILD_TARGET + team.Battle.Progress.Difficulty - 1,
            _ => 0,
        };
    }

    /// <summary>Scripts of attack-at-sunset levels call it each frame: remembers that the enemy has gone on the attack.</summary>
    public void StartedAttackingOnAnAttackAtSunsetLevel()
    {
        if (GameController.Instance?.EnemyTeam is { stance: Team.Stance.ATTACK }) _hasStartedAttacking = true;
    }

    private void RemoveStatue(Team team)
    {
        if (!team.HasStatue) return;
        team.units.Remove(team.statue!);
        World.DestroyImmediate(team.statue!.GameObject);
    }
}
