using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game;
using Pelloran.Game.UI;

namespace Pelloran.UserInterface;

/// <summary>
/// The battle's heads-up display and the one place through which the battle reaches its screens: the start scroll,
/// the objective panel, the tutorial message box, the pause menu, and the win and defeat screens, all children of the
/// HUD's canvas. It starts after the battle controller, once both sides exist.
/// </summary>
public sealed class Hud : Behaviour
{
    /// <summary>Gold and population: plain digits, no grouping.</summary>
    public const string NumberFormat = "########0";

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
    public UIAnimator? goldAnimator;
    public UIAnimator? populationAnimator;
    public GameObject? tapPrompt;
    public GameObject? personalityMessage;
    public GameObject? restartButton;
    public UIAnimator? mainHud;
    public ScreenBlur? mobileBlur;
    [NonSerialized] public bool wasAMenuOpenLastFrame = true;
    [NonSerialized] public float timeOfMenuOpenChange;
    public LevelRewardPanel? levelRewardPanel;
    public GameObject? tutorialMessage;
    public GameObject? endlessDeadsCanNotSaveAndQuit;
    public RectTransform? hudBoundary;

    /// <summary>Set by a level script: the back key then opens no pause menu.</summary>
    public bool disablePauseMenu;

    /// <summary>The live HUD, or none outside a battle.</summary>
    public static Hud? Instance => Exists(_instance) ? _instance : null;

    /// <summary>The counters from the player's team.</summary>
    public void UpdateHud()
    {
        if (GameController.Instance?.FriendlyTeam is not { } team) return;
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
    }

    protected override void Start()
    {
        pauseMenu?.SetActive(false);
        winScreen?.SetActive(false);
        defeatScreen?.SetActive(false);
        tutorialMessage?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
