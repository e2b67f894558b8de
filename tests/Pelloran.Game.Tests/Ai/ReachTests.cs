/*
 * Pins the distances the AI works with: InAgroRange for noticing a target, CanAttack for hitting
 * it and GetTargetAttackSpot for where to stand. The rows sit just inside and just outside each
 * limit, so a changed factor shows up at once. Most tests ask the AI directly without calling
 * Update; the last one lets RunToTarget act on the spot.
 */
using System.Numerics;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Ai;

/// <summary>Agro range, reach and the attack spot; every unit has the default reach of 1.5.</summary>
public sealed class ReachTests : IDisposable
{
    private readonly AiBattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    private Team Friendly => _battle.Friendly;

    private Team Enemy => _battle.Enemy;

    /// <summary>
    /// The limit itself is out: 4.9 ahead is in range and 5 is not. Ahead depends on the team, so
    /// for the enemy side -4.9 is in range and 12 lies behind.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 4.9f, true)]
    [InlineData(1, 0f, 5f, false)]
    [InlineData(1, 0f, -15f, true)]
    [InlineData(-1, 0f, -4.9f, true)]
    [InlineData(-1, 0f, -5.1f, false)]
    [InlineData(-1, 0f, 12f, true)]
    public void Agro_range_reaches_5_ahead_and_everything_level_or_behind(int side, float x, float targetX, bool inRange)
    {
        var team = side == 1 ? Friendly : Enemy;
        var unit = _battle.Spawn(team, x);
        var target = _battle.Spawn(team.enemyTeam!, targetX);

        Assert.Equal(inRange, unit.ai!.InAgroRange(target, unit));
        Assert.False(unit.ai.InAgroRange(null, unit));
    }

    /// <summary>
    /// The limit is 1.5 × 0.8 = 1.2, or 1.5 × 0.5 = 0.75 for a fleeing target. A target moving away
    /// at 1 does not yet count as fleeing, but one at 2 does. In depth the limit lies between 0.19
    /// and 0.21.
    /// </summary>
    [Theory]
    [InlineData(1.1f, -3f, 0f, true)]
    [InlineData(1.3f, -3f, 0f, false)]
    [InlineData(1.1f, 0f, 0f, true)]
    [InlineData(1.1f, 1f, 0f, true)]
    [InlineData(1.1f, 2f, 0f, false)]
    [InlineData(0.7f, 2f, 0f, true)]
    [InlineData(0.8f, 2f, 0f, false)]
    [InlineData(1.1f, -3f, 0.19f, true)]
    [InlineData(1.1f, -3f, 0.21f, false)]
    [InlineData(-1.1f, 3f, 0f, false)]
    public void A_target_is_reached_within_0_8_of_the_reach_and_a_fleeing_one_within_half(float dx, float targetVx, float dy, bool reached)
    {
        var unit = _battle.Spawn(Friendly, 0f);
        var target = _battle.Spawn(Enemy, dx, AiBattleFixture.MidY + dy);
        target.rigidbody2d!.Velocity = new Vector2(targetVx, 0f);

        Assert.Equal(reached, unit.ai!.CanAttack(target, unit));
    }

    /// <summary>
    /// The extra 0.8 adds to the usual 1.2, so the limit is 2. A depth difference of 1.2, too much
    /// for a unit, makes no difference.
    /// </summary>
    [Theory]
    [InlineData(1, 1.9f, 0f, true)]
    [InlineData(1, 1.9f, 1.2f, true)]
    [InlineData(1, 2.1f, 0f, false)]
    [InlineData(-1, -1.9f, 1.2f, true)]
    [InlineData(-1, -2.1f, 0f, false)]
    public void A_barricade_is_reached_from_0_8_before_it_whatever_the_depth(int side, float dx, float dy, bool reached)
    {
        var team = side == 1 ? Friendly : Enemy;
        var unit = _battle.Spawn(team, 0f);
        var barricade = _battle.SpawnBarricade(dx, AiBattleFixture.MidY + dy);

        Assert.Equal(reached, unit.ai!.CanAttack(barricade, unit));
    }

    /// <summary>
    /// For column 1 the limit is 3 × 0.8 = 2.4, so 2.3 is reached and 2.5 is not; column 0 keeps
    /// its 1.2.
    /// </summary>
    [Theory]
    [InlineData(0, 2.3f, false)]
    [InlineData(1, 2.3f, true)]
    [InlineData(1, 2.5f, false)]
    public void The_second_line_reaches_with_its_own_range(int column, float dx, bool reached)
    {
        var unit = _battle.Spawn(Friendly, 0f);
        unit.attackRangeSecondLine = 3f;
        unit.ai!.colInFormation = column;
        var target = _battle.Spawn(Enemy, dx);

        Assert.Equal(reached, unit.ai.CanAttack(target, unit));
    }

    [Fact]
    public void The_range_multiplier_widens_the_first_line_only()
    {
        var unit = _battle.Spawn(Friendly, 0f);
        // Column 0 now reaches 1.5 × 2 × 0.8 = 2.4 and so hits at 2.3. Column 1 ignores the
        // multiplier, and the same target is out of its reach.
        unit.attackRangeMultiplier = 2f;
        var target = _battle.Spawn(Enemy, 2.3f);

        Assert.True(unit.ai!.CanAttack(target, unit));
        unit.ai.colInFormation = 1;
        Assert.False(unit.ai.CanAttack(target, unit));
    }

    [Fact]
    public void Nothing_is_reached_by_a_unit_being_reaped_nor_behind_the_targets_wall()
    {
        Friendly.Attack();
        var unit = _battle.Spawn(Friendly, AiBattleFixture.EnemyWallX - 1f);
        // Both targets stand 0.5 from the unit, so distance cannot explain the difference. This
        // one, at 17.5, already counts as behind the wall at 18.
        var behindWall = _battle.Spawn(Enemy, AiBattleFixture.EnemyWallX - 0.5f);
        var inFront = _battle.Spawn(Enemy, AiBattleFixture.EnemyWallX - 1.5f);

        Assert.False(unit.ai!.CanAttack(behindWall, unit));
        Assert.False(unit.ai.CanAttack(null, unit));
        // The second target is on the left, so the unit has to face it before it can reach it.
        unit.directionFacing = -1f;
        Assert.True(unit.ai.CanAttack(inFront, unit));
        unit.IsBeingReaped = true;
        Assert.False(unit.ai.CanAttack(inFront, unit));
    }

    /// <summary>
    /// The spot is 1.5 × 0.7 = 1.05 short of the target: 5 - 1.05 = 3.95. A unit already closer
    /// keeps its place. A target running away at 2 moves the spot on by 1.6, while one coming
    /// closer does not change it. In the last row -17.45 is held at -17.1, which is 0.9 in front of
    /// the friendly wall.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 3.95f)]
    [InlineData(0f, -5f, 0f, -3.95f)]
    [InlineData(4.5f, 5f, 0f, 4.5f)]
    [InlineData(0f, 5f, 2f, 5.55f)]
    [InlineData(0f, 5f, -2f, 3.95f)]
    [InlineData(-17f, -18.5f, 0f, -17.1f)]
    public void The_attack_spot_is_on_the_units_side_at_0_7_of_its_reach(float x, float targetX, float targetVx, float spotX)
    {
        var unit = _battle.Spawn(Friendly, x);
        var target = _battle.Spawn(Enemy, targetX, AiBattleFixture.MidY - 0.4f);
        target.rigidbody2d!.Velocity = new Vector2(targetVx, 0f);
        unit.ai!.target = target;

        var spot = unit.ai.GetTargetAttackSpot();

        Assert.Equal(spotX, spot.X, 4);
        Assert.Equal(AiBattleFixture.MidY - 0.4f, spot.Y, 4);
    }

    [Fact]
    public void A_barricade_is_approached_at_the_units_own_depth()
    {
        // The unit stands 0.5 off the barricade's depth, so the assertion on Y can tell the two
        // depths apart.
        var unit = _battle.Spawn(Friendly, 0f, AiBattleFixture.MidY + 0.5f);
        unit.ai!.target = _battle.SpawnBarricade(5f);

        var spot = unit.ai.GetTargetAttackSpot();

        Assert.Equal(3.95f, spot.X, 4);
        Assert.Equal(AiBattleFixture.MidY + 0.5f, spot.Y);
    }

    [Fact]
    public void A_unit_on_its_attack_spot_turns_to_its_target_at_once()
    {
        // The spot for a target at 2 is 2 - 1.05 = 0.95, exactly where the unit stands, so no run
        // is needed.
        var unit = _battle.Spawn(Friendly, 0.95f);
        unit.ai!.target = _battle.Spawn(Enemy, 2f);
        // Turning away just before shows that RunToTarget turns the unit back without waiting;
        // this call is the -1 in Turns.
        unit.ai.FaceDirection(-1);

        unit.ai.RunToTarget();

        Assert.Equal(new[] { -1, 1 }, unit.Turns);
        Assert.Equal(1f, unit.directionFacing);
    }
}
