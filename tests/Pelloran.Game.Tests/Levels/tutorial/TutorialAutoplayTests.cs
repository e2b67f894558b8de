/*
 * Plays "Level1" twice from seed 1 with the computer on both sides and expects the lesson to be
 * skipped, the battle won and both runs equal. Each run gets its own data folder, so nothing saved
 * by the first can influence the second.
 */
namespace Pelloran.Game.Tests.Levels.Tutorial;

/// <summary>The first level with the computer playing the player's side: there is nobody to teach.</summary>
[Collection(ProcessWideState.Name)]
public sealed class TutorialAutoplayTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Counted in game seconds, not real time. A battle still undecided then has no winning team,
    /// so Won is false and the test fails instead of looping on.
    /// </summary>
    private const double LimitSeconds = 10 * 60;

    private readonly string _data = Directory.CreateTempSubdirectory("pelloran-lesson-autoplay-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Autoplay_skips_the_lesson_and_plays_the_battle_to_the_same_end_on_the_same_seed()
    {
        var first = Play("a");
        var again = Play("b");

        Assert.Equal("Finish", first.Step);
        Assert.True(first.Won, $"the battle ended lost at {first.Seconds} s");
        Assert.Equal(first, again);
    }

    private (string Step, bool Won, double Seconds, int Built) Play(string folder)
    {
        var app = AutoplayBattle.Start(Path.Combine(_data, folder), "Level1", seed: 1);
        // Sixty frames make one game second, after which the lesson's step is read, before the
        // battle is played out.
        for (var i = 0; i < 60; i++) app.Step(Frame);
        var lesson = (Game.Levels.Tutorial)Game.Levels.Level.Instance!;
        var step = lesson.state.Method.Name;
        while (GameController.Instance is { WinningTeam: null } && app.GameSeconds < LimitSeconds) app.Step(Frame);
        var controller = GameController.Instance!;
        var result = (step, controller.WinningTeam == controller.FriendlyTeam, app.GameSeconds, controller.FriendlyTeam!.unitsBuilt);
        Assert.Equal(0, app.World.ExceptionCount);
        app.Quit();
        return result;
    }
}
