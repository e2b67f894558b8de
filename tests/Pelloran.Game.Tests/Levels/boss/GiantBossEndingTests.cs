using System.Numerics;
using Pelloran.Engine.Input;
using Pelloran.Game.Levels;

namespace Pelloran.Game.Tests.Levels.Boss;

/// <summary>
/// The ending's slow motion driven by a scripted player, and the loss that can still come in the boss phase or the
/// ending. The computer fights the player's side but leaves the ending's taps to the script.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class GiantBossEndingTests
{
    private const int TapEveryFrames = 30;
    private const double EndingLimitSeconds = 60;
    private static readonly Vector2 Middle = new(400f, 300f);

    public enum Touching { TapsRepeatedly, HoldsOneFinger }

    public static TheoryData<Touching, float, int> Players => new()
    {
        // Every voice line plays once the taps pass two and four.
        { Touching.TapsRepeatedly, 4f, 6 },
        // A held finger keeps time running but counts once: the lines after the grab never play, the fade still comes.
        { Touching.HoldsOneFinger, 1f, 2 },
    };

    [Theory]
    [MemberData(nameof(Players))]
    public void The_player_s_touches_drive_the_slow_motion_to_the_win(Touching touching, float minimumTaps, int lastLine)
    {
        using var finale = new GiantBossFinale(autoplay: false);
        finale.BreakAndWaitForBoss();
        finale.KillBossAndWaitForSlowMotion();
        var script = new ScriptedInput();
        if (touching == Touching.HoldsOneFinger) script.Press(script.NextFrame, Middle);
        else
            for (var k = 0; k < 60 * EndingLimitSeconds / TapEveryFrames; k++) script.Tap(script.NextFrame + k * TapEveryFrames, Middle);
        finale.EachFrame = () => script.Pump(finale.App.World.GetInput());

        finale.StepUntil(() => finale.App.Statistics.BattleFinished, EndingLimitSeconds);

        Assert.Equal(RunStatistics.Win, finale.App.Statistics.Result);
        Assert.True(finale.Level.totalTaps >= minimumTaps, $"{finale.Level.totalTaps} taps counted");
        if (touching == Touching.HoldsOneFinger) Assert.Equal(1f, finale.Level.totalTaps);
        Assert.Equal(lastLine, finale.Level.endSequenceAudio);
        Assert.Equal(0, finale.App.World.ExceptionCount);
    }

    [Fact]
    public void Without_taps_the_slow_motion_sinks_to_a_near_standstill_and_the_battle_does_not_end()
    {
        using var finale = new GiantBossFinale(autoplay: false);
        finale.BreakAndWaitForBoss();
        finale.KillBossAndWaitForSlowMotion();
        var gameSeconds = finale.App.GameSeconds;

        for (var frame = 0; frame < 60 * 20; frame++) finale.Step();

        Assert.True(finale.App.World.Clock.TimeScale < 0.01f, $"time scale {finale.App.World.Clock.TimeScale}");
        Assert.True(finale.App.GameSeconds - gameSeconds < GiantBossLevel.SlowMotionEnd - GiantBossLevel.SlowMotionStart);
        Assert.False(finale.App.Statistics.BattleFinished);
        Assert.Equal(2, finale.Level.endSequenceAudio);
        Assert.Equal(0f, finale.Level.totalTaps);
    }

    public enum Phase { BossFight, Ending }

    [Theory]
    [InlineData(Phase.BossFight)]
    [InlineData(Phase.Ending)]
    public void The_player_s_statue_falling_after_the_break_loses_the_battle(Phase phase)
    {
        using var finale = new GiantBossFinale(autoplay: false);
        finale.BreakAndWaitForBoss();
        if (phase == Phase.Ending) finale.KillBossAndWaitForSlowMotion();

        finale.Friendly.statue!.health = 0f;
        finale.Step();

        Assert.True(GameController.Instance!.HasEnded);
        Assert.Equal(RunStatistics.Loss, finale.App.Statistics.Result);
    }
}
