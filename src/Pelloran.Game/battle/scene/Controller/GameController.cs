using System.Numerics;
using Pelloran.Achievements;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;
using Pelloran.Engine.Storage;
using Pelloran.Game.Campaign;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Services;
using Pelloran.Store.Shop;
using Pelloran.Store.Skins;
using Pelloran.UserInterface;

namespace Pelloran.Game;

/// <summary>
/// Owns one battle, from the moment the battle scene opens to the moment the next scene is loaded: it loads the level,
/// makes both sides, places mines and barricades, starts the battle, steps both teams every physics step, handles the
/// back key, decides the end once, shows the result and leaves for the next scene. It makes the battle object that
/// teams, units and their AI play in, and answers that battle's questions of the level and of the result.
/// </summary>
[ExecutionOrder(StartOrder)]
public sealed partial class GameController : Behaviour, IBattleRules
{
    /// <summary>Before the HUD and the camera, whose starts read the teams and the screen edges the level has moved.</summary>
    public const int StartOrder = -100;

    /// <summary>Real seconds after loading that a battle without a start scroll begins.</summary>
    public const float SimplifiedStartDelay = 0.01f;

    private static GameController? _instance;

    // Holds on the clock: until the battle starts, and once its result is decided and shown.
    private static readonly object WaitingForStart = new();
    private static readonly object BattleOver = new();

    public GameObject? screenEdgeLeft;
    public GameObject? screenEdgeRight;
    public GameObject? screenSpaceCanvas;

    /// <summary>The player's side's figure colours.</summary>
    public TeamColors friendlyTeamColors = new();

    /// <summary>The computer's side's figure colours.</summary>
    public TeamColors enemyTeamColors = new();

    private TimeScaleHolds _time = null!;
    private Level? _level;
    private bool _battleTimeAdded;

    /// <summary>The live controller, or none outside a battle.</summary>
    public static GameController? Instance => Exists(_instance) ? _instance : null;

    /// <summary>Set by the host: the computer plays the player's side as well, and the start scroll closes itself.</summary>
    public static bool Autoplay { get; set; }

    /// <summary>The battle this controller owns, made as the scene opens and registered in the world's services.</summary>
    public Battle Battle { get; private set; } = null!;

    public GameCamera? GameCamera { get; private set; }

    public Hud? Hud { get; private set; }

    public GameBackgroundMusic? Music { get; private set; }

    /// <summary>The player's side: direction 1, its castle the left screen edge.</summary>
    public Team? FriendlyTeam { get; private set; }

    /// <summary>The computer's side: direction -1, its castle the right screen edge.</summary>
    public Team? EnemyTeam { get; private set; }

    /// <summary>The battle has started: <see cref="StartGame"/> has run.</summary>
    public bool HasStarted { get; set; }

    public bool HasEnded { get; private set; }

    /// <summary>None while the battle runs; the winner once decided.</summary>
    public Team? WinningTeam { get; private set; }

    public Mines? Mines { get; private set; }

    public Barricades? Barricades { get; private set; }

    /// <summary>Who holds the clock still: the wait for the start, the pause menu, the result.</summary>
    public TimeScaleHolds TimeHolds => _time;

    Level? IBattleRules.Level => LiveLevel;

    float IBattleRules.SpawnXOffset => LiveLevel?.spawnXOffset ?? 0f;

    float IBattleRules.UnitCostFactor => LiveLevel?.difficultyModifiers.unitCost ?? 1f;

    bool IBattleRules.IsDebugLevel => LiveLevel?.isDebugLevel ?? false;

    bool IBattleRules.HasInstantBuild => LiveLevel?.hasInstantBuild ?? false;

    bool IBattleRules.HasReallyImmediateNoWaitBuildTime => LiveLevel?.hasReallyImmediateNoWaitBuildTime ?? false;

    bool IBattleRules.IsGoldRush => LiveLevel?.goldDistrubtionType == Level.GOLD_DISTRIBUTION_TYPE.GOLD_RUSH;

    GameObject? IBattleRules.ScreenSpaceCanvas => screenSpaceCanvas;

    // Statues keep their health bars below the HUD's bar.
    float? IBattleRules.HudBoundaryY => Hud?.HudBoundaryWorldY();

    GameObject? IBattleRules.PersonalityMessage => Hud?.personalityMessage;

    // Tournament opponents come without a personality, so none steers its unit at PRO skill.
    bool IBattleRules.IsProOpponentInTournament => false;

    bool IBattleRules.IsOnScreen(Vector3 position) => GameCamera?.IsOnScreen(position) ?? false;

    private Level? LiveLevel => Exists(_level) ? _level : null;

    private Level.GAME_TYPE GameType => LiveLevel?.GetGameType() ?? Level.GAME_TYPE.CAMPAIGN;

    private bool PlayerWon => WinningTeam is not null && WinningTeam == FriendlyTeam;

    private float SecondsSinceSceneLoad => Clock.TimeSinceSceneLoad;

    bool IBattleRules.ShouldRunHome(Unit unit) => LiveLevel?.ShouldRunHome(unit) ?? false;

    bool IBattleRules.ShouldUnitCheer(Unit unit) => LiveLevel?.ShouldUnitCheer(unit) ?? false;

    bool IBattleRules.ShouldUnitStandStill(Unit unit) => LiveLevel?.ShouldUnitStandStill(unit) ?? false;

    /// <summary>
    /// Puts the level on the field: the level object already in the scene if there is one, else a copy of the
    /// handed-over template, else of the test level. Returns what the level placed for the two sides.
    /// </summary>
    public Level.TeamBuildings LoadLevel(GameObject? levelPrefabToLoad)
    {
        var level = World.FindObjectOfType<Level>(includeInactive: true);
        if (level is null)
        {
            var template = levelPrefabToLoad ?? LevelLoader.LoadDefaultLevelPrefab()
                           ?? throw new ContentException($"no level was handed over and there is no '{LevelLoader.LevelsFolder}{LevelLoader.DefaultLevel}'");
            level = World.Instantiate(template).GetComponent<Level>()
                    ?? throw new ContentException($"the level template '{template.Name}' has no {nameof(Level)} component");
        }
        _level = level;
        return level.LoadLevel();
    }

    /// <summary>Starts the battle once: the clock runs and both sides get their starting units.</summary>
    public void StartGame()
    {
        if (HasStarted || LiveLevel is not { } level || FriendlyTeam is null || EnemyTeam is null) return;
        _time.Release(WaitingForStart);
        HasStarted = true;
        Log.Info("Build starting units");
        foreach (var kind in level.friendlyTeam.startingUnits) FriendlyTeam.BuildUnit(kind, true, null, null);
        foreach (var kind in level.enemyTeam.startingUnits) EnemyTeam.BuildUnit(kind, true, null, null);
        if (level.levelType != Level.LEVEL_TYPE.STANDARD) return;
        for (var i = 0; i < level.difficultyModifiers.extraMiners; i++) EnemyTeam.BuildUnit(Unit.Type.MINER, true, null, null);
    }

    /// <summary>Unless a level script forbids it, stops the background's drift and shows the pause menu, which holds the clock.</summary>
    public void OpenPauseMenu()
    {
        if (Hud is not { disablePauseMenu: false } hud) return;
        GameCamera?.backgroundScrollRect?.StopMovement();
        if (hud.pauseMenu is not { } menu) return;
        menu.SetActive(true);
        _time.Hold(menu);
    }

    public bool IsPaused() => Clock.TimeScale == 0f;

    public bool GameStillInProgress() => WinningTeam is null;

    protected override void Awake()
    {
        _instance = this;
        GameCamera = World.FindObjectOfType<GameCamera>();
        Hud = World.FindObjectOfType<Hud>();
        Music = World.FindObjectOfType<GameBackgroundMusic>();
        Battle = new Battle(this, BattleProgress.None, SkinShopController.Instance)
        {
            Input = World.FindObjectOfType<UserInterface>(includeInactive: true),
            Pools = World.FindObjectOfType<Pools>(includeInactive: true),
            Sound = SoundManager.Of(World),
            Preferences = World.Services.TryGet<PreferenceStore>(),
            Achievements = AchievementsData.Unlock,
        };
        World.Services.Set(Battle);
        Mines = new Mines(World, Battle);
        Barricades = new Barricades(Battle);
        _time = new TimeScaleHolds(Clock);
        _time.Hold(WaitingForStart);
        if (World.Services.TryGet<RunStatistics>() is { } statistics)
        {
            statistics.Result = RunStatistics.NoResult;
            statistics.BattleFinished = false;
        }
    }

    protected override void Start()
    {
        ShopLoader.Load();
        var buildings = LoadLevel(LevelLoader.LevelPrefabToLoad);
        var level = _level!;
        Battle.Progress = CampaignData.ReadBattleProgress();
        FriendlyTeam = new Team(Battle, Required(screenEdgeLeft, nameof(screenEdgeLeft)), WallOrEdge(buildings.FriendlyWall, screenEdgeLeft!),
            Team.FRIENDLY_DIRECTION, friendlyTeamColors, buildings.FriendlyStatue, level.friendlyTeam);
        EnemyTeam = new Team(Battle, Required(screenEdgeRight, nameof(screenEdgeRight)), WallOrEdge(buildings.EnemyWall, screenEdgeRight!),
            Team.ENEMY_DIRECTION, enemyTeamColors, buildings.EnemyStatue, level.enemyTeam);
        FriendlyTeam.SetEnemy(EnemyTeam);
        EnemyTeam.SetEnemy(FriendlyTeam);

        if (Exists(buildings.EnemyStatue)) buildings.EnemyStatue!.SetHealth(level.enemyTeam.statueHealth);
        if (Exists(buildings.FriendlyStatue)) buildings.FriendlyStatue!.SetHealth(level.friendlyTeam.statueHealth);
        if (level.levelType == Level.LEVEL_TYPE.LAST_MAN_STANDING)
        {
            if (Exists(buildings.FriendlyStatue)) buildings.FriendlyStatue!.GameObject.SetActive(false);
            if (Exists(buildings.EnemyStatue)) buildings.EnemyStatue!.GameObject.SetActive(false);
        }

        Mines!.InitMines();
        Barricades!.InitBarricades();
        level.LoadAi();
        Hud?.UpdateHud();
        if (CampaignData.IsInTournamentMode() || CampaignData.IsInSagaMode()) SimplifiedStart(level);
        else ShowStartScroll();
        GameLifeCycleAnalytics.StartGameAnalytics(level.GetGameType());
    }

    protected override void Update()
    {
        RecordStatistics();
        if (WinningTeam is null && World.GetInput().IsKeyPressed(Key.Escape)) BackKey();
    }

    protected override void FixedUpdate()
    {
        FriendlyTeam?.Update();
        EnemyTeam?.Update();
    }

    // After every frame update and routine, so a loading screen finishing its load cannot run the battle behind a hold.
    protected override void LateUpdate()
    {
        if (Hud?.pauseMenu is { } menu && _time.IsHeldBy(menu) && !menu.ActiveInHierarchy) _time.Release(menu);
        _time.Enforce();
    }

    protected override void OnApplicationQuit() => Log.Info("Finish level because app was closed");

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        World.Services.Remove(Battle);
    }

    private static GameObject Required(GameObject? edge, string name) =>
        GameObject.Exists(edge) ? edge! : throw new ContentException($"the battle scene's {nameof(GameController)} has no {name}");

    // Miners pay in at the wall; a level that put none lets them pay in at the castle edge.
    private static GameObject WallOrEdge(GameObject? wall, GameObject edge)
    {
        if (GameObject.Exists(wall)) return wall!;
        Log.Warning($"The level placed no wall on the side of '{edge.Name}'; its edge stands in");
        return edge;
    }

    private void ShowStartScroll()
    {
        if (Hud?.startOfGameScroll is not { } scroll) return;
        scroll.GameObject.SetActive(false);
        scroll.GameObject.SetActive(true);
        scroll.Load();
    }

    // Tournament and mission battles start by themselves. The call runs on real time: the clock is held until the start.
    private void SimplifiedStart(Level level)
    {
        Hud?.startOfGameScroll?.GameObject.SetActive(false);
        if (CampaignData.IsInSagaMode() && Hud is { levelObjectiveText: { } text } hud)
        {
            text.text = Localization.Localize(level.Objective());
            hud.levelObjectivePanel?.SetActive(text.text.Length > 0);
        }
        InvokeRealtime(nameof(StartGame), SimplifiedStartDelay);
    }

    private void BackKey()
    {
        if (Hud?.pauseMenu is { ActiveSelf: true } menu)
        {
            menu.SetActive(false);
            _time.Release(menu);
        }
        else
        {
            OpenPauseMenu();
        }
    }

    private void RecordStatistics()
    {
        if (World.Services.TryGet<RunStatistics>() is not { } statistics || FriendlyTeam is null || EnemyTeam is null) return;
        statistics.Friendly.Record(FriendlyTeam.unitsBuilt, FriendlyTeam.unitsLost, FriendlyTeam.goldMined);
        statistics.Enemy.Record(EnemyTeam.unitsBuilt, EnemyTeam.unitsLost, EnemyTeam.goldMined);
    }
}
