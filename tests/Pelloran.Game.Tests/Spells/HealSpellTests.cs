using Pelloran.Game.Effects;
using Pelloran.Game.Entities;
using Pelloran.Game.Spells;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Spells;

public sealed class HealSpellTests : IDisposable
{
    private const float Frame = 1f / 60f;
    // Game time near 1000 s holds about four decimals.
    private const float Precision = 0.001f;

    private readonly StrikeField _field = new();
    // The glows out at the last step, with the unit each followed: a copy back in its pool may be taken again at once.
    private Dictionary<FollowUnit, Unit?> _shown = [];

    public void Dispose() => _field.Dispose();

    private Unit Hurt(float x, float maxHealth, float health)
    {
        var unit = _field.Soldier(_field.Friendly, x);
        unit.maxHealth = maxHealth;
        unit.health = health;
        return unit;
    }

    /// <summary>Steps for <paramref name="seconds"/>, noting each glow the frame it is taken for a unit, with that unit.</summary>
    private List<(float Time, Unit? Unit)> Glows(float seconds)
    {
        var glows = new List<(float, Unit?)>();
        var end = _field.Now + seconds;
        while (_field.Now < end)
        {
            _field.Step();
            var live = _field.Live(HealSpell.HEAL_EFFECT).Select(c => c.GetComponent<FollowUnit>()!).ToDictionary(g => g, g => g.unit);
            foreach (var (glow, unit) in live)
                if (!_shown.TryGetValue(glow, out var before) || before != unit) glows.Add((_field.Now, unit));
            _shown = live;
        }
        return glows;
    }

    [Fact]
    public void Each_unit_but_the_statue_starts_healing_one_after_another_within_the_first_three_seconds()
    {
        var statue = _field.Statue(_field.Friendly);
        statue.health = 500f;
        var units = Enumerable.Range(0, 62).Select(i => Hurt(-5f + 0.1f * i, 100f, 50f)).ToList();
        _field.Cast<HealSpell>(Item.HEAL, _field.Friendly);
        _field.Step();
        var cast = _field.Now;

        var firstGlow = Glows(4f).GroupBy(g => g.Unit!).ToDictionary(g => g.Key, g => g.Min(x => x.Time) - cast);

        Assert.Equal(500f, statue.health);
        Assert.DoesNotContain(statue, firstGlow.Keys);
        Assert.All(units, u => Assert.Equal(100f, u.health));
        Assert.InRange(firstGlow[units[0]], 0.1f - Precision, 0.1f + 2 * Frame);
        for (var k = 1; k < units.Count; k++)
        {
            // From the 62nd unit on, the earliest start (k × 0.05) lies past the latest (3 s); the draw stays between them.
            var (earliest, latest) = (0.1f + k * 0.05f, 0.1f + MathF.Min(k * 0.25f, 3f));
            Assert.InRange(firstGlow[units[k]], MathF.Min(earliest, latest) - Precision, MathF.Max(earliest, latest) + 2 * Frame);
        }
        Assert.True(units.Take(61).All(u => firstGlow[u] <= 3.1f + 2 * Frame));
    }

    [Fact]
    public void A_unit_is_healed_by_a_beam_every_tenth_to_half_second_for_about_five_seconds_and_no_longer_once_whole()
    {
        var deep = Hurt(-4f, 100_000f, 1f);
        var light = Hurt(-3f, 100f, 99f);
        _field.Cast<HealSpell>(Item.HEAL, _field.Friendly, spell => spell.cooldown = 20f);
        _field.Step();
        var cast = _field.Now;

        var glows = Glows(8f);

        var deepTimes = glows.Where(g => g.Unit == deep).Select(g => g.Time - cast).ToList();
        var gaps = deepTimes.Zip(deepTimes.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, g => Assert.InRange(g, 0.1f - Precision, 0.5f + 2 * Frame));
        // Each wait ends on a frame, so the five seconds of gaps take up to a frame more apiece.
        Assert.InRange(deepTimes[^1] - deepTimes[0], 4.4f, 5f + gaps.Count * Frame);
        Assert.Equal(1f + 100f * deepTimes.Count, deep.health);

        // Whole after its first beam lands (0.5 s on): the beams already under way land, and none follow.
        var lightTimes = glows.Where(g => g.Unit == light).Select(g => g.Time - cast).ToList();
        Assert.InRange(lightTimes.Count, 1, 6);
        Assert.True(lightTimes[^1] - lightTimes[0] <= 0.5f + 2 * Frame);
        Assert.Equal(100f, light.health);
    }

    [Fact]
    public void The_beams_stop_when_the_spell_ends_and_a_unit_that_dies_gets_no_more()
    {
        var healed = Hurt(-4f, 100_000f, 1f);
        var dying = Hurt(-3f, 100_000f, 1f);
        var heal = _field.Cast<HealSpell>(Item.HEAL, _field.Friendly, spell => spell.cooldown = 2f);
        _field.Step();
        var cast = _field.Now;

        var early = Glows(1f);
        dying.health = 0f;
        var late = Glows(0.5f);
        var healthWhenItEnds = float.NaN;
        _field.Scene.StepUntil(() =>
        {
            healthWhenItEnds = healed.health;
            return heal.IsDestroyed;
        });
        var ended = _field.Now;
        var afterwards = Glows(2f).Where(g => g.Time > ended + Frame);

        Assert.Contains(early, g => g.Unit == dying);
        Assert.DoesNotContain(late, g => g.Unit == dying);
        Assert.Contains(late, g => g.Unit == healed);
        Assert.InRange(_field.Now - cast, 2f, 5f);
        Assert.Empty(afterwards);
        Assert.Equal(healthWhenItEnds, healed.health);
        Assert.False(_field.Friendly.IsSpellActive(Item.HEAL));
    }
}
