using System.Globalization;
using Pelloran.Engine.Diagnostics;
using Pelloran.Game.UI;

namespace Pelloran.Game.Campaign;

// The unit kinds a campaign win unlocks, for the pop-up that follows the win screen.
public sealed partial class CampaignData
{
    /// <summary>The kinds that reaching each main level unlocks, in the order the pop-up presents them.</summary>
    private static readonly Dictionary<int, UnitUnlocked.UnitType[]> UnlocksByLevel = new()
    {
        [2] = [UnitUnlocked.UnitType.ARCHER, UnitUnlocked.UnitType.CASTLE_ARCHER],
        [4] = [UnitUnlocked.UnitType.VOVUDADIRO],
        [5] = [UnitUnlocked.UnitType.ZOVIROVU],
        [7] = [UnitUnlocked.UnitType.RODIDAZE],
        [10] = [UnitUnlocked.UnitType.GIANT],
    };

    /// <summary>The battle just won moved the campaign to a level that unlocks a unit kind.</summary>
    public static bool HasUnitUnlocksToShow() => UnlocksByLevel.ContainsKey(LevelJustReached());

    /// <summary>Hands the kinds of the level just reached to the unit-unlocked pop-up; other levels hand nothing.</summary>
    public static void QueueUnitUnlocks()
    {
        Log.Info("Show unlock: " + level.ToString(CultureInfo.InvariantCulture));
        if (!UnlocksByLevel.TryGetValue(LevelJustReached(), out var unlocks)) return;
        foreach (var unit in unlocks) UnitUnlocked.AddUnitToUnlock(unit);
    }

    // Read after NextLevel: a first win of the newest level has moved the progress one past the level played. A replay
    // of an older level reaches nothing, so its win does not present the unlocks again; only a replay of the level just
    // before the progress cannot be told from that first win.
    private static int LevelJustReached() => campaignMapLevelSelected == level - 1 ? level : 0;
}
