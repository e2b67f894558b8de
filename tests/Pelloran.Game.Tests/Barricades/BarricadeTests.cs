/*
 * Covers where barricades are placed, how they break, how their health bar moves and which status
 * effects they ignore, plus a king's immunity to stun. The constructor puts a statue at each end
 * of the field, and the placement tests then set level flags and let the barricade manager place
 * from them. Tests of a single barricade get theirs from Place.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Mines;

namespace Pelloran.Game.Tests.Barricades;

public sealed class BarricadeTests : IDisposable
{
    private readonly MineField _field = new();

    public BarricadeTests()
    {
        // Statues must stand before barricades are placed, since the positions are worked out from
        // them: the midpoint of -33 and 33 is 0.
        _field.PlaceStatue(_field.Friendly, -33f);
        _field.PlaceStatue(_field.Enemy, 33f);
    }

    [Fact]
    public void A_level_with_barricades_gets_one_midway_between_the_statues_facing_as_the_enemy_and_of_no_side()
    {
        _field.Level.hasBarricades = true;
        _field.Barricades.InitBarricades(_field.Level, _field.Friendly, _field.Enemy);

        var barricade = Assert.Single(_field.Barricades.barricades);
        Assert.Equal(0f, barricade.Transform.Position.X);
        Assert.Equal(MineField.MidY, barricade.Transform.Position.Y, 1e-5f);
        Assert.Equal(-1f, barricade.Transform.LocalScale.X);
        // It faces as the enemy does but belongs to no team, so code that reads a barricade's team
        // must allow for null.
        Assert.Null(barricade.team);
        Assert.Equal(Unit.Type.BARRICADE, barricade.type);
        Assert.Equal(barricade.maxHealth, barricade.health);
        Assert.Same(barricade, Assert.Single(_field.Battle.Barricades));
    }

    [Fact]
    public void Barricades_in_front_of_the_bases_stand_the_offset_out_from_each_statue_facing_its_side()
    {
        _field.Level.hasBarricadesInFrontOfBases = true;
        _field.Level.barricadeInFrontOfBasesOffsetFromStatue = 4f;
        _field.Barricades.InitBarricades(_field.Level, _field.Friendly, _field.Enemy);

        // Each offset points towards the middle: -33 + 4 = -29 and 33 - 4 = 29, with the friendly
        // side's barricade first in the list.
        Assert.Equal([-29f, 29f], _field.Barricades.barricades.Select(b => b.Transform.Position.X));
        Assert.Equal([1f, -1f], _field.Barricades.barricades.Select(b => b.Transform.LocalScale.X));
    }

    [Fact]
    public void A_broken_barricade_leaves_the_battle_without_counting_as_a_loss_of_either_side()
    {
        var barricade = Place();
        var striker = _field.BuildMiner(_field.Friendly, -2f);

        // One point more than its health makes the blow fatal.
        barricade.Damage(barricade.health + 1f, 1f, striker, false, false, Unit.DAMAGE_TYPE.NORMAL, false, null, false);

        Assert.Empty(_field.Barricades.barricades);
        Assert.False(barricade.GameObject.ActiveSelf);
        Assert.Equal(0, _field.Friendly.unitsLost + _field.Enemy.unitsLost);
    }

    [Fact]
    public void The_bar_hides_until_the_first_damage_then_eases_a_tenth_of_the_way_each_frame()
    {
        var barricade = Place();
        _field.Step(5);
        var bar = barricade.healthBar!;
        Assert.False(bar.GameObject.ActiveSelf);

        barricade.Damage(barricade.health / 2f, 1f, null, false, false, Unit.DAMAGE_TYPE.NORMAL, false, null, false);
        _field.Step();
        Assert.True(bar.GameObject.ActiveSelf);
        // The frame that reveals the bar still draws it full; easing starts on the next one.
        Assert.Equal(1f, bar.bar!.fillAmount, 1e-6f);
        _field.Step();
        // Each frame covers a tenth of what is left to the health share of 0.5: 1 - 0.05 = 0.95,
        // then 0.95 - 0.045 = 0.905.
        Assert.Equal(0.95f, bar.bar.fillAmount, 1e-5f);
        _field.Step();
        Assert.Equal(0.905f, bar.bar.fillAmount, 1e-5f);
        Assert.Equal(bar.badColor, bar.bar.picture);
        Assert.True(bar.Transform.LossyScale.X > 0f, "the bar of a barricade facing the player still fills from the left");
    }

    [Fact]
    public void Status_effects_leave_a_barricade_as_it_was()
    {
        var barricade = Place();

        barricade.Poison(10);
        barricade.Slow();
        barricade.Burn(8f);
        barricade.Freeze();
        // A second is stepped so that damage over time from poison or fire would show in the
        // health checked below.
        _field.StepSeconds(1f);

        Assert.False(barricade.IsPoisoned());
        Assert.False(barricade.hasBeenSlowed);
        Assert.False(barricade.IsBurnt());
        Assert.False(barricade.IsFrozen());
        Assert.Equal(barricade.maxHealth, barricade.health);
    }

    [Fact]
    public void A_king_cannot_be_stunned()
    {
        var king = _field.Build<King>(Unit.Type.KING, _field.Friendly, -20f);

        king.Stun(3f, true);

        Assert.False(king.IsStunned());
    }

    private Barricade Place()
    {
        _field.Barricades.InitBarricade(_field.Enemy, 0f);
        // A new barricade is appended, so the last entry is the one just placed.
        return _field.Barricades.barricades[^1];
    }

    public void Dispose() => _field.Dispose();
}
