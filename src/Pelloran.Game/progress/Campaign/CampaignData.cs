using Pelloran.Engine.Json;
using Pelloran.Engine.Resources;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Campaign;

/// <summary>
/// The active save slot as the battle reads it: its difficulty and the upgrade levels bought in the armory, read
/// afresh from the slot's stored record on every request, and the difficulty factors of the "CampaignData" resource.
/// </summary>
public sealed class CampaignData
{
    public const string ResourcePath = "CampaignData";
    public const string SaveSlotKeyPrefix = "campaign";
    public const int TOURNAMENT_SAVE_SLOT = 10;
    public const int ENDLESS_DEADS_SAVE_SLOT = 11;
    public const int SAGA_SAVE_SLOT = 12;

    public const string U_STATUE_INCOME = "statue_income";
    public const string U_STATUE_HEALTH = "statue_health";
    public const string U_CASTLE_ARCHER = "castle_archer";

    private const string DifficultyMember = "difficulty";
    private const string UpgradesMember = "upgrades";

    public static int saveSlotIndex;
    public static DIFFICULTY difficulty = DIFFICULTY.NORMAL;
    public static Dictionary<string, int> upgrades = new(StringComparer.Ordinal);

    private static Resources? _resources;
    private static CampaignData? _data;

    public DifficultyModifiers normalModifiers = new();
    public DifficultyModifiers hardModifiers = new();
    public DifficultyModifiers insaneModifiers = new();
    public DifficultyModifiers normalTournamentModifiers = new();
    public DifficultyModifiers hardTournamentModifiers = new();
    public DifficultyModifiers insaneTournamentModifiers = new();

    public enum DIFFICULTY
    {
        NORMAL = 0,
        HARD = 1,
        INSANE = 2,
    }

    public sealed class DifficultyModifiers
    {
        public float health = 1f;
        public float damage = 1f;
        public float unitCost = 1f;
        public int extraMiners;
    }

    /// <summary>Where the "CampaignData" resource is read from: the composition root sets it once per run.</summary>
    public static void UseResources(Resources resources)
    {
        _resources = resources;
        _data = null;
    }

    public static bool IsInTournamentMode() => saveSlotIndex == TOURNAMENT_SAVE_SLOT;

    public static bool IsInEndlessDeadsMode() => saveSlotIndex == ENDLESS_DEADS_SAVE_SLOT;

    public static bool IsInSagaMode() => saveSlotIndex == SAGA_SAVE_SLOT;

    public static string GetSaveSlotFromIndex() => SaveSlotKeyPrefix + saveSlotIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Re-reads the slot's difficulty and upgrades from its record. An absent record or member leaves the defaults
    /// (difficulty keeps the value in memory).
    /// </summary>
    public static void Load()
    {
        upgrades = new Dictionary<string, int>(StringComparer.Ordinal);
        var key = GetSaveSlotFromIndex();
        if (!Prefs.HasKey(key)) return;
        var record = JsonValue.Parse(Prefs.GetString(key));
        if (record.HasField(DifficultyMember)) difficulty = (DIFFICULTY)record[DifficultyMember].AsInt();
        foreach (var (name, value) in record[UpgradesMember].Members) upgrades[name] = value.AsInt();
    }

    /// <summary>The level bought of an upgrade, 0 when absent. A stored level below 0 reads as 0.</summary>
    public static int GetUpgradeLevel(string upgrade)
    {
        Load();
        return Math.Max(0, upgrades.GetValueOrDefault(upgrade));
    }

    /// <summary>The "CampaignData" resource, or the neutral factors when the content has none.</summary>
    public static CampaignData GetData() => _data ??= _resources?.Load<CampaignData>(ResourcePath) ?? new CampaignData();

    /// <summary>The factors of the current difficulty: the tournament's set in the tournament slot, else the campaign's.</summary>
    public static DifficultyModifiers GetDifficultyModifier()
    {
        var data = GetData();
        if (IsInTournamentMode())
            return difficulty switch
            {
                DIFFICULTY.NORMAL => data.normalTournamentModifiers,
                DIFFICULTY.HARD => data.hardTournamentModifiers,
                _ => data.insaneTournamentModifiers,
            };
        return difficulty switch
        {
            DIFFICULTY.NORMAL => data.normalModifiers,
            DIFFICULTY.HARD => data.hardModifiers,
            _ => data.insaneModifiers,
        };
    }
}
