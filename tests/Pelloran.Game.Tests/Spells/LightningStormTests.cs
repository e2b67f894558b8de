/*
 * Checks the lightning storm's targets, timing, damage and end, and the bolt it draws. Most tests
 * place enemies on a StrikeField, cast the storm and take one step before noting the time or
 * changing a target. A strike has two phases, a warning at the target's turn and a bolt that lands
 * WARNING_SECONDS later, and several tests turn on what happens between them. One test creates a
 * bolt from the template without any storm.
 */
using System.Numerics;
using Pelloran.Game.Effects;
using Pelloran.Game.Entities;
using Pelloran.Game.Spells;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Spells;

public sealed class LightningStormTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly StrikeField _field = new();

    public void Dispose() => _field.Dispose();

    private List<Unit> EnemyLine(int count) =>
        Enumerable.Range(0, count).Select(i => _field.Soldier(_field.Enemy, 2f + 0.2f * i, (i % 10) / 10f)).ToList();

    [Fact]
    public void Every_enemy_outside_the_garrison_is_struck_once_in_turn_and_the_storm_lasts_until_its_last_strike()
    {
        // Gaps between turns stop shrinking at the 20th, so 26 targets also cover the stretch
        // where they stay level.
        var targets = EnemyLine(26);
        var garrisoned = _field.Soldier(_field.Enemy, 12f);
        garrisoned.Garrison();
        var storm = _field.Cast<LightningStorm>(Item.LIGHTNING_STORM, _field.Friendly);
        _field.Step();
        var cast = _field.Now;

        var landed = new Dictionary<Unit, float>();
        var endedAt = float.NaN;
        while (_field.Now < cast + 20f && float.IsNaN(endedAt))
        {
            _field.Step();
            // A landing is dated by the first frame in which the unit has lost health; later burn
            // damage does not move it.
            foreach (var unit in targets.Where(u => u.health < u.MaxHealth && !landed.ContainsKey(u))) landed[unit] = _field.Now;
            if (storm.IsDestroyed) endedAt = _field.Now;
        }

        Assert.Equal(targets, landed.OrderBy(p => p.Value).Select(p => p.Key));
        Assert.Equal(garrisoned.MaxHealth, garrisoned.health);
        // Each lands 0.95 s after its turn; a turn and a landing each wait for a frame.
        var turns = landed.Values.Order().Select(t => t - LightningStorm.WARNING_SECONDS - cast).ToList();
        Assert.InRange(turns[0], 0.7f - 2 * Frame, 0.9f + 2 * Frame);
        for (var k = 1; k < turns.Count; k++)
        {
            // The gap falls evenly from 0.8 s to 0.2 s over 20 turns, give or take 0.1: 0.5 s at k
            // = 10 and 0.2 s from k = 20 on. Together with a first turn near 0.8 s, the 26 turns
            // take about 11.5 s.
            var gap = 0.8f + (0.2f - 0.8f) * Math.Min(k / 20f, 1f);
            Assert.InRange(turns[k] - turns[k - 1], gap - 0.1f - 2 * Frame, gap + 0.1f + 2 * Frame);
        }
        Assert.Equal(turns[^1], storm._timeOfLastLightning - cast, 0.05f);

        // Far beyond its 8 s cooldown, the storm ends with the frame after its last strike.
        Assert.True(turns[^1] > storm.cooldown);
        Assert.InRange(endedAt - landed.Values.Max(), 0f, 2 * Frame);
        Assert.False(_field.Friendly.IsSpellActive(Item.LIGHTNING_STORM));
    }

    [Theory]
    [InlineData(100f, 74f)]
    [InlineData(74f, 74f)]
    [InlineData(30f, 30f)]
    public void A_strike_leaves_half_the_health_and_twelve_seconds_of_burn_and_burns_even_when_it_takes_nothing(float health, float after)
    {
        var target = _field.Soldier(_field.Enemy, 3f);
        target.health = health;
        var storm = _field.Cast<LightningStorm>(Item.LIGHTNING_STORM, _field.Friendly);
        // A strike takes only the health above 74: 100 loses 26, while 74 and 30 lose nothing and
        // are still set burning.
        Assert.Equal(MathF.Max(health - 74f, 0f), storm.StrikeDamage(target), 3);

        var bolts = 0;
        // Stepping stops at the first frame in which the target burns, so its health is read
        // before the burn has eaten into it. The condition also runs as a per-frame probe for the
        // number of bolts.
        Assert.True(_field.Scene.StepUntil(() =>
        {
            bolts = Math.Max(bolts, _field.World.FindObjectsOfType<Lightning>().Count);
            return target.IsBurnt();
        }, 3f));

        Assert.Equal(after, target.health, 3);
        Assert.Equal(1, bolts);
        Assert.Single(_field.Live(LightningStorm.SCORCH_EFFECT));
        Assert.Single(_field.Live(LightningStorm.SPARK_EFFECT));
    }

    [Fact]
    public void A_target_dead_or_a_statue_at_its_turn_is_passed_over_in_silence()
    {
        var statue = _field.Statue(_field.Enemy, 6f);
        var doomed = _field.Soldier(_field.Enemy, 3f);
        var struck = _field.Soldier(_field.Enemy, 4f);
        _field.Cast<LightningStorm>(Item.LIGHTNING_STORM, _field.Friendly);
        _field.Step();
        // Killed after the storm's first step but before any turn comes up, the first being at
        // least 0.7 s away.
        doomed.health = 0f;

        var warnings = _field.SoundsDuring(() => _field.StepSeconds(5f)).Count(f => f == LightningStorm.WARNING_SOUND);

        // Three enemies but one warning: the statue and the dead soldier give no sound at all.
        Assert.Equal(1, warnings);
        Assert.Equal(statue.MaxHealth, statue.health);
        Assert.True(struck.IsBurnt());
        // The strike leaves 74 and the burn has been taking more since, so a range is needed.
        Assert.InRange(struck.health, 60f, 74f);
        Assert.False(doomed.IsBurnt());
    }

    [Fact]
    public void A_target_that_dies_during_its_warning_still_gets_its_bolt()
    {
        var target = _field.Soldier(_field.Enemy, 3f);
        _field.Cast<LightningStorm>(Item.LIGHTNING_STORM, _field.Friendly);
        var frames = 0;
        while (!_field.SoundsDuring(() => _field.Step()).Contains(LightningStorm.WARNING_SOUND)) Assert.True(++frames < 120, "no warning");

        // Health is zeroed only once the warning has sounded; a death before the turn would have
        // cancelled the strike.
        target.health = 0f;
        Assert.True(_field.Scene.StepUntil(() => _field.World.FindObjectsOfType<Lightning>().Count == 1, 1f));

        var bolt = _field.World.FindObjectsOfType<Lightning>().Single();
        Assert.Equal(target.Transform.Position.X, bolt.EndPos.X, 0.5f);
        Assert.InRange(bolt.StartPos.Y - target.Transform.Position.Y, 14.9f, 15.1f);
        Assert.Single(_field.Live(LightningStorm.SCORCH_EFFECT));
    }

    [Fact]
    public void A_storm_with_no_enemy_outside_the_garrison_strikes_nothing_and_ends_with_its_cooldown()
    {
        var inside = _field.Soldier(_field.Enemy, 12f);
        inside.Garrison();
        var storm = _field.Cast<LightningStorm>(Item.LIGHTNING_STORM, _field.Friendly);
        _field.Step();
        var cast = _field.Now;

        // With nobody to strike, the last strike time equals the cast time, leaving the cooldown
        // alone to decide the end. The steps below look 0.1 s before and 0.1 s after it.
        Assert.Equal(cast, storm._timeOfLastLightning, 3);
        _field.StepSeconds(storm.cooldown - 0.1f);
        Assert.True(_field.Friendly.IsSpellActive(Item.LIGHTNING_STORM));
        _field.StepSeconds(0.2f);
        Assert.True(storm.IsDestroyed);
        Assert.False(_field.Friendly.IsSpellActive(Item.LIGHTNING_STORM));
        Assert.Empty(_field.World.FindObjectsOfType<Lightning>());
    }

    [Fact]
    public void A_bolt_draws_its_shape_without_touching_the_battles_random_draws()
    {
        var template = _field.Template<LightningStorm>(Item.LIGHTNING_STORM).lightningPrefab!;
        _field.World.Random = new Random(7);
        var bolt = _field.World.Instantiate(template).GetComponent<Lightning>()!;

        bolt.Create(new Vector3(0f, 12f, 0f), new Vector3(0.3f, -3f, 0f));
        _field.StepSeconds(0.5f);

        // The world's next draw must be the first one of a fresh generator with the same seed, so
        // a single draw by the bolt would fail this.
        Assert.Equal(new Random(7).Next(), _field.World.Random.Next());
        Assert.False(bolt.HasLoop);
        // Shows that the bolt did build a shape, without which the check on the random draws would
        // prove nothing.
        Assert.True(bolt.molniya2[0].Count > 1);
    }
}
