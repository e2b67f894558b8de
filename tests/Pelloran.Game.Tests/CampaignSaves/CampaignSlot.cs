using Pelloran.Game.Campaign;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Tests.CampaignSaves;

/// <summary>The active save slot as the menus leave it for a battle scene to read.</summary>
public static class CampaignSlot
{
    /// <summary>Stores the player's armory levels in the active save slot, as the armory would.</summary>
    public static void StoreUpgrades(params (string Key, int Level)[] levels)
    {
        var members = string.Join(", ", levels.Select(l => $"\"{l.Key}\": {l.Level}"));
        Prefs.SetString(CampaignData.GetSaveSlotFromIndex(), $"{{ \"upgrades\": {{ {members} }} }}");
    }
}
