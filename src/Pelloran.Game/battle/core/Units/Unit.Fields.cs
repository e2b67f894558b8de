using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Game.Entities.Ai;
using Skin = Pelloran.Store.Skins.Skin;

namespace Pelloran.Game.Entities;

// Public fields without [NonSerialized] are template data: set from content/Units, carried into every copy and never
// written during a battle. The rest is run-time state that every copy starts afresh.
public partial class Unit
{
    // ---- Template data: what the kind is and costs.
    // The kind, one of the Type values.
    public Type type;
    public Type prefabType;
    public int cost;
    public int buildTime;
    public int population = 1;
    public Formation.Group formationGroup = Formation.Group.GIANTS;
    public bool isSelectable = true;
    public bool isAbleToUseAbilities = true;

    // ---- Template data: health and fighting.
    // The kind's maximum health; MaxHealth adds this spawn's factor and the difficulty's.
    public float maxHealth = 100f;
    public float healthBarShowTimeAfterChange = 5f;
    public float garrisonTimePeriod = 2f;
    public float healthPercentageToSkirmishUntil = 0.8f;
    public float attackDamage = 50f;
    public float attackPushPower = 5000f;
    public float userControlledDamageMultiplier = 2f;
    public float headShotBonusDamage = 30f;
    public int critBonusDamageInflictedToSelf;
    public bool hitAppliesStun;
    public float attackRange = 1.5f;
    public float attackRangeMultiplier = 1f;
    public float attackRangeSecondLine = 1.5f;
    public float attackSpeedModifier = 1f;

    // ---- Template data: movement.
    public float scaleModifier = 1f;
    public float directionFacing = 1f;
    public float runPower = 50f;
    public float runModifier = 1.7f;
    public float USER_CONTROLLED_SPEED = 1.3f;
    public float DEFAULT_USER_CONTROLLED_SPEED = 1.15f;
    public float USER_CONTROLLED_EXTRA_SPEED = 1.3f;
    public bool hasUserControlSpeedBoost;
    public float stoppingDrag;
    public float runningDrag;
    public float blockingDrag;
    public float staticDrag = 10f;
    public float pushAwayFactor = 1f;
    public Vector3 originalScale = Vector3.One;
    public Vector3 originalBoxColliderScale = Vector3.One;

    // ---- Template data: animations.
    public string[] runAnimations = [];
    public string[] runWhileBlockingAnimations = [];
    // The template's lists; the properties StandAnimations and DeathAnimations read them for other parts.
    public string[] standAnimations = [];
    public string[] transitionToStandAnimations = [];
    public string[] standWhileBlockingAnimations = [];
    public string[] attackAnimations = [];
    public string[] attackAnimationsSecondLine = [];
    public string[] attackWhileBlockingAnimations = [];
    public string[] blockAnimations = [];
    public string neutralAnimationAfterBlocking = "";
    public string[] idleAnimations = [];
    public float idleAnimationChance = 0.0001f;
    public float idleAnimationGapTime = 8f;
    public float timeAfterStandingThatCanIdle = 5f;
    public string[] deathAnimations = [];
    public string[] headShotDeathAnimations = ["Death-Headshot"];
    public string headShotFrontDeathAnimation = "Death-Headshot-Forward";
    public string[] headShotSpearDeathAnimations = ["Death-Headshot-Zovirovu-Spear", "Death-Headshot-Spear"];
    public string headShotSpearFrontDeathAnimation = "Death-Headshot-Forward-Spear";
    public string[] cheeringAnimations = ["Cheering"];
    public string[] fallAnimations = [];
    public string[] fallLongAnimations = [];
    public string[] knockdownAnimations = [];
    public string unitSelectedAnimation = "Control-Unit1";
    public string[] hitFrontHeadSmall = [];
    public string[] hitFrontHeadBig = [];
    public string[] hitBackHeadSmall = [];
    public string[] hitBackHeadBig = [];
    public string[] hitFrontMidSmall = [];
    public string[] hitFrontMidBig = [];
    public string[] hitBackMidSmall = [];
    public string[] hitBackMidBig = [];
    public float hitAnimationAlpha = 1f;

    // ---- Template data: sounds.
    public string spawnSound = "Spawn";
    public string deathSound = "Death";
    public string headShotDeathSound = "";
    public string painSound = "Pain";
    public string impactSound = "ImpactGeneric";
    public string strikeSound = "StrikeGeneric";
    public string blockSound = "BlockGeneric";

    // ---- Template data: looks.
    public string skin = "";
    public string enemySkin = "";
    public string slot_helm = "";
    // The slot_* fields name the attachment to show; the SLOT_* constants name the skeleton's slots.
    public string slot_weapon = "";
    public string slot_arrow1 = "";
    public string slot_bag = "";
    public string slot_quiver = "";
    public Color bloodColor = Color.Red;
    public Color enemyBloodColor = Color.Black;
    public Color poisonDamageColor = Color.Black;
    public float healthBarHeadOffset = 0.08f;
    public float healthBarScalingRatio = 1f;

    // ---- Template data: the parts of the copy.
    public SkeletonAnimation? skeletonAnimation;
    public SkeletonRenderer? skeletonRenderer;
    public Rigidbody2D? rigidbody2d;
    public Collider2D? collider2d;
    public BoxCollider2D? boxCollider2d;
    public Collider2D? critCollider2d;
    public Collider2D? headShotCollider2d;
    [Serialized] private MeasuredHeight _height;

    /// <summary>The height last set or measured off the box collider (0 before either), as it stood then.</summary>
    public float height
    {
        get => _height.Value;
        set => _height = MeasuredHeight.Of(value);
    }

    // ---- Run-time state: who it is in this battle.
    [NonSerialized] public int id = -1;
    [NonSerialized] public Team? team;
    [NonSerialized] public Ai.Ai? ai;
    [NonSerialized] public bool hasInited;
    [NonSerialized] public bool doesAlwaysAttack;
    [NonSerialized] public bool doesAlwaysAttackStatue;
    [NonSerialized] public bool isSpawnedAsReinforcement;
    // Set by the stance; IsGarrisoned() also asks that the unit is behind its wall and not the player's.
    [NonSerialized] public bool isGarrisoned;
    [NonSerialized] public bool isZombie;
    protected bool _isBoss;
    protected bool _isAiDisabled;
    private bool _shouldTeamLoseIfThisUnitDies;

    /// <summary>The battle the unit fights in, taken when it is set up; none for a template or a copy never set up.</summary>
    public Battle? Battle { get; private set; }

    // ---- Run-time state: health and damage.
    [NonSerialized] public float health = 100f;
    [NonSerialized] public float healthMutliplier = 1f;
    [NonSerialized] public float damageMultiplier = 1f;
    [NonSerialized] public float lastHealthChange;
    [NonSerialized] public float lastDamagedTime;
    [NonSerialized] public float lastProjectileShotAtMe = float.NegativeInfinity;
    [NonSerialized] public Unit? lastInflictor;
    [NonSerialized] public int lifeStealed;
    [NonSerialized] public int poisonPerPeriod;
    [NonSerialized] public float poisonTimePeriod = 2f;
    [NonSerialized] public float lastPoisonTime;
    [NonSerialized] public float lastGarrisonHealthTime;
    [NonSerialized] public float garrisonHealRatePerSecond = 4f;
    [NonSerialized] public float burnStartTime = float.NegativeInfinity;
    [NonSerialized] public float burnLastBurn = float.NegativeInfinity;
    protected float _currentBurnDamagePerSecond = BURN_AMOUNT_PER_SECOND;
    [NonSerialized] public float timeStunnedTill;
    [NonSerialized] public float slowStartTime = float.NegativeInfinity;
    [NonSerialized] public float freezeStartTime = float.NegativeInfinity;
    [NonSerialized] public bool hasBeenSlowed;
    [NonSerialized] public bool hasBeenFrozen;
    protected float _freezeTimeScale = 1f;
    [NonSerialized] public bool hasHit = true;
    [NonSerialized] public bool arrowWasStuckIn;
    [NonSerialized] public List<Unit> targetsToHitWithSplash = [];
    protected float _lastTimeDamagedATarget;
    protected float _lastTimePainSound;
    // The flag itself; the property IsBeingReaped reads it and is virtual, so a kind may answer more.
    protected bool isBeingReaped;

    // ---- Run-time state: movement and animation.
    [NonSerialized] public float intendedRunDirection = 1f;
    [NonSerialized] public float lastRunCommand;
    [NonSerialized] public float runOverrideModifier = 1f;
    [NonSerialized] public float blockTime;
    [NonSerialized] public float customAttackSpeedModifier = 1f;
    [NonSerialized] public string? currentHitAnimation;
    [NonSerialized] public Engine.Animation.Animation? basicRunWithOnlyArms;
    protected float _timeTransitionedToStanding;
    protected float _lastIdleAnimationPlayTime;
    protected float _nextIdleAnimationGapTime;
    private AnimationNameMatch _runMatch;
    private AnimationNameMatch _runWhileBlockingMatch;
    private AnimationNameMatch _standMatch;
    private AnimationNameMatch _transitionToStandMatch;
    private AnimationNameMatch _attackMatch;
    private AnimationNameMatch _attackSecondLineMatch;
    private AnimationNameMatch _attackWhileBlockingMatch;
    private AnimationNameMatch _blockMatch;
    private AnimationNameMatch _idleMatch;
    private AnimationNameMatch _fallMatch;
    private AnimationNameMatch _fallLongMatch;
    private AnimationNameMatch _cheerMatch;
    private AnimationNameMatch _playOneOfMatch;

    // ---- Run-time state: looks and parts.
    [NonSerialized] public HealthBar? healthBar;
    [NonSerialized] public Vector3 originalHealthBarScale = Vector3.One;
    [NonSerialized] public Skin? currentSkin;
    [NonSerialized] public int skinLevelOverride = -1;
    [NonSerialized] public Slot? starSlot;
    [NonSerialized] public Slot? swooshSlot;
    [NonSerialized] public bool isInSimpleColliderMode;
    [NonSerialized] public List<Collider2D> allBodyColliders = [];
    [NonSerialized] public List<BoneFollower> allBoneFollowers = [];
    private bool _hasColliderMode;
}
