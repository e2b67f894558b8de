using Pelloran.Game.Levels;

namespace Pelloran.Game.Entities.Ai;

// The stance pass: GARRISON and DEFEND, DEFEND and ATTACK, and from either back to GARRISON; never GARRISON to ATTACK.
public sealed partial class TeamAi
{
    private const float GarrisonLatch = 12f;
    private const float LowStatueHealth = 400f;
    private const float CloseToWall = 16f;
    private const float ShootingRangeFromWall = 30f;
    private const float FightWindow = 10f;
    private const float SettleAfterSceneLoad = 10f;
    private const float GarrisonWhenShotAtBelow = 0.75f;
    private const float GarrisonWhenCloseBelow = 0.8f;
    private const float AttackInFightAbove = 0.7f;
    private const float AttackAbove = 0.8f;
    private const float DefendInFightBelow = 0.3f;
    private const float DefendBelow = 0.8f;
    private const float AttackTargetShareToHold = 0.6f;
    private const int BarricadesForBaseAssault = 1;

    /// <summary>Whether the side has a living giant of either kind, and a living giant boss.</summary>
    private readonly record struct LiveGiants(bool Any, bool Boss);

    private void StanceUpdate(Level level)
    {
        // Nothing in the pass changes a unit before the stance is set, so one count serves every test in it.
        var giants = CountLiveGiants();
        var garrison = ShouldGarrison(level, giants);
        switch (_team.stance)
        {
            case Team.Stance.GARRISON:
                if (!garrison) _team.Defend();
                break;
            case Team.Stance.DEFEND:
                if (garrison) GarrisonNow();
                else if (ShouldAttack(level, giants)) _team.Attack();
                break;
            case Team.Stance.ATTACK:
                if (garrison) GarrisonNow();
                else if (ShouldDefend(level, giants)) _team.Defend();
                break;
        }
    }

    /// <summary>
    /// One walk over the side's units in place of a count per kind and per test. The kind is looked at before the
    /// health, as few units are giants, and the walk ends once a live boss answers both questions.
    /// </summary>
    private LiveGiants CountLiveGiants()
    {
        var giant = false;
        foreach (var unit in _team.units)
        {
            if (unit.type is not (Unit.Type.GIANT or Unit.Type.GIANT_BOSS) || !(unit.health > 0f)) continue;
            if (unit.type == Unit.Type.GIANT_BOSS) return new LiveGiants(true, true);
            giant = true;
        }
        return new LiveGiants(giant, false);
    }

    private void GarrisonNow()
    {
        _team.Garrison();
        _lastGarrisonTime = Now;
    }

    private bool ShouldGarrison(Level level, LiveGiants giants)
    {
        if (giants.Any || BarricadeExists() || HasDesperationGroupThatSpawned(level) || StatueIsLowHealth()) return false;
        if (_team.enemyTeam is not { mostForwardUnit: not null } enemy) return false;
        if (WeHaveNoDefendersAndTheEnemyUnitsAreClose(enemy)) return true;

        var latched = Now - _lastGarrisonTime < GarrisonLatch;
        if (_team.stance != Team.Stance.GARRISON && latched) return false;
        var balance = BalanceOfPowersRatio();
        return latched
            || (EnemyIsShootingProjectilesAtUs() && balance < GarrisonWhenShotAtBelow)
            || (EnemyArmyIsCloseToUs(enemy) && balance < GarrisonWhenCloseBelow);
    }

    private bool ShouldAttack(Level level, LiveGiants giants)
    {
        if (!level.EnemyAllowedToAttack() || level.levelType == Level.LEVEL_TYPE.ATTACK) return false;
        var target = _team.teamVariables.aiAttackMilitaryPopulationTarget;
        if (_team.militaryPopulation >= target && IsBaseAssault(level)) return true;
        if (IsOpenField(level) || giants.Boss) return true;
        var balance = BalanceOfPowersRatio();
        if (AFightIsOn()) return balance > AttackInFightAbove;
        return _team.militaryPopulation >= target && balance > AttackAbove;
    }

    private bool ShouldDefend(Level level, LiveGiants giants)
    {
        if (IsOpenField(level)) return false;
        var tooFewToAttack = AttackTargetShareToHold * _team.teamVariables.aiAttackMilitaryPopulationTarget > _team.militaryPopulation;
        if (tooFewToAttack && IsBaseAssault(level)) return false;
        if (giants.Boss) return false;
        var balance = BalanceOfPowersRatio();
        if (AFightIsOn()) return balance < DefendInFightBelow;
        return tooFewToAttack || balance < DefendBelow;
    }

    /// <summary>A gold rush or a level without mines: the side keeps attacking.</summary>
    private static bool IsOpenField(Level level) =>
        level.goldDistrubtionType is Level.GOLD_DISTRIBUTION_TYPE.GOLD_RUSH or Level.GOLD_DISTRIBUTION_TYPE.NONE;

    /// <summary>A level whose bases stand behind barricades, more than one of them still up.</summary>
    private bool IsBaseAssault(Level level) =>
        level.goldDistrubtionType == Level.GOLD_DISTRIBUTION_TYPE.BASE_BARRICADES && BarricadeCount > BarricadesForBaseAssault;

    private bool BarricadeExists() => BarricadeCount > 0;

    private int BarricadeCount => _team.Battle.Barricades.Count;

    private static bool HasDesperationGroupThatSpawned(Level level) =>
        level.desperationSpawnGroup is { hasSpawned: true, units.Length: > 0 };

    // A level that removed the statue has none to protect.
    private bool StatueIsLowHealth() => _team.HasStatue && _team.statue!.health < LowStatueHealth;

    private static bool EnemyHasNoMilitaryUnits(Team enemy) => enemy.militaryPopulation == 0;

    private bool WeHaveNoDefendersAndTheEnemyUnitsAreClose(Team enemy) =>
        _team.militaryPopulation == 0
        && !EnemyHasNoMilitaryUnits(enemy)
        && FromOurWall(enemy.mostForwardUnit!.Transform.Position.X) < CloseToWall;

    private bool EnemyIsShootingProjectilesAtUs() =>
        AFightIsOn() && _team.enemyTeam is { } enemy && FromOurWall(enemy.averageMilitaryPositionX) < ShootingRangeFromWall;

    private bool EnemyArmyIsCloseToUs(Team enemy) => FromOurWall(enemy.averageMilitaryPositionX) < CloseToWall;

    /// <summary>The battle has settled, the enemy shot lately and this side was hurt lately.</summary>
    private bool AFightIsOn() =>
        _clock.TimeSinceSceneLoad > SettleAfterSceneLoad
        && _team.enemyTeam is { } enemy
        && Now - enemy.lastProjectileLaunchTime < FightWindow
        && Now - _team.lastTeamDamagedTime < FightWindow;

    /// <summary>This side's military population against the enemy's; 1 when the enemy has none.</summary>
    private float BalanceOfPowersRatio()
    {
        var enemyMilitary = _team.enemyTeam?.militaryPopulation ?? 0;
        return enemyMilitary == 0 ? 1f : (float)_team.militaryPopulation / enemyMilitary;
    }

    private float FromOurWall(float x) => MathF.Abs(x - _team.wall.Transform.Position.X);
}
