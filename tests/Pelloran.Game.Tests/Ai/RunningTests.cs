/*
 * Checks the run commands the AI gives: power and depth, facing, turn timing, and the goals chosen
 * by units without an ordinary waypoint. Most tests call RunToPosition or FaceDirection directly
 * and read what the test unit recorded in Runs, LastRun and Turns; the last ones go through a
 * whole Update. Power on an axis is the distance left times 50, held at 50 from a distance of one
 * on, so expected powers can be read back as distances.
 */
using System.Numerics;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Ai;

/// <summary>Run commands and turns; every unit has the default run power of 50.</summary>
public sealed class RunningTests : IDisposable
{
    private const float RunPower = 50f;

    private readonly AiBattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    private Team Friendly => _battle.Friendly;

    private Team Enemy => _battle.Enemy;

    /// <summary>
    /// At -0.5 the power is -0.5 * 50 = -25, while 3 is held at 50. At 10 away a depth gap of 0.5
    /// is ignored unless depth is adjusted early, and at 6.9 away the gap of -0.4 gives -20. The
    /// run turns the unit at 0.5 away but no longer at 0.2.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, false, RunPower, 0f, true)]
    [InlineData(-1f, 0f, false, -RunPower, 0f, true)]
    [InlineData(-0.5f, 0f, false, -25f, 0f, true)]
    [InlineData(0.2f, 0f, false, 10f, 0f, false)]
    [InlineData(10f, 0.5f, false, RunPower, 0f, true)]
    [InlineData(10f, 0.5f, true, RunPower, 25f, true)]
    [InlineData(6.9f, -0.4f, false, RunPower, -20f, true)]
    public void Full_power_from_one_away_and_depth_early_or_within_seven(float dx, float dy, bool adjustYEarly, float xPower, float yPower, bool face)
    {
        var unit = _battle.Spawn(Friendly, 0f);

        unit.ai!.RunToPosition(new Vector2(dx, AiBattleFixture.MidY + dy), adjustYEarly, false, false);

        Assert.Single(unit.Runs);
        Assert.Equal(xPower, unit.LastRun.x, 3);
        Assert.Equal(yPower, unit.LastRun.y, 3);
        Assert.Equal(face, unit.LastRun.face);
    }

    /// <summary>
    /// With a target at -6 the wanted direction is -1, without one it is the army's way, 1. A turn
    /// is recorded only if autoFace is set and the unit faces the other way.
    /// </summary>
    [Theory]
    [InlineData(false, false, -1f, new int[0])]
    [InlineData(false, true, -1f, new[] { 1 })]
    [InlineData(false, true, 1f, new int[0])]
    [InlineData(true, true, 1f, new[] { -1 })]
    [InlineData(true, false, 1f, new int[0])]
    public void Close_to_the_goal_the_ai_faces_its_target_or_the_armys_way_itself(bool hasTarget, bool autoFace, float facing, int[] turns)
    {
        var unit = _battle.Spawn(Friendly, 0f);
        unit.directionFacing = facing;
        if (hasTarget) unit.ai!.target = _battle.Spawn(Enemy, -6f);

        // A goal 0.2 away is too near for the run itself to turn the unit, which leaves the facing
        // to the AI.
        unit.ai!.RunToPosition(new Vector2(0.2f, AiBattleFixture.MidY), false, false, autoFace);

        Assert.False(unit.LastRun.face);
        Assert.Equal(turns, unit.Turns);
    }

    /// <summary>
    /// The goal is 2 behind the unit, which would give full power, as it does in garrison. -20
    /// means only 0.4 is left to run, so the goal was moved to 0.6 in front of the wall's x.
    /// </summary>
    [Theory]
    [InlineData(Team.Stance.DEFEND, -20f)]
    [InlineData(Team.Stance.ATTACK, -20f)]
    [InlineData(Team.Stance.GARRISON, -RunPower)]
    public void Outside_garrison_a_goal_behind_the_own_wall_is_moved_onto_its_boundary(Team.Stance stance, float xPower)
    {
        if (stance == Team.Stance.ATTACK) Friendly.Attack();
        if (stance == Team.Stance.GARRISON) Friendly.Garrison();
        var unit = _battle.Spawn(Friendly, AiBattleFixture.FriendlyWallX + 1f);

        unit.ai!.RunToPosition(new Vector2(AiBattleFixture.FriendlyWallX - 1f, AiBattleFixture.MidY), false, false, false);

        Assert.Equal(xPower, unit.LastRun.x, 3);
    }

    [Fact]
    public void A_second_turn_within_half_a_second_of_game_time_is_ignored()
    {
        var unit = _battle.Spawn(Friendly, 0f);

        unit.ai!.FaceDirection(-1);
        _battle.StepSeconds(0.4f);
        unit.ai.FaceDirection(1);
        Assert.Equal(new[] { -1 }, unit.Turns);
        Assert.Equal(-1f, unit.directionFacing);

        // This is 0.6 seconds after the first turn but only 0.2 after the ignored one, so an
        // ignored call must not restart the pause.
        _battle.StepSeconds(0.2f);
        unit.ai.FaceDirection(1);
        Assert.Equal(new[] { -1, 1 }, unit.Turns);
    }

    [Fact]
    public void Facing_the_way_the_unit_already_faces_neither_turns_nor_uses_up_the_turn()
    {
        var unit = _battle.Spawn(Friendly, 0f);

        unit.ai!.FaceDirection(1);
        // No time passes between the two calls; had the first one counted as a turn, this one
        // would be refused.
        unit.ai.FaceDirection(-1);

        Assert.Equal(new[] { -1 }, unit.Turns);
    }

    [Theory]
    [InlineData(0.0999f, true)]
    [InlineData(0.1f, false)]
    [InlineData(0.1001f, false)]
    public void A_unit_is_at_its_waypoint_only_nearer_than_0_1(float distance, bool atWaypoint)
    {
        var unit = _battle.Spawn(Friendly, 0f);

        // Inside a namespace ending in Ai the bare name means that namespace, so the class has to
        // be written as Entities.Ai.Ai.
        Assert.Equal(atWaypoint, Entities.Ai.Ai.AtWaypoint(unit, new Vector2(distance, AiBattleFixture.MidY)));
    }

    [Fact]
    public void A_caster_stands_30_in_front_of_the_enemy_wall_at_mid_depth_a_little_off_from_the_others()
    {
        // The unit starts on the unshifted x, so its x power is the random offset itself. In depth
        // it starts 0.8 off the middle: an offset of 0.3 would give (0.3 - 0.8) * 50 = -25.
        var unit = _battle.Spawn(Friendly, AiBattleFixture.EnemyWallX - 30f, AiBattleFixture.MidY + 0.8f);
        var caster = new CasterAi(unit);
        unit.ai = caster;
        var offset = caster.moveToMiddleRandomOffset;

        caster.Update();

        Assert.InRange(offset.X, -1f, 1f);
        Assert.InRange(offset.Y, -1f, 1f);
        Assert.Equal(0f, offset.Z);
        Assert.Equal(offset.X * RunPower, unit.LastRun.x, 3);
        Assert.Equal((offset.Y - 0.8f) * RunPower, unit.LastRun.y, 3);
    }

    [Fact]
    public void An_always_attacking_unit_with_no_target_runs_at_its_own_depth_for_the_enemy_army()
    {
        var unit = _battle.Spawn(Friendly, 0f, AiBattleFixture.MidY + 0.3f);
        unit.doesAlwaysAttack = true;
        // The army's position is set by hand behind the unit, so running there cannot be mistaken
        // for the usual way forward.
        Enemy.averageMilitaryPositionX = -6f;

        unit.ai!.Update();

        Assert.Null(unit.ai.target);
        // Zero depth power from a spot 0.3 off the middle shows that the goal takes the unit's own
        // depth.
        Assert.Equal((-RunPower, 0f), (unit.LastRun.x, unit.LastRun.y));
    }

    [Fact]
    public void A_unit_that_walks_straight_heads_for_the_enemy_wall_at_its_own_depth()
    {
        var unit = _battle.Spawn(Friendly, 0f, AiBattleFixture.MidY + 0.3f);
        unit.ai = new StraightWalkerAi(unit);

        unit.ai.Update();

        Assert.Equal((RunPower, 0f, true), unit.LastRun);
    }

    /// <summary>
    /// These subclasses override one decision each, which forces that branch of Update without
    /// setting up the unit that would normally take it.
    /// </summary>
    private sealed class CasterAi(Unit unit) : Entities.Ai.Ai(unit)
    {
        public override bool ShouldStandAsCasterInMiddleOfTheMap() => true;
    }

    private sealed class StraightWalkerAi(Unit unit) : Entities.Ai.Ai(unit)
    {
        public override bool ShouldWalkStraightForwardAtSameYLevel() => true;
    }
}
