using Pelloran.Engine.Objects;
using Pelloran.Game.Entities;
using Skin = Pelloran.Store.Skins.Skin;

namespace Pelloran.Game.Levels;

public partial class Level
{
    public enum GAME_TYPE
    {
        CAMPAIGN = 0,
        TOURNAMENT = 1,
        ENDLESS_DEADS = 2,
        SAGA = 3,
    }

    public enum LEVEL_TYPE
    {
        STANDARD = 0,
        DEFENCE = 1,
        ATTACK = 2,
        ARENA = 3,
        LAST_MAN_STANDING = 4,
        SANDBOX = 5,
    }

    public enum GOLD_DISTRIBUTION_TYPE
    {
        STANDARD = 0,
        NONE = 1,
        GOLD_RUSH = 2,
        LIMITED = 3,
        BASE_BARRICADES = 4,
    }

    /// <summary>One side's settings from the level template.</summary>
    public sealed class TeamVariables
    {
        public GameObject? statue;
        public int statueHealth;
        public int startingGold;
        public int aiAttackMilitaryPopulationTarget;
        public Unit.Type[] unitTypes = [];
        public Unit.Type[] startingUnits = [];
        public UnitOverrides[] customUnits = [];
        public AiBuildTarget[] buildTargets = [];
        public SpawnGroup[] spawnGroups = [];

        /// <summary>Enemy side only: the sash its statue wears when not empty.</summary>
        public string sash = "";

        public bool hasCastleArchers = true;
    }

    /// <summary>A timed reinforcement group.</summary>
    public sealed class SpawnGroup
    {
        public const string DefaultWarningMessage = "Enemy reinforcements are about to arrive!";

        public bool hasSpawned;
        public float time;

        /// <summary>Its units ignore the stance and keep attacking, outside every formation.</summary>
        public bool doesAlwaysAttack;

        /// <summary>Its units go for the enemy statue.</summary>
        public bool doesAlwaysAttackStatue;

        public Unit.Type[] units = [];
        public UnitOverrides[] spawnGroupOverrides = [];
        public string message = "";

        /// <summary>Name of the interface sound family played when a player's group arrives; empty for none.</summary>
        public string spawnSound = "";

        public bool hasWarning;
        public float warningSeconds = 15f;
        public string warningMessage = DefaultWarningMessage;
        public bool hasGivenWarning;
    }

    /// <summary>Changes a level makes to the units of one kind it builds; a multiplier or modifier of 0 leaves the unit's own.</summary>
    public sealed class UnitOverrides
    {
        public Unit.Type unit;
        public string slot_helm = "";
        public string slot_weapon = "";
        public string slot_quiver = "";
        public string slot_bag = "";
        public string slot_arrow = "";
        public float damageMultiplier = 1f;
        public float healthMultiplier = 1f;
        public float minerBagSizeMultiplier = 1f;
        public float minerMiningRateMultiplier = 1f;
        public Skin? skin;
        public int skinUpgradeLevel = -1;
        public bool isBoss;
        public bool teamLosesIfThisOverrideTypeDies;
        public float scaleModifier;
        public float runOverrideModifier = 1f;
        public bool isAbleToUseAbilities = true;
        public float attackSpeedModifier = 1f;
    }

    /// <summary>How many of a kind the computer opponent keeps.</summary>
    public sealed class AiBuildTarget
    {
        public Unit.Type unitType;
        public int numberOfUnit;
    }

    /// <summary>What loading a level puts on the field for the two sides.</summary>
    public readonly record struct TeamBuildings(Statue? FriendlyStatue, Statue? EnemyStatue, GameObject? EnemyWall, GameObject? FriendlyWall);
}
