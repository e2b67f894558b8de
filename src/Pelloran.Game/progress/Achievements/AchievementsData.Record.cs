using Pelloran.Engine.Json;
using Pelloran.Game.Platform;
using Pelloran.Store.Shop.DistributedCounter;

namespace Pelloran.Achievements;

// The stored record "achievements": {"achievementsUnlocked": {NAME: true, ...}}, or null for no unlocks.
public static partial class AchievementsData
{
    public const string RecordKey = "achievements";
    private const string UnlockedMember = "achievementsUnlocked";

    /// <summary>Member name to unlocked, as the record holds them, in the order first unlocked.</summary>
    public static readonly Dictionary<string, bool> achievementsUnlocked = new(StringComparer.Ordinal);

    public static bool isLoaded;

    /// <summary>
    /// Builds the table and reads the record once per run. A record that does not read, or has no unlocks member,
    /// leaves the unlocks as they are; the next save keeps a text that does not read aside before writing.
    /// </summary>
    public static void Load()
    {
        if (isLoaded) return;
        isLoaded = true;
        InitAchievementDescriptions();
        if (!Prefs.HasKey(RecordKey) || !JsonValue.TryParse(Prefs.GetString(RecordKey), out var record) || !record.HasField(UnlockedMember)) return;
        achievementsUnlocked.Clear();
        var unlocked = record[UnlockedMember];
        foreach (var name in unlocked.Keys) achievementsUnlocked[name] = unlocked[name].AsBool();
    }

    /// <summary>Forgets the table and the unlocks read, as a new run of the game starts without them.</summary>
    public static void ForgetRun()
    {
        isLoaded = false;
        achievementsUnlocked.Clear();
        achievements.Clear();
    }

    /// <summary>The stored flag; false when absent.</summary>
    public static bool IsUnlocked(string achievement)
    {
        Load();
        return achievementsUnlocked.GetValueOrDefault(achievement);
    }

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
