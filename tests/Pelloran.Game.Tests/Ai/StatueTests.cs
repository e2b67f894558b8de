/*
 * Checks how the enemy statue changes target weights and goals, and how units keep clear of their
 * own statue. The tests place a statue for one team, then read AiDistance, the run command
 * recorded by the unit, or the adjusted formation spot. Powers are distances times the run power
 * of 50, so a depth power of 35 means a sidestep of 0.7.
 */
using System.Numerics;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Ai;

/// <summary>What the statues change: the statue attackers' shunning of targets away from it, and keeping clear of the own statue.</summary>
public sealed class StatueTests : IDisposable
{
    private const float StatueX = -15f;

    private readonly AiBattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    private Team Friendly => _battle.Friendly;

    private Team Enemy => _battle.Enemy;

    /// <summary>
    /// The expected 447.24155 is the root of 25 + 200000: the squared distance of 5 plus a penalty
    /// that leaves the target choosable but behind nearly everything else. A statue is exempt and
    /// gives 5 * 15 = 75. The remaining rows each lack one condition and keep the plain 5.
    /// </summary>
    [Theory]
    [InlineData(true, Team.Stance.ATTACK, true, -5f, Unit.Type.VOVUDADIRO, 447.24155f)]
    [InlineData(true, Team.Stance.ATTACK, true, 5f, Unit.Type.VOVUDADIRO, 5f)]
    [InlineData(true, Team.Stance.ATTACK, true, -5f, Unit.Type.STATUE, 75f)]
    [InlineData(true, Team.Stance.DEFEND, true, -5f, Unit.Type.VOVUDADIRO, 5f)]
    [InlineData(false, Team.Stance.ATTACK, true, -5f, Unit.Type.VOVUDADIRO, 5f)]
    [InlineData(true, Team.Stance.ATTACK, false, -5f, Unit.Type.VOVUDADIRO, 5f)]
    public void A_unit_sent_for_the_statue_in_attack_all_but_ignores_targets_away_from_it(
        bool alwaysAttacksStatue, Team.Stance stance, bool enemyHasStatue, float targetX, Unit.Type targetType, float distance)
    {
        if (stance == Team.Stance.ATTACK) Friendly.Attack();
        if (enemyHasStatue) _battle.PlaceStatue(Enemy, 17f);
        var unit = _battle.Spawn(Friendly, 0f);
        unit.doesAlwaysAttackStatue = alwaysAttacksStatue;
        var target = _battle.Spawn(Enemy, targetX);
        target.type = targetType;

        Assert.Equal(distance, unit.ai!.AiDistance(target, unit), 3);
    }

    [Theory]
    [InlineData(true, 17f)]
    [InlineData(false, -6f)]
    public void An_always_attacking_unit_heads_for_the_enemy_statue_or_else_the_enemy_army(bool enemyHasStatue, float goalX)
    {
        if (enemyHasStatue) _battle.PlaceStatue(Enemy, 17f);
        // The army lies behind the unit and the statue ahead, so the sign of the run tells which
        // goal was taken; with both present the statue wins.
        Enemy.averageMilitaryPositionX = -6f;
        var unit = _battle.Spawn(Friendly, 0f, AiBattleFixture.MidY + 0.3f);
        unit.doesAlwaysAttack = true;

        unit.ai!.Update();

        Assert.Equal((MathF.Sign(goalX) * unit.runPower, 0f), (unit.LastRun.x, unit.LastRun.y));
    }

    /// <summary>
    /// From -17 to 0 the path passes the statue at -15, so the depth becomes 0.7 on the goal's side
    /// of it: 35, or -35 for a goal at -0.3. A goal at 0.9 is already clear and gives 45. A start 1
    /// past the statue, or a goal only 1 beyond it, is left alone, and the last row passes it in
    /// the other direction.
    /// </summary>
    [Theory]
    [InlineData(-17f, 0f, 0f, false, true, 35f)]
    [InlineData(-17f, 0f, -0.3f, true, true, -35f)]
    [InlineData(-17f, 0f, 0.9f, true, true, 45f)]
    [InlineData(-17f, 0f, 0f, false, false, 0f)]
    [InlineData(-14f, 0f, 0f, false, true, 0f)]
    [InlineData(-17f, -14f, 0.2f, true, true, 10f)]
    [InlineData(-12f, -17f, 0.1f, true, true, 35f)]
    public void A_run_past_the_own_statue_keeps_0_7_clear_of_it_in_depth(
        float x, float goalX, float goalDy, bool adjustYEarly, bool avoidStatue, float yPower)
    {
        _battle.PlaceStatue(Friendly, StatueX);
        var unit = _battle.Spawn(Friendly, x);

        unit.ai!.RunToPosition(new Vector2(goalX, AiBattleFixture.MidY + goalDy), adjustYEarly, avoidStatue, false);

        Assert.Equal(yPower, unit.LastRun.y, 3);
    }

    /// <summary>
    /// Depths nearer than 0.34 are pushed out to 0.34 on their own side, and exactly 0 goes to the
    /// positive side. 0.4 is already clear, and 3.1 along the field is too far from the statue to
    /// matter.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f, 0.34f)]
    [InlineData(1f, -0.1f, -0.34f)]
    [InlineData(-2.9f, 0f, 0.34f)]
    [InlineData(1f, 0.4f, 0.4f)]
    [InlineData(3.1f, 0.2f, 0.2f)]
    public void A_formation_spot_on_the_own_statue_is_moved_off_it_in_depth(float dx, float dy, float movedDy)
    {
        _battle.PlaceStatue(Friendly, StatueX);
        var unit = _battle.Spawn(Friendly, 0f);

        var spot = unit.ai!.AdjustPositionOffStatue(new Vector3(StatueX + dx, AiBattleFixture.MidY + dy, 0f));

        Assert.Equal(StatueX + dx, spot.X);
        Assert.Equal(AiBattleFixture.MidY + movedDy, spot.Y, 4);
    }
}
