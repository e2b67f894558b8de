using System.Globalization;
using Pelloran.Engine.Diagnostics;
using Pelloran.Game.UI;

namespace Pelloran.Game.Campaign;

// The unit kinds a campaign win unlocks, for the pop-up that follows the win screen.
public sealed partial class CampaignData
{
    /// <summary>The kinds each main level's first win unlocks, in the order the pop-up presents them.</summary>
    private static readonly Dictionary<int, UnitUnlocked.UnitType[]> UnlocksByLevel = new()
    {
        [2] = [UnitUnlocked.UnitType.ARCHER, UnitUnlocked.UnitType.CASTLE_ARCHER],
        [4] = [UnitUnlocked.UnitType.VOVUDADIRO],
        [5] = [UnitUnlocked.UnitType.ZOVIROVU],
        [7] = [UnitUnlocked.UnitType.RODIDAZE],
        [10] = [UnitUnlocked.UnitType.GIANT],
    };

    /// <summary>The battle just won unlocks a unit kind: it was a level that unlocks one, and the win moved the campaign past it.</summary>
    public static bool HasUnitUnlocksToShow() => UnlocksByLevel.ContainsKey(LevelJustPassed());

    /// <summary>Hands the kinds the level just passed unlocks to the unit-unlocked pop-up; other levels hand nothing.</summary>
    public static void QueueUnitUnlocks()
    {
        var passed = LevelJustPassed();
        Log.Info("Queue unit unlocks for level " + passed.ToString(CultureInfo.InvariantCulture));
        if (!UnlocksByLevel.TryGetValue(passed, out var unlocks)) return;
        foreach (var unit in unlocks) UnitUnlocked.AddUnitToUnlock(unit);
    }

    // Read after NextLevel: a first win of the newest level has moved the progress one past the level played. The
    // progress alone cannot tell that win from a replay of the level just before it, which therefore shows its unlocks
    // again; replays of any older level pass nothing.
    private static int LevelJustPassed() => campaignMapLevelSelected == level - 1 ? campaignMapLevelSelected : 0;
}
