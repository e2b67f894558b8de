/*
 * Contrasts the death of a giant boss with that of a plain giant. The boss leaves its team and
 * counts as a loss, but its object stays active with its behaviour disabled, while the plain
 * giant's object is deactivated. Both are killed by damage and then stepped well past the death,
 * so the difference shows in what is left on the field.
 */
using Pelloran.Game.Entities;

namespace Pelloran.Game.Tests.Giants;

public sealed class GiantBossTests : IDisposable
{
    private readonly GiantField _field = new();

    public void Dispose() => _field.Dispose();

    [Fact]
    public void A_boss_killed_in_battle_leaves_its_team_but_its_body_stays_where_it_fell()
    {
        var boss = _field.Giant(Unit.Type.GIANT_BOSS, _field.Enemy, x: 3f);
        var lost = _field.Enemy.unitsLost;

        // Twice the maximum health makes the blow fatal whatever the boss's template gives it.
        boss.Damage(boss.MaxHealth * 2f, 1f, null, false, false, Unit.DAMAGE_TYPE.NORMAL, false, null, false);
        _field.StepSeconds(30f);

        Assert.True(boss.IsDead());
        Assert.DoesNotContain(boss, _field.Enemy.units);
        Assert.Equal(lost + 1, _field.Enemy.unitsLost);
        Assert.True(boss.GameObject.ActiveSelf);
        Assert.False(boss.Enabled);
        Assert.False(boss.healthBar!.GameObject.ActiveSelf);
        var body = boss.skeletonAnimation!.State.GetCurrent(Unit.BODY_TRACK)!;
        Assert.Contains(body.Animation.Name, boss.deathAnimations);
        // The death animation has played out and is still the current one, so the body rests in
        // its last pose.
        Assert.True(body.IsComplete);
        Assert.Equal(3f, boss.Transform.Position.X, 3);
    }

    /// <summary>
    /// Kill is called with no damage before it, so death must not depend on the health having been
    /// worn down first.
    /// </summary>
    [Fact]
    public void A_boss_killed_outright_at_full_health_reads_as_dead()
    {
        var boss = _field.Giant(Unit.Type.GIANT_BOSS, _field.Enemy, x: 3f);

        boss.Kill(false, 1, false);

        Assert.True(boss.IsDead());
        Assert.DoesNotContain(boss, _field.Enemy.units);
    }

    [Fact]
    public void A_plain_giant_still_dies_as_any_unit_and_goes_back_to_its_pool()
    {
        var giant = _field.Giant(team: _field.Enemy, x: 3f);

        giant.Damage(giant.MaxHealth * 2f, 1f, null, false, false, Unit.DAMAGE_TYPE.NORMAL, false, null, false);
        _field.StepSeconds(26f);

        Assert.False(giant.GameObject.ActiveSelf);
    }
}
