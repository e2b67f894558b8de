/*
 * Exercises the behaviour shared by statues: passive income, health scaling, the limit on
 * simultaneous attackers, the shield, immunity to status effects, defeat and the health bar. A
 * default fixture exists before each test, and Restart replaces it when upgrades, difficulty or
 * rules must be in place before the teams are built. Blows go through Strike, which fixes every
 * damage argument except the amount and the inflictor, so differences in lost health come from the
 * attacker or the statue's state. Timed rules are checked by stepping the fixture to just before
 * or just after a limit.
 */
using Pelloran.Game.Entities;
using Pelloran.Game.Tests.Teams;
using Pelloran.Game.Tests.Units;

namespace Pelloran.Game.Tests.Statues;

public sealed class StatueTests : IDisposable
{
    private TeamFixture _teams = new();

    public void Dispose() => _teams.Dispose();

    /// <summary>
    /// Looks the statue up on each use, so after Restart it gives the new fixture's statue. A
    /// reference stored earlier still belongs to the disposed one.
    /// </summary>
    private Statue Statue => _teams.FriendlyStatue;

    private Unit Attacker(Unit.Type kind) => _teams.Enemy.BuildUnit(kind, true, null, null)!;

    private void Strike(Statue statue, float amount, Unit? inflictor) =>
        statue.Damage(amount, -1f, inflictor, false, false, Unit.DAMAGE_TYPE.NORMAL, false, null, false);

    private void Restart(bool passiveIncome = false, Action<TeamFixture>? beforeTeams = null)
    {
        // The old fixture is disposed before the new one is built, so two battles never exist side
        // by side in a test.
        _teams.Dispose();
        _teams = new TeamFixture(passiveIncome: passiveIncome, beforeTeams: beforeTeams);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, 15)]
    public void Each_statue_pays_its_team_more_for_each_income_level_every_five_seconds(int level, int amount)
    {
        Restart(passiveIncome: true, beforeTeams: t => t.SetUpgrades((Statue.U_STATUE_INCOME, level)));
        var payments = new List<(float Time, int Amount)>();
        var before = _teams.Friendly.Gold;
        _teams.Friendly.GoldChanged += gold =>
        {
            // GoldChanged delivers the new total, so the payment is the difference from the
            // previous total, which is then moved forward for the next event.
            payments.Add((_teams.Now, gold - before));
            before = gold;
        };

        _teams.StepSeconds(21f);

        // Payments fall due a little after 5, 10, 15 and 20 s, so 21 s hold four: 520 gold at
        // level 0 and 560 at level 2.
        Assert.Equal(500 + 4 * amount, _teams.Friendly.Gold);
        Assert.Equal(500 + 4 * amount, _teams.Enemy.Gold);
        Assert.All(payments, p => Assert.Equal(amount, p.Amount));
        var gaps = payments.Zip(payments.Skip(1), (a, b) => b.Time - a.Time);
        // The lower bound lies above 5 because a payment comes on the first step after the
        // interval has passed, not exactly on it.
        Assert.All(gaps, g => Assert.InRange(g, 5.001f, 5.05f));
    }

    [Fact]
    public void A_statue_whose_income_is_switched_off_pays_nothing()
    {
        Statue.isPassiveIncomeEnabled = false;

        _teams.StepSeconds(12f);

        Assert.Equal(500, _teams.Friendly.Gold);
    }

    [Fact]
    public void The_player_statue_gets_its_health_upgrade_on_the_level_health_and_the_enemy_the_difficulty_factor()
    {
        // Health level 2 turns the player's 1000 into 1200, and the factor 1.5 turns the enemy's
        // 1000 into 1500.
        Restart(beforeTeams: t => t.Battle.Progress = new BattleProgress(
            new Dictionary<string, int> { [Statue.U_STATUE_HEALTH] = 2 }, difficulty: 1, new DifficultyFactors(1.5f, 1f, 1f, 0)));

        _teams.FriendlyStatue.SetHealth(1000);
        _teams.EnemyStatue.SetHealth(1000);

        Assert.Equal(1200f, _teams.FriendlyStatue.MaxHealth, 3);
        Assert.Equal(1200f, _teams.FriendlyStatue.health, 3);
        // The difficulty factor raises only the enemy's current health. Its maxHealth field stays
        // at 1000, so health may exceed it.
        Assert.Equal(1000f, _teams.EnemyStatue.maxHealth);
        Assert.Equal(1500f, _teams.EnemyStatue.health, 3);
    }

    [Fact]
    public void Eight_attackers_in_four_seconds_hurt_and_a_ninth_waits_its_turn()
    {
        Statue.SetHealth(10_000);
        var attackers = Enumerable.Range(0, 9).Select(_ => Attacker(Unit.Type.VOVUDADIRO)).ToList();

        foreach (var attacker in attackers.Take(8))
        {
            var before = Statue.health;
            Strike(Statue, 10f, attacker);
            Assert.Equal(before - 10f, Statue.health);
        }
        // An attacker that is already remembered takes no second place, so the count stays at
        // eight.
        Strike(Statue, 10f, attackers[0]);
        Assert.Equal(8, Statue.recentAttacks.Count);

        // Read afresh, because the repeated blow just above may have changed the health.
        var health = Statue.health;
        Strike(Statue, 10f, attackers[8]);
        Assert.Equal(health, Statue.health);
        // A blow that is turned away must not be recorded either, or the ninth attacker would take
        // up a place without having done harm.
        Assert.DoesNotContain(Statue.recentAttacks, a => a.Unit == attackers[8]);

        // Slightly more than the four-second window, so the earlier attackers have aged out and
        // the same ninth attacker now gets through.
        _teams.StepSeconds(4.1f);
        Strike(Statue, 10f, attackers[8]);
        Assert.Equal(health - 10f, Statue.health);
    }

    [Fact]
    public void The_steered_unit_and_blows_without_an_inflictor_are_never_held_back_and_archers_are_not_remembered()
    {
        Statue.SetHealth(10_000);
        // Fills all eight places first, so that the two later blows can only land by being exempt
        // from the limit.
        foreach (var attacker in Enumerable.Range(0, 8).Select(_ => Attacker(Unit.Type.VOVUDADIRO))) Strike(Statue, 10f, attacker);
        var steered = Attacker(Unit.Type.VOVUDADIRO);
        _teams.Scene.Input.UnitSelected = steered;
        var archer = Attacker(Unit.Type.ARCHER);

        var health = Statue.health;
        Strike(Statue, 10f, steered);
        Strike(Statue, 10f, null);
        Assert.Equal(health - 20f, Statue.health);

        Assert.DoesNotContain(Statue.recentAttacks, a => a.Unit == archer);
    }

    /// <summary>
    /// The reductions do not multiply: a minion's 100 becomes 50 without the shield, but 10 behind
    /// it, the same as any other kind here, and not 5.
    /// </summary>
    [Theory]
    [InlineData(Unit.Type.VOVUDADIRO, false, 100f)]
    [InlineData(Unit.Type.MINION, false, 50f)]
    [InlineData(Unit.Type.VOVUDADIRO, true, 10f)]
    [InlineData(Unit.Type.MINION, true, 10f)]
    public void A_minion_does_half_and_behind_the_shield_every_blow_does_a_tenth(Unit.Type kind, bool shielded, float damage)
    {
        Statue.SetHealth(10_000);
        if (shielded) Statue.ActivateShield();

        Strike(Statue, 100f, Attacker(kind));

        Assert.Equal(10_000f - damage, Statue.health, 3);
    }

    [Fact]
    public void The_shield_lasts_eight_seconds_and_is_down_at_the_start()
    {
        Assert.False(Statue.IsShieldActivated());
        Statue.ActivateShield();

        // The two steps bracket the limit, at 7.9 s and 8.1 s after activation.
        _teams.StepSeconds(7.9f);
        Assert.True(Statue.IsShieldActivated());
        _teams.StepSeconds(0.2f);
        Assert.False(Statue.IsShieldActivated());
    }

    [Fact]
    public void Status_effects_do_not_touch_a_statue()
    {
        var health = Statue.health;

        Statue.Burn(8f);
        Statue.Poison(5);
        Statue.Slow();
        Statue.Freeze();
        // Long enough for several burn and poison ticks, had either effect taken hold.
        _teams.StepSeconds(6f);

        Assert.Equal(health, Statue.health);
        Assert.False(Statue.IsBurnt());
        Assert.False(Statue.IsPoisoned());
        Assert.False(Statue.IsFrozen());
        Assert.False(Statue.hasBeenSlowed);
    }

    [Fact]
    public void A_statue_that_falls_loses_the_battle_and_leaves_its_team_without_touching_the_population()
    {
        // Gives the team a population of one, so that a statue wrongly counted as a lost unit
        // would show up in Population or unitsLost.
        _teams.Friendly.BuildUnit(Unit.Type.VOVUDADIRO, true, null, null);
        Statue.SetHealth(100);
        Assert.Contains(Statue, _teams.Friendly.units);
        var destroyed = _teams.Scene.SoundsDuring(() => Strike(Statue, 150f, null));

        Assert.True(Statue.health <= 0f);
        Assert.True(_teams.Friendly.HasLost());
        Assert.False(_teams.Enemy.HasLost());
        // The statue sits in the same units list as the soldiers, so its fall has to take it out
        // of there without going through their population count.
        Assert.DoesNotContain(Statue, _teams.Friendly.units);
        Assert.False(Statue.Enabled);
        Assert.Equal(1, _teams.Friendly.Population);
        Assert.Equal(0, _teams.Friendly.unitsLost);
        Assert.Contains("StatueDestroy", destroyed.Select(BattleFixture.FamilyOf));

        var gold = _teams.Friendly.Gold;
        _teams.StepSeconds(6f);
        Assert.False(Statue.healthBar!.GameObject.ActiveSelf);
        Assert.True(_teams.Friendly.HasLost());
        Assert.Equal(gold, _teams.Friendly.Gold);
    }

    [Fact]
    public void The_health_bar_sits_above_the_picture_below_the_hud_and_shows_once_the_statue_is_hurt()
    {
        var bar = Statue.healthBar!;
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.True(Statue.renderer!.TryGetBounds(out var picture));
        // With no HUD boundary in the way, the bar hangs 0.65 above the top edge of the picture.
        Assert.Equal(picture.Max.Y + 0.65f, bar.Transform.Position.Y, 3);

        Strike(Statue, 50f, null);
        _teams.Step(2);
        Assert.True(bar.GameObject.ActiveSelf);

        // A boundary at -3 takes over from the picture's height. The bar is fetched again below
        // because the local one belongs to the fixture that Restart disposed.
        Restart(beforeTeams: t => t.Rules.HudBoundaryY = -3f);
        Assert.Equal(-3f, _teams.FriendlyStatue.healthBar!.Transform.Position.Y, 3);
    }
}
