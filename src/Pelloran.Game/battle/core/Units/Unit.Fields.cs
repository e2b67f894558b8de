using System.Numerics;
using Pelloran.Engine.Animation;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Game.Entities.Ai;
using Skin = Pelloran.Store.Skins.Skin;

namespace Pelloran.Game.Entities;

// Public fields without [NonSerialized] are template data: set from content/Units and carried into every copy.
// The rest is run-time state that every copy starts afresh.
public partial class Unit
{
    // What every unit reads each frame and physics step is declared first. The runtime places the fields of one size
    // (references, 4-byte numbers, structs) in declaration order, so these share a few cache lines of the object
    // rather than being spread over all of it; a frame of a hundred units was measurably faster for it. The other
    // fields follow in the order of their meaning.
    public Type type;
    [NonSerialized] public float health = 100f;
    public float maxHealth = 100f;
    [NonSerialized] public float lastHealthChange;
    public float healthBarShowTimeAfterChange = 5f;
    [NonSerialized] public float lastProjectileShotAtMe = float.NegativeInfinity;
    public float scaleModifier = 1f;
    public float directionFacing = 1f;
    [NonSerialized] public float intendedRunDirection = 1f;
    [NonSerialized] public float lastRunCommand;
    [NonSerialized] public float blockTime;
    [NonSerialized] public float timeStunnedTill;
    [NonSerialized] public float burnStartTime = float.NegativeInfinity;
    [NonSerialized] public float burnLastBurn = float.NegativeInfinity;
    public float runPower = 50f;
    public float runModifier = 1.7f;
    [NonSerialized] public float runOverrideModifier = 1f;
    public float stoppingDrag;
    public float runningDrag;
    public float blockingDrag;
    public float staticDrag = 10f;
    public float attackRange = 1.5f;
    public float attackRangeMultiplier = 1f;
    public float attackRangeSecondLine = 1.5f;
    [NonSerialized] public int lifeStealed;
    [NonSerialized] public int poisonPerPeriod;
    [NonSerialized] public float lastPoisonTime;
    [NonSerialized] public float lastGarrisonHealthTime;
    public float garrisonTimePeriod = 2f;
    [NonSerialized] public float lastDamagedTime;
    protected float _timeTransitionedToStanding;
    protected float _lastIdleAnimationPlayTime;
    protected float _nextIdleAnimationGapTime;
    public float timeAfterStandingThatCanIdle = 5f;
    public float idleAnimationChance = 0.0001f;
    public float attackSpeedModifier = 1f;
    [NonSerialized] public float customAttackSpeedModifier = 1f;
    public float hitAnimationAlpha = 1f;

    [Serialized] private MeasuredHeight _height;
    // A hidden bar and the figure's depth are asked about every frame through their objects alone.
    private ComponentObject<HealthBar> _healthBarObject;
    private ComponentObject<SkeletonRenderer> _figureObject;
    private AnimationNameMatch _runMatch;
    private AnimationNameMatch _standMatch;
    private AnimationNameMatch _transitionToStandMatch;
    private AnimationNameMatch _attackMatch;
    private AnimationNameMatch _blockMatch;
    private AnimationNameMatch _idleMatch;
    private AnimationNameMatch _fallMatch;
    [NonSerialized] public Vector3 originalHealthBarScale = Vector3.One;

    [NonSerialized] public HealthBar? healthBar;
    public SkeletonAnimation? skeletonAnimation;
    public SkeletonRenderer? skeletonRenderer;
    public Rigidbody2D? rigidbody2d;
    public Collider2D? collider2d;
    public BoxCollider2D? boxCollider2d;
    [NonSerialized] public Team? team;
    [NonSerialized] public Ai.Ai? ai;
    [NonSerialized] public Unit? lastInflictor;
    [NonSerialized] public string? currentHitAnimation;

    public string[] runAnimations = [];
    public string[] standAnimations = [];
    public string[] transitionToStandAnimations = [];
    public string[] attackAnimations = [];
    public string[] blockAnimations = [];
    public string[] idleAnimations = [];
    public string[] attackAnimationsSecondLine = [];
    public string[] fallAnimations = [];
    public string[] runWhileBlockingAnimations = [];
    public string[] standWhileBlockingAnimations = [];
    public string[] attackWhileBlockingAnimations = [];

    public Type prefabType;
    public int cost;
    public int buildTime;
    public int population = 1;
    public Formation.Group formationGroup = Formation.Group.GIANTS;
    public bool isSelectable = true;
    public bool isAbleToUseAbilities = true;
    [NonSerialized] public int id = -1;
    [NonSerialized] public bool doesAlwaysAttack;
    [NonSerialized] public bool doesAlwaysAttackStatue;
    [NonSerialized] public bool isSpawnedAsReinforcement;

    [NonSerialized] public float healthMutliplier = 1f;
    [NonSerialized] public float damageMultiplier = 1f;
    public float attackDamage = 50f;
    public float attackPushPower = 5000f;
    public float userControlledDamageMultiplier = 2f;
    public float headShotBonusDamage = 30f;
    public int critBonusDamageInflictedToSelf;
    public bool hitAppliesStun;

    public float USER_CONTROLLED_SPEED = 1.3f;
    public float DEFAULT_USER_CONTROLLED_SPEED = 1.15f;
    public float USER_CONTROLLED_EXTRA_SPEED = 1.3f;
    public bool hasUserControlSpeedBoost;
    public float pushAwayFactor = 1f;
    /// <summary>The height last set or measured off the box collider (0 before either), as it stood then.</summary>
    public float height
    {
        get => _height.Value;
        set => _height = MeasuredHeight.Of(value);
    }
    public Vector3 originalScale = Vector3.One;
    public Vector3 originalBoxColliderScale = Vector3.One;
    [NonSerialized] public bool isGarrisoned;

    public string neutralAnimationAfterBlocking = "";
    public float idleAnimationGapTime = 8f;
    public string[] deathAnimations = [];
    public string[] headShotDeathAnimations = ["Death-Headshot"];
    public string headShotFrontDeathAnimation = "Death-Headshot-Forward";
    public string[] headShotSpearDeathAnimations = ["Death-Headshot-Zovirovu-Spear", "Death-Headshot-Spear"];
    public string headShotSpearFrontDeathAnimation = "Death-Headshot-Forward-Spear";
    public string[] cheeringAnimations = ["Cheering"];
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

    public string spawnSound = "Spawn";
    public string deathSound = "Death";
    public string headShotDeathSound = "";
    public string painSound = "Pain";
    public string impactSound = "ImpactGeneric";
    public string strikeSound = "StrikeGeneric";
    public string blockSound = "BlockGeneric";

    public string skin = "";
    public string enemySkin = "";
    public string slot_helm = "";
    public string slot_weapon = "";
    public string slot_arrow1 = "";
    public string slot_bag = "";
    public string slot_quiver = "";
    public Color bloodColor = Color.Red;
    public Color enemyBloodColor = Color.Black;
    public Color poisonDamageColor = Color.Black;
    public float healthBarHeadOffset = 0.08f;
    public float healthBarScalingRatio = 1f;
    [NonSerialized] public Skin? currentSkin;
    [NonSerialized] public int skinLevelOverride = -1;
    [NonSerialized] public Slot? starSlot;
    [NonSerialized] public Slot? swooshSlot;

    public Collider2D? critCollider2d;
    public Collider2D? headShotCollider2d;

    [NonSerialized] public bool hasInited;
    [NonSerialized] public bool hasHit = true;
    [NonSerialized] public float slowStartTime = float.NegativeInfinity;
    [NonSerialized] public float freezeStartTime = float.NegativeInfinity;
    [NonSerialized] public bool hasBeenSlowed;
    [NonSerialized] public bool hasBeenFrozen;
    [NonSerialized] public float poisonTimePeriod = 2f;
    [NonSerialized] public float garrisonHealRatePerSecond = 4f;
    [NonSerialized] public bool isZombie;
    public float healthPercentageToSkirmishUntil = 0.8f;
    [NonSerialized] public List<Unit> targetsToHitWithSplash = [];
    [NonSerialized] public Engine.Animation.Animation? basicRunWithOnlyArms;
    [NonSerialized] public bool arrowWasStuckIn;
    [NonSerialized] public bool isInSimpleColliderMode;
    [NonSerialized] public List<Collider2D> allBodyColliders = [];
    [NonSerialized] public List<BoneFollower> allBoneFollowers = [];

    protected float _lastTimeDamagedATarget;
    protected float _lastTimePainSound;
    protected float _freezeTimeScale = 1f;
    protected float _currentBurnDamagePerSecond = BURN_AMOUNT_PER_SECOND;
    protected bool _isBoss;
    protected bool _isAiDisabled;
    protected bool isBeingReaped;
    private bool _shouldTeamLoseIfThisUnitDies;
    private bool _hasColliderMode;
    private AnimationNameMatch _attackSecondLineMatch;
    private AnimationNameMatch _attackWhileBlockingMatch;
    private AnimationNameMatch _fallLongMatch;
    private AnimationNameMatch _runWhileBlockingMatch;
    private AnimationNameMatch _cheerMatch;
    private AnimationNameMatch _playOneOfMatch;
}
