/*
 * Checks when a unit may turn and which way it then faces. Some tests call FaceDirection directly;
 * others set a run command or a velocity and let a step decide the turn. A swing, a stun or the
 * lack of a fresh command holds the facing. A new unit on the friendly side faces right, at 1, so
 * the tests ask for a turn to -1 to see whether it goes through.
 */
using System.Numerics;
using static Pelloran.Game.Tests.Movement.MovementBattle;

namespace Pelloran.Game.Tests.Movement;

public sealed class FacingTests : IDisposable
{
    private readonly MovementBattle _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// The lock begins just after 0.4 and ends at 0.8: 0.4 and 0.8 still turn, 0.41 and 0.79 do
    /// not. Stand1 at 0.6 turns, so the point in time matters only for attacks.
    /// </summary>
    [Theory]
    [InlineData(MovementContent.Attack, 0.3f, true)]
    [InlineData(MovementContent.Attack, 0.4f, true)]
    [InlineData(MovementContent.Attack, 0.41f, false)]
    [InlineData(MovementContent.Attack, 0.6f, false)]
    [InlineData(MovementContent.Attack, 0.79f, false)]
    [InlineData(MovementContent.Attack, 0.8f, true)]
    [InlineData(MovementContent.Attack, 0.95f, true)]
    [InlineData(MovementContent.SecondLineAttack, 0.6f, false)]
    [InlineData(MovementContent.ShieldAttack, 0.6f, false)]
    [InlineData("Stand1", 0.6f, true)]
    public void A_swing_between_40_and_80_percent_of_its_length_locks_the_turn(string animation, float share, bool turns)
    {
        var unit = _battle.Shieldbearer(_battle.Friendly);
        // Registers the clip as one of the unit's second-line attacks, so that it is recognised as
        // a swing.
        unit.attackAnimationsSecondLine = [MovementContent.SecondLineAttack];
        PlayAt(unit, animation, share);

        unit.FaceDirection(-1);

        Assert.Equal(turns ? -1f : 1f, unit.directionFacing);
        // A refused turn leaves the intended run direction alone too, so the two stay in step.
        Assert.Equal(turns ? -1f : 1f, unit.intendedRunDirection);
    }

    [Fact]
    public void A_stunned_unit_does_not_turn()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        unit.Stun(1f, false);

        unit.FaceDirection(-1);

        Assert.Equal(1f, unit.directionFacing);
    }

    [Fact]
    public void A_unit_turns_the_way_it_runs_and_a_run_straight_up_or_down_counts_as_to_the_right()
    {
        var unit = _battle.Soldier(_battle.Friendly);

        _battle.RunFor(unit, 0.5f, -5f);
        Assert.Equal(-1f, unit.directionFacing);
        Assert.True(unit.skeletonAnimation!.Skeleton.FlipX);

        // The unit faces left from the run before, so ending at 1 shows that a horizontal part of
        // 0 really turns it right.
        _battle.RunFor(unit, 0.5f, 0f, -30f);
        Assert.Equal(1f, unit.directionFacing);
        Assert.False(unit.skeletonAnimation.Skeleton.FlipX);
    }

    [Fact]
    public void A_unit_drifting_without_a_fresh_command_keeps_its_facing()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        // Lets 0.6 s pass without a command. Intended direction and velocity both point left after
        // that, yet neither turns the unit by itself.
        _battle.StepSeconds(0.6f);
        unit.intendedRunDirection = -1f;
        unit.rigidbody2d!.Velocity = new Vector2(-3f, 0f);

        _battle.Step();

        Assert.Equal(1f, unit.directionFacing);
    }

    [Fact]
    public void A_swinging_unit_does_not_turn_to_its_run_direction()
    {
        var unit = _battle.Soldier(_battle.Friendly);
        unit.Run(-5f, 0f, true);
        unit.rigidbody2d!.Velocity = new Vector2(-3f, 0f);
        // At 0.1 the swing is outside the 40 to 80 percent lock, so turning towards the run is
        // held back by a wider rule than FaceDirection's.
        PlayAt(unit, MovementContent.Attack, 0.1f);

        _battle.Step();

        Assert.Equal(1f, unit.directionFacing);
    }

    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(-1f, 0f, false)]
    [InlineData(1f, 2f, true)]
    [InlineData(1f, -2f, false)]
    [InlineData(-1f, -2f, true)]
    [InlineData(-1f, 2f, false)]
    public void A_unit_faces_the_side_of_a_position_and_straight_above_counts_as_to_the_right(float facing, float dx, bool faces)
    {
        var unit = _battle.Soldier(_battle.Friendly, x: 1f);
        unit.directionFacing = facing;

        // The unit stands at x = 1. With dx = -2 the position is at -1, to its left, so facing 1
        // gives false and facing -1 gives true.
        Assert.Equal(faces, unit.IsFacing(new Vector3(1f + dx, -2f, 0f)));
    }
}
