/*
 * Checks the rodidaze's stunning blast: whom it hits, how hard, and when it may be cast. Most
 * tests place units around a rodidaze and let the field's Blast helper carry the cast through;
 * those concerned with timing call CastStun or Attack and step the battle themselves. Friendly
 * rodidazes stand at -25 and face right, enemy ones are mirrored to 25 and face left. The field is
 * shared by the helpers and can be replaced within a test, so units must be spawned after any
 * Reset.
 */
using Pelloran.Game.Entities;
using Pelloran.Store.Skins;

namespace Pelloran.Game.Tests.Rodidazes;

public sealed class RodidazeBlastTests : IDisposable
{
    private const float RodidazeX = -25f;

    /// <summary>
    /// Not readonly, because Reset swaps in a field with other upgrades.
    /// </summary>
    private RodidazeField _field = new();

    [Fact]
    public void With_four_enemies_in_front_the_first_three_of_their_list_are_thrown_back_and_stunned_for_3_s_and_the_fourth_is_untouched()
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX);
        // The enemies stand 1, 1.5, 2 and 2.5 ahead, all within reach, so only the limit of three
        // can spare the fourth.
        var enemies = Enumerable.Range(0, 4).Select(i => _field.Soldier(_field.Enemy, RodidazeX + 1f + 0.5f * i)).ToList();
        var health = enemies[3].health;

        rodidaze.CastStun();
        // The stun runs from the strike and not from the cast, so its 3 s are counted from the
        // frame in which the first enemy is found stunned.
        var stunnedAt = StepUntilStunned(enemies[0]);
        _field.StepSeconds(0.1f);

        // The team keeps its list sorted by kind; among one kind, in the order built.
        Assert.Equal(enemies, _field.Enemy.units.Where(enemies.Contains));
        foreach (var enemy in enemies.Take(3))
        {
            Assert.Equal(stunnedAt + 3f, enemy.timeStunnedTill, 3);
            Assert.True(enemy.IsFalling());
            Assert.True(enemy.rigidbody2d!.Velocity.X > 1f, $"{enemy.Name} thrown back at {enemy.rigidbody2d.Velocity.X}");
            Assert.True(enemy.health < enemy.MaxHealth);
        }
        Assert.False(enemies[3].IsStunned());
        Assert.Equal(health, enemies[3].health);
        Assert.Equal(0f, enemies[3].rigidbody2d!.Velocity.X, 3);
    }

    [Fact]
    public void The_blast_reaches_only_forward_and_within_range_and_also_breaks_on_barricades_in_front_without_counting_them()
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX);
        // The soldiers behind and out of range are built first and so come earlier in the enemy
        // list. If they used up places among the three, some soldier in front would be missed.
        var behind = _field.Soldier(_field.Enemy, RodidazeX - 1f);
        var beyond = _field.Soldier(_field.Enemy, RodidazeX + rodidaze.attackRange + 0.1f);
        var inFront = Enumerable.Range(0, 3).Select(i => _field.Soldier(_field.Enemy, RodidazeX + 2f + 0.2f * i)).ToList();
        // Stands in front together with three soldiers who already fill the limit, so its damage
        // shows that barricades are hit besides them.
        var barricade = Barricade(RodidazeX + 3f);
        var barricadeBehind = Barricade(RodidazeX - 3f);

        _field.Blast(rodidaze);

        Assert.All(inFront, enemy => Assert.True(enemy.IsStunned()));
        Assert.False(behind.IsStunned());
        Assert.Equal(behind.MaxHealth, behind.health);
        Assert.False(beyond.IsStunned());
        Assert.Equal(barricade.MaxHealth - rodidaze.stunDamage, barricade.health);
        Assert.False(barricade.IsStunned());
        Assert.Equal(barricadeBehind.MaxHealth, barricadeBehind.health);
    }

    /// <summary>
    /// Both soldiers are 4 ahead, inside the reach of 4.5. The one across the band is farther by
    /// the diagonal, which passes 4.5 once the gap in depth exceeds about 2.06.
    /// </summary>
    [Fact]
    public void The_range_is_measured_across_the_band_too()
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX);
        var near = Units.BattleFixture.Depth(1f);
        rodidaze.SetPosition(rodidaze.Transform.Position with { Y = near });
        var acrossTheBand = _field.Soldier(_field.Enemy, RodidazeX + 4f, Units.BattleFixture.Depth(0f));
        var level = _field.Soldier(_field.Enemy, RodidazeX + 4f, near);

        _field.Blast(rodidaze);

        Assert.False(acrossTheBand.IsStunned());
        Assert.True(level.IsStunned());
    }

    /// <summary>
    /// Each upgrade level adds 2 to the base of 10, so level 3 gives 16 and level 2 gives 14. The
    /// enemy rows use the same progress, since the player's upgrade counts for both sides.
    /// </summary>
    public static TheoryData<bool, int, float> Damages => new()
    {
        { true, 0, 10f },
        { true, 3, 16f },
        { false, 0, 10f },
        { false, 2, 14f },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_blast_deals_its_damage_raised_by_the_players_stun_upgrade_for_either_side(bool friendly, int stunLevel, float damage)
    {
        // Must come before the teams are read on the next line, as they belong to the field that
        // Reset creates.
        Reset(new BattleProgress(new Dictionary<string, int> { [Entities.Rodidaze.U_RODIDAZE_STUN] = stunLevel }));
        var (side, other) = friendly ? (_field.Friendly, _field.Enemy) : (_field.Enemy, _field.Friendly);
        var x = friendly ? RodidazeX : -RodidazeX;
        var rodidaze = _field.Rodidaze(side, x);
        var target = _field.Soldier(other, x + 2f * side.direction);

        _field.Blast(rodidaze);

        Assert.Equal(target.MaxHealth - damage, target.health, 3);
    }

    [Fact]
    public void The_steered_rodidaze_blasts_twice_as_hard_and_the_hit_takes_the_steered_factor_again()
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX);
        var target = _field.Soldier(_field.Enemy, RodidazeX + 2f);
        var barricade = Barricade(RodidazeX + 3f);
        _field.Steer(rodidaze);

        _field.Blast(rodidaze);

        // The steered factor of 2 applies once to the blast and again when a unit is hit, making
        // 4. The barricade takes only the first factor, making 2.
        Assert.Equal(target.MaxHealth - 4f * rodidaze.stunDamage, target.health, 3);
        Assert.Equal(barricade.MaxHealth - 2f * rodidaze.stunDamage, barricade.health, 3);
    }

    [Fact]
    public void An_enemy_already_down_is_hurt_but_neither_pushed_nor_stunned_for_longer()
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX);
        var target = _field.Soldier(_field.Enemy, RodidazeX + 2f);
        // Long enough for the target to be still down when the blast strikes. A fresh stun of 3 s
        // would move the end later, so an unchanged timeStunnedTill shows that none was given.
        target.Stun(2f, true);
        var stunnedTill = target.timeStunnedTill;
        var x = target.Transform.Position.X;

        _field.Blast(rodidaze);

        Assert.True(target.IsFalling());
        Assert.Equal(stunnedTill, target.timeStunnedTill);
        Assert.Equal(0f, target.rigidbody2d!.Velocity.X, 3);
        Assert.Equal(x, target.Transform.Position.X, 3);
        Assert.Equal(target.MaxHealth - rodidaze.stunDamage, target.health, 3);
    }

    /// <summary>
    /// A blast reaches only forward, so the AI has to turn the rodidaze before it can hit this
    /// target. The negative velocity shows that the throw follows the new facing.
    /// </summary>
    [Fact]
    public void An_ai_rodidaze_blasts_a_target_behind_it_and_turns_to_it()
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX, withAi: true);
        var target = _field.Soldier(_field.Enemy, RodidazeX - 2.5f);
        rodidaze.ai!.target = target;

        _field.Field.StepUntil(target.IsStunned, 1f, "blast");
        _field.StepSeconds(0.1f);

        Assert.Equal(-1f, rodidaze.directionFacing);
        Assert.True(target.rigidbody2d!.Velocity.X < -1f);
    }

    /// <summary>
    /// A garrisoned stance alone does not prevent the blast; the other situations do. No frame
    /// passes after Attack, so the cast has to be accepted or refused within the call.
    /// </summary>
    [Theory]
    [InlineData("stunned")]
    [InlineData("behind its wall")]
    [InlineData("casting")]
    [InlineData("being dragged off")]
    [InlineData("garrisoned")]
    public void The_blast_is_cast_only_by_a_rodidaze_free_to_act_whatever_its_stance(string situation)
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX);
        switch (situation)
        {
            case "stunned":
                rodidaze.Stun(1f, false);
                break;
            case "behind its wall":
                rodidaze.SetPosition(rodidaze.Transform.Position with { X = _field.Friendly.wall.Transform.Position.X - 0.5f });
                break;
            case "casting":
                rodidaze.CastSummon();
                // Makes sure the summoning really started; otherwise the case would prove nothing
                // about casting.
                Assert.True(rodidaze.IsAttacking(false));
                break;
            case "being dragged off":
                rodidaze.IsBeingReaped = true;
                break;
            case "garrisoned":
                _field.Friendly.Garrison();
                rodidaze.Garrison();
                break;
        }
        var castsAnyway = situation == "garrisoned";

        rodidaze.Attack();

        Assert.Equal(castsAnyway, rodidaze.lastStunCast > 0f);
        // StunCooldown runs from 0 just after a cast to 1 when ready, so a refused blast leaves it
        // at 1.
        Assert.Equal(castsAnyway ? 0f : 1f, rodidaze.StunCooldown());
    }

    [Fact]
    public void A_blast_cut_short_before_its_strike_still_spends_the_cooldown()
    {
        var rodidaze = _field.Rodidaze(_field.Friendly, RodidazeX);
        var target = _field.Soldier(_field.Enemy, RodidazeX + 2f);

        rodidaze.CastStun();
        _field.StepSeconds(0.2f);
        // Comes 0.2 s into the cast, before the strike, and is over well before the second cast is
        // tried, so this stun is not what refuses it.
        rodidaze.Stun(0.1f, true);
        _field.StepSeconds(0.5f);
        rodidaze.CastStun();

        Assert.False(target.IsStunned());
        Assert.Equal(target.MaxHealth, target.health);
        // About 0.7 s have passed since the first cast. Had the second one been accepted, the
        // value would be back at 0.
        Assert.InRange(rodidaze.StunCooldown(), 0.1f, 0.15f);
    }

    [Fact]
    public void A_reflecting_skin_sends_nothing_back_to_the_rodidaze()
    {
        var rodidaze = _field.Rodidaze(_field.Enemy, -RodidazeX);
        var target = _field.Soldier(_field.Friendly, -RodidazeX - 2f);
        target.SetSkin(new Skin { name = "Mirror", unit = Skin.SkinableUnit.VOVUDADIRO, hasDamageReflect = true }, -1);
        // Serves as the control: this soldier strikes the same target below and is hurt in return,
        // which proves the skin does reflect and that only the blast is exempt.
        var sword = _field.Soldier(_field.Enemy, -RodidazeX - 1f);

        _field.Blast(rodidaze);
        target.Damage(10f, -1f, sword, false, false, Unit.DAMAGE_TYPE.NORMAL, false, null, false);

        // Both the blast and the sword's hit must have landed, so the loss is greater than the
        // blast alone.
        Assert.True(target.health < target.MaxHealth - rodidaze.stunDamage);
        Assert.Equal(rodidaze.MaxHealth, rodidaze.health);
        Assert.True(sword.health < sword.MaxHealth);
    }

    public void Dispose() => _field.Dispose();

    /// <summary>
    /// Upgrades are handed over when a field is built, so changing them takes a new field. Units
    /// and teams taken from the old one are no longer valid for the test.
    /// </summary>
    private void Reset(BattleProgress progress)
    {
        _field.Dispose();
        _field = new RodidazeField(progress);
    }

    private Barricade Barricade(float x)
    {
        _field.Field.Barricades.InitBarricade(_field.Enemy, x);
        // InitBarricade adds to the end of the battle's list, so the newest barricade is the last
        // entry.
        var barricade = _field.Field.Battle.Barricades[^1];
        // Facing the rodidaze, so the blast does not take it from behind (which would double it).
        barricade.directionFacing = -1f;
        return barricade;
    }

    /// <summary>
    /// Steps for at most 1 s and returns the battle time at which the unit was found stunned, exact
    /// to a frame.
    /// </summary>
    private float StepUntilStunned(Unit unit)
    {
        _field.Field.StepUntil(unit.IsStunned, 1f, "blast");
        return _field.Now;
    }
}
