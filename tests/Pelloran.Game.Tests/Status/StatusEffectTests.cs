/*
 * Checks burn, slow, freeze, poison, stun and healing on single units: their strength, their
 * timing and how they interact with skins, bosses and each other. Effects that tick are measured
 * with LossesOver, which steps frame by frame and records when and by how much health fell. The
 * others are read from the unit's fields, its skeleton and its rigid body. DamageBattle collects
 * the shown numbers, blood and effect copies, which the tests use to check what the player sees.
 */
using System.Numerics;
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Damage;
using Pelloran.Store.Skins;

namespace Pelloran.Game.Tests.Status;

public sealed class StatusEffectTests : IDisposable
{
    private readonly DamageBattle _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Game times (from the start) at which the unit lost health, stepping frame by frame for <paramref name="seconds"/>.</summary>
    private List<(float at, float lost)> LossesOver(Unit unit, float seconds, float start)
    {
        var losses = new List<(float, float)>();
        var end = _f.Now + seconds;
        while (_f.Now < end)
        {
            // Health is compared once a frame, so two losses in the same frame count as one, and a
            // heal in that frame would hide part of a loss.
            var before = unit.health;
            _f.Step();
            if (unit.health < before) losses.Add((_f.Now - start, before - unit.health));
        }
        return losses;
    }

    private TestFighter Sturdy(Team team, float x = 0f)
    {
        var unit = _f.Soldier(team, x);
        // Four burn ticks of 32 make 128, more than the 100 health of a plain soldier, so units
        // under long effects need more to survive the whole measurement.
        unit.SetMultipliers(10f, 1f);
        return unit;
    }

    [Fact]
    public void A_burn_ticks_32_at_once_and_every_4_s_four_times_within_its_13_s()
    {
        var unit = Sturdy(_f.Enemy);
        var start = _f.Now;

        unit.Burn(8f);
        var losses = LossesOver(unit, 20f, start);

        // Burn(8) takes 4 × 8 = 32 a tick, at about 0, 4, 8 and 12 s. The next would be due at 16
        // s, after the 13 s are over.
        Assert.Equal(4, losses.Count);
        Assert.All(losses, l => Assert.Equal(32f, l.lost, 3));
        Assert.True(losses[0].at < 0.05f);
        for (var i = 1; i < losses.Count; i++) Assert.InRange(losses[i].at - losses[i - 1].at, 4.0f, 4.05f);
        Assert.False(unit.IsBurnt());
    }

    /// <summary>
    /// The first burn ticks near 0, 4 and 8 s. Renewed at 10 s, the effect lasts until 23 s on the
    /// old rhythm, giving ticks near 12, 16 and 20 s, each now 4 × 5 = 20.
    /// </summary>
    [Fact]
    public void A_second_burn_restarts_the_13_s_but_keeps_the_tick_timer()
    {
        var unit = Sturdy(_f.Enemy);
        var start = _f.Now;
        unit.Burn(8f);
        var early = LossesOver(unit, 10f, start);

        unit.Burn(5f);
        var late = LossesOver(unit, 15f, start);

        Assert.Equal(3, early.Count);
        Assert.Equal(3, late.Count);
        // A restarted tick timer would have burnt at once at 10 s, only about 2 s after the last
        // early tick.
        Assert.True(late[0].at > early[^1].at + 4f);
        Assert.All(late, l => Assert.Equal(20f, l.lost, 3));
        Assert.True(late[^1].at < 23f);
    }

    [Fact]
    public void Burn_ticks_are_fire_aimed_against_the_side_s_direction()
    {
        var unit = Sturdy(_f.Friendly);

        unit.Burn(8f);
        _f.Step(2);

        var number = Assert.Single(_f.Numbers);
        Assert.Equal((-1, 32, Unit.NumberDisplayType.FIRE), (number.Direction, number.Amount, number.Type));
    }

    [Fact]
    public void A_slow_halves_the_figure_s_speed_for_a_second_under_a_snow_flake()
    {
        var unit = _f.Soldier(_f.Enemy, x: 2f);

        unit.Slow();
        _f.Step(2);
        Assert.Equal(0.5f, unit.skeletonAnimation!.timeScale);
        Assert.True(unit.hasBeenSlowed);
        var flake = Assert.Single(_f.Copies(Unit.SNOW_FLAKE_EFFECT));
        Assert.Equal(unit.Transform.Position + new Vector3(0f, 1f, 0f), flake.Transform.Position);

        // Just past the one second a slow lasts, counting the two frames before.
        _f.StepSeconds(1.05f);
        Assert.Equal(1f, unit.skeletonAnimation.timeScale);
        Assert.False(unit.hasBeenSlowed);
    }

    [Fact]
    public void A_freeze_winds_the_figure_down_to_a_standstill_and_releases_it_after_1_3_s()
    {
        var unit = _f.Soldier(_f.Enemy);
        unit.Freeze();

        // Six frames hold five physics steps, each easing the speed 4 × 0.02 of the way to 0.
        _f.Step(6);
        // Each step keeps 0.92 of the speed, so five leave about 0.659.
        Assert.Equal(MathF.Pow(0.92f, 5f), unit.skeletonAnimation!.timeScale, 4);

        _f.StepSeconds(0.7f);
        // Pushes the frozen body, to show that the freeze cancels movement that reaches it from
        // elsewhere.
        unit.rigidbody2d!.Velocity = new Vector2(3f, 1f);
        _f.Step(2);
        // Easing alone would still leave a few percent after these 0.8 s, so an exact zero means
        // the remaining speed is cut off.
        Assert.Equal(0f, unit.skeletonAnimation.timeScale);
        Assert.Equal(Vector2.Zero, unit.rigidbody2d.Velocity);
        Assert.True(unit.IsFrozen());

        // Brings the total to a little under 1.4 s, past the 1.3 s of the freeze.
        _f.StepSeconds(0.55f);
        Assert.False(unit.IsFrozen());
        Assert.Equal(1f, unit.skeletonAnimation.timeScale);
    }

    [Fact]
    public void Bosses_are_never_frozen()
    {
        var unit = _f.Soldier(_f.Enemy);
        unit.SetIsBoss(true);

        unit.Freeze();

        Assert.False(unit.IsFrozen());
    }

    [Fact]
    public void Poison_ticks_its_amount_every_2_s_until_a_curing_heal()
    {
        var unit = Sturdy(_f.Enemy);
        var start = _f.Now;

        unit.Poison(5);
        // Poison also ticks at once, so 4.1 s hold the ticks near 0, 2 and 4 s.
        var losses = LossesOver(unit, 4.1f, start);
        unit.Heal(1, canCure: true, isLifeSteal: false);
        // Two more ticks would fall due in these 5 s if the heal had not cured the unit.
        var afterCure = LossesOver(unit, 5f, start);

        Assert.Equal(3, losses.Count);
        Assert.All(losses, l => Assert.Equal(5f, l.lost));
        Assert.Empty(afterCure);
        Assert.False(unit.IsPoisoned());
        Assert.Equal(Unit.NumberDisplayType.POISON, _f.Numbers[0].Type);
        Assert.Equal(unit.poisonDamageColor, _f.Blood[0].Color);
    }

    [Fact]
    public void A_poison_resistant_skin_is_never_poisoned_and_a_later_poison_replaces_the_rate()
    {
        var resistant = _f.Soldier(_f.Friendly);
        resistant.currentSkin = new Skin { isResistantToPoison = true };
        var plain = _f.Soldier(_f.Enemy);

        resistant.Poison(5);
        plain.Poison(5);
        plain.Poison(2);

        Assert.False(resistant.IsPoisoned());
        // The later poison replaces the earlier one even though it is weaker: the rate is 2,
        // neither 5 nor the sum 7.
        Assert.Equal(2, plain.poisonPerPeriod);
    }

    [Fact]
    public void The_first_poison_marks_its_tip_as_shown_once_per_installation_and_a_resisted_one_does_not()
    {
        var resistant = _f.Soldier(_f.Friendly);
        resistant.currentSkin = new Skin { isResistantToPoison = true };

        var preferences = _f.Battle.Environment.Preferences;
        resistant.Poison(5);
        // The resisted poison must leave the key at 0, or the tip would be used up before the
        // player ever saw a poisoned unit.
        Assert.Equal(0, preferences.GetInt(Unit.PoisonTipKey));

        _f.Soldier(_f.Enemy).Poison(5);
        Assert.Equal(1, preferences.GetInt(Unit.PoisonTipKey));
        // Asking for the tip again is refused, since the poison has already marked it as shown.
        Assert.False(_f.Battle.Battle.ShowTipOnce(Unit.PoisonTipKey));
    }

    [Fact]
    public void A_frozen_unit_takes_no_poison_ticks()
    {
        var unit = Sturdy(_f.Enemy);
        var start = _f.Now;
        unit.Poison(5);
        unit.Freeze();

        // Stops at 1.2 s, just before the freeze ends at 1.3 s.
        var whileFrozen = LossesOver(unit, 1.2f, start);
        var after = LossesOver(unit, 0.3f, start);

        Assert.Empty(whileFrozen);
        // The first tick is held back, not lost: it arrives on release, well before the 2 s at
        // which a second one could be due.
        Assert.Single(after);
    }

    public enum StunCase
    {
        Long,
        LongWithReduction,
        ShortFall,
        Short,
        Boss,
        NoFallAnimations,
    }

    /// <summary>
    /// A long stun knocks down, and a short one throws the unit only when asked to fall. Stun
    /// reduction cuts 2 s to 0.4 s, which also spares the knockdown. Bosses and units without fall
    /// animations stay standing but are stunned for the full time.
    /// </summary>
    [Theory]
    [InlineData(StunCase.Long, 2f, DamageContent.Knockdown)]
    [InlineData(StunCase.LongWithReduction, 0.4f, "Stand")]
    [InlineData(StunCase.ShortFall, 0.5f, DamageContent.Fall)]
    [InlineData(StunCase.Short, 0.5f, "Stand")]
    [InlineData(StunCase.Boss, 2f, "Stand")]
    [InlineData(StunCase.NoFallAnimations, 2f, "Stand")]
    public void A_stun_holds_the_unit_and_knocks_it_down_or_makes_it_fall(StunCase c, float stunned, string body)
    {
        var unit = _f.Shieldbearer(_f.Enemy);
        unit.skeletonAnimation!.State.SetAnimation(Unit.SHIELD_TRACK, DamageContent.Block, true);
        if (c == StunCase.LongWithReduction) unit.currentSkin = new Skin { hasStunReduction = true };
        if (c == StunCase.Boss) unit.SetIsBoss(true);
        if (c == StunCase.NoFallAnimations) unit.fallAnimations = [];
        var now = _f.Now;

        unit.Stun(c is StunCase.ShortFall or StunCase.Short ? 0.5f : 2f, c == StunCase.ShortFall);

        Assert.Equal(now + stunned, unit.timeStunnedTill, 4);
        Assert.Equal(4f, unit.rigidbody2d!.drag);
        var state = unit.skeletonAnimation.State;
        Assert.Equal(body, state.GetCurrent(Unit.BODY_TRACK)!.Animation.Name);
        // A unit that goes down loses its block, while one that stays standing keeps it.
        Assert.Equal(body == "Stand", state.GetCurrent(Unit.SHIELD_TRACK) is not null);
        if (body == DamageContent.Knockdown) Assert.Equal(0.05f, state.GetCurrent(Unit.BODY_TRACK)!.MixDuration);
    }

    [Fact]
    public void A_stun_is_ignored_while_the_unit_is_stunned()
    {
        var unit = _f.Soldier(_f.Enemy);
        unit.Stun(1.5f, false);
        var till = unit.timeStunnedTill;

        _f.StepSeconds(1f);
        // Comes 1 s into a 1.5 s stun, so it must neither extend nor replace the end time.
        unit.Stun(3f, false);
        Assert.Equal(till, unit.timeStunnedTill);

        // Passes 1.6 s in total, so the first stun has run out and the next one counts from now.
        _f.StepSeconds(0.6f);
        unit.Stun(3f, false);
        Assert.Equal(_f.Now + 3f, unit.timeStunnedTill, 4);
    }

    [Fact]
    public void Heal_fills_up_to_full_and_shows_the_amount_even_at_full_health()
    {
        var unit = _f.Soldier(_f.Enemy, facing: -1f);
        unit.health = 50f;
        // Taken before healing, as the number is expected at the top edge of these bounds: the
        // centre plus half the height.
        unit.skeletonRenderer!.TryGetBounds(out var bounds);

        unit.Heal(30, false, false);
        unit.Heal(30, false, true);
        // A heal of zero shows nothing, which is why two numbers and two effects are expected
        // after three calls.
        unit.Heal(0, true, false);

        // 50 + 30 + 30 would make 110, so the second heal is cut off at 100, although its number
        // still reads 30.
        Assert.Equal(100f, unit.health);
        Assert.Equal(2, _f.Numbers.Count);
        Assert.All(_f.Numbers, n => Assert.Equal((1, 30, Unit.NumberDisplayType.HEALING, false, 0.25f), (n.Direction, n.Amount, n.Type, n.IsCrit, n.Share)));
        Assert.Equal(bounds.Center.Y + bounds.Height / 2f, _f.Numbers[0].Position.Y, 4);
        Assert.Equal(2, _f.Copies(Unit.HEAL_EFFECT).Count);
        Assert.Equal(_f.Now, unit.lastHealthChange);
    }
}
