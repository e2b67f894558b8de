/*
 * Checks which action one call of Ai.Update chooses: nothing, a swing, a run to the target,
 * following the formation or standing on the waypoint. Each test spawns units in an
 * AiBattleFixture, sets the AI's fields by hand, calls Update directly and reads the commands that
 * AiTestUnit recorded. The last tests cover the values a new AI starts with and its replacement
 * when a pooled unit is used again.
 */
using System.Numerics;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Ai;

public sealed class DecisionChainTests : IDisposable
{
    private readonly AiBattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    private Team Friendly => _battle.Friendly;

    private Team Enemy => _battle.Enemy;

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_frozen_unit_or_one_whose_ai_is_off_does_nothing(bool frozen, bool aiDisabled)
    {
        var unit = _battle.Spawn(Friendly, 0f);
        // An enemy within reach and an unreached waypoint both call for action, so the silence
        // below can only come from the unit being frozen or its AI being off.
        _battle.Spawn(Enemy, 1f);
        unit.ai!.SetWaypoint(new Vector2(-5f, AiBattleFixture.MidY));
        unit.hasBeenFrozen = frozen;
        unit.IsAiDisabled = aiDisabled;

        unit.ai.Update();

        Assert.Null(unit.ai.target);
        Assert.Empty(unit.Runs);
        Assert.Empty(unit.Turns);
        Assert.Equal(0, unit.Swings);
        Assert.False(unit.ai.hasMadeItToFormationAfterSpawn);
    }

    [Fact]
    public void A_unit_in_reach_swings_and_releases_then_counts_as_in_formation_and_blocks()
    {
        var unit = _battle.Spawn(Friendly, 0f);
        // At a distance of 1 the enemy is within reach, which is 0.8 of the default 1.5, or 1.2.
        Enemy.mostForwardUnit = _battle.Spawn(Enemy, 1f);

        unit.ai!.Update();

        Assert.Equal((1, 1), (unit.Swings, unit.Releases));
        Assert.Empty(unit.Runs);
        Assert.True(unit.ai.hasMadeItToFormationAfterSpawn);
        Assert.True(unit.IsBlocking());
    }

    [Fact]
    public void A_swing_that_leaves_the_unit_behind_its_formation_neither_blocks_nor_counts_it_as_arrived()
    {
        var unit = _battle.Spawn(Friendly, 0f);
        // Replaces only the AI; this one returns true from Attack, which tells Update that the
        // unit is still catching up.
        unit.ai = new HeadButtAi(unit);
        Enemy.mostForwardUnit = _battle.Spawn(Enemy, 1f);

        unit.ai.Update();

        Assert.Equal(1, unit.Swings);
        Assert.False(unit.ai.hasMadeItToFormationAfterSpawn);
        Assert.False(unit.IsBlocking());
    }

    /// <summary>
    /// All rows but the last lie inside the agro range of 5. At 2.4 closeness alone is enough; at 3
    /// one further reason is needed, and a giant counts only for column 1, not column 0. At 6 no
    /// reason helps.
    /// </summary>
    [Theory]
    [InlineData(2.4f, false, false, Unit.Type.VOVUDADIRO, 0, true)]
    [InlineData(3f, false, false, Unit.Type.VOVUDADIRO, 0, false)]
    [InlineData(3f, true, false, Unit.Type.VOVUDADIRO, 0, true)]
    [InlineData(3f, false, true, Unit.Type.VOVUDADIRO, 0, true)]
    [InlineData(3f, false, false, Unit.Type.STATUE, 0, true)]
    [InlineData(3f, false, false, Unit.Type.GIANT, 1, true)]
    [InlineData(3f, false, false, Unit.Type.GIANT, 0, false)]
    [InlineData(6f, true, true, Unit.Type.STATUE, 0, false)]
    public void A_unit_runs_for_a_target_in_range_when_close_leading_its_row_sent_to_attack_or_facing_a_statue_or_giant(
        float dx, bool atFront, bool alwaysAttacks, Unit.Type targetType, int column, bool runsToTarget)
    {
        var unit = _battle.Spawn(Friendly, 0f);
        unit.ai!.isAtFrontOfFormation = atFront;
        unit.doesAlwaysAttack = alwaysAttacks;
        unit.ai.colInFormation = column;
        // The waypoint lies behind and the target ahead, so the sign of the recorded run tells
        // which of the two the unit chose.
        unit.ai.SetWaypoint(new Vector2(-5f, AiBattleFixture.MidY));
        var target = _battle.Spawn(Enemy, dx);
        target.type = targetType;
        unit.ai.target = target;

        unit.ai.Update();

        Assert.Equal(runsToTarget, unit.ai.ShouldRunToTarget());
        // The direction is left unchecked for a unit that always attacks but has no target in
        // range, as the last row has.
        if (runsToTarget) Assert.True(unit.LastRun.x > 0f);
        else if (!alwaysAttacks) Assert.True(unit.LastRun.x < 0f);
    }

    [Fact]
    public void A_unit_standing_on_its_waypoint_faces_the_enemy_and_counts_as_in_formation()
    {
        var unit = _battle.Spawn(Friendly, 0f);
        // Facing away from the enemy at the start makes the turn visible in Turns.
        unit.directionFacing = -1f;
        unit.ai!.SetWaypoint(new Vector2(0.05f, AiBattleFixture.MidY));

        unit.ai.Update();

        Assert.Empty(unit.Runs);
        Assert.Equal(new[] { 1 }, unit.Turns);
        Assert.True(unit.ai.hasMadeItToFormationAfterSpawn);
    }

    [Fact]
    public void Having_made_it_to_the_formation_once_a_unit_keeps_that_when_it_falls_behind_again()
    {
        var unit = _battle.Spawn(Friendly, 0f);
        unit.ai!.SetWaypoint(new Vector2(0f, AiBattleFixture.MidY));
        // The first update, made while standing on the waypoint, sets the arrival flag that the
        // rest of the test tries to lose.
        unit.ai.Update();
        // A leader 12 ahead puts the follower's spot far beyond the distance of four at which a
        // unit has to catch up.
        var leader = _battle.Spawn(Friendly, 12f);
        leader.ai!.hasMadeItToFormationAfterSpawn = true;
        unit.ai.unitToFollowInFormation = leader;
        unit.ai.unitsInColumn = 4;

        unit.ai.Update();

        Assert.True(unit.LastRun.x > 0f);
        Assert.True(unit.ai.hasMadeItToFormationAfterSpawn);
    }

    [Fact]
    public void A_new_ai_starts_with_no_target_on_a_zero_waypoint_reached_and_out_of_formation()
    {
        var unit = _battle.Spawn(Friendly, 0f);
        var ai = new Entities.Ai.Ai(unit);

        Assert.Null(ai.target);
        Assert.Equal(Vector2.Zero, ai.waypoint);
        // The zero waypoint counts as reached until SetWaypoint is called, so a new AI has nowhere
        // to go.
        Assert.True(ai.reachedWaypoint);
        Assert.False(ai.hasMadeItToFormationAfterSpawn);
        Assert.Equal(1f, ai.cooldownAfterAttackForBlock);
        ai.SetWaypoint(new Vector2(1f, 2f));
        Assert.False(ai.reachedWaypoint);
    }

    [Fact]
    public void A_unit_taken_again_from_its_pool_gets_a_new_ai_with_new_random_values()
    {
        var unit = _battle.Spawn(Friendly, 0f);
        var first = unit.ai!;
        first.hasMadeItToFormationAfterSpawn = true;
        // Deactivating the object hands it back to the pool, from which the next Spawn takes it;
        // Assert.Same below proves the reuse.
        unit.GameObject.SetActive(false);

        var again = _battle.Spawn(Friendly, 0f);

        Assert.Same(unit, again);
        Assert.NotSame(first, again.ai);
        Assert.False(again.ai!.hasMadeItToFormationAfterSpawn);
        // A random value equal to the first AI's would mean it was carried over and not drawn
        // again.
        Assert.NotEqual(first.safetyOffset, again.ai.safetyOffset);
        Assert.NotEqual(first.moveToMiddleRandomOffset, again.ai.moveToMiddleRandomOffset);
    }

    /// <summary>An AI whose swing, like a head-butt, leaves the unit catching up to its formation.</summary>
    private sealed class HeadButtAi(Unit unit) : Entities.Ai.Ai(unit)
    {
        public override bool Attack()
        {
            // The base call keeps the swing counted; only the returned value differs.
            base.Attack();
            return true;
        }
    }
}
