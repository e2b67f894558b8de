using System.Numerics;
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Ai;

/// <summary>
/// One decision asks whether the unit falls back at most once and every later test of the step uses that answer; the
/// next decision asks afresh, and outside a decision every test asks.
/// </summary>
public sealed class RetreatAskedOncePerStepTests : IDisposable
{
    private readonly AiBattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    private Team Friendly => _battle.Friendly;

    private Team Enemy => _battle.Enemy;

    /// <summary>A unit ahead of its castle with a counting AI that leads its row, an enemy target 0.5 ahead of it.</summary>
    private (AiTestUnit unit, CountingAi ai, AiTestUnit enemy) Setup(float aheadOfCastle)
    {
        var unit = _battle.Spawn(Friendly, AiBattleFixture.FriendlyCastleX + aheadOfCastle);
        var ai = new CountingAi(unit)
        {
            formationY = AiBattleFixture.MidY,
            isAtFrontOfFormation = true,
        };
        unit.ai = ai;
        ai.SetWaypoint(new Vector2(AiBattleFixture.FriendlyCastleX + 16.5f, AiBattleFixture.MidY));
        var enemy = _battle.Spawn(Enemy, unit.Transform.Position.X + 0.5f);
        ai.target = enemy;
        Enemy.mostForwardUnit = enemy;
        return (unit, ai, enemy);
    }

    [Theory]
    [InlineData(22f, true)]
    [InlineData(10f, false)]
    public void A_decision_asks_once_however_many_of_its_tests_need_the_answer(float ahead, bool retreats)
    {
        var (unit, ai, _) = Setup(ahead);

        ai.Update();

        Assert.Equal(1, ai.Asks);
        Assert.Equal(retreats, ai.neededToRunAway);
        // Retreating, it walks back to its waypoint; else it strikes the enemy in reach.
        Assert.Equal(retreats ? 0 : 1, unit.Swings);
    }

    [Fact]
    public void The_next_decision_asks_again_and_sees_the_unit_moved_meanwhile()
    {
        var (unit, ai, enemy) = Setup(22f);
        ai.Update();
        Assert.True(ai.neededToRunAway);

        unit.Transform.Position = new Vector3(AiBattleFixture.FriendlyCastleX + 10f, AiBattleFixture.MidY, 0f);
        enemy.Transform.Position = new Vector3(AiBattleFixture.FriendlyCastleX + 10.5f, AiBattleFixture.MidY, 0f);
        unit.ForgetCommands();
        ai.Update();

        Assert.Equal(2, ai.Asks);
        Assert.False(ai.neededToRunAway);
        Assert.Equal(1, unit.Swings);
    }

    [Fact]
    public void A_decision_that_needs_no_answer_leaves_the_hysteresis_flag_as_it_was()
    {
        // 22 ahead the unit would be told to fall back, were it asked; with no target nor leader nothing asks.
        var (unit, ai, enemy) = Setup(22f);
        Enemy.units.Remove(enemy);
        ai.target = null;
        ai.isAtFrontOfFormation = false;
        Enemy.mostForwardUnit = null;

        ai.Update();

        Assert.Equal(0, ai.Asks);
        Assert.False(ai.neededToRunAway);
        Assert.Equal(0, unit.Swings);
    }

    [Fact]
    public void Outside_a_decision_every_test_asks()
    {
        var (unit, ai, enemy) = Setup(10f);

        Assert.True(ai.CanAttack(enemy, unit));
        Assert.True(ai.InAgroRange(enemy, unit));

        Assert.Equal(2, ai.Asks);
    }

    private sealed class CountingAi(Unit unit) : Entities.Ai.Ai(unit)
    {
        public int Asks { get; private set; }

        public override bool NeedsToRunAway()
        {
            Asks++;
            return base.NeedsToRunAway();
        }
    }
}
