/*
 * Runs the lesson as a chain of step methods held in the `state` delegate, which FixedUpdate calls
 * once per physics step. A step shows its message and arrow, tests whether the player has done
 * what was asked, and then assigns the next method to `state`. Delays are measured with SinceMark,
 * so a step that moves on without calling Mark hands its running clock to the next one. The Miner
 * taken in SelectMiner is shared through minerSelected and originalAmountMinedPerHit until
 * RestoreLessonMiner gives it back. SkipTutorial leaves the chain at once by setting Finish.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Game.Entities;
using Pelloran.Game.Entities.Ai;
using Pelloran.Game.Services;

namespace Pelloran.Game.Levels;

// The lesson's steps, one per physics step; each changes the state itself when it is done.
public sealed partial class Tutorial
{
    private const int SkipButtonGold = 150;
    private const float MinerStartBehindWall = 3f;
    private const float MinerStartDepth = 0.8f;
    private const int MineGoldEnoughGold = 101;
    private const int VovudadiroStepGold = 250;
    private const int VovudadiroToBuild = 2;
    private const float MinerStoppedSpeed = 0.1f;
    private const float SwipeEndSeconds = 8f;
    private const float KillStatueSeconds = 5f;
    private const float BuildUpTipWaitSeconds = 10f;
    private const int BuildUpTipUnitsLost = 1;
    private const float TipSeconds = 4f;
    private const int DefendTipUnitsLost = 3;
    private const int DefendTipMilitaryPopulation = 2;
    /// <summary>
    /// Default arrow lifetime in seconds. Steps point again on each run, so the arrow lasts only
    /// while a step keeps asking for it.
    /// </summary>
    private const float ArrowTimeToLive = 0.1f;
    private const string SkipSound = "BUTTON_Spring_Press_mono";

    // How long after the step mark a step's message and arrow appear, so the player first sees what just happened.
    private const float MessageDelaySeconds = 1f;
    private const float SelectArrowDelaySeconds = 2.5f;
    private const float AttackMessageDelaySeconds = 6f;
    private const float SwipeMessageDelaySeconds = 2f;

    /// <summary>
    /// Locks the Vovudadiro button and the stance toggles, and stops both statues' income so that
    /// it cannot add to the gold that BuildMiner and MineGold compare.
    /// </summary>
    public void Begin()
    {
        if (VovudadiroButton is { } vovudadiro) vovudadiro.Enabled = false;
        SetStanceToggles(attack: false, defend: false, garrison: false);
        Mark();
        ReportStep("tutorial_build_miner");
        foreach (var team in new[] { Friendly, Enemy })
        {
            if (team?.statue is { } statue) statue.isPassiveIncomeEnabled = false;
        }
        isInRailsTutorial = true;
        SetSkipButtonShown(HasSeenTheTutorial());
        // Must come before the skip below: SkipTutorial puts Finish here, and a later assignment
        // would start the lesson after all.
        state = BuildMiner;
        // With the computer playing the player's side there is nobody to teach, and a Miner held for the lesson would
        // wait for a tap that never comes.
        if (GameController.Autoplay) SkipTutorial();
    }

    public void BuildMiner()
    {
        if (Friendly is not { } us) return;
        if (us.gold < SkipButtonGold) SetSkipButtonShown(false);
        var hasMiner = us.NumberOfUnitsOfType(Unit.Type.MINER) > 0;
        if (!hasMiner && SinceMark > MessageDelaySeconds && !IsQueued(us, Unit.Type.MINER))
        {
            ShowMessage("tutorial_build_miner");
            PointAt(MinerButton, 0.1f);
        }
        else
        {
            HideTutorialMessage();
        }
        if (!hasMiner) return;

        var y = BattlefieldPresenter.PercentDownBattleField(MinerStartDepth);
        // Parks all Miners present, not just the first. With their own mining off they wait for
        // the player's tap, 3 units left of the wall's X (a wall at X 20 puts them at 17) and at
        // the lesson's depth; Z is kept.
        foreach (var unit in us.units)
        {
            if (unit.type != Unit.Type.MINER) continue;
            if (unit.ai is MinerAi ai) ai.isAbleToMine = false;
            var at = unit.Transform.Position;
            unit.SetPosition(new Vector3(us.wall.Transform.Position.X - MinerStartBehindWall, y, at.Z));
        }
        SetSkipButtonShown(false);
        ResetColour(MinerButton);
        ReportStep("tutorial_select_miner");
        Mark();
        state = SelectMiner;
    }

    /// <summary>
    /// Waits until the selected unit is a Miner; another kind does not count. The arrow marks the
    /// first unit in the team's list, if there is one.
    /// </summary>
    public void SelectMiner()
    {
        var t = SinceMark;
        if (t > MessageDelaySeconds) ShowMessage("tutorial_select_miner");
        if (t > SelectArrowDelaySeconds && Friendly is { units: [var first, ..] }) PointAtWorld(first.UnitCenter(), 2f, ArrowTimeToLive);
        if (SelectedUnit is not Miner miner) return;
        minerSelected = miner;
        ReportStep("tutorial_mine_gold");
        // The Miner's own rate is saved before it is overwritten, since RestoreLessonMiner reads
        // it back from here. A third of the bag plus one fills it in three hits: a bag of 100
        // gives 33 + 1 = 34, and 3 times 34 is 102.
        originalAmountMinedPerHit = miner.amountMinedPerHit;
        miner.amountMinedPerHit = miner.bagSize / 3 + 1;
        Hud?.minerControls?.blockButton?.SetActive(false);
        // There is no Mark here: the clock still runs from the end of BuildMiner, so MineGold's
        // one-second delay may already be over.
        state = MineGold;
    }

    public void MineGold()
    {
        var t = SinceMark;
        if (t > MessageDelaySeconds) ShowMessage("tutorial_mine_gold");
        var miner = LessonMiner();
        if (t > MessageDelaySeconds && miner is not null) PointForMining(miner);
        if (miner is not null && SelectedUnit is null && UserInterface.instance is { } input) input.UnitSelected = miner;
        // Having no living Miner counts as a full bag; otherwise the step could wait for a bag
        // nobody fills.
        var bagFull = miner?.IsBagFull() ?? true;
        if (!bagFull && Friendly is not { gold: >= MineGoldEnoughGold }) return;

        Mark();
        ReportStep("tutorial_deselect_miner");
        RestoreLessonMiner();
        state = DeselectMiner;
    }

    public void DeselectMiner()
    {
        if (SinceMark > MessageDelaySeconds)
        {
            ShowMessage("tutorial_deselect_miner");
            PointAt(Hud?.deselectButton, 0.5f);
        }
        if (SelectedUnit is not null) return;
        Hud?.minerControls?.blockButton?.SetActive(true);
        Mark();
        ReportStep("tutorial_build_vovudadiro");
        // Gold is set, not added: 30 and 400 both become 250, so the next step starts from a known
        // sum.
        if (Friendly is { } us) us.Gold = VovudadiroStepGold;
        ResetColour(Hud?.deselectButton);
        state = BuildTwoVovudadiro;
    }

    public void BuildTwoVovudadiro()
    {
        if (Friendly is not { } us) return;
        if (SinceMark > MessageDelaySeconds)
        {
            // Counts the Vovudadiro on the team plus the whole queue, whatever is in it. One
            // standing and one queued make 2, and the prompt is no longer renewed.
            var n = us.NumberOfUnitsOfType(Unit.Type.VOVUDADIRO) + us.buildQueue.Count;
            if (n != previousNumVovudadiro) previousNumVovudadiro = n;
            if (n <= 1)
            {
                ShowMessage("tutorial_build_vovudadiro_1");
                if (!IsQueued(us, Unit.Type.VOVUDADIRO)) PointAt(VovudadiroButton, 0.2f);
            }
            if (VovudadiroButton is { } vovudadiro) vovudadiro.Enabled = true;
            if (MinerButton is { } miner) miner.Enabled = false;
        }
        // The queue is not added here, so an order alone does not end the step.
        if (us.NumberOfUnitsOfType(Unit.Type.VOVUDADIRO) != VovudadiroToBuild) return;
        ReportStep("tutorial_attack");
        HideTutorialMessage();
        Mark();
        ResetColour(VovudadiroButton);
        state = Attack;
    }

    /// <summary>
    /// The attack toggle, locked since Begin, opens only together with the message after six
    /// seconds. The step then waits for the team's stance, not for the press itself.
    /// </summary>
    public void Attack()
    {
        if (SinceMark > AttackMessageDelaySeconds && Hud is { attackButton: { } attack })
        {
            ShowMessage("tutorial_attack");
            attack.interactable = true;
            PointAt(attack, 1.5f);
        }
        if (Friendly is not { stance: Team.Stance.ATTACK }) return;
        Mark();
        ReportStep("tutorial_swipe");
        ResetColour(Hud?.attackButton);
        SetStanceToggles(attack: true, defend: true, garrison: true);
        state = SwipeToMoveScreenAndLookAtEnemyCastle;
    }

    /// <summary>
    /// Ends as soon as the view reaches the enemy statue, which can be before the message appears,
    /// or once eight seconds have passed.
    /// </summary>
    public void SwipeToMoveScreenAndLookAtEnemyCastle()
    {
        var t = SinceMark;
        if (t > SwipeMessageDelaySeconds)
        {
            UserInterface.instance?.DeselectUnit();
            ShowMessage("tutorial_swipe");
            Hud?.swipeAnimation?.SetActive(true);
        }
        if (!HasLookedAtEnemyStatue() && t <= SwipeEndSeconds) return;
        Clock.TimeScale = 1f;
        Hud?.swipeAnimation?.SetActive(false);
        ReportStep("tutorial_kill_statue");
        Mark();
        // These run once only because the state changes in the same run; staying in this step
        // would order the units again.
        Build(Enemy, Unit.Type.ARCHER, Unit.Type.MINER, Unit.Type.MINER);
        Build(Friendly, Unit.Type.MINER);
        state = KillTheStatue;
    }

    public void KillTheStatue()
    {
        if (SinceMark < KillStatueSeconds)
        {
            ShowMessage("tutorial_kill_statue");
            UserInterface.instance?.DeselectUnit();
            return;
        }
        HideTutorialMessage();
        EnableAllInteractions();
        Mark();
        Platform.Prefs.SetInt(HasSeenTheTutorialKey, 1);
        Platform.Prefs.Save();
        state = WaitToShowTipForBuildingUnits;
    }

    /// <summary>
    /// Both conditions must hold: more than ten seconds since the controls were unlocked, and at
    /// least two units lost.
    /// </summary>
    public void WaitToShowTipForBuildingUnits()
    {
        if (!(SinceMark > BuildUpTipWaitSeconds) || Friendly is not { unitsLost: > BuildUpTipUnitsLost }) return;
        ShowMessage("tutorial_build_up");
        Mark();
        state = HideBolsterArmyMessage;
    }

    public void HideBolsterArmyMessage()
    {
        PointAt(VovudadiroButton, 0.5f);
        if (!(SinceMark > TipSeconds)) return;
        HideTutorialMessage();
        ReportStep("tutorial_tip_defend");
        Mark();
        state = TipDefend;
    }

    /// <summary>
    /// The tip is for a side that has lost at least four units, is attacking and has two fighters
    /// or fewer. Taking the defend stance ends the step even if the tip was never shown.
    /// </summary>
    public void TipDefend()
    {
        if (Friendly is not { } us) return;
        if (us is { unitsLost: > DefendTipUnitsLost, stance: Team.Stance.ATTACK, militaryPopulation: <= DefendTipMilitaryPopulation })
        {
            ShowMessage("tutorial_defend_tip");
            SetStanceToggles(attack: false, defend: true, garrison: false);
            PointAt(Hud?.defendButton, 1.5f);
        }
        if (us.stance != Team.Stance.DEFEND) return;
        Mark();
        SetStanceToggles(attack: true, defend: true, garrison: true);
        PointAt(Hud?.defendButton, 1.5f, 0f);
        state = HideDefend;
    }

    public void HideDefend()
    {
        HideTutorialMessage();
        if (SinceMark > TipSeconds) state = PrepareToFinish;
    }

    public void PrepareToFinish()
    {
        HideTutorialMessage();
        isInRailsTutorial = false;
        ReportStep("tutorial_finish");
        state = Finish;
    }

    /// <summary>
    /// Does nothing, but has to exist: FixedUpdate calls `state` without a null check, so an ended
    /// lesson still needs a method there.
    /// </summary>
    public void Finish()
    {
    }

    /// <summary>
    /// Skips the lesson: the sides get the army the lesson would have left them, and every control is unlocked. The
    /// lesson Miner, if one was taken, mines on its own again at its own rate.
    /// </summary>
    public void SkipTutorial()
    {
        SoundManager.PlaySoundUserInterface(SkipSound, 1f);
        Build(Enemy, Unit.Type.ARCHER, Unit.Type.MINER, Unit.Type.MINER);
        Build(Friendly, Unit.Type.MINER, Unit.Type.MINER, Unit.Type.VOVUDADIRO, Unit.Type.VOVUDADIRO);
        RestoreLessonMiner();
        SetSkipButtonShown(false);
        // With Finish in place the interrupted step gets no further call, so it cannot bring back
        // the message hidden next.
        state = Finish;
        HideTutorialMessage();
        EnableAllInteractions();
        ReportStep("tutorial_skip");
    }

    private static Unit? SelectedUnit => UserInterface.instance?.UnitSelected;

    private static bool IsQueued(Team team, Unit.Type type)
    {
        foreach (var queued in team.buildQueue)
        {
            if (queued.type == type) return true;
        }
        return false;
    }

    private static void Build(Team? team, params Unit.Type[] types)
    {
        if (team is null) return;
        foreach (var type in types) team.BuildUnit(type, true, null, null);
    }

    private static void SetStanceToggles(bool attack, bool defend, bool garrison)
    {
        if (Hud is not { } hud) return;
        if (hud.attackButton is { } a) a.interactable = attack;
        if (hud.defendButton is { } d) d.interactable = defend;
        if (hud.garrisonButton is { } g) g.interactable = garrison;
    }

    /// <summary>The camera's right edge has passed the enemy statue.</summary>
    private bool HasLookedAtEnemyStatue()
    {
        // Without a camera or a statue the answer is no, and the step's time limit ends it
        // instead.
        if (GameController.Instance?.GameCamera is not { } gameCamera || Camera.FindMain(World) is not { } camera) return false;
        if (Enemy?.statue is not { } statue) return false;
        // Half the width is added to the camera's centre: a centre at X 10 and a width of 16 reach
        // 18, which is past a statue at 17.
        return camera.Transform.Position.X + gameCamera.ScreenWidth() / 2f > statue.Transform.Position.X;
    }
}
