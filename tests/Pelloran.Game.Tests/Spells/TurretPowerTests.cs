/*
 * Checks the statue turret: the mending, the turret and shield shown while it lasts, the rhythm
 * and range of its shots, and the damage and movement of its beam. The tests run on a StrikeField,
 * where units stand still, so distances stay as set. The turret aims at the enemy team's
 * mostForwardUnit, which the tests assign by hand. A beam is a pooled copy, so it is followed
 * through its own time and active state rather than by being created or destroyed.
 */
using Pelloran.Game.Effects;
using Pelloran.Game.Entities;
using Pelloran.Game.Spells;
using Pelloran.Store.Shop;

namespace Pelloran.Game.Tests.Spells;

public sealed class TurretPowerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly StrikeField _field = new();

    public void Dispose() => _field.Dispose();

    /// <summary>The enemy's front unit at <paramref name="distance"/> in front of the player's statue, as the team would find it.</summary>
    private Unit Front(float distance)
    {
        var unit = _field.Soldier(_field.Enemy, StrikeField.StatueX + distance);
        // Enough health to outlast any number of beams, with the maximum raised first and the
        // health then filled to it.
        unit.maxHealth = 1_000_000f;
        unit.health = unit.maxHealth;
        _field.Enemy.mostForwardUnit = unit;
        return unit;
    }

    /// <summary>Steps for <paramref name="seconds"/>, noting when each beam is taken and the beam itself.</summary>
    private List<(float Time, LazerBeam Beam)> Shots(float seconds)
    {
        var shots = new List<(float, LazerBeam)>();
        // A copy back in its pool may be taken again at once: a beam is new when it was not out or its time went back.
        var taken = new Dictionary<LazerBeam, float>();
        var end = _field.Now + seconds;
        while (_field.Now < end)
        {
            _field.Step();
            var live = _field.Live(TurretPower.BEAM_EFFECT).Select(c => c.GetComponent<LazerBeam>()!).ToDictionary(b => b, b => b.t);
            foreach (var (beam, t) in live)
                if (!taken.TryGetValue(beam, out var before) || t < before) shots.Add((_field.Now, beam));
            // Replacing the whole map drops beams that went back to the pool, so one taken again
            // later counts as a new shot.
            taken = live;
        }
        return shots;
    }

    /// <summary>
    /// The rows cover a cap right at the maximum, 500 + 1000 held to 1000, a full mend from 1000 to
    /// 2000, and a partial one, 2500 + 1000 held to 3000.
    /// </summary>
    [Theory]
    [InlineData(1000, 500f, 1000f)]
    [InlineData(3000, 1000f, 2000f)]
    [InlineData(3000, 2500f, 3000f)]
    public void Casting_mends_the_statue_by_1000_up_to_its_maximum(int maxHealth, float health, float after)
    {
        var statue = _field.Statue(_field.Friendly);
        statue.SetHealth(maxHealth);
        // SetHealth sets the maximum, so the damage has to be put on after it.
        statue.health = health;

        _field.Cast<TurretPower>(Item.STATUE_TURRET, _field.Friendly);
        _field.Step();

        Assert.Equal(after, statue.health);
    }

    [Fact]
    public void While_it_lasts_the_statue_shows_its_turret_and_is_shielded_and_at_its_end_neither()
    {
        var statue = _field.Statue(_field.Friendly);
        var turret = statue.towerPowerAnimator!;
        Assert.False(turret.GameObject.ActiveSelf);
        Assert.False(statue.IsShieldActivated());

        var spell = _field.Cast<TurretPower>(Item.STATUE_TURRET, _field.Friendly);
        _field.Step();
        Assert.True(turret.GameObject.ActiveInHierarchy);
        Assert.True(statue.IsShieldActivated());

        Assert.True(_field.Scene.StepUntil(() => spell.IsDestroyed, spell.cooldown + 0.1f));
        _field.Step();
        Assert.False(turret.GameObject.ActiveSelf);
        Assert.False(statue.IsShieldActivated());
        Assert.False(_field.Friendly.IsSpellActive(Item.STATUE_TURRET));
    }

    /// <summary>
    /// The range is strict: 7.9 is hit and 8 is not. In 6.5 s shots fall at about 0, 2, 4 and 6 s,
    /// which makes four.
    /// </summary>
    [Theory]
    [InlineData(7.9f, 4)]
    [InlineData(8f, 0)]
    [InlineData(12f, 0)]
    public void The_turret_fires_at_the_enemys_front_unit_within_8_of_the_statue_at_most_every_2_seconds(float distance, int shots)
    {
        var statue = _field.Statue(_field.Friendly);
        Front(distance);
        _field.Cast<TurretPower>(Item.STATUE_TURRET, _field.Friendly);

        var fired = Shots(6.5f);

        Assert.Equal(shots, fired.Count);
        var gaps = fired.Zip(fired.Skip(1), (a, b) => b.Time - a.Time);
        // A shot waits for the first frame after its 2 s are up, hence the slack of two frames.
        // Three such gaps add up to at most 6.1 s, so the fourth shot still fits in the time
        // watched.
        Assert.All(gaps, g => Assert.InRange(g, 2f, 2f + 2 * Frame));
        // The next shot kicks the turret.
        Assert.Equal(shots > 0, _field.Scene.StepUntil(() => statue.towerPowerAnimator!.CurrentStateName == TurretPower.FIRE_TRIGGER, 2.1f));
    }

    [Theory]
    [InlineData(true, 100f)]
    [InlineData(false, 60f)]
    public void A_beam_burns_its_target_in_tenth_second_ticks_for_two_beam_lives_at_the_sides_rate(bool friendly, float perSecond)
    {
        var team = friendly ? _field.Friendly : _field.Enemy;
        var other = friendly ? _field.Enemy : _field.Friendly;
        var statue = _field.Statue(team, friendly ? StrikeField.StatueX : -StrikeField.StatueX);
        var target = _field.Soldier(other, statue.Transform.Position.X + 5f * team.direction);
        target.maxHealth = 1_000_000f;
        target.health = target.maxHealth;
        other.mostForwardUnit = target;
        // A wait of 100 s between shots leaves a single beam in the 200 frames, about 3.3 s, so
        // all the damage seen is that beam's.
        _field.Cast<TurretPower>(Item.STATUE_TURRET, team, spell => spell.turretAttackSpeed = 100f);

        var ticks = new List<(float Time, float Amount)>();
        var before = target.health;
        LazerBeam? beam = null;
        var showing = new List<(float Time, bool Shows)>();
        for (var frame = 0; frame < 200; frame++)
        {
            _field.Step();
            // The first beam found is kept, so it can still be read after it has gone back to its
            // pool.
            beam ??= _field.Live(TurretPower.BEAM_EFFECT).SingleOrDefault()?.GetComponent<LazerBeam>();
            if (beam is not null) showing.Add((beam.t, beam.GameObject.ActiveSelf && beam.IsShowing));
            if (target.health < before) ticks.Add((_field.Now, before - target.health));
            before = target.health;
        }

        Assert.NotNull(beam);
        Assert.Equal(perSecond, beam!.damagePerSecond);
        // A tick is a tenth of the rate, 10 or 6. Floats near a million are 0.0625 apart, so these
        // amounts subtract exactly; a finer amount could miss the two decimals compared here.
        Assert.All(ticks, t => Assert.Equal(perSecond * 0.1f, t.Amount, 2));
        var gaps = ticks.Zip(ticks.Skip(1), (a, b) => b.Time - a.Time).ToList();
        Assert.All(gaps, g => Assert.True(g > 0.1f - 0.001f, $"{g} s between ticks"));
        // Physics steps of 0.02 s: a tick every 0.12 s while the beam is out of its pool, 3 s.
        Assert.InRange(ticks.Count, 23, 26);
        // The beam is visible for its first 1.5 s only but goes on burning until 3 s. One frame on
        // either side of the switch is left unchecked.
        Assert.All(showing.Where(s => s.Time < 1.5f - Frame), s => Assert.True(s.Shows));
        Assert.All(showing.Where(s => s.Time > 1.5f + Frame), s => Assert.False(s.Shows));
        Assert.False(beam.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_lines_sweep_across_the_target_from_one_side_to_the_other()
    {
        _field.Statue(_field.Friendly);
        var target = Front(5f);
        _field.Cast<TurretPower>(Item.STATUE_TURRET, _field.Friendly);
        _field.Step();
        var beam = _field.Live(TurretPower.BEAM_EFFECT).Single().GetComponent<LazerBeam>()!;
        var line = beam.lazerRenderer!;
        var at = new System.Numerics.Vector2(target.Transform.Position.X, target.Transform.Position.Y);
        // The end of the line is measured from the target, so the sweep can be checked as a
        // mirrored offset.
        var first = line.points[1] - at;

        // Past the 1.5 s for which the beam shows, so the sweep has reached its far side.
        _field.StepSeconds(1.6f);

        Assert.True(first.Length() <= 1f + 0.01f);
        Assert.Equal(-first.X, line.points[1].X - at.X, 2);
        Assert.Equal(-first.Y, line.points[1].Y - at.Y, 2);
        // Both lines meet at the same point on the target but start 0.14 apart in x.
        Assert.Equal(beam.lazerRenderer2!.points[1], line.points[1]);
        Assert.Equal(0.14f, beam.lazerRenderer2.points[0].X - line.points[0].X, 3);
    }

    [Fact]
    public void A_turret_cast_for_a_team_without_a_statue_does_nothing_and_ends()
    {
        // A target is present, so the lack of shots comes from the missing statue.
        Front(3f);
        var spell = _field.Cast<TurretPower>(Item.STATUE_TURRET, _field.Friendly);

        // Watching for shots also steps the battle past the cooldown, which the checks below rely
        // on.
        Assert.Empty(Shots(spell.cooldown + 0.1f));
        Assert.True(spell.IsDestroyed);
        Assert.False(_field.Friendly.IsSpellActive(Item.STATUE_TURRET));
    }
}
