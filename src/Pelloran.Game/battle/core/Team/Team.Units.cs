using System.Globalization;
using System.Numerics;
using Pelloran.Achievements;
using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Entities;

// Putting units into the battle for this side and taking them out again.
public sealed partial class Team
{
    private const float SpawnRadius = 2f;
    private const float SpawnBackOffset = 0.5f;
    private const float FirstWaypointAhead = 3f;
    private const string CloneMark = "Clone";
    private const int ArcherClanSize = 12;
    private const int PhalanxSize = 8;
    private const int FullEconomyMiners = 8;

    /// <summary>
    /// Takes a unit of the kind from the pools and puts it into the battle for this side, in its formation unless the
    /// group always attacks; none when the pools have no such unit. Population is counted here only when asked: a
    /// queued unit was counted when it was paid for.
    /// </summary>
    public Unit? BuildUnit(Unit.Type unitType, bool includePopulation, Level.SpawnGroup? group, Level.UnitOverrides? unitOverridesFromSpawnGroup)
    {
        var copy = Battle.CreateUnit(unitType);
        if (copy is null) return null;
        if (copy.GetComponent<Unit>() is not { } unit)
        {
            Log.Error($"{copy.Name} has no unit component");
            copy.SetActive(false);
            return null;
        }
        unit.SetSkin(null, -1);

        units.Add(unit);
        unitsBuilt++;
        var alwaysAttacks = group is { doesAlwaysAttack: true };
        if (!alwaysAttacks) formations[unit.formationGroup].Add(unit);

        var baseX = castle.Transform.Position.X + Battle.Rules.SpawnXOffset * direction;
        var middle = (BattlefieldPresenter.BattlefieldTop + BattlefieldPresenter.BattlefieldBottom) / 2f;
        var r = RandomPointInCircle(SpawnRadius);
        unit.Transform.Position = new Vector3(baseX + r.X - SpawnBackOffset * direction, middle + r.Y, 0f);

        DressForSide(unit);
        unit.Init(this);
        unit.doesAlwaysAttack = alwaysAttacks;
        unit.doesAlwaysAttackStatue = group is { doesAlwaysAttackStatue: true };
        var position = unit.Transform.Position;
        unit.ai?.SetWaypoint(new Vector2(position.X + FirstWaypointAhead * direction, position.Y));

        unit.id = UnitIds.Of(_world).Take();
        unit.GameObject.Name = unit.GameObject.Name.Replace(CloneMark, unit.id.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

        units.Sort((a, b) => ((int)a.type).CompareTo((int)b.type));
        UpdateFormation();

        if (includePopulation) Population = population + unit.population;
        if (CountsAsMilitary(unit)) militaryPopulation += unit.population;

        ResetPerSpawnSettings(unit);
        ApplyOverrides(unit, unitType, unitOverridesFromSpawnGroup);
        unit.UpdateBattleFieldScale();
        if (IsFriendly) UnlockGatheringAchievements(unit.type);
        return unit;
    }

    /// <summary>The player's side reaching exactly so many living units of a kind.</summary>
    private void UnlockGatheringAchievements(Unit.Type type)
    {
        var achievement = type switch
        {
            Unit.Type.ARCHER when NumberOfUnitsOfType(type) == ArcherClanSize => AchievementsData.AchievementType.ARCHER_CLAN,
            Unit.Type.ZOVIROVU when NumberOfUnitsOfType(type) == PhalanxSize => AchievementsData.AchievementType.PHALANX,
            Unit.Type.MINER when NumberOfUnitsOfType(type) == FullEconomyMiners => AchievementsData.AchievementType.EIGHT_MINERS,
            _ => (AchievementsData.AchievementType?)null,
        };
        if (achievement is { } met) Battle.Unlock(met);
    }

    /// <summary>
    /// Takes a dead or withdrawn unit out of the side. Only a unit that really was one of the side's changes its counts,
    /// so a second removal, or one of a unit never counted, leaves them true.
    /// </summary>
    public void RemoveUnit(Unit unit)
    {
        if (!units.Remove(unit)) return;
        formations[unit.formationGroup].Remove(unit);
        UpdateFormation();
        Population = population - unit.population;
        if (CountsAsMilitary(unit)) militaryPopulation -= unit.population;
        unitsLost++;
    }

    /// <summary>Living units of exactly the kind.</summary>
    public int NumberOfUnitsOfType(Unit.Type type)
    {
        var count = 0;
        foreach (var unit in units)
        {
            if (unit.type == type && unit.health > 0f) count++;
        }
        return count;
    }

    private static bool CountsAsMilitary(Unit unit) => unit.type is not (Unit.Type.MINER or Unit.Type.RARAV);

    /// <summary>The skeleton back to its set-up slots, in the template's skin for this side.</summary>
    internal void DressForSide(Unit unit)
    {
        if (unit.skeletonAnimation?.Skeleton is not { } skeleton) return;
        skeleton.SetSlotsToSetupPose();
        var skinName = !IsFriendly && !string.IsNullOrEmpty(unit.enemySkin) ? unit.enemySkin : unit.skin;
        if (!string.IsNullOrEmpty(skinName)) skeleton.SetSkin(skinName);
    }

    private static void ResetPerSpawnSettings(Unit unit)
    {
        unit.customAttackSpeedModifier = 1f;
        unit.SetScaleModifier(1f);
        unit.runOverrideModifier = 1f;
        unit.isAbleToUseAbilities = true;
        unit.SetIsBoss(false);
        unit.ShouldTeamLoseIfThisUnitDies = false;
    }

    /// <summary>
    /// The spawn group's overrides when given; else, for the enemy, every level override of the kind; else, for the
    /// player, plain factors and only the slots and the miners' factors of the level's overrides.
    /// </summary>
    private void ApplyOverrides(Unit unit, Unit.Type unitType, Level.UnitOverrides? fromSpawnGroup)
    {
        if (fromSpawnGroup is not null)
        {
            Log.Info("Spawn unit with override: " + unit.GameObject.Name);
            ApplyOverride(unit, fromSpawnGroup);
            return;
        }
        if (!IsFriendly)
        {
            foreach (var entry in teamVariables.customUnits)
            {
                if (entry.unit == unitType) ApplyOverride(unit, entry);
            }
            return;
        }
        unit.SetScaleModifier(1f);
        unit.SetMultipliers(1f, 1f);
        foreach (var entry in teamVariables.customUnits)
        {
            if (entry.unit != unitType) continue;
            SetCustomSlots(unit, entry);
            SetMiningOverrides(unit, entry);
        }
    }

    private static void ApplyOverride(Unit unit, Level.UnitOverrides entry)
    {
        unit.SetScaleModifier(entry.scaleModifier);
        unit.SetRunOverrideModifier(entry.runOverrideModifier);
        SetCustomSlots(unit, entry);
        unit.SetMultipliers(entry.healthMultiplier, entry.damageMultiplier);
        unit.isAbleToUseAbilities = entry.isAbleToUseAbilities;
        unit.SetIsBoss(entry.isBoss);
        unit.ShouldTeamLoseIfThisUnitDies = entry.teamLosesIfThisOverrideTypeDies;
        unit.SetCustomAttackSpeedModifier(entry.attackSpeedModifier);
        if (entry.skin is not null) unit.SetSkin(entry.skin, entry.skinUpgradeLevel);
        SetMiningOverrides(unit, entry);
    }

    private static void SetMiningOverrides(Unit unit, Level.UnitOverrides entry)
    {
        if (unit is Miner miner) miner.SetMiningOverrides(entry.minerBagSizeMultiplier, entry.minerMiningRateMultiplier);
    }

    private static void SetCustomSlots(Unit unit, Level.UnitOverrides entry)
    {
        if (unit.skeletonRenderer is { } renderer) unit.SetCustomSlots(renderer, entry);
    }

    /// <summary>A uniformly random point inside a circle of the radius about the origin.</summary>
    private Vector2 RandomPointInCircle(float radius)
    {
        var random = _world.Random;
        var angle = random.NextSingle() * MathF.Tau;
        var distance = radius * MathF.Sqrt(random.NextSingle());
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
    }
}
