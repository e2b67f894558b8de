using System.Numerics;
using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Entities;
using Pelloran.Game.Services;

namespace Pelloran.Game.Levels;

// A dead riser climbing out of the ground.
public partial class Level
{
    public const string RiseEffect = "DirtRise";
    public const string RiseSound = "DeadsRiseDirt";

    private const float RiserInsideArmyChance = 0.35f;
    private const int RiserOffsetMin = -4;
    private const int RiserOffsetMax = 3;
    private const float RiseEffectLift = 0.1f;
    private const float RiseEffectDepthOffset = -0.1f;
    private const int RiseSoundPriority = 128;

    /// <summary>
    /// Raises a ZOMBIE_RISER for the team: around the given unit, else inside the other side's defence or amid the
    /// team's own army, a few units either way but never behind a wall, anywhere down the band. None when no riser
    /// can be had from the pools.
    /// </summary>
    public Unit? RiserSpawn(Team team, bool insideFriendlyArmy, Unit? unitToSpawnAround)
    {
        if (SpawnUnit(team, Unit.Type.ZOMBIE_RISER) is not { } unit)
        {
            Log.Warning("No riser could be raised");
            return null;
        }

        var baseX = unitToSpawnAround is not null ? unitToSpawnAround.Transform.Position.X
            : insideFriendlyArmy && team.enemyTeam is { } other ? other.GetDefendPositionX()
            : team.averageMilitaryPositionX;
        var x = baseX + World.Random.Next(RiserOffsetMin, RiserOffsetMax + 1);
        var (friendlyWall, enemyWall) = WallsOf(team);
        x = MathF.Max(friendlyWall, MathF.Min(enemyWall, x));
        var y = BattlefieldPresenter.PercentDownBattleField(World.Random.NextSingle());
        unit.Transform.Position = new Vector3(x, y, unit.Transform.Position.Z);
        unit.FaceDirection(team.direction);

        if (Pools.GetEffect(RiseEffect) is { } dirt)
            dirt.Transform.Position = new Vector3(x, y + RiseEffectLift, y + RiseEffectDepthOffset);
        SoundManager.PlayRandomSound(RiseSound, unit.Transform.Position, 1f, false, RiseSoundPriority, SoundManager.MIXER_GROUP.DEFAULT);
        return unit;
    }

    /// <summary>An enemy riser, most of the time amid its own army; called by name for the risers of enemy groups.</summary>
    public Unit? DelayedRiserSpawn()
    {
        if (GameController.Instance?.EnemyTeam is not { } enemy) return null;
        return RiserSpawn(enemy, World.Random.NextSingle() < RiserInsideArmyChance, null);
    }

    /// <summary>The x of the player's wall and of the enemy's wall, between which a riser comes up.</summary>
    private static (float Friendly, float Enemy) WallsOf(Team team)
    {
        var friendly = team.IsFriendly ? team : team.enemyTeam ?? team;
        var enemy = friendly.enemyTeam ?? team;
        return (friendly.wall.Transform.Position.X, enemy.wall.Transform.Position.X);
    }
}
