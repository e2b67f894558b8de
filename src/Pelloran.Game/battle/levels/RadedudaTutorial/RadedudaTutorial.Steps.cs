/*
 * Runs the bow lesson from its setup to the move to the armory. Begin strips down the battle
 * display, builds one archer and one enemy and sets the first step; the steps then wait on
 * _timeInState or on the enemy's death before passing on through ChangeState. The normal end, the
 * skip button and the computer player all leave through LoadArmory, which also parks the lesson in
 * an empty step.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Frontend;
using Pelloran.Game.Services;
using Pelloran.UserInterface;

namespace Pelloran.Game.Levels;

// The lesson's steps, the skip and the way out to the armory.
public sealed partial class RadedudaTutorial
{
    public const string SkipSound = "BUTTON_Spring_Press_mono";
    private const float EnemyOffset = 7f;
    private const int FacingLeft = -1;
    private const float ShowSkipAfter = 10f;
    private const float ArmoryMinimumSeconds = 1f;

    public void Begin()
    {
        var controller = GameController.Instance;
        if (Hud.Instance is { } hud)
        {
            foreach (var button in hud.unitBuildButtons) button.GameObject.SetActive(false);
            foreach (var toggle in new[] { hud.attackButton, hud.garrisonButton, hud.defendButton })
            {
                if (toggle is not null) toggle.interactable = false;
            }
            hud.deselectButton?.GameObject.SetActive(false);
            foreach (var panel in new[] { hud.inventoryHud, hud.economyHudPanel, hud.leftHudPanel, hud.rightHudBackingPanel, hud.rightHudStrategyButtons })
                panel?.SetActive(false);
            if (hud.skipTutorialButton is { } skip)
            {
                skip.SetActive(false);
                // The skip object has just been hidden, so its buttons are searched with inactive
                // ones included; WaitUntilEnemyIsKilled shows it later.
                foreach (var button in skip.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true)) button.onClick.AddListener(SkipTutorial);
            }
            // Closing, not only hiding, the scroll starts the battle: without it game time never runs and the lesson waits forever.
            hud.startOfGameScroll?.Close();
        }
        isInRailsTutorial = true;
        if (controller is { FriendlyTeam: { } ours, EnemyTeam: { } theirs })
        {
            if (ours.statue is { } friendlyStatue) friendlyStatue.isPassiveIncomeEnabled = false;
            if (theirs.statue is { } enemyStatue) enemyStatue.isPassiveIncomeEnabled = false;
            var middle = Middle(ours, theirs);
            // Either build may give null, so the placing and the selection below are guarded, and
            // the lesson still enters its first step.
            _radeduda = ours.BuildUnit(Unit.Type.ARCHER, true, null, null);
            _radeduda?.SetPosition(middle);
            _enemy1 = theirs.BuildUnit(Unit.Type.VOVUDADIRO, true, null, null);
            if (_enemy1 is not null)
            {
                // With the statues at X 0 and 40 the archer stands at 20 and the enemy at 27,
                // turned back toward the archer.
                _enemy1.SetPosition(middle + new Vector3(EnemyOffset, 0f, 0f));
                _enemy1.FaceDirection(FacingLeft);
                _enemy1.IsAiDisabled = true;
            }
        }
        if (UserInterface.instance is { } input && _radeduda is not null)
        {
            input.UnitSelected = _radeduda;
            input.UpdateStars(1f);
            input.UpdateCamera(true);
        }
        ChangeState(ShowEnemy);
        // The computer playing the player's side cannot aim a bow: it leaves the lesson as a skip does.
        if (GameController.Autoplay) LoadArmory();
    }

    public void ShowEnemy()
    {
        if (_timeInState <= 1f) return;
        ChangeState(WaitABitWhileReadingInstructions);
        ShowTutorialMessage("Let's learn how to control the Radeduda.", false);
    }

    public void WaitABitWhileReadingInstructions()
    {
        if (_timeInState > 2f) ChangeState(WaitABitBeforeShowingHand);
    }

    public void WaitABitBeforeShowingHand()
    {
        if (_timeInState <= 2f) return;
        Hud.Instance?.radedudaShootTutorial?.SetActive(true);
        ShowTutorialMessage("Swipe with your finger to draw the bow. Release when ready to fire.", false);
        ChangeState(WaitUntilEnemyIsKilled);
    }

    public void WaitUntilEnemyIsKilled()
    {
        // The ActiveSelf test limits the call to a button that is still hidden, once ten seconds
        // have passed in this step.
        if (_timeInState > ShowSkipAfter && Hud.Instance?.skipTutorialButton is { ActiveSelf: false } skip) skip.SetActive(true);
        // An enemy that no longer exists counts as killed, so its removal from the world cannot
        // hold up the lesson.
        if (Exists(_enemy1) && !_enemy1!.IsDead()) return;
        ChangeState(Finish);
    }

    /// <summary>
    /// Stays current until three seconds have passed so the message can be read, sending it again
    /// on each call, and only then leaves.
    /// </summary>
    public void Finish()
    {
        ShowTutorialMessage("Awesome! You have completed the Radeduda Tutorial.", false);
        Hud.Instance?.radedudaShootTutorial?.SetActive(false);
        if (_timeInState <= 3f) return;
        LoadArmory();
    }

    /// <summary>The armory is on its way: nothing more runs in this battle.</summary>
    public void LeavingForArmory()
    {
    }

    public void SkipTutorial()
    {
        SoundManager.PlaySoundUserInterface(SkipSound, 1f);
        LoadArmory();
    }

    private void LoadArmory()
    {
        // The step changes before the load starts, because Finish would otherwise ask for another
        // load on each further call while the scene is loading.
        ChangeState(LeavingForArmory);
        StartCoroutine(LoadingScreen.LoadScene(SceneCatalog.Armory, true, ArmoryMinimumSeconds));
    }

    private static Vector3 Middle(Team ours, Team theirs)
    {
        // A side without a statue is measured from its wall instead, so the middle can still be
        // worked out.
        var a = ours.statue?.Transform.Position ?? ours.wall.Transform.Position;
        var b = theirs.statue?.Transform.Position ?? theirs.wall.Transform.Position;
        return (a + b) * 0.5f;
    }
}
