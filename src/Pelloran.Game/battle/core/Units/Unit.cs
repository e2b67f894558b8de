using Pelloran.Engine.Objects;

namespace Pelloran.Game.Entities;

/// <summary>
/// Everything that stands on the battlefield and can be hurt: every fighter kind, the statues and the barricades.
/// A unit has no state enumeration: what it does is read off its skeleton's tracks (0 the body, 1 the shield
/// overlay, 3 hit reactions) and a few timers; its skeleton's events drive its strikes, mining and sounds. Kinds
/// override the virtual operations and call the base ones for the shared behaviour.
/// </summary>
public partial class Unit : Behaviour
{
    public const float SKIN_STUN_REDUCTION = 0.2f;
    public const float USER_CONTROLLED_ATTACK_SPEED = 1.3f;
    public const float BONUS_TO_ZOMBIE_RATIO = 1.3f;
    public const float LIFESTEAL_RATIO = 0.2f;
    public const int USER_CONTROLLED_SPLASH_HIT_LIMIT = 4;
    public const float USER_CONTROLLED_SPLASH_RANGE = 1f;
    public const float USER_CONTROLLED_SPLASH_MODIFIER = 0.2f;
    public const float SKIN_DAMAGE_REFLECT = 0.2f;
    public const float BURN_PERIOD = 13f;
    public const float LEAF_BUILD_COST_DESCREASE = 0.9f;
    public const float SLOW_TIME_PERIOD = 1f;
    public const float SLOW_TIMESCALE = 0.5f;
    public const float FREEZE_TIME_PERIOD = 1.3f;
    public const float FREEZE_TIMESCALE = 0f;
    public const float BURN_AMOUNT_PER_SECOND = 8f;
    public const float BURN_TIMES_PER_SECOND = 0.25f;
    public const float WALL_THICKNESS = 0.6f;
    public const float BARRICADE_WIDTH = 1.25f;

    public const float BLOCK_COOLDOWN = 0.5f;
    public const string SLOT_ARROW = "Arrow1";
    public const string SLOT_QUIVER = "Quiver1";
    public const string SLOT_BAG = "bag";
    public const string SLOT_WEAPON = "weapon";
    public const string SLOT_HELMET = "helm";
    public const string SLOT_GIANT_HELMET = "giant-helm";
    public const string SLOT_STAR = "root";
    public const string SLOT_SWOOSH = "Swoosh";

    public const string ATTACHMENT_OWN_STAR = "Starwdropshadow";
    public const string ATTACHMENT_ENEMY_STAR = "StarEnemy";
    public const string ARMS_ONLY_RUN_ANIMATION = "RunWithOnlyArms";

    public const int BODY_TRACK = 0;
    public const int SHIELD_TRACK = 1;
    public const int HIT_REACTION_TRACK = 3;

    public static readonly Type[] buyOrder = [Type.GIANT, Type.RODIDAZE, Type.ZOVIROVU, Type.VOVUDADIRO, Type.ARCHER, Type.MINER];

    public static readonly Type[] formationOrder =
    [
        Type.VOVUDADIRO_GENERAL, Type.GIANT, Type.MINION, Type.ZOVIROVU_DURERED, Type.ZOVIROVU, Type.VOVUDADIRO,
        Type.VOVUDADIRO_ENDLESS_DEADS, Type.ARCHER, Type.RODIDAZE, Type.RARAV, Type.MINER, Type.STATUE, Type.GIANT_BOSS,
        Type.GIANT_LEADER, Type.ZOVIROVU_GOLD, Type.ZOMBIE, Type.ZOMBIE_RISER, Type.ZOMBIE_TANK, Type.ZOMBIE_THROWER,
        Type.ZOMBIE_RUNNER, Type.ZOMBIE_RISER_CRAWLER, Type.ZOMBIE_ZAD, Type.ZOMBIE_LEADER, Type.ZOMBIE_TANK_LEADER,
    ];

    public static float healthRegenPerSecondWhenUserControlled = 2f;
    public static float healthRegenTimePeriod = 5f;

    /// <summary>The kind of a unit; the values are fixed because level data, records and analytics store them.</summary>
    public enum Type
    {
        MINION = 0,
        VOVUDADIRO = 1,
        ARCHER = 2,
        ZOVIROVU = 3,
        RODIDAZE = 4,
        GIANT = 5,
        MINER = 6,
        STATUE = 7,
        VOVUDADIRO_GENERAL = 8,
        GIANT_BOSS = 9,
        GIANT_LEADER = 10,
        ZOVIROVU_GOLD = 11,
        ZOVIROVU_ELITE = 12,
        ARCHER_ELITE = 13,
        BARRICADE = 14,
        ZOMBIE = 15,
        ZOMBIE_RISER = 16,
        ZOMBIE_TANK = 17,
        ZOMBIE_THROWER = 18,
        ZOMBIE_RUNNER = 19,
        ZOMBIE_RISER_CRAWLER = 20,
        ZOMBIE_ZAD = 21,
        RARAV = 22,
        ZOMBIE_LEADER = 23,
        ZOMBIE_TANK_LEADER = 24,
        ZOVIROVU_DURERED = 25,
        VOVUDADIRO_ENDLESS_DEADS = 26,
        ZOMBIE_ZAD_GIANT = 27,
        ZOMBIE_STONE_GIANT = 28,
        KING = 29,
        ARCHER_GOLDEN = 30,
    }

    public enum DAMAGE_TYPE
    {
        NORMAL = 0,
        FIRE = 1,
        CRIT = 2,
        POISON = 3,
    }
}
