using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Physics;
using Pelloran.Engine.UI;
using Pelloran.Game.Campaign;
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;
using Pelloran.Store;

namespace Pelloran.Game.Levels;

/// <summary>
/// The component of every level template: the authored definition of one battle (its kind, both sides' settings,
/// timed reinforcements, scenery, music) and the battle's generic per-frame rules. Level scripts derive from it; an
/// override of <see cref="LoadBackground"/>, <see cref="LoadAi"/>, the frame update or <see cref="UpdateSpawnGroups"/>
/// runs the base operation as well. The battle plays a copy of the template, so nothing here writes into a template.
/// </summary>
public partial class Level : Behaviour
{
    public const int MINER_BUILD_TARGET = 5;
    public const int VOVUDADIRO_BUILD_TARGET = 3;
    public const int RADEDUDA_BUILD_TARGET = 3;
    public const int ZOVIROVU_BUILD_TARGET = 3;
    public const int GIANT_BUILD_TARGET = 3;
    public const int RODIDAZE_BUILD_TARGET = 3;
    public const int RARAV_BUILD_TARGET = 5;

    private static Level? _instance;
    private Camera? _mainCamera;

    public string title = "";
    public LEVEL_TYPE levelType;
    public GOLD_DISTRIBUTION_TYPE goldDistrubtionType;
    [NonSerialized] public CampaignData.DifficultyModifiers difficultyModifiers = new();
    [NonSerialized] public bool hasMoreSpawnGroupsToSpawn = true;
    public string description = "";
    public string toWin = "";
    public string tip = "";
    public string winMessage = "";
    public TeamVariables friendlyTeam = new();
    public TeamVariables enemyTeam = new();
    [NonSerialized] public TeamAi? enemyAi;

    /// <summary>The computer playing the player's side too, made by <see cref="LoadAi"/> only when the host asks for autoplay.</summary>
    [NonSerialized] public TeamAi? friendlyAi;

    /// <summary>Name of the battle music clip; empty for the default battle music.</summary>
    public string backgroundMusic = "";

    public GameObject? backgroundPrefab;
    public GameObject? middlegroundPrefab;
    public GameObject? foregroundPrefab;
    public bool isDebugLevel;
    public bool hasInstantBuild;
    public bool hasReallyImmediateNoWaitBuildTime;
    [NonSerialized] public float spawnGroupTimer;
    [NonSerialized] public bool pauseSpawnGroups;
    [NonSerialized] public bool isInRailsTutorial;
    public float spawnXOffset;
    public float castleHealthPercentageToSpawnDesperationSpawnGroup = 0.3f;
    public SpawnGroup desperationSpawnGroup = new();
    public SpawnGroup userDesperationSpawnGroup = new();
    public bool useLazerOnDesperation;
    [NonSerialized] public Bounds2D foregroundBounds;
    [NonSerialized] public Bounds2D middlegroundBounds;

    /// <summary>The x range the middle layer slides over: X is its left end, Width its travel.</summary>
    [NonSerialized] public Rect middlegroundMovingArea;

    [NonSerialized] public GameObject? backgroundObject;
    [NonSerialized] public GameObject? middlegroundObject;
    [NonSerialized] public GameObject? foregroundObject;
    public bool hasBarricades;
    public bool hasBarricadesInFrontOfBases;
    public float barricadeInFrontOfBasesOffsetFromStatue = 6f;

    /// <summary>What the level gives the first time it is won; only the first entry is given.</summary>
    public LootBoxData.LootBoxItem[] rewards = [];
    [NonSerialized] public bool _hasStartedAttacking;

    /// <summary>The battle's camera, looked up once: the parallax and the end camera read it every frame.</summary>
    private Camera? MainCamera => Exists(_mainCamera) ? _mainCamera : _mainCamera = Camera.FindMain(World);

    /// <summary>The live level; it keeps naming the last one after its scene closes, so callers test it for a live object.</summary>
    public static Level? Instance => _instance;

    public virtual string Objective() => levelType switch
    {
        LEVEL_TYPE.STANDARD => "Destroy The Enemy Statue",
        LEVEL_TYPE.ATTACK => "Destroy The Enemy Statue Before Sunset",
        LEVEL_TYPE.DEFENCE => "Survive until Sunset",
        _ => "",
    };

    public virtual GAME_TYPE GetGameType() => GAME_TYPE.CAMPAIGN;

    /// <summary>After a won defence the attackers run back to their side instead of cheering or standing.</summary>
    public virtual bool ShouldRunHome(Unit unit) =>
        levelType == LEVEL_TYPE.DEFENCE && GameController.Instance is { } controller && unit.team is not null
        && unit.team == controller.EnemyTeam && controller.WinningTeam == controller.FriendlyTeam;

    /// <summary>The winners cheer; in the endless night nobody cheers a loss of the player's.</summary>
    public virtual bool ShouldUnitCheer(Unit unit)
    {
        if (GameController.Instance is not { WinningTeam: { } winner } controller) return false;
        if (CampaignData.IsInEndlessDeadsMode() && winner != controller.FriendlyTeam) return false;
        return unit.CanCheer() && unit.team == winner;
    }

    public virtual bool ShouldUnitStandStill(Unit unit) => false;

    /// <summary>A unit put on the field outside the build queue, at its plain health and damage.</summary>
    public virtual Unit? SpawnUnit(Team team, Unit.Type type)
    {
        var unit = team.BuildUnit(type, true, null, null);
        unit?.SetMultipliers(1f, 1f);
        return unit;
    }

    public virtual float FriendlyStatueOffset() => 0f;

    public virtual bool CanActivateAchievements() => true;

    /// <summary>The build buttons work only while the battle runs at normal speed.</summary>
    public virtual bool IsUnitBuildHudEnabled() => Clock.TimeScale == 1f;

    public virtual bool ShouldEnemyAiBuildUnits() => true;

    public virtual bool EnemyAllowedToAttack() => true;

    /// <summary>
    /// The battle's rules for one frame: after the end only the end-of-battle camera; otherwise the spawn-group clock,
    /// the computer opponents, the win test, and, unless that test has just ended the battle, the spawn groups and the
    /// stance tips.
    /// </summary>
    protected override void Update()
    {
        if (GameController.Instance is not { FriendlyTeam: { } player, EnemyTeam: { } enemy } controller) return;
        if (controller.WinningTeam is not null)
        {
            EndOfGameCheeringAndStatueFall();
            return;
        }
        if (!pauseSpawnGroups) spawnGroupTimer += Clock.DeltaTime;
        if (controller.HasStarted)
        {
            enemyAi?.Update();
            friendlyAi?.Update();
        }
        UpdateWinCondition();
        // A frame that decides the battle brings no reinforcements, shield or tips after the end.
        if (controller.WinningTeam is not null) return;
        UpdateSpawnGroups();
        UpdateStanceTips(player, enemy);
    }

    /// <summary>After every frame update, so the middle layer follows wherever the camera ended up.</summary>
    protected override void LateUpdate() => UpdateBackgroundParallax();
}
