/*
 * Drives the scripted battle as a chain of methods held in the state delegate, which Update calls
 * once a frame before adding that frame's time to timeInState. A waiting step repeats its effects
 * on every call until its exit test passes, then hands over through EnterState, so its body must
 * bear being run many times; Begin and EnterAmbush leave on their first call. The steps share
 * Clock.TimeScale, pauseSpawnGroups and the HUD's interactable flags, and one that slows time or
 * locks a button relies on a later one to undo it. SkipTutorial leaves the chain early, so it
 * restores speed and controls itself before calling EnterAmbush.
 */
using Pelloran.Engine.UI;
using Pelloran.Game.Platform;
using Pelloran.Game.Entities;
using Pelloran.Game.Services;
using Pelloran.Game.UI;
using Pelloran.Store.Shop;
using Pelloran.UserInterface;

namespace Pelloran.Game.Levels;

// The lesson's steps, in order, and the ambush they lead to.
public sealed partial class AmbushLevel
{
    /// <summary>
    /// Step names go out through ReportStep as funnel events. Start sends this one; the others are
    /// sent by the step that hands over to them, so a skipped lesson leaves the remaining ones
    /// unsent.
    /// </summary>
    public const string StartStep = "tutorial_start_ambush";
    public const string LetsGatherStep = "tutorial_lets_gather";
    public const string WhatIsInventoryStep = "tutorial_what_is_inventory";
    public const string CastHustleStep = "tutorial_cast_hustle";
    public const string AmbushStartingStep = "tutorial_ambush_starting";
    public const string GarrisonStep = "tutorial_garrison";
    public const string WaitForArchersStep = "tutorial_wait_for_archers";
    public const string AmbushFinishStep = "tutorial_ambush_finish";

    public const string LetsGatherMessage = "ambush_lets_gather";
    public const string InventoryMessage = "ambush_inventory";
    public const string CastMessage = "ambush_cast";
    public const string AmbushMessage = "ambush_ambush";
    public const string GarrisonMessage = "ambush_garrison";
    public const string SurvivedMessage = "ambush_survived";
    public const string StockpileMessage = "ambush_stockpile";

    public const string SkipSound = "BUTTON_Spring_Press_mono";
    public const int SkipGold = 400;
    public const int SkipVovudadiros = 2;
    public const int StockpileGold = 650;

    /// <summary>
    /// The lesson's thresholds are compared with timeInState, so they count from the start of their
    /// step and not from one another: the cast message appears at 2 seconds and slowing begins at
    /// 4, two seconds later. StockpileTipSeconds is instead a delay handed to Invoke.
    /// </summary>
    private const float GatherMessageSeconds = 1f;
    private const float GatherSeconds = 4f;
    private const float InventorySlowSeconds = 6f;
    private const float CastAtFullSpeedSeconds = 2f;
    private const float CastSlowSeconds = 4f;
    private const float AmbushComesSeconds = 6f;
    private const float AmbushWatchSeconds = 10f;
    private const float GarrisonSlowSeconds = 2f;
    private const float StockpileTipSeconds = 4f;

    private void Begin()
    {
        DisableAllInteractions();
        SetItemBarInteractable(false);
        pauseSpawnGroups = true;
        // Records the gift only if BuyItem succeeds, because OnDestroy consumes one item whenever
        // this is still 1.
        if (InventoryController.BuyItem(LessonItem, true)) hustlesToSubtract = 1;
        HudInventory.Instance?.UpdateInventory();
        ReportStep(LetsGatherStep);
        isInRailsTutorial = true;
        if (Hud.Instance?.skipTutorialButton is { } skip)
        {
            // Inactive buttons are included so the listener is attached whether or not the skip
            // button is showing yet.
            foreach (var button in skip.GetComponentsInChildren<Button>(includeInactive: true)) button.onClick.AddListener(SkipTutorial);
            // Offered only to a player who has reached the ambush before; EnterAmbush stores the 1
            // read here.
            skip.SetActive(Prefs.GetInt(HasSeenTheAmbushTutorialKey) == 1);
        }
        // Has to precede the skip below, which sets state to Ambush; entering the gathering step
        // afterwards would put the computer back into the lesson.
        EnterState(LetsGatherSomeResources);
        // The computer playing the player's side cannot follow a lesson: it goes straight to the ambush.
        if (friendlyAi is not null) SkipTutorial();
    }

    private void LetsGatherSomeResources()
    {
        CameraLeft();
        if (timeInState > GatherMessageSeconds) ShowTutorialMessage(LetsGatherMessage, false);
        if (!(timeInState > GatherSeconds)) return;
        ReportStep(WhatIsInventoryStep);
        EnterState(WhatIsTheInventory);
    }

    /// <summary>
    /// Waits without a time limit for the item bar to be opened. After 6 seconds the battle slows a
    /// little more each frame, and the skip button goes at the same moment.
    /// </summary>
    private void WhatIsTheInventory()
    {
        if (Hud.Instance is null || TutorialArrow.Instance is not { } arrow || HudInventory.Instance?.toggle is not { } toggle)
        {
            // With no widget to point at, the step keeps waiting but at full speed, so the battle
            // is not left slowed.
            Clock.TimeScale = 1f;
            return;
        }
        CameraLeft();
        PointAt(arrow, toggle);
        ShowTutorialMessage(InventoryMessage, false);
        toggle.interactable = true;
        if (timeInState > InventorySlowSeconds)
        {
            HideSkipButton();
            SlowTime();
        }
        if (!toggle.IsOn) return;
        HideOtherItems();
        HideSkipButton();
        ReportStep(CastHustleStep);
        HideTutorialMessage();
        SetShopButtonInteractable(false);
        EnterState(CastMinerHustleToGiveYourWorkersATemproraryBoost);
    }

    private void CastMinerHustleToGiveYourWorkersATemproraryBoost()
    {
        CameraLeft();
        // Undoes the slowdown the inventory step may have left behind, and holds full speed for
        // the first 2 seconds.
        if (timeInState < CastAtFullSpeedSeconds) Clock.TimeScale = 1f;
        else
        {
            if (TutorialArrow.Instance is { } arrow && ItemButton(LessonItem) is { } button) PointAt(arrow, button);
            ShowTutorialMessage(CastMessage, false);
            if (timeInState > CastSlowSeconds) SlowTime();
        }
        // Repeated each frame so that a card that becomes active again while the step waits is
        // hidden once more.
        HideOtherItems();
        if (GameController.Instance?.FriendlyTeam is not { } player || !player.IsSpellActive(LessonItem)) return;
        hustlesToSubtract = 0;
        Clock.TimeScale = 1f;
        HideTutorialMessage();
        ReportStep(AmbushStartingStep);
        SetShopButtonInteractable(true);
        DisableAllInteractions();
        SetItemBarInteractable(false);
        // Comes after DisableAllInteractions so the build buttons stay usable while the player
        // prepares for the ambush.
        if (Hud.Instance is { } hud) foreach (var build in hud.unitBuildButtons) build.interactable = true;
        HudInventory.Instance?.HideInventory();
        EnterState(OhNoTheAmbushIsStarting);
    }

    private void OhNoTheAmbushIsStarting()
    {
        if (timeInState > AmbushComesSeconds)
        {
            HudInventory.Instance?.HideInventory();
            ShowTutorialMessage(AmbushMessage, false);
            // Releases the enemy groups held since Begin, 4 seconds before the garrison step takes
            // over.
            pauseSpawnGroups = false;
            CameraRight();
        }
        if (!(timeInState > AmbushWatchSeconds)) return;
        ReportStep(GarrisonStep);
        HideTutorialMessage();
        EnterState(GarrisonYourTroops);
    }

    private void GarrisonYourTroops()
    {
        CameraLeft();
        ShowTutorialMessage(GarrisonMessage, false);
        var hud = Hud.Instance;
        if (TutorialArrow.Instance is { } arrow && hud?.garrisonButton is { } garrison) PointAt(arrow, garrison);
        if (hud?.garrisonButton is { } toggle) toggle.interactable = true;
        if (timeInState > GarrisonSlowSeconds) SlowTime();
        // The pattern also fails on a missing team, so the step stays until a team exists and is
        // garrisoned.
        if (GameController.Instance?.FriendlyTeam is not { stance: Team.Stance.GARRISON }) return;
        HideTutorialMessage();
        ReportStep(WaitForArchersStep);
        Clock.TimeScale = 1f;
        // Holds back further groups, so the enemy's military population can fall to zero in the
        // next step.
        pauseSpawnGroups = true;
        EnterState(WaitForArchersToKillTheOpponents);
    }

    private void WaitForArchersToKillTheOpponents()
    {
        if (GameController.Instance is not { FriendlyTeam: { } player, EnemyTeam: { } enemy }) return;
        if (enemy.militaryPopulation == 0)
        {
            SlowTime();
            ShowTutorialMessage(SurvivedMessage, false);
            if (TutorialArrow.Instance is { } arrow && Hud.Instance?.defendButton is { } defend) PointAt(arrow, defend);
            EnableAllInteractions();
            SetItemBarInteractable(true);
        }
        // Tested whether or not enemies remain: leaving the garrison is what ends the step, and
        // the cleared field merely prompts it.
        if (player.stance == Team.Stance.GARRISON) return;
        ReportStep(AmbushFinishStep);
        Clock.TimeScale = 1f;
        pauseSpawnGroups = false;
        if (Hud.Instance?.attackButton is { } attack) attack.interactable = true;
        EnterState(EnterAmbush);
    }

    /// <summary>Starts the ambush and the sunset clock; the lesson's last step, and where a skip lands.</summary>
    public void EnterAmbush()
    {
        HideTutorialMessage();
        // UpdateWinCondition compares this with timeForSunToSet and Ambush advances it, so the
        // full sunset has to be survived from here, lesson time not counted.
        timeElapsed = 0f;
        if (GameController.Instance?.Music is { } music && FindMusic(backgroundMusic) is { } clip) music.PlayNonLoopingClip(clip);
        pauseSpawnGroups = false;
        Prefs.SetInt(HasSeenTheAmbushTutorialKey, 1);
        Prefs.Save();
        HudInventory.Instance?.UpdateInventory();
        EnableAllInteractions();
        SetItemBarInteractable(true);
        // Set directly, leaving timeInState as it was; Ambush keeps its own time in timeElapsed.
        state = Ambush;
    }

    private void Ambush()
    {
        timeElapsed += Clock.DeltaTime;
        // Placed before the team check so the sun keeps step with timeElapsed even when a team is
        // missing.
        Sunset.Place(sun, originalSunPosition, sunSetPositionY, timeElapsed, timeForSunToSet);
        if (GameController.Instance is not { FriendlyTeam: { } player, EnemyTeam: { } enemy }) return;
        enemy.Attack();
        isInRailsTutorial = false;
        // The tip shows once per battle and needs more than 650 gold: 650 does not trigger it, 651
        // does.
        if (hasShownBuildSomeUnitsTip || player.gold <= StockpileGold) return;
        ShowTutorialMessage(StockpileMessage, false);
        Invoke(nameof(HideTips), StockpileTipSeconds);
        hasShownBuildSomeUnitsTip = true;
    }

    /// <summary>
    /// The skip button's and the play-through's way past the lesson: 400 gold and two vovudadiros, then the ambush at
    /// once. The free item stays the player's to cast; it goes back at the end only if it was never cast.
    /// </summary>
    public void SkipTutorial()
    {
        SoundManager.PlaySoundUserInterface(SkipSound, 1f);
        HideTutorialMessage();
        EnableAllInteractions();
        SetItemBarInteractable(true);
        // Keeps a second click from paying out the gold and units again.
        HideSkipButton();
        Clock.TimeScale = 1f;
        if (GameController.Instance?.FriendlyTeam is { } player)
        {
            player.Gold += SkipGold;
            for (var i = 0; i < SkipVovudadiros; i++) player.BuildUnit(Unit.Type.VOVUDADIRO, true, null, null);
        }
        EnterAmbush();
    }

    /// <summary>
    /// Called from inside a step, this takes effect on the next frame. Update still adds the
    /// current frame's time afterwards, so with a DeltaTime of 0.02 the new step first sees 0.02,
    /// not 0.
    /// </summary>
    private void EnterState(State next)
    {
        state = next;
        timeInState = 0f;
    }
}
