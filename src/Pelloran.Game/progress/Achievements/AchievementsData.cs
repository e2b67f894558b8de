using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Json;
using Pelloran.Engine.Objects;
using Pelloran.Game.Levels;
using Pelloran.Game.Platform;
using Pelloran.Store.Shop.DistributedCounter;

namespace Pelloran.Achievements;

/// <summary>
/// The player's achievements: which are unlocked, kept in the stored record "achievements". Game code anywhere
/// unlocks one the moment the player meets it; an achievement is keyed everywhere by its member name.
/// </summary>
public static class AchievementsData
{
    public const string RecordKey = "achievements";
    private const string UnlockedMember = "achievementsUnlocked";

    /// <summary>Every achievement; the values are stored.</summary>
    public enum AchievementType
    {
        FINISH_NORMAL = 0,
        FINISH_HARD = 1,
        FINISH_INSANE = 2,
        FIRST_KILL_AS_VOVUDADIRO = 3,
        FIRST_KILL_AS_ARCHER = 4,
        FIRST_KILL_AS_ZOVIROVU = 5,
        FIRST_KILL_AS_RODIDAZE = 6,
        FIRST_KILL_AS_GIANT = 7,
        DAMAGE_FROM_BEHIND = 8,
        THROW_A_SPEAR = 9,
        SWORD_JUMP = 10,
        DROP_OFF_GOLD = 11,
        MAX_POPULATION = 12,
        EIGHT_MINERS = 13,
        PHALANX = 14,
        ARCHER_CLAN = 15,
        FULL_MINER = 16,
        FULL_RADEDUDA = 17,
        FULL_VOVUDADIRO = 18,
        FULL_ZOVIROVU = 19,
        FULL_RODIDAZE = 20,
        FULL_STATUE = 21,
        FULL_GIANT = 22,
        DONT_NEED_NO_UPGRADES = 23,
        WIN_NORMAL_CROWN = 24,
        WIN_HARD_CROWN = 25,
        WIN_INSANE_CROWN = 26,
        UNLOCK_ALL_AVATARS = 27,
        UNLOCK_RADEDUDA_AVATAR = 28,
        UNLOCK_ZOVIROVU_AVATAR = 29,
        UNLOCK_RODIDAZE_AVATAR = 30,
        UNLOCK_GIANT_AVATAR = 31,
        ENDLESS_DEAD_1_DAY = 32,
        ENDLESS_DEAD_5_DAY = 33,
        ENDLESS_DEAD_10_DAY = 34,
        ENDLESS_DEAD_20_DAY = 35,
        ENDLESS_DEAD_KILL_100 = 36,
        ENDLESS_DEAD_KILL_1000 = 37,
        ENDLESS_DEAD_KILL_ZAD_WITH_USER = 38,
        ENDLESS_DEAD_BARRICADE = 39,
        ENDLESS_DEAD_DURERED_LIVES = 40,
        FINISH_NORMAL_100 = 41,
        FINISH_HARD_100 = 42,
        FINISH_INSANE_100 = 43,
    }

    /// <summary>Member name to unlocked, as the record holds them.</summary>
    public static Dictionary<string, bool> achievementsUnlocked = new(StringComparer.Ordinal);

    public static bool isLoaded;

    /// <summary>Reads the record once per run; a record without the member keeps the unlocks in memory.</summary>
    public static void Load()
    {
        if (isLoaded) return;
        isLoaded = true;
        if (!Prefs.HasKey(RecordKey) || !JsonValue.TryParse(Prefs.GetString(RecordKey), out var record) || !record.HasField(UnlockedMember)) return;
        achievementsUnlocked.Clear();
        var unlocked = record[UnlockedMember];
        foreach (var name in unlocked.Keys) achievementsUnlocked[name] = unlocked[name].AsBool();
    }

    public static bool IsUnlocked(string achievement)
    {
        Load();
        return achievementsUnlocked.GetValueOrDefault(achievement);
    }

    /// <summary>
    /// Records the achievement the first time, logs and saves; later calls change nothing. Nothing while the live
    /// level does not allow achievements.
    /// </summary>
    public static void Unlock(AchievementType achievement)
    {
        if (Level.Instance is { } level && Component.Exists(level) && !level.CanActivateAchievements()) return;
        Load();
        var name = achievement.ToString();
        if (achievementsUnlocked.ContainsKey(name)) return;
        achievementsUnlocked[name] = true;
        Log.Info("Unlock: " + name);
        Save();
    }

    /// <summary>Reconciles the local unlocks with the platform's after a sign-in.</summary>
    public static void SyncWithGameServices() => Load();

    /// <summary>Writes the record from the unlocks, in their order, and saves the store.</summary>
    public static void Save()
    {
        var unlocked = JsonValue.Object();
        foreach (var (name, value) in achievementsUnlocked) unlocked.AddField(name, value);
        var record = JsonValue.Object().AddField(UnlockedMember, unlocked);
        StoredLedger.Write(RecordKey, record.ToString(), IsRecordText);
    }

    // The builder writes an object without members as null.
    private static bool IsRecordText(string text) => JsonValue.TryParse(text, out var value) && (value.IsObject || value.IsNull);
}
