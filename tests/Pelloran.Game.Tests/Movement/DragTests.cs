/*
 * Checks the drag that a unit's body gets from its state: running, stopping, static, blocking,
 * slowed, stunned or falling. Most tests give a command and step the battle, since drag depends on
 * the time since the last run command. The fall tests put the animation at a chosen point with
 * PlayAt and call UpdateDrag directly, so no time passes in between.
 */
using static Pelloran.Game.Tests.Movement.MovementBattle;

namespace Pelloran.Game.Tests.Movement;

public sealed class DragTests : IDisposable
{
    private readonly MovementBattle _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// At 60 frames a second the changes fall between frames 5 and 7, near 0.1 s, and between 59
    /// and 62, near 1 s. The cases keep clear of the exact frame.
    /// </summary>
    [Theory]
    [InlineData(3, RunningDrag)]
    [InlineData(5, RunningDrag)]
    [InlineData(7, StoppingDrag)]
    [InlineData(30, StoppingDrag)]
    [InlineData(59, StoppingDrag)]
    [InlineData(62, StaticDrag)]
    [InlineData(90, StaticDrag)]
    public void After_the_last_run_command_the_drag_goes_from_running_to_stopping_to_static(int frames, float drag)
    {
        var unit = _battle.Soldier(_battle.Friendly);
        unit.Run(5f, 0f, true);

        _battle.Step(frames);

        Assert.Equal(drag, unit.rigidbody2d!.drag);
    }

    [Theory]
    [InlineData(false, false, RunningDrag * 1.6f)]
    [InlineData(true, false, BlockingDrag * 1.6f)]
    [InlineData(false, true, StoppingDrag * 1.6f)]
    public void A_slowed_unit_drags_one_point_six_times_as_much(bool blocking, bool stopping, float drag)
    {
        var unit = _battle.Shieldbearer(_battle.Friendly);
        _battle.Step();
        unit.Run(5f, 0f, true);
        if (blocking) unit.Block();
        unit.Slow();

        // 30 frames without a new command reach the stopping drag, while 3 stay within the running
        // one. Slow multiplies whichever applies.
        _battle.Step(stopping ? 30 : 3);

        Assert.Equal(drag, unit.rigidbody2d!.drag, 0.0001f);
    }

    [Fact]
    public void A_running_blocker_takes_the_blocking_drag_unless_its_template_has_none()
    {
        var unit = _battle.Shieldbearer(_battle.Friendly);
        _battle.Step();

        unit.Run(5f, 0f, true);
        unit.Block();
        _battle.Step();
        Assert.Equal(BlockingDrag, unit.rigidbody2d!.drag);

        // Zero means no blocking drag of its own, so the running drag is used and not a drag of 0.
        unit.blockingDrag = 0f;
        unit.Run(5f, 0f, true);
        unit.Block();
        _battle.Step();
        Assert.Equal(RunningDrag, unit.rigidbody2d.drag);
    }

    [Fact]
    public void A_stunned_unit_keeps_the_running_drag_without_commands()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        // After 2 s without commands the drag would be static, so the running drag below is due to
        // the stun.
        _battle.StepSeconds(2f);
        unit.timeStunnedTill = _battle.Now + 5f;

        _battle.Step();

        Assert.Equal(RunningDrag, unit.rigidbody2d!.drag);
    }

    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(0.75f, 0f)]
    [InlineData(0.85f, 4f)]
    [InlineData(1.5f, 4f)]
    public void A_falling_unit_slides_freely_for_its_first_0_8_s_and_then_lands_with_drag_4(float fallTime, float drag)
    {
        var unit = _battle.Soldier(_battle.Friendly);
        unit.Run(5f, 0f, true);
        unit.skeletonAnimation!.timeScale = 0.5f;
        // PlayAt takes a share of the clip, and the fall lasts 2 s: 0.85 s becomes 0.425.
        PlayAt(unit, MovementContent.Fall, fallTime / 2f);

        unit.UpdateDrag();

        Assert.Equal(drag, unit.rigidbody2d!.drag);
        // During a fall the figure's speed is set back to 1, from the 0.5 given above.
        Assert.Equal(1f, unit.skeletonAnimation.timeScale);
    }

    [Fact]
    public void A_living_unit_on_its_feet_keeps_its_figures_speed_through_physics_steps()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        _battle.Step();
        unit.skeletonAnimation!.timeScale = 0.5f;

        _battle.StepOnePhysicsStep();

        Assert.Equal(0.5f, unit.skeletonAnimation.timeScale);
    }

    [Fact]
    public void A_fall_past_nine_tenths_of_its_length_is_over_and_the_usual_drag_returns()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        unit.Run(5f, 0f, true);
        // 0.95 is past the 0.9 at which a fall stops counting, so the recent run command decides
        // again.
        PlayAt(unit, MovementContent.Fall, 0.95f);

        unit.UpdateDrag();

        Assert.Equal(RunningDrag, unit.rigidbody2d!.drag);
    }
}
