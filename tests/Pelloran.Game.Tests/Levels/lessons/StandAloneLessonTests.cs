/*
 * Opens the stand-alone lesson without tapping the start button and follows it to the armory by
 * its two ways out. One test kills the enemy with bow drags and measures the pause before leaving;
 * the other waits for the skip button and taps it. Both read the lesson's state method name
 * through Step, and both must first reach the aiming step, where shooting is possible and the wait
 * for the skip begins.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Frontend;
using Pelloran.Game.Levels;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Levels.Lessons;

/// <summary>
/// The stand-alone radeduda lesson opened as its own battle, nobody tapping the start button: one radeduda kept
/// selected against one vovudadiro, shot with bow drags, then the armory; or skipped.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class StandAloneLessonTests : IDisposable
{
    private readonly LessonPlayer _player = new("RadedudaTutorial", tapStart: false, beforeLesson: LessonPlayer.EnsureSkipButton);

    public void Dispose() => _player.Dispose();

    private RadedudaTutorial Lesson => (RadedudaTutorial)Level.Instance!;

    private string Step => Lesson._state?.Method.Name ?? "";

    [Fact]
    public void Shooting_the_vovudadiro_ends_the_lesson_in_the_armory_about_three_seconds_later()
    {
        var hud = Hud.Instance!;
        // The lesson starts the battle itself: game time runs without the start button.
        _player.StepUntil(() => Step == "WaitUntilEnemyIsKilled", 10, "the aiming step");
        Assert.True(GameController.Instance!.HasStarted);
        Assert.False(hud.startOfGameScroll!.GameObject.ActiveSelf);
        Assert.True(Lesson.isInRailsTutorial);
        Assert.All(hud.unitBuildButtons, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.False(hud.economyHudPanel!.ActiveSelf);
        var radeduda = Lesson._radeduda!;
        var enemy = Lesson._enemy1!;
        Assert.Equal(Unit.Type.ARCHER, radeduda.type);
        Assert.Equal(Unit.Type.VOVUDADIRO, enemy.type);
        // The last argument is a tolerance, so the enemy may stand 6.5 to 7.5 units to the right
        // of the radeduda.
        Assert.Equal(radeduda.Transform.Position.X + 7f, enemy.Transform.Position.X, 0.5f);
        Assert.Same(radeduda, UserInterface.instance!.UnitSelected);

        // Clearing the selection by hand shows that the lesson puts it back within a single frame.
        UserInterface.instance.UnitSelected = null;
        _player.Step();
        Assert.Same(radeduda, UserInterface.instance.UnitSelected);

        for (var shot = 0; shot < 40 && Step == "WaitUntilEnemyIsKilled"; shot++)
            _player.ShootAt(radeduda, enemy, 0.02f * (shot % 5), () => Step != "WaitUntilEnemyIsKilled");
        Assert.Equal("Finish", Step);
        // ShootAt stops stepping when the state changes, so this game time is taken right at the
        // start of Finish and the range below measures only the pause.
        var killed = _player.World.Clock.Time;
        _player.StepUntil(() => Step == "LeavingForArmory", 5, "the way out");
        Assert.InRange(_player.World.Clock.Time - killed, 2.9f, 3.2f);
        _player.StepUntil(() => _player.World.Scenes.ActiveSceneName == SceneCatalog.Armory, 10, "the armory");
        Assert.Equal(0, _player.World.ExceptionCount);
    }

    [Fact]
    public void The_skip_shows_after_ten_seconds_of_aiming_and_opens_the_armory_at_once()
    {
        var skip = Hud.Instance!.skipTutorialButton!;
        _player.StepUntil(() => Step == "WaitUntilEnemyIsKilled", 10, "the aiming step");
        // Nine seconds of frames fall just short of the ten-second wait, and the two allowed next
        // reach just past it, so the button must appear between about 9 and 11 s.
        _player.Step(9 * 60);
        Assert.False(skip.ActiveSelf);
        _player.StepUntil(() => skip.ActiveSelf, 2, "the skip button");

        _player.Tap(skip.GetComponent<Engine.UI.Button>()!);

        // Tap runs just one frame, so the skip must change the state within it, without the
        // three-second pause that follows a kill.
        Assert.Equal("LeavingForArmory", Step);
        _player.StepUntil(() => _player.World.Scenes.ActiveSceneName == SceneCatalog.Armory, 10, "the armory");
        Assert.Equal(0, _player.World.ExceptionCount);
    }
}
