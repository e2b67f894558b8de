using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Entities;
using Pelloran.Game.Services;

namespace Pelloran.Game.Campaign;

/// <summary>
/// The armory: upgrade levels bought with the slot's points. Every read reloads the slot, so the armory always shows
/// what is stored; the battle reads the levels once, as it begins.
/// </summary>
public sealed partial class CampaignData
{
    public const string U_MINER_BAG = Miner.U_MINER_BAG;
    public const string U_MINER_PICKAXE = Miner.U_MINER_PICKAXE;
    public const string U_STATUE_INCOME = Statue.U_STATUE_INCOME;
    public const string U_STATUE_HEALTH = Statue.U_STATUE_HEALTH;
    public const string U_CASTLE_ARCHER = Archer.U_CASTLE_ARCHER;
    public const string U_VOVUDADIRO_SWORD = Vovudadiro.U_VOVUDADIRO_SWORD;
    public const string U_VOVUDADIRO_SPEED = Vovudadiro.U_VOVUDADIRO_SPEED;
    public const string U_RADEDUDA_ARROW = Archer.U_RADEDUDA_ARROW;
    public const string U_ZOVIROVU_HELMET = Zovirovu.U_ZOVIROVU_HELMET;
    public const string U_ZOVIROVU_SPEAR = Zovirovu.U_ZOVIROVU_SPEAR;
    public const string U_ZOVIROVU_SHIELD = Zovirovu.U_ZOVIROVU_SHIELD;
    public const string U_RODIDAZE_SUMMON = Rodidaze.U_RODIDAZE_SUMMON;
    public const string U_RODIDAZE_STUN = Rodidaze.U_RODIDAZE_STUN;
    public const string U_GIANT_HEALTH = Giant.U_GIANT_HEALTH;
    public const string U_ENDLESS_BARRICADE = "endless_barricade";

    /// <summary>The top level of an upgrade the table gives no other for, and of a key outside the table.</summary>
    public const int DEFAULT_MAX_UPGRADE_LEVEL = 3;

    public const string UpgradeSound = "ArmoryUpgrade";
    public const string UpgradeMaxSound = "ArmoryUpgradeMax";
    public const string NoUpgradeSound = "Error";

    /// <summary>The vovudadiro's helmet while the campaign is young: the hero of its first levels wears it.</summary>
    public const string EarlyVovudadiroSpeedTitle = "Duvadiz Helmet";

    /// <summary>The last campaign level whose armory names the vovudadiro's helmet after the early hero.</summary>
    private const int LastLevelOfEarlyHelmetTitle = 2;

    private const float UpgradeSoundVolume = 1f;

    public static Dictionary<string, string> upgradeTitles = new(StringComparer.Ordinal);
    public static Dictionary<string, string> upgradeDescriptions = new(StringComparer.Ordinal);
    public static Dictionary<string, int> upgradeMaxLevels = new(StringComparer.Ordinal);

    /// <summary>One row of the armory's table in the "CampaignData" resource.</summary>
    public sealed class UpgradeDefinition
    {
        public string key = "";
        public string title = "";
        public string description = "";
        public int maxLevel = DEFAULT_MAX_UPGRADE_LEVEL;
    }

    /// <summary>Fills the titles, descriptions and top levels from the resource's table, over what they held.</summary>
    public static void InitUpgrades()
    {
        upgradeDescriptions.Clear();
        foreach (var row in (_data ??= ReadResource()).upgradeTable)
        {
            upgradeTitles[row.key] = row.title;
            upgradeDescriptions[row.key] = row.description;
            upgradeMaxLevels[row.key] = row.maxLevel;
        }
    }

    /// <summary>The level bought of an upgrade in the stored slot, 0 when absent. A stored level below 0 reads as 0.</summary>
    public static int GetUpgradeLevel(string upgrade)
    {
        Load();
        return StoredUpgradeLevel(upgrade);
    }

    public static int GetUpgradeMaxLevel(string upgrade)
    {
        Load();
        return MaxUpgradeLevel(upgrade);
    }

    /// <summary>
    /// Raises the upgrade one level for one point and saves; at its top level, or without a point, only the error sound
    /// plays. The level afterwards, or 0 when there was no point to spend.
    /// </summary>
    public static int Upgrade(string upgrade)
    {
        if (upgradePoints <= 0) return RefuseUpgrade();
        Load();
        // The stored slot is what is spent: points that were never saved are not there to spend.
        if (upgradePoints <= 0) return RefuseUpgrade();
        var current = StoredUpgradeLevel(upgrade);
        var max = MaxUpgradeLevel(upgrade);
        var raised = Math.Min(max, current + 1);
        if (current < raised)
        {
            upgrades[upgrade] = raised;
            upgradePoints--;
            SoundManager.PlaySoundUserInterface(raised == max ? UpgradeMaxSound : UpgradeSound, UpgradeSoundVolume);
        }
        else
        {
            SoundManager.PlaySoundUserInterface(NoUpgradeSound, UpgradeSoundVolume);
        }
        Save();
        return raised;
    }

    /// <summary>Spends one point on what is no upgrade level (the night's barricade), and saves; false without a point.</summary>
    public static bool SpendUpgradePoint()
    {
        if (upgradePoints <= 0) return false;
        Load();
        if (upgradePoints <= 0) return false;
        upgradePoints--;
        Save();
        return true;
    }

    /// <summary>The upgrade's title term; empty for a key outside the table.</summary>
    public static string GetUpgradeTitle(string upgrade)
    {
        Load();
        if (IsInCampaignMode() && level <= LastLevelOfEarlyHelmetTitle)
        {
            Log.Info("Upgrade title asked early in the campaign: " + upgrade);
            if (upgrade == U_VOVUDADIRO_SPEED) return EarlyVovudadiroSpeedTitle;
        }
        return upgradeTitles.GetValueOrDefault(upgrade, "");
    }

    /// <summary>The upgrade's description term; empty for a key outside the table.</summary>
    public static string GetUpgradeDescription(string upgrade)
    {
        Load();
        return upgradeDescriptions.GetValueOrDefault(upgrade, "");
    }

    private static int StoredUpgradeLevel(string upgrade) => Math.Max(0, upgrades.GetValueOrDefault(upgrade));

    private static int MaxUpgradeLevel(string upgrade) => upgradeMaxLevels.GetValueOrDefault(upgrade, DEFAULT_MAX_UPGRADE_LEVEL);

    private static int RefuseUpgrade()
    {
        SoundManager.PlaySoundUserInterface(NoUpgradeSound, UpgradeSoundVolume);
        return 0;
    }
}
