using Pelloran.Engine.Drawing;
using Pelloran.Engine.Objects;
using Pelloran.Engine.UI;
using Pelloran.Game.Entities;
using Pelloran.Game.Platform;
using Pelloran.Game.Services;
using Pelloran.Game.UI;
using Pelloran.UserInterface;

namespace Pelloran.Game.Levels;

/// <summary>
/// The first lesson battle: the player is walked through building, steering and mining with a Miner, raising two
/// Vovudadiro and attacking, one step at a time, each step unlocking only the control it needs. The battle is an
/// ordinary one, won and lost by the statues; the lesson never ends it.
/// </summary>
public sealed partial class Tutorial : Level
{
    /// <summary>1 once the lesson was played through to the look at the enemy statue; only then is the skip offered.</summary>
    public const string HasSeenTheTutorialKey = "hasSeenTheTutorial";

    private const int MinerButtonIndex = 0;
    private const int VovudadiroButtonIndex = 1;

    // Enemy fighters from which on it can pay for no more: the lesson's enemy stays small.
    private const int EnemyMilitaryPopulationCap = 2;

    public delegate void State();

    [NonSerialized] public State state;
    [NonSerialized] public float stateChangeTime;
    [NonSerialized] public Unit? minerSelected;
    [NonSerialized] public int originalAmountMinedPerHit;
    [NonSerialized] public int previousNumVovudadiro;

    public Tutorial() => state = Begin;

    private static Hud? Hud => Hud.Instance;

    private static Team? Friendly => GameController.Instance?.FriendlyTeam;

    private static Team? Enemy => GameController.Instance?.EnemyTeam;

    /// <summary>Game seconds since the step mark.</summary>
    private float SinceMark => Clock.Time - stateChangeTime;

    private static Button? MinerButton => BuildButton(MinerButtonIndex);

    private static Button? VovudadiroButton => BuildButton(VovudadiroButtonIndex);

    /// <summary>The base level's opponents, and no item bar in the first lesson.</summary>
    public override void LoadAi()
    {
        base.LoadAi();
        if (Hud?.inventoryHud is not { } bar) return;
        bar.SetActive(false);
        // The bag and shop buttons stand beside the bar, not in it; without the bar they would open nothing.
        bar.GetComponent<HudInventory>()?.toggle?.Transform.Parent?.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        if (Hud?.skipTutorialButton is { } skip)
        {
            foreach (var button in skip.GetComponentsInChildren<Button>(true)) button.onClick.AddListener(SkipTutorial);
        }
        ReportStep("tutorial_start");
    }

    /// <summary>The base rules; the miner's block button stays hidden for the whole battle.</summary>
    protected override void Update()
    {
        base.Update();
        Hud?.minerControls?.blockButton?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        state();
        if (Enemy is { militaryPopulation: >= EnemyMilitaryPopulationCap } enemy) enemy.Gold = 0;
    }

    private void Mark() => stateChangeTime = Clock.Time;

    private static void ReportStep(string step) => FunnelEvent.ReportFunnelEvent(PelloranAnalytics.Event.TutorialStep, step);

    private void ShowMessage(string term) => ShowTutorialMessage(term, false);

    private static Button? BuildButton(int index) =>
        Hud is { } hud && index < hud.unitBuildButtons.Length ? hud.unitBuildButtons[index] : null;

    private static void ResetColour(Component? control)
    {
        if (control?.GetComponent<Graphic>() is { } graphic) graphic.color = Color.White;
    }

    private static void SetSkipButtonShown(bool shown) => Hud?.skipTutorialButton?.SetActive(shown);

    private static bool HasSeenTheTutorial() => Prefs.GetInt(HasSeenTheTutorialKey) == 1;
}
