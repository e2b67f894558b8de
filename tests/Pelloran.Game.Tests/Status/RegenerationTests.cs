/*
 * Checks the two ways a unit regains health by itself: being the unit its team steers, and
 * standing in garrison. Both heal on the first physics step and then at fixed intervals, so the
 * tests take one PhysicsStep for the first heal and step on for the next. Health is set by hand
 * below full to leave room for the heals.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Damage;

namespace Pelloran.Game.Tests.Status;

public sealed class RegenerationTests : IDisposable
{
    private readonly DamageBattle _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Two frames always hold a physics step.</summary>
    private void PhysicsStep() => _f.Step(2);

    [Fact]
    public void A_team_s_steered_unit_heals_10_every_5_s_up_to_full_health()
    {
        var unit = _f.Soldier(_f.Friendly);
        _f.Friendly.UnitSelected = unit;
        unit.health = 85f;

        // The first heal does not wait for an interval: 85 becomes 95 at once.
        PhysicsStep();
        Assert.Equal(95f, unit.health);
        _f.StepSeconds(4.9f);
        Assert.Equal(95f, unit.health);
        _f.StepSeconds(0.2f);

        Assert.Equal(100f, unit.health);
        // The second heal adds only 5 before reaching 100, yet its number still shows the full 10.
        Assert.All(_f.Numbers, n => Assert.Equal((10, Unit.NumberDisplayType.HEALING), (n.Amount, n.Type)));
        Assert.Equal(2, _f.Numbers.Count);
    }

    [Fact]
    public void Both_sides_steered_units_heal_on_their_own_clocks()
    {
        var friend = _f.Soldier(_f.Friendly);
        var enemy = _f.Soldier(_f.Enemy);
        _f.Friendly.UnitSelected = friend;
        _f.Enemy.UnitSelected = enemy;
        friend.health = 50f;
        enemy.health = 50f;

        PhysicsStep();
        _f.StepSeconds(5.1f);

        // Two heals each, at the start and after 5 s, give 50 + 10 + 10. A timer shared by both
        // sides would leave one of them short.
        Assert.Equal(70f, friend.health);
        Assert.Equal(70f, enemy.health);
    }

    [Fact]
    public void Only_the_team_s_steered_unit_regenerates_not_the_player_s_selection_alone()
    {
        var selectedByPlayer = _f.Soldier(_f.Friendly);
        var idle = _f.Soldier(_f.Friendly);
        // Sets only the player's input selection and leaves the team's UnitSelected alone, since
        // the heal depends on the latter.
        _f.Battle.Input.UnitSelected = selectedByPlayer;
        selectedByPlayer.health = 50f;
        idle.health = 50f;

        _f.StepSeconds(6f);

        Assert.Equal(50f, selectedByPlayer.health);
        Assert.Equal(50f, idle.health);
    }

    [Fact]
    public void A_garrisoned_friendly_unit_heals_8_every_2_s_and_is_cured_while_an_enemy_one_is_not_healed()
    {
        var friend = _f.Soldier(_f.Friendly, x: -9f);
        var enemy = _f.Soldier(_f.Enemy, x: 9f);
        foreach (var unit in new[] { friend, enemy })
        {
            unit.Garrison();
            unit.health = 50f;
            unit.Poison(3);
        }
        Assert.True(friend.IsGarrisoned() && enemy.IsGarrisoned());

        PhysicsStep();
        // Exactly 58 means the friendly unit was cured before the poison could take its 3, while
        // the enemy goes from 50 to 47.
        Assert.Equal(58f, friend.health);
        Assert.False(friend.IsPoisoned());
        Assert.Equal(47f, enemy.health);

        _f.StepSeconds(2.05f);
        // One more 2 s round: another 8 for the friend, and another 3 lost by the enemy, whose
        // garrison does not cure it.
        Assert.Equal(66f, friend.health);
        Assert.Equal(44f, enemy.health);
    }

    [Fact]
    public void The_player_s_own_unit_is_never_garrisoned_so_it_gets_no_garrison_heal()
    {
        var unit = _f.Soldier(_f.Friendly, x: -9f);
        unit.Garrison();
        unit.health = 50f;
        // Selected after Garrison was called, so being steered has to override a garrison order
        // already given. The 3 s that follow would hold two heals.
        _f.Battle.Input.UnitSelected = unit;

        _f.StepSeconds(3f);

        Assert.Equal(50f, unit.health);
    }
}
