using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Campaign;
using Pelloran.Game.Entities;
using Pelloran.Game.Services;
using Pelloran.Game.Spells;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Levels;

// Timed reinforcements of both sides, the enemy's warnings, and the desperation groups of a badly damaged statue.
public partial class Level
{
    public const string DefaultReinforcementsMessage = "Here are some reinforcements! Good luck!";
    public const string UserDesperationMessage = "We are here to help!";

    // A riser of an enemy group climbs out of the ground up to this long after its group arrives.
    private const float RiserDelayRange = 2f;

    /// <summary>
    /// Run every frame while the battle is open: player's groups that are due arrive, enemy groups warn and arrive
    /// (their risers a moment later), then each side's desperation group once its statue is low.
    /// </summary>
    public virtual void UpdateSpawnGroups()
    {
        if (GameController.Instance is not { FriendlyTeam: { } player, EnemyTeam: { } enemy }) return;

        foreach (var group in friendlyTeam.spawnGroups)
        {
            if (group.hasSpawned || !(group.time < spawnGroupTimer)) continue;
            foreach (var kind in group.units) player.BuildUnit(kind, true, group, GetOverridesFromSpawnGroup(group, kind));
            ShowTutorialMessage(string.IsNullOrEmpty(group.message) ? DefaultReinforcementsMessage : group.message, false);
            DelayedHideTips();
            if (!string.IsNullOrEmpty(group.spawnSound)) SoundManager.PlaySoundUserInterface(group.spawnSound, 1f);
            group.hasSpawned = true;
        }

        hasMoreSpawnGroupsToSpawn = false;
        foreach (var group in enemyTeam.spawnGroups)
        {
            if (group.hasSpawned) continue;
            if (!group.hasGivenWarning && group.hasWarning && spawnGroupTimer > group.time - group.warningSeconds)
            {
                ShowTutorialMessage(group.warningMessage, false);
                DelayedHideTips();
                group.hasGivenWarning = true;
            }
            if (group.time < spawnGroupTimer) SpawnEnemyGroup(enemy, group);
            else hasMoreSpawnGroupsToSpawn = true;
        }

        SpawnEnemyDesperationGroup(enemy);
        SpawnUserDesperationGroup(player);
    }

    /// <summary>The group's overrides for the kind, or none.</summary>
    public UnitOverrides? GetOverridesFromSpawnGroup(SpawnGroup group, Unit.Type type)
    {
        foreach (var entry in group.spawnGroupOverrides)
            if (entry.unit == type) return entry;
        return null;
    }

    /// <summary>
    /// The player's armory levels join the desperation group: a ZOVIROVU per statue-income level, a VOVUDADIRO per
    /// statue-health level and a MINER per castle-archer level, after the authored kinds.
    /// </summary>
    public void AddToFriendlySpawnGroupBasedOnCampaignUpgrades()
    {
        var units = new List<Unit.Type>(userDesperationSpawnGroup.units);
        units.AddRange(Enumerable.Repeat(Unit.Type.ZOVIROVU, CampaignData.GetUpgradeLevel(CampaignData.U_STATUE_INCOME)));
        units.AddRange(Enumerable.Repeat(Unit.Type.VOVUDADIRO, CampaignData.GetUpgradeLevel(CampaignData.U_STATUE_HEALTH)));
        units.AddRange(Enumerable.Repeat(Unit.Type.MINER, CampaignData.GetUpgradeLevel(CampaignData.U_CASTLE_ARCHER)));
        userDesperationSpawnGroup.units = [.. units];
        Log.Info("Setup spawn group units after upgrades: ");
        foreach (var unit in userDesperationSpawnGroup.units) Log.Info("Add " + unit);
    }

    private void SpawnEnemyGroup(Team enemy, SpawnGroup group)
    {
        foreach (var kind in group.units)
        {
            if (kind == Unit.Type.ZOMBIE_RISER) Invoke(nameof(DelayedRiserSpawn), RiserDelayRange * World.Random.NextSingle());
            else enemy.BuildUnit(kind, true, group, GetOverridesFromSpawnGroup(group, kind));
        }
        if (!string.IsNullOrEmpty(group.message))
        {
            ShowTutorialMessage(group.message, false);
            DelayedHideTips();
        }
        group.hasSpawned = true;
    }

    private bool IsDesperate(Team team) =>
        team.HasStatue && team.statue!.health < castleHealthPercentageToSpawnDesperationSpawnGroup * team.statue.MaxHealth;

    /// <summary>
    /// The enemy's statue is shielded and its group arrives (the tip is not shown in a tournament), with the statue's
    /// turret when the level asks for it.
    /// </summary>
    private void SpawnEnemyDesperationGroup(Team enemy)
    {
        if (desperationSpawnGroup.hasSpawned || !IsDesperate(enemy)) return;
        if (!CampaignData.IsInTournamentMode()) ShowReinforcementsTip();
        foreach (var kind in desperationSpawnGroup.units)
            enemy.BuildUnit(kind, true, desperationSpawnGroup, GetOverridesFromSpawnGroup(desperationSpawnGroup, kind));
        if (useLazerOnDesperation) Spell.Cast(Item.STATUE_TURRET, enemy);
        enemy.statue!.ActivateShield();
        desperationSpawnGroup.hasSpawned = true;
    }

    /// <summary>Help for the player: the group's units come as reinforcements and the player's statue is shielded.</summary>
    private void SpawnUserDesperationGroup(Team player)
    {
        if (userDesperationSpawnGroup.hasSpawned || userDesperationSpawnGroup.units.Length == 0 || !IsDesperate(player)) return;
        Log.Info("Spawn user desperation spawn group");
        ShowTutorialMessage(UserDesperationMessage, false);
        DelayedHideTips();
        foreach (var kind in userDesperationSpawnGroup.units)
            player.BuildUnit(kind, true, userDesperationSpawnGroup, null)?.SetAsReinforcement();
        player.statue!.ActivateShield();
        userDesperationSpawnGroup.hasSpawned = true;
    }
}
