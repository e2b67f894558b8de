/*
 * Follows a single blow through the damage pipeline: the factors on its amount, the number and
 * blood it shows, the effects of skins on both sides, and the death it may cause. Tests place
 * fighters in a DamageBattle, hit them with DamageBattle.Strike and read health, state and the
 * recorded numbers, splats and kills. A blow lands in the back when its direction has the same
 * sign as the victim's facing, which is why tests that are not about the back turn the victim
 * towards the blow. Fighters have 100 health, or 500 once passed through Sturdy.
 */
using System.Numerics;
using Pelloran.Engine.Drawing;
using Pelloran.Game.Entities;
using Pelloran.Store.Skins;

namespace Pelloran.Game.Tests.Damage;

public sealed class DamagePipelineTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so the recorded numbers and splats begin empty
    /// and Assert.Single can be relied on.
    /// </summary>
    private readonly DamageBattle _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A victim that survives every blow of these tests.</summary>
    private static TestFighter Sturdy(TestFighter unit)
    {
        // The first multiplier raises health from 100 to 500, the base of the sums below; the
        // second, for damage dealt, stays at 1.
        unit.SetMultipliers(5f, 1f);
        return unit;
    }

    [Theory]
    [InlineData(false, 120, true)]
    [InlineData(true, 60, false)]
    public void A_blocked_blow_in_the_back_from_the_enemy_steered_unit(bool isHeadShot, int drop, bool isCrit)
    {
        var victim = Sturdy(_f.Shieldbearer(_f.Friendly, facing: 1f));
        victim.skeletonAnimation!.State.SetAnimation(Unit.SHIELD_TRACK, DamageContent.Block, true);
        var attacker = _f.Soldier(_f.Enemy, x: -1f);
        _f.Enemy.UnitSelected = attacker;
        // The bonus for steering is kept in a field of its own, so selecting the unit leaves its
        // ordinary multiplier at 1.
        Assert.Equal(1f, attacker.damageMultiplier);
        Assert.Equal(2f, attacker.userControlledDamageMultiplier);

        DamageBattle.Strike(victim, 100f, 1f, attacker, isHeadShot);

        Assert.Equal(500f - drop, victim.health, 3);
        var number = Assert.Single(_f.Numbers);
        // The number shows the damage after the factors, not the 100 that was asked for.
        Assert.Equal(drop, number.Amount);
        Assert.Equal(isCrit, number.IsCrit);
        Assert.Equal(Unit.NumberDisplayType.NORMAL, number.Type);
    }

    public enum BackCase
    {
        Back,
        BackFromTheRight,
        Front,
        HeadShotInTheBack,
        StatueInTheBack,
        BackNotAllowed,
        NoInflictor,
    }

    [Theory]
    [InlineData(BackCase.Back, 200, true)]
    [InlineData(BackCase.BackFromTheRight, 200, true)]
    [InlineData(BackCase.Front, 100, false)]
    [InlineData(BackCase.HeadShotInTheBack, 100, false)]
    [InlineData(BackCase.StatueInTheBack, 100, false)]
    [InlineData(BackCase.BackNotAllowed, 100, false)]
    [InlineData(BackCase.NoInflictor, 100, false)]
    public void Only_an_inflictor_s_body_blow_in_the_back_of_a_non_statue_doubles_and_crits(BackCase c, int damage, bool isCrit)
    {
        // Facing and direction are both 1 for a plain blow in the back and both -1 for one from
        // the right; only the Front case gives them opposite signs.
        var facing = c == BackCase.Front ? -1f : c == BackCase.BackFromTheRight ? -1f : 1f;
        var direction = c == BackCase.BackFromTheRight ? -1f : 1f;
        var victim = Sturdy(_f.Soldier(_f.Enemy, facing: facing));
        // The type is changed after spawning, so the fighter keeps its body and only the rule for
        // statues differs.
        if (c == BackCase.StatueInTheBack) victim.type = Unit.Type.STATUE;
        var attacker = c == BackCase.NoInflictor ? null : _f.Soldier(_f.Friendly, x: -1f);

        DamageBattle.Strike(victim, 100f, direction, attacker, isHeadShot: c == BackCase.HeadShotInTheBack,
            canApplyDamageToBack: c != BackCase.BackNotAllowed);

        Assert.Equal(500f - damage, victim.health, 3);
        Assert.Equal(isCrit, Assert.Single(_f.Numbers).IsCrit);
    }

    [Fact]
    public void A_blow_on_the_dead_does_nothing_at_all()
    {
        var victim = _f.Soldier(_f.Enemy);
        var attacker = _f.Soldier(_f.Friendly, x: -1f);
        // The attacker is hurt and wears a skin that steals life and slows, so a blow that got
        // past the check for a dead victim would leave a trace in one of the assertions below.
        attacker.currentSkin = new Skin { hasLifeSteal = true, hasSlowWhenDamageEnemy = true };
        attacker.health = 50f;
        // Setting health directly does not go through Kill, so Kills is still empty before the
        // blow.
        victim.health = 0f;

        var sounds = _f.Battle.SoundsDuring(() => DamageBattle.Strike(victim, 100f, 1f, attacker));

        Assert.Empty(sounds);
        Assert.Equal(0f, victim.health);
        Assert.Empty(_f.Numbers);
        Assert.Empty(_f.Blood);
        Assert.Empty(victim.Kills);
        Assert.Null(victim.currentHitAnimation);
        Assert.False(victim.hasBeenSlowed);
        Assert.Equal(0, attacker.lifeStealed);
        Assert.Null(victim.LastAttacker());
    }

    [Theory]
    [InlineData(true, Unit.DAMAGE_TYPE.NORMAL, 130, Unit.NumberDisplayType.CRIT)]
    [InlineData(true, Unit.DAMAGE_TYPE.FIRE, 100, Unit.NumberDisplayType.FIRE)]
    [InlineData(true, Unit.DAMAGE_TYPE.POISON, 100, Unit.NumberDisplayType.POISON)]
    [InlineData(false, Unit.DAMAGE_TYPE.NORMAL, 100, Unit.NumberDisplayType.NORMAL)]
    public void The_zombie_bonus_makes_only_normal_hits_on_the_dead_crits(bool isZombie, Unit.DAMAGE_TYPE type, int damage, Unit.NumberDisplayType shown)
    {
        var victim = Sturdy(_f.Soldier(_f.Enemy, facing: -1f));
        victim.isZombie = isZombie;
        var attacker = _f.Soldier(_f.Friendly, x: -1f);
        attacker.currentSkin = new Skin { hasBonusToZombie = true };

        DamageBattle.Strike(victim, 100f, 1f, attacker, type: type);

        Assert.Equal(500f - damage, victim.health, 3);
        var number = Assert.Single(_f.Numbers);
        Assert.Equal(shown, number.Type);
        // The bonus changes the kind of number to CRIT but does not set the crit flag, which
        // belongs to blows in the back.
        Assert.False(number.IsCrit);
    }

    [Fact]
    public void A_reflecting_skin_sends_a_fifth_back_rounded_up_as_silent_fire()
    {
        var victim = _f.Soldier(_f.Friendly, facing: 1f);
        victim.currentSkin = new Skin { hasDamageReflect = true };
        var attacker = _f.Soldier(_f.Enemy, x: 3f);

        var sounds = _f.Battle.SoundsDuring(() => DamageBattle.Strike(victim, 7.2f, -1f, attacker));

        Assert.Equal(100f - 7.2f, victim.health, 4);
        // A fifth of 7.2 is 1.44, rounded up to 2, so the attacker falls from 100 to 98.
        Assert.Equal(98f, attacker.health);
        Assert.Equal(4, sounds.Count);
        // The attacker stands at x = 3, so sounds found only at the victim's place show that the
        // reflected damage plays none.
        Assert.All(sounds, s => Assert.Equal(victim.Transform.Position.X, s.Position.X, 4));
        // The blow's number is shown before the reflected one. The blow shows 7, the whole part of
        // 7.2, and the reflected share is 2 of 100 health, 0.02.
        var (blow, reflected) = (_f.Numbers[0], _f.Numbers[1]);
        Assert.Equal((7, Unit.NumberDisplayType.NORMAL), (blow.Amount, blow.Type));
        Assert.Equal((-1, 2, Unit.NumberDisplayType.FIRE, false), (reflected.Direction, reflected.Amount, reflected.Type, reflected.IsCrit));
        Assert.Equal(0.02f, reflected.Share, 5);
    }

    [Fact]
    public void Reflected_damage_does_not_reflect_again()
    {
        var victim = _f.Soldier(_f.Friendly, facing: 1f);
        victim.currentSkin = new Skin { hasDamageReflect = true };
        var attacker = _f.Soldier(_f.Enemy, x: 3f);
        attacker.currentSkin = new Skin { hasDamageReflect = true };

        DamageBattle.Strike(victim, 50f, -1f, attacker);

        // Of the 50, a fifth goes back and costs the attacker 10. If that were reflected in turn,
        // the victim would lose a further 2 and end at 48.
        Assert.Equal(50f, victim.health, 4);
        Assert.Equal(90f, attacker.health, 4);
    }

    [Theory]
    [InlineData(50f, 2)]
    [InlineData(100f, 0)]
    [InlineData(0f, 0)]
    public void Life_steal_credits_a_fifth_of_the_blow_to_a_hurt_living_inflictor(float inflictorHealth, int stolen)
    {
        var victim = _f.Soldier(_f.Enemy, facing: -1f);
        var attacker = _f.Soldier(_f.Friendly, x: -1f);
        attacker.currentSkin = new Skin { hasLifeSteal = true };
        attacker.health = inflictorHealth;

        DamageBattle.Strike(victim, 12f, 1f, attacker);

        Assert.Equal(stolen, attacker.lifeStealed);
    }

    [Fact]
    public void Stolen_health_is_healed_and_shown_in_the_inflictor_s_next_frame()
    {
        var victim = _f.Soldier(_f.Enemy, facing: -1f);
        var attacker = _f.Soldier(_f.Friendly, x: -1f);
        attacker.currentSkin = new Skin { hasLifeSteal = true };
        attacker.health = 50f;

        DamageBattle.Strike(victim, 12f, 1f, attacker);
        // The strike only credits lifeStealed; the inflictor's next frame turns it into health, 50
        // + 2 = 52, and clears the credit so it is not healed twice.
        _f.Step();

        Assert.Equal(52f, attacker.health);
        Assert.Equal(0, attacker.lifeStealed);
        // The healing number comes last because the blow's own number was shown first.
        var heal = _f.Numbers[^1];
        Assert.Equal((2, Unit.NumberDisplayType.HEALING), (heal.Amount, heal.Type));
    }

    [Fact]
    public void The_number_shows_the_whole_part_of_the_blow_and_its_share_over_the_unit()
    {
        var victim = _f.Soldier(_f.Enemy, facing: 1f);
        // The bounds are read before the blow, so they describe the pose the number is placed over
        // and not a later hit reaction.
        victim.skeletonRenderer!.TryGetBounds(out var bounds);

        DamageBattle.Strike(victim, 12.9f, -1.7f, null);

        var number = Assert.Single(_f.Numbers);
        // Amount and direction lose their fractions towards zero, 12.9 to 12 and -1.7 to -1, while
        // the share is taken from the exact blow: 12.9 / 100 = 0.129.
        Assert.Equal(12, number.Amount);
        Assert.Equal(-1, number.Direction);
        Assert.Equal(0.129f, number.Share, 5);
        Assert.Equal(bounds.Center.X, number.Position.X, 4);
        Assert.Equal(bounds.Center.Y + bounds.Height / 2f / 1.8f, number.Position.Y, 4);
    }

    [Fact]
    public void The_number_over_a_barricade_stands_at_the_inflictor_s_depth()
    {
        var barricade = Sturdy(_f.Soldier(_f.Enemy, x: 2f));
        barricade.type = Unit.Type.BARRICADE;
        barricade.skeletonRenderer!.TryGetBounds(out var bounds);
        var attacker = _f.Soldier(_f.Friendly, x: 0.5f);
        // The attacker is moved away from the barricade in height and depth to show whose position
        // is used: X comes from the barricade, Y from the attacker, and Z is the attacker's 3 less
        // 0.2.
        attacker.SetPosition(attacker.Transform.Position with { Y = -4f, Z = 3f });

        DamageBattle.Strike(barricade, 10f, 1f, attacker);

        var number = Assert.Single(_f.Numbers);
        Assert.Equal(bounds.Center.X, number.Position.X, 4);
        Assert.Equal(-4f, number.Position.Y, 4);
        Assert.Equal(2.8f, number.Position.Z, 4);
    }

    [Fact]
    public void The_last_attacker_is_remembered_for_5_s_and_the_unit_counts_as_being_damaged_for_2_s()
    {
        var victim = Sturdy(_f.Soldier(_f.Enemy, facing: -1f));
        var attacker = _f.Soldier(_f.Friendly, x: -1f);

        DamageBattle.Strike(victim, 10f, 1f, attacker);
        Assert.True(victim.IsBeingDamaged());
        Assert.Same(attacker, victim.LastAttacker());

        // After 2.1 s the two-second state is over but the attacker is still known; the next 3 s
        // bring the total to 5.1 s, past the five-second memory.
        _f.StepSeconds(2.1f);
        Assert.False(victim.IsBeingDamaged());
        Assert.Same(attacker, victim.LastAttacker());

        _f.StepSeconds(3f);
        Assert.Null(victim.LastAttacker());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_hit_marks_the_victim_s_side_as_damaged_and_unless_it_always_attacks_as_agroed(bool alwaysAttacks, bool agroed)
    {
        var victim = _f.Soldier(_f.Enemy, facing: -1f);
        victim.doesAlwaysAttack = alwaysAttacks;
        // The old time is kept because a victim that always attacks must leave it untouched,
        // whatever it was.
        var before = _f.Enemy.lastTeamAgroedTime;

        DamageBattle.Strike(victim, 10f, 1f, null);

        Assert.Equal(_f.Now, _f.Enemy.lastTeamDamagedTime);
        Assert.Equal(agroed ? _f.Now : before, _f.Enemy.lastTeamAgroedTime);
        Assert.Equal(_f.Now, victim.lastHealthChange);
    }

    [Fact]
    public void A_unit_of_no_side_is_hurt_like_any_other()
    {
        var barricade = _f.Soldier(_f.Enemy, facing: -1f);
        barricade.type = Unit.Type.BARRICADE;
        barricade.team = null;
        var loner = _f.Soldier(_f.Enemy, facing: -1f);
        loner.team = null;
        var attacker = _f.Soldier(_f.Friendly, x: -1f);
        // The attacker is steered, yet the barricade loses just 10, because the steering factor
        // does not count against barricades.
        _f.Friendly.UnitSelected = attacker;

        DamageBattle.Strike(barricade, 10f, 1f, attacker);
        DamageBattle.Strike(loner, 10f, 1f, null);

        Assert.Equal(90f, barricade.health);
        Assert.Equal(90f, loner.health);
        // The one splat is the loner's, since barricades do not bleed. Without an inflictor it is
        // mirrored, with a scale of -1.
        Assert.Equal(-1f, Assert.Single(_f.Blood).ScaleX);
    }

    public enum SkinCase
    {
        BurnBySteered,
        BurnByUnsteered,
        BurnByPlayerSelectionOnly,
        Slow,
        FreezeByPlayerSelection,
        FreezeByEnemySteered,
    }

    [Theory]
    [InlineData(SkinCase.BurnBySteered, true, false, false)]
    [InlineData(SkinCase.BurnByUnsteered, false, false, false)]
    [InlineData(SkinCase.BurnByPlayerSelectionOnly, false, false, false)]
    [InlineData(SkinCase.Slow, false, true, false)]
    [InlineData(SkinCase.FreezeByPlayerSelection, false, false, true)]
    [InlineData(SkinCase.FreezeByEnemySteered, false, false, false)]
    public void The_inflictor_s_skin_burns_slows_or_freezes_the_victim(SkinCase c, bool burnt, bool slowed, bool frozen)
    {
        // Cases steered by the enemy's own team need an attacker on that side, so the victim
        // changes sides with it.
        var fromEnemy = c is SkinCase.BurnBySteered or SkinCase.FreezeByEnemySteered;
        var victim = Sturdy(_f.Soldier(fromEnemy ? _f.Friendly : _f.Enemy, facing: 1f));
        var attacker = _f.Soldier(fromEnemy ? _f.Enemy : _f.Friendly, x: 1f);
        attacker.currentSkin = c switch
        {
            SkinCase.Slow => new Skin { hasSlowWhenDamageEnemy = true },
            SkinCase.FreezeByPlayerSelection or SkinCase.FreezeByEnemySteered => new Skin { hasUserControlledFreeze = true },
            _ => new Skin { hasUserControlledBurn = true },
        };
        // These are two different selections. The burn asks for the one held by the attacker's
        // team, the freeze for the one in the player's input, and the slow needs neither.
        if (c is SkinCase.BurnBySteered or SkinCase.FreezeByEnemySteered) attacker.team!.UnitSelected = attacker;
        if (c is SkinCase.BurnByPlayerSelectionOnly or SkinCase.FreezeByPlayerSelection) _f.Battle.Input.UnitSelected = attacker;

        DamageBattle.Strike(victim, 10f, -1f, attacker);

        Assert.Equal(burnt, victim.IsBurnt());
        Assert.Equal(slowed, victim.hasBeenSlowed);
        Assert.Equal(frozen, victim.IsFrozen());
    }

    [Fact]
    public void A_lethal_blow_kills_once_with_the_head_shot_and_spear_flags_and_the_whole_direction()
    {
        var byZovirovu = _f.Soldier(_f.Enemy, facing: -1f);
        var bySoldier = _f.Soldier(_f.Enemy, facing: -1f);
        var bodyBlow = _f.Soldier(_f.Enemy, facing: -1f);
        var zovirovu = _f.Shieldbearer(_f.Friendly, x: -1f);
        var soldier = _f.Soldier(_f.Friendly, x: -1f);

        // 100 damage against 100 health leaves exactly zero, which already kills. The third flag
        // is set only for a head shot by the ZOVIROVU; the same shot by the soldier leaves it
        // false.
        DamageBattle.Strike(byZovirovu, 100f, 1f, zovirovu, isHeadShot: true);
        DamageBattle.Strike(bySoldier, 100f, 1f, soldier, isHeadShot: true);
        DamageBattle.Strike(bodyBlow, 100f, 1f, soldier);
        // The second blow hits a unit that is already dead and must not add a second kill.
        DamageBattle.Strike(bodyBlow, 100f, 1f, soldier);

        Assert.Equal(new[] { (true, 1, true) }, byZovirovu.Kills);
        Assert.Equal(new[] { (true, 1, false) }, bySoldier.Kills);
        Assert.Equal(new[] { (false, 1, false) }, bodyBlow.Kills);
    }

    [Fact]
    public void Blood_sprays_away_from_the_attacker_in_the_side_s_colour()
    {
        var enemy = Sturdy(_f.Soldier(_f.Enemy, x: 0f, facing: 1f));
        var friend = Sturdy(_f.Soldier(_f.Friendly, x: 2f, facing: 1f));
        var left = _f.Soldier(_f.Friendly, x: -1f);
        var right = _f.Soldier(_f.Enemy, x: 4f);

        // The attacker stands to the left although the blow's direction is -1, so the scale of 1
        // shows that the splat is turned by where the attacker stands. The hit height is the
        // arrow's point less the unit's own position, here 0.8.
        DamageBattle.Strike(enemy, 10f, -1f, left, arrowHitLocation: enemy.Transform.Position + new Vector3(0f, 0.8f, 0f));
        DamageBattle.Strike(friend, 10f, -1f, right);
        // Poison uses the unit's own poison colour in place of its side's, and with no attacker
        // the splat is mirrored.
        DamageBattle.Strike(friend, 10f, 0f, null, type: Unit.DAMAGE_TYPE.POISON);

        Assert.Equal(
        [
            new SpilledBlood(false, Color.Black, 0.8f, -1, enemy.Transform.Position, 1f),
            new SpilledBlood(false, Color.Red, 0f, -1, friend.Transform.Position, -1f),
            new SpilledBlood(false, friend.poisonDamageColor, 0f, 0, friend.Transform.Position, -1f),
        ], _f.Blood.Select(b => b with { HitHeight = MathF.Round(b.HitHeight, 4) }));
    }

    [Theory]
    [InlineData(100f, 10f, 1f, false)]
    [InlineData(100f, 10f, -1f, true)]
    [InlineData(150f, 101f, 1f, true)]
    [InlineData(150f, 99f, 1f, false)]
    [InlineData(40f, 50f, 1f, true)]
    [InlineData(40f, 40f, 1f, false)]
    public void Big_blood_for_a_crit_a_blow_over_half_the_health_or_one_below_zero(float health, float amount, float victimFacing, bool big)
    {
        var victim = _f.Soldier(_f.Enemy, facing: victimFacing);
        victim.maxHealth = 200f;
        victim.health = health;

        DamageBattle.Strike(victim, amount, -1f, _f.Soldier(_f.Friendly, x: 1f));

        Assert.Equal(big, Assert.Single(_f.Blood).IsBig);
    }

    [Fact]
    public void Statues_and_barricades_do_not_bleed()
    {
        var statue = Sturdy(_f.Soldier(_f.Enemy));
        statue.type = Unit.Type.STATUE;
        var barricade = Sturdy(_f.Soldier(_f.Enemy));
        barricade.type = Unit.Type.BARRICADE;

        DamageBattle.Strike(statue, 10f, 1f, _f.Soldier(_f.Friendly, x: -1f));
        DamageBattle.Strike(barricade, 10f, 1f, null);

        Assert.Empty(_f.Blood);
        // Both blows still show their numbers, so the missing blood is not due to blows that never
        // landed.
        Assert.Equal(2, _f.Numbers.Count);
    }
}
