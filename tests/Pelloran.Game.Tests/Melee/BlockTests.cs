/*
 * Checks how a shield-bearer raises, holds and lowers its block, and which conditions stop it or
 * turn the unit round. Block is a command that has to be repeated: it swaps the body animation and
 * puts an overlay on the shield track, and later frames move that overlay on to the block
 * animation and finally fade it out. The tests therefore alternate Block with steps of a
 * MovementBattle and look at both tracks between them. The step count matters, because some
 * changes show at once and others only on the next frame.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Movement;
using Pelloran.Game.Tests.Units;
using static Pelloran.Game.Tests.Movement.MovementBattle;

namespace Pelloran.Game.Tests.Melee;

public sealed class BlockTests : IDisposable
{
    private readonly MovementBattle _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>A shield-bearer that has had its first frame, standing.</summary>
    private RecordingFighter Blocker(float x = 0f)
    {
        // Stepping once before returning gives the tests a standing body animation from which to
        // raise the shield.
        var unit = _battle.Shieldbearer(_battle.Friendly, x);
        _battle.Step();
        return unit;
    }

    [Fact]
    public void A_block_raises_the_shield_overlay_in_phase_with_the_body_then_the_block_animation()
    {
        var unit = Blocker();
        // Twenty frames move the stand away from its start, so that matching times prove the
        // overlay was synchronised and did not merely begin at 0.
        _battle.Step(20);
        // This must be taken before the block, which puts a different animation on the body track.
        var body = Body(unit)!;

        unit.Block();

        // In its first frame the overlay copies the former body animation at the same time, so the
        // shield arm does not jump. It plays once, and the looping block follows a frame later.
        var overlay = Shield(unit)!;
        Assert.Equal(body.Animation.Name, overlay.Animation.Name);
        Assert.Equal(body.AnimationTime, overlay.TrackTime);
        Assert.False(overlay.Loop);
        Assert.Equal(MovementContent.StandWhileBlocking, Body(unit)!.Animation.Name);
        Assert.True(unit.IsBlocking());

        _battle.Step();

        Assert.Equal(MovementContent.Blocks[0], Shield(unit)!.Animation.Name);
        Assert.True(Shield(unit)!.Loop);
        Assert.True(unit.CanBlockAttack());
    }

    [Fact]
    public void A_block_raised_from_a_stand_is_heard()
    {
        var unit = Blocker();

        var sounds = _battle.Battle.SoundsDuring(unit.Block);

        Assert.Equal(MovementContent.BlockSound, BattleFixture.FamilyOf(Assert.Single(sounds)));
    }

    [Fact]
    public void A_block_raised_on_the_run_overlays_only_the_arms_of_the_run_and_is_not_heard()
    {
        var unit = Blocker(x: -5f);
        _battle.RunFor(unit, 0.5f, 5f);
        // The run's track entry is captured first because Block replaces it with the
        // run-while-blocking animation.
        var run = Body(unit)!;

        // The run is commanded again in the same frame, so the block meets a running unit and not
        // a stopping one.
        unit.Run(5f, 0f, true);
        var sounds = _battle.Battle.SoundsDuring(unit.Block);

        Assert.Empty(sounds);
        Assert.Equal(Unit.ARMS_ONLY_RUN_ANIMATION, Shield(unit)!.Animation.Name);
        Assert.Equal(run.AnimationTime, Shield(unit)!.TrackTime);
        Assert.Equal(MovementContent.RunWhileBlocking, Body(unit)!.Animation.Name);
        Assert.True(Body(unit)!.Loop);
        // The legs keep the run's speed while blocking, so the time scale must follow the unit's
        // run modifier.
        Assert.Equal(unit.GetRunModifier(), Body(unit)!.TimeScale);
    }

    /// <summary>
    /// Column 0 uses the first block animation and every later column tested uses the second, so 1
    /// and 3 give the same. A selected unit counts as front whatever its column.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 1)]
    [InlineData(3, false, 1)]
    [InlineData(1, true, 0)]
    public void The_second_line_raises_its_shield_its_own_way_and_the_players_unit_as_the_front(int column, bool selected, int block)
    {
        var unit = Blocker();
        unit.ai!.colInFormation = column;
        if (selected) _battle.Battle.Input.UnitSelected = unit;

        unit.Block();
        _battle.Step();

        Assert.Equal(MovementContent.Blocks[block], Shield(unit)!.Animation.Name);
    }

    [Fact]
    public void The_block_holds_half_a_second_after_the_last_command_and_then_the_overlay_fades_out()
    {
        var unit = Blocker();
        // Commanding on every frame keeps renewing the half second, so the block is still up after
        // 30 frames.
        for (var i = 0; i < 30; i++)
        {
            unit.Block();
            _battle.Step();
        }
        Assert.True(unit.IsBlocking());

        // The loop's last step already follows the last command, so this checks 26 frames after
        // it, and the next check 32 frames after it.
        _battle.Step(25);
        Assert.True(unit.IsBlocking());

        _battle.Step(6);
        Assert.False(unit.IsBlocking());

        // The looping block fades out from the first frame it is not in the last tenth of its loop.
        _battle.StepSeconds(0.1f);
        // An empty animation on the track is the fade itself; the track is cleared only once the
        // fade has finished.
        Assert.True(Shield(unit)!.IsEmptyAnimation);

        _battle.StepSeconds(0.45f);
        Assert.Null(Shield(unit));
        Assert.False(unit.CanBlockAttack());
    }

    [Fact]
    public void A_swing_ends_the_block_and_drops_the_shield_overlay_at_once()
    {
        var unit = Blocker();
        unit.ai!.isAtFrontOfFormation = true;
        // With no attack to play from behind the shield, the unit must use its ordinary swing,
        // which ends the block.
        unit.attackWhileBlockingAnimations = [];
        unit.Block();
        _battle.Step();
        Assert.NotNull(Shield(unit));

        unit.Attack();
        Assert.False(unit.IsBlocking());
        // The block state ends inside Attack, but the overlay stays on its track until the next
        // frame removes it.
        Assert.NotNull(Shield(unit));
        _battle.Step();

        Assert.Null(Shield(unit));
    }

    [Fact]
    public void The_neutral_pose_after_a_block_fades_out_once_it_has_played_its_second()
    {
        var unit = Blocker();
        // The pose is played directly on the shield track, so its fade is tested without a block
        // before it.
        unit.PlayAnimation(unit.neutralAnimationAfterBlocking, false, 1f, Unit.SHIELD_TRACK);

        // At 0.9 seconds the pose is still showing; at 1.1 it has passed its second and is fading.
        _battle.StepSeconds(0.9f);
        Assert.Equal(MovementContent.Neutral, Shield(unit)!.Animation.Name);

        _battle.StepSeconds(0.2f);
        Assert.True(Shield(unit)!.IsEmptyAnimation);
    }

    public enum Refusal
    {
        Stunned,
        Reaped,
        NoBlockAnimations,
    }

    /// <summary>
    /// Each row sets one obstacle on a unit that could otherwise block, so each is shown to be
    /// enough alone.
    /// </summary>
    [Theory]
    [InlineData(Refusal.Stunned)]
    [InlineData(Refusal.Reaped)]
    [InlineData(Refusal.NoBlockAnimations)]
    public void A_unit_that_cannot_block_ignores_the_command(Refusal refusal)
    {
        var unit = Blocker();
        switch (refusal)
        {
            case Refusal.Stunned: unit.timeStunnedTill = _battle.Now + 1f; break;
            case Refusal.Reaped: unit.IsBeingReaped = true; break;
            case Refusal.NoBlockAnimations: unit.blockAnimations = []; break;
        }

        unit.Block();

        Assert.False(unit.IsBlocking());
        Assert.Null(Shield(unit));
    }

    /// <summary>
    /// The unit turns only when it is nearly still and under AI control. At speed 1, or when
    /// selected, it keeps facing right although its target is on the left.
    /// </summary>
    [Theory]
    [InlineData(-3f, false, 0f, -1f)]
    [InlineData(3f, false, 0f, 1f)]
    [InlineData(-3f, false, 1f, 1f)]
    [InlineData(-3f, true, 0f, 1f)]
    public void A_nearly_still_AI_blocker_turns_to_its_target(float targetDx, bool selected, float speed, float facing)
    {
        var unit = Blocker(x: 1f);
        unit.ai!.target = _battle.Soldier(_battle.Enemy, x: 1f + targetDx);
        if (selected) _battle.Battle.Input.UnitSelected = unit;
        unit.rigidbody2d!.Velocity = new Vector2(speed, 0f);

        unit.Block();

        Assert.Equal(facing, unit.directionFacing);
    }

    [Fact]
    public void Without_a_target_an_AI_blocker_turns_to_the_enemy_side()
    {
        var unit = _battle.Shieldbearer(_battle.Enemy);
        _battle.Step();

        unit.Block();

        // For a unit of the Enemy team the opposing side lies to the left, hence -1.
        Assert.Equal(-1f, unit.directionFacing);
    }
}
