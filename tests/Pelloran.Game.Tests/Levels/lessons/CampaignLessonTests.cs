/*
 * Plays the whole campaign lesson in one test, with a LessonPlayer giving the touches and the
 * lesson's state method names marking progress. The steps must be passed in order, since each wait
 * relies on the tap or shot before it. Along the way the test checks what the lesson locks, slows
 * and gives back: the enemy's computer, build buttons, unit selection, the miners' gold and the
 * time scale. At the end it compares the recorded analytics events with the list in Steps.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Levels;
using Pelloran.Game.Services;
using Pelloran.UserInterface;

namespace Pelloran.Game.Tests.Levels.Lessons;

/// <summary>
/// The third campaign battle with its archer lesson, played by a scripted player who does what each message asks:
/// taps the radeduda's build button, taps the radeduda, shoots the vovudadiro with bow drags and taps the deselect
/// button; then the battle runs on freely.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class CampaignLessonTests : IDisposable
{
    private const string LevelName = "Level3RadedudaTutorial";

    /// <summary>
    /// Each name is both a state method of the lesson and the suffix of its analytics event. The
    /// states Begin and Finished, which the test also meets, are not in the list.
    /// </summary>
    private static readonly string[] Steps =
    [
        "WaitABitBeforeShowingEnemyRunningIn", "ScrollAndShowVovudadiroBase", "LetsBuildAnRadeduda", "WaitWhileBuildingRadeduda",
        "FocusOnRadeduda", "SelectTheRadeduda", "WaitUntilEnemyIsKilled", "DeselectRadeduda", "Finish",
    ];

    private readonly LessonPlayer _player = new(LevelName);

    public void Dispose() => _player.Dispose();

    private VovudadiroLevelRadedudaTutorial Lesson => (VovudadiroLevelRadedudaTutorial)Level.Instance!;

    private string Step => Lesson._state?.Method.Name ?? "";

    [Fact]
    public void The_player_doing_what_the_lesson_asks_plays_it_to_its_end_and_each_step_is_reported_once()
    {
        var hud = Hud.Instance!;
        var lesson = Lesson;
        var us = _player.Friendly;
        // The state leaves Begin only once the lesson has run, and the enemy read below is
        // expected to exist from then on.
        _player.StepUntil(() => Step != "Begin", 2, "the lesson's first physics step");
        Assert.True(lesson.isInRailsTutorial);
        Assert.True(_player.Enemy.IsAiDisabled);
        var enemy = lesson._enemy1!;
        Assert.Equal(Unit.Type.VOVUDADIRO, enemy.type);
        Assert.False(hud.skipTutorialButton is { ActiveSelf: true });

        _player.StepUntil(() => Step == "LetsBuildAnRadeduda" && hud.unitBuildButtons[2].interactable, 20, "the radeduda's button");
        Assert.False(hud.unitBuildButtons[0].interactable);
        Assert.False(lesson.CanActivateAchievements());
        // After 150 frames, 2.5 s of stepping, the time scale must have dropped below half; it
        // returns to 1 as soon as the build is seen.
        _player.Step(150);
        Assert.True(_player.World.Clock.TimeScale < 0.5f, "time slows while the lesson waits for the build");
        _player.Tap(hud.unitBuildButtons[2]);
        Assert.Contains(us.buildQueue, q => q.type == Unit.Type.ARCHER);
        _player.StepUntil(() => Step == "WaitWhileBuildingRadeduda", 2, "the build seen by the lesson");
        Assert.Equal(1f, _player.World.Clock.TimeScale);

        _player.StepUntil(() => Step == "FocusOnRadeduda", 30, "the radeduda trained");
        // A unit its kind keeps from being selected stays so after the lesson.
        var guard = us.units.First(u => u.type == Unit.Type.VOVUDADIRO);
        var miner = us.units.First(u => u.type == Unit.Type.MINER);
        // Changed before the selection step locks the other units. The guard must come back
        // selectable afterwards and the miner must not, which shows that earlier values are
        // restored rather than everything switched on.
        miner.isSelectable = false;
        _player.StepUntil(() => Step == "SelectTheRadeduda", 30, "the radeduda in place");
        var radeduda = lesson._radeduda!;
        Assert.Equal(Unit.Type.ARCHER, radeduda.type);
        _player.Step(40);
        Assert.False(guard.isSelectable);
        Assert.True(radeduda.isSelectable);
        _player.TapUnit(radeduda);
        _player.Step();
        Assert.Equal("WaitUntilEnemyIsKilled", Step);
        Assert.Same(radeduda, UserInterface.instance!.UnitSelected);
        Assert.True(guard.isSelectable);
        Assert.False(miner.isSelectable);

        _player.Step(90);
        // The bags are checked empty here and at exactly 50 after the kill, which places the
        // change between the two checks.
        Assert.All(us.units.OfType<Miner>(), m => Assert.Equal(0, m.goldInBag));
        // The lift cycles through 0, 0.02, 0.04, 0.06 and 0.08 of the screen height, so shot 7
        // uses 0.04, and misses at one angle are followed by others. The callback ends the wait
        // for an arrow once the step changes, and 40 shots bound the loop.
        for (var shot = 0; shot < 40 && Step == "WaitUntilEnemyIsKilled"; shot++)
            _player.ShootAt(radeduda, enemy, 0.02f * (shot % 5), () => Step != "WaitUntilEnemyIsKilled");
        Assert.Equal("DeselectRadeduda", Step);
        Assert.True(enemy.IsDead());
        Assert.All(us.units.OfType<Miner>(), m => Assert.Equal(50, m.goldInBag));

        _player.Step(90);
        Assert.True(hud.deselectButton!.GameObject.ActiveSelf);
        _player.Tap(hud.deselectButton);
        Assert.Null(UserInterface.instance!.UnitSelected);
        _player.StepUntil(() => Step == "Finish", 1, "the deselection seen by the lesson");
        // Achievements are refused during the build step, allowed in Finish and refused again in
        // Finished, so this must be checked before stepping on.
        Assert.True(lesson.CanActivateAchievements());
        _player.StepUntil(() => Step == "Finished", 10, "the end of the lesson");
        Assert.False(lesson.CanActivateAchievements());
        Assert.False(lesson.isInRailsTutorial);
        Assert.False(_player.Enemy.IsAiDisabled);
        Assert.False(radeduda.IsAiDisabled);
        Assert.True(hud.unitBuildButtons[0].interactable);

        foreach (var step in Steps)
        {
            var name = PelloranAnalytics.CombineEventWithDetail(PelloranAnalytics.Event.TutorialStep, VovudadiroLevelRadedudaTutorial.StepFunnelPrefix + step);
            // Single fails on a missing event as well as on a repeated one.
            Assert.Single(_player.Analytics.Events, e => e.Name == name);
        }
        Assert.Single(_player.Analytics.Events, e => e.Name == "Level3StrategyStandard");
        Assert.Equal(0, _player.World.ExceptionCount);
    }
}
