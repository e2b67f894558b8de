/*
 * Checks the rules for the unit that the enemy team steers itself. SteeredEnemy sets the two
 * conditions together, the team's selected unit and the level's pro flag; the tests then drop one
 * condition at a time to show that the special striking and movement rules need both.
 */
using System.Numerics;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Ai;

/// <summary>The enemy's steered unit when the tournament opponent steering it plays at PRO skill.</summary>
public sealed class SteeredUnitTests : IDisposable
{
    private readonly AiBattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    private Team Friendly => _battle.Friendly;

    private Team Enemy => _battle.Enemy;

    private AiTestUnit SteeredEnemy(bool pro = true)
    {
        var unit = _battle.Spawn(Enemy, 0f);
        Enemy.UnitSelected = unit;
        _battle.Level.IsProOpponentInTournament = pro;
        return unit;
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Only_the_teams_steered_unit_of_a_pro_opponent_counts_as_pro_steered(bool steered, bool pro, bool proSteered)
    {
        var unit = _battle.Spawn(Enemy, 0f);
        if (steered) Enemy.UnitSelected = unit;
        _battle.Level.IsProOpponentInTournament = pro;

        Assert.Equal(proSteered, unit.ai!.IsBeingUserControlledByPro());
    }

    /// <summary>
    /// The pro spot is exact: 1.2 away at the same depth strikes, even with the back turned, while
    /// 1.4 away or 0.15 off in depth does not. The ordinary rule differs both ways, refusing 1.2
    /// and accepting 1.1 with the depth gap.
    /// </summary>
    [Theory]
    [InlineData(-1.2f, 0f, false, true, false)]
    [InlineData(-1.2f, 0f, true, true, true)]
    [InlineData(-1.2f, 0f, true, false, true)]
    [InlineData(-1.4f, 0f, true, true, false)]
    [InlineData(-1.1f, 0.15f, false, true, true)]
    [InlineData(-1.1f, 0.15f, true, true, false)]
    public void A_pro_steered_unit_strikes_only_from_its_exact_attack_spot(float dx, float dy, bool pro, bool facing, bool strikes)
    {
        var unit = SteeredEnemy(pro);
        // The target is on the left, so facing 1 turns the unit's back on it.
        if (!facing) unit.directionFacing = 1f;
        var target = _battle.Spawn(Friendly, dx, AiBattleFixture.MidY + dy);
        unit.ai!.target = target;

        Assert.Equal(strikes, unit.ai.CanAttack(target, unit));
    }

    [Fact]
    public void A_pro_steered_unit_heads_for_the_enemy_statue_at_a_depth_drawn_anew_every_0_to_7_seconds()
    {
        _battle.PlaceStatue(Friendly, -19f);
        var unit = SteeredEnemy();
        // The waypoint lies on the opposite side from the statue, so a run to the left proves that
        // it was passed over.
        unit.ai!.SetWaypoint(new Vector2(3f, AiBattleFixture.MidY));

        unit.ai.MoveToWaypoint();
        var depth = unit.ai.personalityControlledY;
        var nextShift = unit.ai.personalityNextYControlShift;

        Assert.InRange(depth, BattlefieldPresenter.BattlefieldBottom, BattlefieldPresenter.BattlefieldTop);
        Assert.InRange(nextShift, _battle.Now, _battle.Now + 7f);
        Assert.Equal(-unit.runPower, unit.LastRun.x);
        // The unit stands at mid depth, so the power is the drawn depth's distance from the middle
        // times the run power. It adjusts depth at once, although the statue is 19 away.
        Assert.Equal((depth - AiBattleFixture.MidY) * unit.runPower, unit.LastRun.y, 3);

        var draws = new HashSet<float> { depth };
        // 20 steps of 0.5 make 10 seconds, longer than the longest wait of 7, so at least one new
        // draw falls due.
        for (var i = 0; i < 20; i++)
        {
            _battle.StepSeconds(0.5f);
            unit.ai.MoveToWaypoint();
            // Checked against the shift time read before this call; it is updated only below,
            // since a redraw replaces both values.
            if (_battle.Now <= nextShift) Assert.Equal(depth, unit.ai.personalityControlledY);
            depth = unit.ai.personalityControlledY;
            nextShift = unit.ai.personalityNextYControlShift;
            draws.Add(depth);
        }
        Assert.True(draws.Count > 1);
    }

    [Theory]
    [InlineData("a barricade stands")]
    [InlineData("no statue")]
    [InlineData("not pro")]
    public void Otherwise_the_steered_unit_keeps_to_its_waypoint(string why)
    {
        // Each row takes away one condition and keeps the others, so any one of them is enough to
        // send the unit back to its waypoint.
        if (why != "no statue") _battle.PlaceStatue(Friendly, -19f);
        if (why == "a barricade stands") _battle.SpawnBarricade(-5f);
        var unit = SteeredEnemy(pro: why != "not pro");
        unit.ai!.SetWaypoint(new Vector2(3f, AiBattleFixture.MidY + 0.2f));

        unit.ai.MoveToWaypoint();

        // Tuples compare exactly, so the depth power of 0.2 * 50 is rounded first.
        Assert.Equal((unit.runPower, 10f), (unit.LastRun.x, MathF.Round(unit.LastRun.y, 3)));
    }
}
