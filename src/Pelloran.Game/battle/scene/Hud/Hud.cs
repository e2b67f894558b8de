using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game;
using Pelloran.Game.Campaign;
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Services;
using Pelloran.Game.UI;

namespace Pelloran.UserInterface;

/// <summary>
/// The battle's heads-up display: the gold and population counters, the six build buttons, the stance toggles, the
/// pause button, the switch between the selected unit's control panels and the blur behind the pause menu. It is also
/// the one place through which the battle reaches its screens: the start scroll, the objective panel, the tutorial
/// message box, the pause menu, and the win and defeat screens, all children of the HUD's canvas. It starts after the
/// battle controller, once both sides exist.
/// </summary>
public sealed class Hud : Behaviour
{
    /// <summary>Gold and population: plain digits, no grouping.</summary>
    public const string NumberFormat = "########0";

    public const string BuildSound = "build";
    public const string DefendSound = "Defend";
    public const string AttackSound = "Attack";
    public const string GarrisonSound = "ManTheFort";

    /// <summary>The build buttons in order: MINER first, then the kinds whose value is their index.</summary>
    public static readonly Unit.Type[] BuildButtonKinds =
        [Unit.Type.MINER, Unit.Type.VOVUDADIRO, Unit.Type.ARCHER, Unit.Type.ZOVIROVU, Unit.Type.RODIDAZE, Unit.Type.GIANT];

    /// <summary>Real seconds the blur takes to rise to its full strength or fall away.</summary>
    public const float BlurSeconds = 0.1f;

    private static Hud? _instance;

    public Text? gold;
    public Text? population;
    public GameObject? leftHudPanel;
    public GameObject? economyHudPanel;
    public GameObject? rightHudBackingPanel;
    public GameObject? rightHudStrategyButtons;
    public CanvasGroup? canvasGroup;
    public Canvas? canvas;
    public Controls? vovudadiroControls;
    public Controls? minerControls;
    public Controls? zovirovuControls;

    /// <summary>The Radeduda's panel; the player's shooters store their last projectile in it for the arrow camera.</summary>
    public ArcherControls? archerControls;

    public Controls? rodidazeControls;
    public Controls? giantControls;
    [NonSerialized] public Controls? currentControls;
    public StartOfGameScroll? startOfGameScroll;
    public GameObject? levelObjectivePanel;
    public Text? levelObjectiveText;
    public GameObject? pauseMenu;
    public GameObject? unitUnlockedMenu;
    public GameObject? winScreen;
    public GameObject? defeatScreen;
    public GameObject? endlessDeadsDefeatScreen;
    public Button[] unitBuildButtons = [];
    public Button? deselectButton;
    public GameObject? selectedUnit;
    public Toggle? attackButton;
    public Toggle? defendButton;
    public Toggle? garrisonButton;

    /// <summary>Offered by scripted lessons to a player who has played them before.</summary>
    public GameObject? skipTutorialButton;
    public UIAnimator? goldAnimator;
    public UIAnimator? populationAnimator;

    /// <summary>The item bar.</summary>
    public GameObject? inventoryHud;

    public GameObject? tapPrompt;
    public GameObject? personalityMessage;
    public GameObject? restartButton;
    public UIAnimator? mainHud;
    public ScreenBlur? mobileBlur;

    /// <summary>True while the pause menu was closed in the last frame: a closed menu at the start blurs nothing.</summary>
    [NonSerialized] public bool wasAMenuOpenLastFrame = true;

    /// <summary>Real time of the pause menu's last opening or closing; long past before the first.</summary>
    [NonSerialized] public float timeOfMenuOpenChange = float.NegativeInfinity;

    public LevelRewardPanel? levelRewardPanel;
    public GameObject? tutorialMessage;
    public GameObject? endlessDeadsCanNotSaveAndQuit;

    /// <summary>The bar's lower edge: statues keep their health bars below it.</summary>
    public RectTransform? hudBoundary;

    /// <summary>Opens the pause menu, for players with a mouse.</summary>
    public Button? pauseButton;

    /// <summary>Set by a level script: the back key then opens no pause menu.</summary>
    public bool disablePauseMenu;

    /// <summary>The live HUD, or none outside a battle.</summary>
    public static Hud? Instance => Exists(_instance) ? _instance : null;

    private static Team? FriendlyTeam => GameController.Instance?.FriendlyTeam;

    /// <summary>Build orders are taken: the level decides, and without one only while the clock runs at normal speed.</summary>
    public static bool IsUnitBuildHudEnabled()
    {
        if (Level.Instance is { } level && Exists(level)) return level.IsUnitBuildHudEnabled();
        return Instance is { } hud && hud.Clock.TimeScale == 1f;
    }

    /// <summary>The world y of the bar's lower edge as the main camera sees it; none without the edge or a camera.</summary>
    public float? HudBoundaryWorldY()
    {
        if (hudBoundary is null || Camera.FindMain(World) is not { } camera) return null;
        return camera.ScreenToWorldPoint(Vector2.Transform(hudBoundary.Rect.Center, hudBoundary.LocalToScreen)).Y;
    }

    /// <summary>The counters from the player's team.</summary>
    public void UpdateHud()
    {
        if (FriendlyTeam is not { } team) return;
        UpdateGoldText(team.Gold);
        UpdatePopulationText(team.GetPopulation());
    }

    public void UpdateGoldText(int amount)
    {
        if (gold is not null) gold.text = UIFormat.Number(amount, NumberFormat);
    }

    /// <summary>The count, a slash and the limit, as 12/50.</summary>
    public void UpdatePopulationText(int amount)
    {
        if (population is not null) population.text = UIFormat.Number(amount, NumberFormat) + "/" + UIFormat.Number(GameConstants.PopulationLimit, NumberFormat);
    }

    public void BuildMiner() => Build(Unit.Type.MINER);

    public void BuildVovudadiro() => Build(Unit.Type.VOVUDADIRO);

    public void BuildArcher() => Build(Unit.Type.ARCHER);

    public void BuildZovirovu() => Build(Unit.Type.ZOVIROVU);

    public void BuildRodidaze() => Build(Unit.Type.RODIDAZE);

    public void BuildGiant() => Build(Unit.Type.GIANT);

    // The toggles' own state counts, not the value they pass: switching one off orders nothing.
    public void Defend(bool isOn)
    {
        if (defendButton is { IsOn: true } && FriendlyTeam is { } team && team.Defend()) SoundManager.PlaySoundUserInterface(DefendSound, 1f);
    }

    public void Attack(bool isOn)
    {
        if (attackButton is { IsOn: true } && FriendlyTeam is { } team && team.Attack()) SoundManager.PlaySoundUserInterface(AttackSound, 1f);
    }

    public void Garrison(bool isOn)
    {
        if (garrisonButton is { IsOn: true } && FriendlyTeam is { } team && team.Garrison()) SoundManager.PlaySoundUserInterface(GarrisonSound, 1f);
    }

    public void UnitBuildSound() => SoundManager.PlaySoundUserInterface(BuildSound, 1f);

    /// <summary>Shows the control panel of the selected unit's kind, hiding the others; kinds without a panel of their own use the Vovudadiro's.</summary>
    public void ActivateUnitControls(Unit.Type type)
    {
        var shown = type switch
        {
            Unit.Type.ARCHER => archerControls,
            Unit.Type.ZOVIROVU => zovirovuControls,
            Unit.Type.RODIDAZE => rodidazeControls,
            Unit.Type.GIANT or Unit.Type.GIANT_LEADER => giantControls,
            Unit.Type.MINER => minerControls,
            _ => null,
        } ?? vovudadiroControls;
        HidePanelsBut(shown);
        shown?.GameObject.SetActive(true);
        currentControls = shown;
    }

    public void HideUnitControls()
    {
        HidePanelsBut(null);
        currentControls = null;
    }

    /// <summary>Shows the build buttons of the level's kinds for the player, with their prices, and hides the rest.</summary>
    public void UpdateHudForLockedUnits()
    {
        foreach (var button in unitBuildButtons)
        {
            button.interactable = false;
            button.GameObject.SetActive(false);
            button.GetComponent<HudUnitButton>()?.cancelButton?.GameObject.SetActive(false);
        }
        var controller = GameController.Instance;
        foreach (var kind in Level.Instance is { } level && Exists(level) ? level.friendlyTeam.unitTypes : [])
        {
            var index = Array.IndexOf(BuildButtonKinds, kind);
            if (index < 0 || index >= unitBuildButtons.Length) continue;
            var button = unitBuildButtons[index];
            button.interactable = true;
            button.GameObject.SetActive(true);
            if (AssetCache.GetUnitPrefab(kind)?.GetComponent<Unit>() is { } template)
                button.GetComponent<HudUnitButton>()?.ShowUnit(template, controller?.friendlyTeamColors, controller?.Battle);
        }
        FitPanelToButtons();
    }

    /// <summary>After a campaign win that unlocks unit kinds: queues them, and the pop-up takes the win screen's place.</summary>
    public bool ShowUnitUnlocks()
    {
        if (!CampaignData.HasUnitUnlocksToShow()) return false;
        CampaignData.QueueUnitUnlocks();
        unitUnlockedMenu?.SetActive(true);
        winScreen?.SetActive(false);
        return true;
    }

    /// <summary>0 to 1 and back with a gentle start and end: 2x² below one half, then 1 − (2 − 2x)²/2.</summary>
    public static float easeInOutQuad(float x) => x < 0.5f ? 2f * x * x : 1f - (2f - 2f * x) * (2f - 2f * x) / 2f;

    /// <summary>Shows <paramref name="message"/> in the tutorial box; the message already shown is left as it is.</summary>
    public void ShowTutorialMessage(string message, bool doesHaveBlockImage)
    {
        if (GameController.Instance is null || tutorialMessage?.GetComponent<TutorialMessage>() is not { } box) return;
        box.ShowTutorialMessage(message, doesHaveBlockImage);
    }

    public void HideTutorialMessage() => tutorialMessage?.SetActive(false);

    protected override void Awake()
    {
        _instance = this;
        levelObjectivePanel?.SetActive(false);
        Action[] builds = [BuildMiner, BuildVovudadiro, BuildArcher, BuildZovirovu, BuildRodidaze, BuildGiant];
        for (var i = 0; i < unitBuildButtons.Length && i < builds.Length; i++) unitBuildButtons[i].onClick.AddListener(builds[i]);
        defendButton?.onValueChanged.AddListener(Defend);
        attackButton?.onValueChanged.AddListener(Attack);
        garrisonButton?.onValueChanged.AddListener(Garrison);
        pauseButton?.onClick.AddListener(() => GameController.Instance?.OpenPauseMenu());
        deselectButton?.onClick.AddListener(() => Game.UserInterface.instance?.DeselectUnit());
    }

    protected override void Start()
    {
        foreach (var screen in new[] { pauseMenu, winScreen, unitUnlockedMenu, defeatScreen, endlessDeadsDefeatScreen, tapPrompt, tutorialMessage, endlessDeadsCanNotSaveAndQuit })
            screen?.SetActive(false);
        HideUnitControls();
        if (CampaignData.IsInTournamentMode()) restartButton?.SetActive(false);
        if (FriendlyTeam is { } team)
        {
            team.GoldChanged += UpdateGoldText;
            team.PopulationChanged += UpdatePopulationText;
            team.NotEnoughGold += () => goldAnimator?.SetTrigger(HudAnimations.NotEnoughTrigger);
            team.NotEnoughPopulation += () => populationAnimator?.SetTrigger(HudAnimations.NotEnoughTrigger);
            team.OnStanceChanged += () => ShowStance(team.stance);
            ShowStance(team.stance);
        }
        UpdateHudForLockedUnits();
    }

    // After the frame's updates, so a menu opened or closed in this frame changes the blur and the bar at once.
    protected override void LateUpdate()
    {
        var open = pauseMenu is { ActiveInHierarchy: true };
        mainHud?.SetBool(HudAnimations.IsShowingBool, !open);
        var now = Clock.RealTime;
        if (open == wasAMenuOpenLastFrame) timeOfMenuOpenChange = now;
        wasAMenuOpenLastFrame = !open;
        if (mobileBlur is null) return;
        var eased = easeInOutQuad(Math.Clamp((now - timeOfMenuOpenChange) / BlurSeconds, 0f, 1f));
        var passes = (int)MathF.Round(ScreenBlur.MaxPasses * (open ? eased : 1f - eased), MidpointRounding.ToEven);
        mobileBlur.NumberOfPasses = passes;
        mobileBlur.Enabled = passes != 0;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private void Build(Unit.Type kind)
    {
        if (IsUnitBuildHudEnabled() && FriendlyTeam is { } team && team.QueueUnit(kind)) UnitBuildSound();
    }

    // Called every frame while no unit is steered: one panel at a time, so nothing is allocated to list them.
    private void HidePanelsBut(Controls? shown)
    {
        HideUnless(vovudadiroControls, shown);
        HideUnless(minerControls, shown);
        HideUnless(zovirovuControls, shown);
        HideUnless(archerControls, shown);
        HideUnless(rodidazeControls, shown);
        HideUnless(giantControls, shown);
    }

    private static void HideUnless(Controls? panel, Controls? shown)
    {
        if (panel is not null && Exists(panel) && panel != shown) panel.GameObject.SetActive(false);
    }

    /// <summary>The toggles show the team's stance, whoever set it, without ordering anything.</summary>
    private void ShowStance(Team.Stance stance)
    {
        var shown = stance switch
        {
            Team.Stance.GARRISON => garrisonButton,
            Team.Stance.ATTACK => attackButton,
            _ => defendButton,
        };
        shown?.SetIsOnWithoutNotify(true);
    }

    /// <summary>The build buttons' backing hugs the buttons shown, and goes when none is.</summary>
    private void FitPanelToButtons()
    {
        if (leftHudPanel?.GetComponentInChildren<HorizontalLayoutGroup>(includeInactive: true) is not { } row
            || leftHudPanel.GetComponent<RectTransform>() is not { } panel) return;
        var width = 0f;
        var shown = 0;
        foreach (var button in unitBuildButtons)
        {
            if (!button.GameObject.ActiveSelf || button.GetComponent<RectTransform>() is not { } rt) continue;
            width += rt.sizeDelta.X;
            shown++;
        }
        leftHudPanel.SetActive(shown > 0);
        panel.sizeDelta = panel.sizeDelta with { X = row.padding.left + row.padding.right + width + row.spacing * Math.Max(0, shown - 1) };
    }
}
