/*
 * Stages the archer lesson as a chain of step methods: a step steers units and camera, compares
 * _timeInState with its thresholds and calls ChangeState when it is over. The chain leads from
 * building a radeduda through selecting it and shooting one enemy to deselecting it. The steps
 * share _radeduda and _enemy1 and move them by repeated orders while their own AI is off. Begin
 * locks the controls, later steps open just what the player needs next, and CompleteTutorial,
 * reached from Finish or by an early exit, hands the battle back.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.UI;
using Pelloran.UserInterface;

namespace Pelloran.Game.Levels;

// The lesson's steps, one physics step of each at a time.
public sealed partial class VovudadiroLevelRadedudaTutorial
{
    private const int RadedudaButtonIndex = 2;
    private const float EnemyOffsetFromWall = 3f;
    private const float EnemyBand = 0.5f;
    private const float RadedudaBand = 0.3f;
    private const int FacingLeft = -1;
    private static readonly Vector2 MiddleOffset = new(-2f, -0.5f);
    private const float FiringRange = 7f;
    private const float RadedudaRunOffset = 7.5f;
    private const float LessonBuildTimeModifier = 2f;
    private const int MinerGoldAfterKill = 50;
    private const float ShowSkipAfter = 10f;

    private static Team? Friendly => GameController.Instance?.FriendlyTeam;

    private static Team? Enemy => GameController.Instance?.EnemyTeam;

    public void Begin()
    {
        ToggleStuffForTutorial(true);
        AddSkipHandlers();
        // Must follow ToggleStuffForTutorial(true), which shows the skip button;
        // WaitUntilEnemyIsKilled offers it again later.
        SetSkipButtonShown(false);
        if (Enemy is { } enemy && enemy.BuildUnit(Unit.Type.VOVUDADIRO, true, null, null) is { } vovudadiro)
        {
            var wallX = enemy.wall.Transform.Position.X;
            vovudadiro.SetPosition(new Vector3(wallX + EnemyOffsetFromWall, BattlefieldPresenter.PercentDownBattleField(EnemyBand), 0f));
            vovudadiro.FaceDirection(FacingLeft);
            vovudadiro.IsAiDisabled = true;
            _enemy1 = vovudadiro;
        }
        // Comes before the autoplay check, because CompleteTutorial sets the Finished state and a
        // later change would start the lesson after all.
        ChangeState(WaitABitBeforeShowingEnemyRunningIn);
        // The computer playing the player's side never follows a lesson: the lesson would wait in slowed time forever.
        if (GameController.Autoplay) CompleteTutorial();
    }

    public void WaitABitBeforeShowingEnemyRunningIn()
    {
        if (_timeInState <= 4f) return;
        ChangeState(ScrollAndShowVovudadiroBase);
        ShowMessage("The Vovudadiro are here!");
    }

    public void ScrollAndShowVovudadiroBase()
    {
        if (IsAlive(_enemy1)) MoveToCameraPosition(_enemy1!.Transform.Position.X, 0.02f);
        EnemyWalkToMiddle();
        if (_timeInState > 4.5f) ChangeState(LetsBuildAnRadeduda);
    }

    public void LetsBuildAnRadeduda()
    {
        EnemyWalkToMiddle();
        ShowMessage("Let's build an Radeduda!");
        if (Friendly is not { } team) return;
        MoveToCameraPosition(team.wall.Transform.Position.X, 0.01f);
        if (_timeInState > 1f && RadedudaButton() is { } button)
        {
            button.interactable = true;
            PointAt(button, 0.1f, 0.1f);
        }
        // Each run takes a tenth off the time scale: 1, 0.9, 0.81 and so on, toward zero. The
        // reset to 1 below ends the slowdown once an archer is queued.
        if (_timeInState > 3f) SlowTime();
        if (!team.buildQueue.Exists(q => q.type == Unit.Type.ARCHER)) return;
        Clock.TimeScale = 1f;
        ChangeState(WaitWhileBuildingRadeduda);
    }

    public void WaitWhileBuildingRadeduda()
    {
        // Repeated while training lasts: a cancelled order would leave this step waiting for a
        // radeduda that never comes.
        SetRadedudaCancelShown(false);
        EnemyWalkToMiddle();
        if (Friendly is not { } team) return;
        // Set on each run of the wait and put back to 1 once the radeduda is found, so later
        // orders train at the normal value.
        team.BuildTimeModifier = LessonBuildTimeModifier;
        if (_timeInState > 0.5f) ShowMessage("The Radeduda is training.");
        if (team.units.Find(u => u.type == Unit.Type.ARCHER) is not { } radeduda) return;
        SetRadedudaCancelShown(true);
        if (RadedudaButton() is { } button) button.interactable = false;
        _radeduda = radeduda;
        radeduda.IsAiDisabled = true;
        var at = radeduda.Transform.Position;
        radeduda.SetPosition(at with { Y = BattlefieldPresenter.PercentDownBattleField(RadedudaBand) });
        ChangeState(FocusOnRadeduda);
        HideTutorialMessage();
        team.BuildTimeModifier = 1f;
    }

    /// <summary>
    /// Ends after eight seconds whether or not the radeduda has arrived. Its goal lies 7.5 to the
    /// right of the statue: a statue at X -20 sends it to -12.5.
    /// </summary>
    public void FocusOnRadeduda()
    {
        EnemyWalkToMiddle();
        if (IsAlive(_radeduda) && Friendly?.statue is { } statue)
        {
            var goal = statue.Transform.Position;
            _radeduda!.ai?.RunToPosition(new Vector2(goal.X + RadedudaRunOffset, goal.Y), true, true, true);
            MoveToCameraPosition(_radeduda.Transform.Position.X, 0.02f);
        }
        if (_timeInState > 8f) ChangeState(SelectTheRadeduda);
    }

    public void SelectTheRadeduda()
    {
        EnemyWalkToMiddle();
        ShowMessage("Select the Radeduda");
        var input = UserInterface.instance;
        if (input is not null) input.isUnitSelectionEnabled = true;
        // Can be repeated on each run, because a unit's flag is saved only the first time it is
        // seen; units that join meanwhile are covered too.
        if (Friendly is { } team) MakeOnlyRadedudasSelectable(team);
        if (!IsAlive(_radeduda))
        {
            // Without its radeduda the lesson cannot go on: the battle is handed back.
            CompleteTutorial();
            return;
        }
        MoveToCameraPosition(_radeduda!.Transform.Position.X, 0.02f);
        if (_timeInState > 0.5f) PointAtWorld(_radeduda.UnitCenter(), 2f, 0.1f);
        if (_timeInState > 3f) SlowTime();
        if (input is null) return;
        // Other radedudas can be tapped as well, but only the lesson's own ends the step, so a
        // different selection is cleared.
        if (input.UnitSelected is { } selected && selected != _radeduda) input.UnitSelected = null;
        if (input.UnitSelected != _radeduda) return;
        input.isUnitSelectionEnabled = false;
        _shouldMoveToACameraPosition = false;
        Clock.TimeScale = 1f;
        ChangeState(WaitUntilEnemyIsKilled);
        HideTutorialMessage();
        HideArrow();
        RestoreSelectable();
    }

    /// <summary>
    /// Ends when the enemy is no longer alive, which also holds if Begin got none. Until then the
    /// enemy is sent to 7 units right of the radeduda: with the radeduda at X -12.5, that is -5.5.
    /// </summary>
    public void WaitUntilEnemyIsKilled()
    {
        if (IsAlive(_enemy1) && IsAlive(_radeduda))
        {
            var at = _radeduda!.Transform.Position;
            _enemy1!.ai?.RunToPosition(new Vector2(at.X + FiringRange, at.Y), true, true, true);
        }
        Hud.Instance?.archerControls?.joystick?.GameObject.SetActive(false);
        // Emptied on each run, so gold does not build up in the bags during the shooting; after
        // the kill each bag is set to 50.
        SetAllMinersToGoldAmount(0);
        if (_timeInState > 1f)
        {
            Hud.Instance?.radedudaShootTutorial?.SetActive(true);
            ShowMessage("Swipe your finger and release to fire the bow.");
            if (IsAlive(_radeduda) && UserInterface.instance is { } input) input.UnitSelected = _radeduda;
        }
        if (_timeInState > ShowSkipAfter && !IsSkipButtonShown()) SetSkipButtonShown(true);
        if (IsAlive(_enemy1)) return;
        HideTutorialMessage();
        SetAllMinersToGoldAmount(MinerGoldAfterKill);
        ChangeState(DeselectRadeduda);
    }

    /// <summary>
    /// Unit selection has been off since SelectTheRadeduda ended, so the player can let go of the
    /// radeduda but not pick another unit instead.
    /// </summary>
    public void DeselectRadeduda()
    {
        SetSkipButtonShown(false);
        var hud = Hud.Instance;
        hud?.radedudaShootTutorial?.SetActive(false);
        if (_timeInState > 0.8f)
        {
            hud?.deselectButton?.GameObject.SetActive(true);
            ShowMessage("Nice shot! Tap here to deselect the Radeduda.");
        }
        if (_timeInState > 1.2f) PointAt(hud?.deselectButton, 0.1f, 0.1f);
        if (UserInterface.instance?.UnitSelected is not null) return;
        HideTutorialMessage();
        ChangeState(Finish);
    }

    /// <summary>
    /// Runs on one clock: the camera drifts to the player's statue for three seconds, the
    /// radeduda's AI returns after 1.5, and CompleteTutorial follows after four.
    /// </summary>
    public void Finish()
    {
        if (_radeduda is Archer archer) archer._currentAim = 0f;
        if (_timeInState < 3f)
        {
            if (Friendly?.statue is { } statue) MoveToCameraPosition(statue.Transform.Position.X, 0.005f);
        }
        else _shouldMoveToACameraPosition = false;
        if (_timeInState > 1f) ShowMessage("Awesome! Now let's finish them off!");
        if (_timeInState > 1.5f && IsAlive(_radeduda)) _radeduda!.IsAiDisabled = false;
        if (_timeInState > 4f) CompleteTutorial();
    }

    /// <summary>After the lesson the battle runs by the base rules alone.</summary>
    public void Finished()
    {
    }

    /// <summary>
    /// Aims beside the midpoint of the two statues: X -20 and 20 give 0, and the offset makes it
    /// -2. Does nothing without a living enemy and both statues.
    /// </summary>
    private void EnemyWalkToMiddle()
    {
        if (!IsAlive(_enemy1) || GameController.Instance is not { FriendlyTeam.statue: { } ours, EnemyTeam.statue: { } theirs }) return;
        var middle = (ours.Transform.Position + theirs.Transform.Position) * 0.5f;
        _enemy1!.ai?.RunToPosition(new Vector2(middle.X, middle.Y) + MiddleOffset, true, true, true);
    }

    /// <summary>
    /// Null when the HUD is missing or has fewer than three build buttons; callers then leave the
    /// button alone.
    /// </summary>
    private static Engine.UI.Button? RadedudaButton() =>
        Hud.Instance is { } hud && hud.unitBuildButtons.Length > RadedudaButtonIndex ? hud.unitBuildButtons[RadedudaButtonIndex] : null;

    private static void SetRadedudaCancelShown(bool shown) =>
        RadedudaButton()?.GetComponent<HudUnitButton>()?.cancelButton?.GameObject.SetActive(shown);
}
