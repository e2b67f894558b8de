using Pelloran.Game.Platform;
using Pelloran.Game.Services;

namespace Pelloran.Achievements;

/// <summary>
/// The player's achievements: the table of all of them, which are unlocked, kept in the stored record "achievements",
/// and their reports to the game services. Game code anywhere unlocks one the moment the player meets it; an
/// achievement is keyed everywhere (table, unlocks, record, pictures, localisation terms) by its member name.
/// </summary>
public static partial class AchievementsData
{
    public const string TitleTermSuffix = "_TITLE";
    public const string DescriptionTermSuffix = "_DESCRIPTION";

    /// <summary>An achievement's identifier on the game services is the setting of this prefix and its member name.</summary>
    public const string GameServicesIdSettingPrefix = "gameServices.achievement.";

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

    /// <summary>One row of the table.</summary>
    public sealed class Achievement(AchievementType type, string gameServicesId)
    {
        public readonly AchievementType type = type;

        /// <summary>The achievement's identifier on the game services, distinct for each.</summary>
        public readonly string gameServicesId = gameServicesId;
    }

    /// <summary>Member name to its row, once loaded.</summary>
    public static readonly Dictionary<string, Achievement> achievements = new(StringComparer.Ordinal);

    /// <summary>Every member name in declaration order.</summary>
    public static readonly IReadOnlyList<string> AllNames = Enum.GetNames<AchievementType>();

    /// <summary>Builds the table; each identifier is a setting of the deployment, the member name without one.</summary>
    public static void InitAchievementDescriptions()
    {
        achievements.Clear();
        foreach (var type in Enum.GetValues<AchievementType>())
        {
            var name = type.ToString();
            achievements[name] = new Achievement(type, GameServicesIdOf(name));
        }
    }

    /// <summary>Every achievement's identifier on the game services, in declaration order.</summary>
    public static IEnumerable<string> GameServicesIds() => AllNames.Select(GameServicesIdOf);

    private static string GameServicesIdOf(string name) => Settings.GetString(GameServicesIdSettingPrefix + name, name);

    /// <summary>The achievement's title in the current language; the term itself when there is no text for it.</summary>
    public static string GetTitle(string achievement) => Localization.Localize(achievement + TitleTermSuffix);

    /// <summary>What the player does for the achievement, in the current language.</summary>
    public static string GetDescription(string achievement) => Localization.Localize(achievement + DescriptionTermSuffix);
}
