using System.Globalization;
using Pelloran.Engine.Resources;

namespace Pelloran.Game.Campaign;

/// <summary>
/// The progress of the active save slot: the campaign level reached, the difficulty, the upgrade points and levels,
/// the bonus levels done, play times and the tip flags. The state is class-level because exactly one slot is active
/// at a time and every screen and battle reads and writes the same fields. An instance is the "CampaignData"
/// resource, holding the difficulty factors.
/// </summary>
public sealed partial class CampaignData
{
    public const string ResourcePath = "CampaignData";

    public const int CAMPAIGN_FINISHED_LEVEL = 12;
    public const int NUM_BONUS_LEVELS = 6;
    public const int NUM_LEVELS_TOTAL = CAMPAIGN_FINISHED_LEVEL + NUM_BONUS_LEVELS;
    public const int MAX_UPGRADE_POINTS = 99;

    /// <summary>The main level names, "level1" to "level12".</summary>
    public static readonly IReadOnlyList<string> levels =
        Enumerable.Range(1, CAMPAIGN_FINISHED_LEVEL).Select(n => "level" + n.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static int saveSlotIndex;
    public static bool isLoaded;
    public static int level = 1;
    public static int campaignMapLevelSelected = 1;
    // The slot's chosen difficulty, one of the DIFFICULTY values.
    public static DIFFICULTY difficulty = DIFFICULTY.NORMAL;
    public static int upgradePoints;
    public static float time;
    public static float totalTime;
    public static bool isTrackingTotalPlayTime;
    public static bool isCampaignFinished;
    public static bool hasShownAttackTip;
    public static bool hasShownDefendTip;
    public static string notificationText = "";
    public static Dictionary<string, int> upgrades = new(StringComparer.Ordinal);
    public static Dictionary<int, bool> bonusLevelsComplete = [];

    private static Resources? _resources;
    private static CampaignData? _data;

    public DifficultyModifiers normalModifiers = new();
    public DifficultyModifiers hardModifiers = new();
    public DifficultyModifiers insaneModifiers = new();
    public DifficultyModifiers normalTournamentModifiers = new();
    public DifficultyModifiers hardTournamentModifiers = new();
    public DifficultyModifiers insaneTournamentModifiers = new();

    /// <summary>The armory's upgrades: each key's title and description terms and, where it differs, its top level.</summary>
    public List<UpgradeDefinition> upgradeTable = [];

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

    /// <summary>The "CampaignData" resource, loading the active slot first when nothing is loaded yet.</summary>
    public static CampaignData GetData()
    {
        if (!isLoaded) Load();
        return _data ??= ReadResource();
    }

    /// <summary>The resource, or the neutral factors when the content has none.</summary>
    private static CampaignData ReadResource() => _resources?.Load<CampaignData>(ResourcePath) ?? new CampaignData();
}
