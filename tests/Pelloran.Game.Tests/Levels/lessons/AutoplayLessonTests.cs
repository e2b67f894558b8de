/*
 * Runs two lesson levels with the computer on the player's side and checks that neither waits for
 * touches nobody will give. The campaign lesson must hand over to a normal battle, and the
 * stand-alone one must move on to the armory scene. Both tests step the app directly and quit it
 * before Dispose deletes its data folder.
 */
using Pelloran.Game.Frontend;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests.Levels.Lessons;

/// <summary>The computer playing the player's side does not wait in a lesson it cannot follow.</summary>
[Collection(ProcessWideState.Name)]
public sealed class AutoplayLessonTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-lesson-autoplay-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void With_autoplay_the_lesson_is_over_after_its_first_step_and_both_computers_play()
    {
        var app = AutoplayBattle.Start(_data, "Level3RadedudaTutorial", seed: 1);
        while (app.GameSeconds < 30) app.Step(1f / 60f);

        var lesson = (VovudadiroLevelRadedudaTutorial)Level.Instance!;
        // The lesson's state is a delegate, so the step it has reached is read from the name of
        // the method it points to.
        Assert.Equal(nameof(VovudadiroLevelRadedudaTutorial.Finished), lesson._state!.Method.Name);
        Assert.False(lesson.isInRailsTutorial);
        Assert.Equal(1f, app.World.Clock.TimeScale);
        var controller = GameController.Instance!;
        Assert.False(controller.EnemyTeam!.IsAiDisabled);
        Assert.True(controller.EnemyTeam.unitsBuilt > 0 && controller.FriendlyTeam!.unitsBuilt > 0);
        Assert.Equal(0, app.World.ExceptionCount);
        app.Quit();
    }

    [Fact]
    public void With_autoplay_the_stand_alone_lesson_leaves_for_the_armory()
    {
        var app = AutoplayBattle.Start(_data, "RadedudaTutorial", seed: 1);
        // The cap of 600 frames, 10 s at 60 a second, turns a lesson that never leaves into a
        // failed assertion below.
        for (var frame = 0; frame < 600 && app.World.Scenes.ActiveSceneName != SceneCatalog.Armory; frame++) app.Step(1f / 60f);

        Assert.Equal(SceneCatalog.Armory, app.World.Scenes.ActiveSceneName);
        Assert.Equal(0, app.World.ExceptionCount);
        app.Quit();
    }
}
