/*
 * Drives the campaign lesson through a LessonPlayer to check its skip button and its behaviour in
 * slowed time. Progress is followed through the method name of the lesson's current state, so the
 * strings compared with Step must match the lesson's method names. The skip test first calls
 * ReachTheShot, which builds and selects the radeduda, then waits for the button and checks
 * everything the lesson had locked. The other test lets time sink at two waiting steps and shows
 * that input still moves the lesson on.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Services;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Levels.Lessons;

/// <summary>The campaign archer lesson's skip: offered only after ten seconds of waiting for the shot, and what it hands back.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CampaignLessonSkipTests : IDisposable
{
    /// <summary>
    /// The button is ensured once the HUD exists but before the scene's objects start, so it is
    /// already in place when the lesson begins.
    /// </summary>
    private readonly LessonPlayer _player = new("Level3RadedudaTutorial", beforeLesson: LessonPlayer.EnsureSkipButton);

    public void Dispose() => _player.Dispose();

    private VovudadiroLevelRadedudaTutorial Lesson => (VovudadiroLevelRadedudaTutorial)Level.Instance!;

    private string Step => Lesson._state?.Method.Name ?? "";

    [Fact]
    public void The_skip_shows_after_ten_seconds_of_aiming_and_hands_the_battle_back_with_nothing_selected()
    {
        var hud = Hud.Instance!;
        var skip = hud.skipTutorialButton!;
        ReachTheShot(hud);
        Assert.False(skip.ActiveSelf);
        // ReachTheShot returns as the aiming step begins, so 12 s of frames leave about two to
        // spare over the ten-second wait.
        _player.StepUntil(() => skip.ActiveSelf, 12, "the skip button");
        Assert.True(Lesson._timeInState > 10f);
        var radeduda = Lesson._radeduda!;
        Assert.Same(radeduda, UserInterface.instance!.UnitSelected);

        _player.Tap(skip.GetComponent<Engine.UI.Button>()!);

        Assert.Equal("Finished", Step);
        Assert.Null(UserInterface.instance.UnitSelected);
        Assert.False(skip.ActiveSelf);
        Assert.False(Lesson.isInRailsTutorial);
        Assert.False(_player.Enemy.IsAiDisabled);
        Assert.False(radeduda.IsAiDisabled);
        Assert.True(UserInterface.instance.isUnitSelectionEnabled);
        Assert.True(hud.unitBuildButtons[0].interactable);
        Assert.True(_player.Friendly.statue!.isPassiveIncomeEnabled);
        Assert.False(Lesson.CanActivateAchievements());
        var finish = PelloranAnalytics.CombineEventWithDetail(PelloranAnalytics.Event.TutorialStep, VovudadiroLevelRadedudaTutorial.StepFunnelPrefix + "Finish");
        // Skipping must not be reported as finishing, so the Finish event has to be absent even
        // though the state is now Finished.
        Assert.DoesNotContain(_player.Analytics.Events, e => e.Name == finish);

        // The battle goes on: the enemy's computer builds again.
        var built = _player.Enemy.unitsBuilt;
        // The count is taken after the skip, so only a unit built from here on can satisfy the
        // wait.
        _player.StepUntil(() => _player.Enemy.unitsBuilt > built, 60, "the enemy building after the lesson");
        Assert.Equal(0, _player.World.ExceptionCount);
    }

    [Fact]
    public void While_time_slows_toward_a_standstill_the_build_button_and_the_selection_still_answer()
    {
        var hud = Hud.Instance!;
        _player.StepUntil(() => Step == "LetsBuildAnRadeduda" && Lesson._timeInState > 3f, 30, "the slowed build step");
        // These 600 frames are 10 s of real stepping, but far less game time passes as the scale
        // falls below a tenth.
        _player.Step(600);
        Assert.True(_player.World.Clock.TimeScale < 0.1f, $"time scale {_player.World.Clock.TimeScale}");
        Assert.True(Lesson.IsUnitBuildHudEnabled());
        _player.Tap(hud.unitBuildButtons[2]);
        Assert.Contains(_player.Friendly.buildQueue, q => q.type == Unit.Type.ARCHER);

        _player.StepUntil(() => Step == "SelectTheRadeduda" && Lesson._timeInState > 3f, 40, "the slowed selection step");
        _player.Step(600);
        Assert.True(_player.World.Clock.TimeScale < 0.1f, $"time scale {_player.World.Clock.TimeScale}");
        _player.TapUnit(Lesson._radeduda!);
        Assert.Same(Lesson._radeduda, UserInterface.instance!.UnitSelected);
        // The selection alone must move the lesson to its next step, and with it time returns to
        // full speed.
        _player.StepUntil(() => Step == "WaitUntilEnemyIsKilled", 2, "the selection seen by the lesson");
        Assert.Equal(1f, _player.World.Clock.TimeScale);
    }

    /// <summary>Trains the radeduda at twice the pace and selects it, as the lesson asks.</summary>
    private void ReachTheShot(Hud hud)
    {
        _player.StepUntil(() => Step == "LetsBuildAnRadeduda" && hud.unitBuildButtons[2].interactable, 20, "the radeduda's button");
        _player.Tap(hud.unitBuildButtons[2]);
        // Read after the tap's own frame has run, so the measured time starts with the unit
        // already queued.
        var queued = _player.World.Clock.Time;
        _player.StepUntil(() => Step == "WaitWhileBuildingRadeduda" && _player.Friendly.BuildTimeModifier == 2f, 2, "the build seen by the lesson");
        _player.StepUntil(() => Step == "FocusOnRadeduda", 10, "the trained radeduda");
        var trained = _player.World.Clock.Time - queued;
        var buildTime = Unit.GetUnitData(Unit.Type.ARCHER)!.buildTime;
        // At twice the pace training takes half the unit's build time. For a build time of 10 s
        // the accepted range would be 4.8 to 5.3 s of game time, the slack covering frame steps
        // and state changes.
        Assert.InRange(trained, buildTime / 2f - 0.2f, buildTime / 2f + 0.3f);
        Assert.Equal(1f, _player.Friendly.BuildTimeModifier);
        _player.StepUntil(() => Step == "SelectTheRadeduda", 10, "the radeduda in place");
        _player.Step(40);
        _player.TapUnit(Lesson._radeduda!);
        _player.StepUntil(() => Step == "WaitUntilEnemyIsKilled", 2, "the selection seen by the lesson");
    }
}
