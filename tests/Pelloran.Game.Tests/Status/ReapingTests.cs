/*
 * Checks the pull on a unit whose IsBeingReaped flag is set, and the two conditions that suspend
 * it: a decided battle and a freeze. The tests set the flag directly, without a conversion marker,
 * and read the body's velocity after two frames, enough for a physics step.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Damage;

namespace Pelloran.Game.Tests.Status;

public sealed class ReapingTests : IDisposable
{
    private readonly DamageBattle _f = new();

    public void Dispose()
    {
        _f.Dispose();
    }

    [Theory]
    [InlineData(Team.FRIENDLY_DIRECTION)]
    [InlineData(Team.ENEMY_DIRECTION)]
    public void A_reaped_unit_runs_toward_the_enemy_at_full_force_and_ignores_its_own_runs(int side)
    {
        var team = side == Team.FRIENDLY_DIRECTION ? _f.Friendly : _f.Enemy;
        var unit = _f.Soldier(team, facing: -side);
        unit.IsBeingReaped = true;

        // The unit faces and is told to run away from the enemy, so a velocity along side can only
        // come from the pull overriding its own order.
        unit.Run(-side * 50f, 0f, true);
        _f.Step(2);

        Assert.Equal(side, unit.intendedRunDirection);
        Assert.True(unit.rigidbody2d!.Velocity.X * side > 0f);
        Assert.Equal(0f, unit.rigidbody2d.Velocity.Y);
    }

    [Fact]
    public void Once_a_side_has_won_nobody_is_pulled()
    {
        // The winner is set before the unit is marked, so no step can pull it beforehand.
        _f.Battle.Rules.WinningTeam = _f.Friendly;
        var unit = _f.Soldier(_f.Enemy);
        unit.IsBeingReaped = true;

        _f.Step(2);

        Assert.Equal(0f, unit.rigidbody2d!.Velocity.X);
    }

    [Fact]
    public void A_frozen_unit_is_not_pulled()
    {
        var unit = _f.Soldier(_f.Enemy);
        unit.IsBeingReaped = true;
        unit.Freeze();

        _f.Step(2);

        Assert.Equal(0f, unit.rigidbody2d!.Velocity.X);
    }
}
